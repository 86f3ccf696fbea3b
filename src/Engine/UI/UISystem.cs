using System.Numerics;

namespace Stockade.Engine;

/// <summary>
/// Keeps the canvases in draw order, lays them out, builds their draw lists and routes pointer events: each
/// frame, before any component runs, every finger's down, drag and up go to the topmost graphic under it
/// (the last drawn graphic of the highest canvas), and up the hierarchy from there to the first handler.
/// </summary>
public sealed class UISystem : WorldSystem
{
    private readonly List<Canvas> _registered = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<ScreenFill> _fills = new();
    private readonly List<PointerEventData> _pointers = new();
    private readonly List<Component> _scratch = new();

    private Camera? _mainCamera;
    private int _mainCameraFrame = -1;

    /// <summary>Its place in the frame: see <see cref="FrameOrder"/>.</summary>
    public override int Order => FrameOrder.UI;

    /// <summary>The enabled root canvases in draw order (ascending sort order), as of the last layout pass.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The main camera, looked up once per frame for world-space canvases.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCameraFrame != World.Time.FrameCount || _mainCamera is null || !_mainCamera.IsActiveAndEnabled)
            {
                _mainCameraFrame = World.Time.FrameCount;
                _mainCamera = Camera.MainOf(World);
            }

            return _mainCamera;
        }
    }

    /// <summary>True when a graphic that takes pointer hits lies under a screen point.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint, out _) is not null;

    /// <summary>True while the finger is pressed on a UI element (a touch that began over the UI).</summary>
    public bool IsFingerOnUI(int fingerId)
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Active && _pointers[i].FingerId == fingerId)
            {
                return _pointers[i].PressHit is not null;
            }
        }

        return false;
    }

    /// <summary>The topmost graphic that takes pointer hits under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint, out Camera? eventCamera)
    {
        // Overlays draw after the 3D scene, so they are hit first; then world-space panels.
        for (var pass = 0; pass < 2; pass++)
        {
            var wantOverlay = pass == 0;
            for (var c = _canvases.Count - 1; c >= 0; c--)
            {
                var canvas = _canvases[c];
                if ((canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay) != wantOverlay || !canvas.IsActiveAndEnabled)
                {
                    continue;
                }

                var cam = canvas.EventCamera;
                if (!wantOverlay && cam is null)
                {
                    continue;
                }

                var list = canvas.DrawList;
                for (var g = list.Count - 1; g >= 0; g--)
                {
                    var graphic = list[g];
                    if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled || graphic.RectTransform is not { } rt)
                    {
                        continue;
                    }

                    if (ScreenPointToLocalPointInRectangle(rt, screenPoint, cam, out var local) && graphic.HitTest(local))
                    {
                        eventCamera = cam;
                        return graphic;
                    }
                }
            }
        }

        eventCamera = null;
        return null;
    }

    /// <summary>
    /// A screen point (view pixels from the bottom-left) as a point in a rectangle's own units. On a world-space
    /// canvas the point is found where the camera's ray meets the rectangle's plane (a null camera means the
    /// canvas's camera); false when the ray misses the plane.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var canvas = RootCanvasOf(rect);
        if (canvas is null || canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            // On an overlay canvas world space is view pixels.
            var p = rect.InverseTransformPoint(new Vector3(screenPoint, 0f));
            localPoint = new Vector2(p.X, p.Y);
            return true;
        }

        camera ??= canvas.EventCamera;
        if (camera is null)
        {
            localPoint = default;
            return false;
        }

        var ray = camera.ScreenPointToRay(screenPoint);
        var normal = rect.Forward;
        var denom = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denom) < 1e-6f)
        {
            localPoint = default;
            return false;
        }

        var t = Vector3.Dot(rect.Position - ray.Origin, normal) / denom;
        if (t < 0f)
        {
            localPoint = default;
            return false;
        }

        var hit = rect.InverseTransformPoint(ray.Origin + ray.Direction * t);
        localPoint = new Vector2(hit.X, hit.Y);
        return true;
    }

    /// <summary>A world point on the screen, in view pixels from the bottom-left; with no camera the point is taken as already on an overlay canvas.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null)
        {
            return new Vector2(worldPoint.X, worldPoint.Y);
        }

        var p = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The nearest enabled canvas at or above a transform, continued to the root canvas; null when under none.</summary>
    public static Canvas? RootCanvasOf(Transform transform)
    {
        Canvas? found = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled)
            {
                found = c;
            }
        }

        return found;
    }

    /// <summary>Lays out every canvas and rebuilds the draw lists now (the system does this at the start and end of each frame).</summary>
    public void Refresh()
    {
        _canvases.Clear();
        for (var i = 0; i < _registered.Count; i++)
        {
            var c = _registered[i];
            c.UpdateLayout();
            if (c.IsRootCanvas)
            {
                InsertSorted(c);
            }
            else
            {
                c.DrawList.Clear();
            }
        }

        for (var i = 0; i < _fills.Count; i++)
        {
            _fills[i].Apply();
        }

        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            c.DrawList.Clear();
            Collect(c.Transform, c);
        }
    }

    /// <summary>
    /// Gives a finger's press to another element mid-press: the element that had it gets its up and no click, the new
    /// one gets a down where the finger went down, then a drag to where it is now, and every later drag and the up.
    /// </summary>
    public void HandOver(PointerEventData data, GameObject to)
    {
        if (!data.Active || !to.IsAlive())
        {
            return;
        }

        var previous = data.PointerPress;
        data.ClickTarget = null;
        data.PointerPress = FindHandler<IPointerDownHandler>(to) ?? FindHandler<IPointerUpHandler>(to);
        data.PointerDrag = FindHandler<IDragHandler>(to);
        if (previous is not null && previous.IsAlive() && previous != data.PointerPress)
        {
            Send(previous, data, PointerEventKind.Up);
        }

        var now = data.Position;
        if (data.PointerPress is { } press)
        {
            data.Position = data.PressPosition;
            Send(press, data, PointerEventKind.Down);
            data.Position = now;
        }

        if (data.PointerDrag is { } drag && drag.IsAlive())
        {
            Send(drag, data, PointerEventKind.Drag);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!_registered.Contains(canvas))
        {
            _registered.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas)
    {
        _registered.Remove(canvas);
        _canvases.Remove(canvas);
    }

    internal void Register(ScreenFill fill)
    {
        if (!_fills.Contains(fill))
        {
            _fills.Add(fill);
        }
    }

    internal void Unregister(ScreenFill fill) => _fills.Remove(fill);

    /// <inheritdoc />
    protected override void Initialize() => _ = World.Input;

    /// <inheritdoc />
    protected override void EarlyUpdate()
    {
        Refresh();
        RoutePointers(World.Input);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        for (var i = 0; i < _registered.Count; i++)
        {
            _registered[i].FaceItsCamera();
        }

        Refresh();
    }

    /// <inheritdoc />
    protected override void SceneUnloading(Scene scene)
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            _pointers[i].Active = false;
        }
    }

    private void InsertSorted(Canvas c)
    {
        // Stable: equal sort orders keep the order the canvases were enabled in.
        var i = _canvases.Count;
        while (i > 0 && _canvases[i - 1].SortOrder > c.SortOrder)
        {
            i--;
        }

        _canvases.Insert(i, c);
    }

    private void Collect(Transform t, Canvas root)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var comps = go.Components;
        Outline? outline = null;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Outline o && o.IsActiveAndEnabled)
            {
                outline = o;
                break;
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled && g.RectTransform is not null)
            {
                g.Canvas = root;
                g.Outline = outline;
                root.DrawList.Add(g);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), root);
        }
    }

    private void RoutePointers(InputSystem input)
    {
        var touches = input.Touches;
        for (var i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(touch);
                    break;
                case TouchPhase.Moved:
                    Drag(touch);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Release(touch);
                    break;
            }
        }

        // A press and release between two frames is still a click on what lies under it.
        var taps = input.Taps;
        for (var i = 0; i < taps.Length; i++)
        {
            var tap = taps[i];
            if (DataFor(tap.FingerId, create: false) is not null)
            {
                continue;
            }

            Press(tap with { Phase = TouchPhase.Began });
            Release(tap);
        }
    }

    private void Press(Touch touch)
    {
        var data = DataFor(touch.FingerId, create: true)!;
        data.Begin(touch.FingerId, touch.Position);
        var hit = Raycast(touch.Position, out var cam);
        if (hit is null)
        {
            return;
        }

        data.PressHit = hit.GameObject;
        data.PressEventCamera = cam;
        var down = FindHandler<IPointerDownHandler>(hit.GameObject);
        data.ClickTarget = FindHandler<IPointerClickHandler>(hit.GameObject);
        data.PointerPress = down ?? data.ClickTarget;
        data.PointerDrag = FindHandler<IDragHandler>(hit.GameObject);
        if (down is not null)
        {
            Send(down, data, PointerEventKind.Down);
        }
    }

    private void Drag(Touch touch)
    {
        if (DataFor(touch.FingerId, create: false) is not { } data)
        {
            return;
        }

        data.Position = touch.Position;
        data.Delta = touch.DeltaPosition;
        if (data.PointerDrag is { } drag && drag.IsAlive())
        {
            data.IsDragging = true;
            Send(drag, data, PointerEventKind.Drag);
        }
    }

    private void Release(Touch touch)
    {
        if (DataFor(touch.FingerId, create: false) is not { } data)
        {
            return;
        }

        data.Position = touch.Position;
        data.Delta = touch.DeltaPosition;
        data.Canceled = touch.Phase == TouchPhase.Canceled;
        data.Active = false;
        if (data.PointerPress is { } press && press.IsAlive())
        {
            Send(press, data, PointerEventKind.Up);
        }

        if (!data.Canceled && data.ClickTarget is { } clickTarget && clickTarget.IsAlive())
        {
            // A click needs the finger to lift over the same element it went down on.
            var hit = Raycast(touch.Position, out _);
            if (hit is not null && FindHandler<IPointerClickHandler>(hit.GameObject) == clickTarget)
            {
                Send(clickTarget, data, PointerEventKind.Click);
            }
        }
    }

    private PointerEventData? DataFor(int fingerId, bool create)
    {
        PointerEventData? free = null;
        for (var i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (p.Active && p.FingerId == fingerId)
            {
                return p;
            }

            if (!p.Active)
            {
                free ??= p;
            }
        }

        if (!create)
        {
            return null;
        }

        if (free is null)
        {
            free = new PointerEventData();
            _pointers.Add(free);
        }

        return free;
    }

    private static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private void Send(GameObject target, PointerEventData data, PointerEventKind kind)
    {
        // Handlers may add or remove components, so call from a copy.
        _scratch.Clear();
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            _scratch.Add(comps[i]);
        }

        for (var i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PointerEventKind.Down when c is IPointerDownHandler h:
                        h.OnPointerDown(data);
                        break;
                    case PointerEventKind.Drag when c is IDragHandler h:
                        h.OnDrag(data);
                        break;
                    case PointerEventKind.Up when c is IPointerUpHandler h:
                        h.OnPointerUp(data);
                        break;
                    case PointerEventKind.Click when c is IPointerClickHandler h:
                        h.OnPointerClick(data);
                        break;
                }
            }
            catch (Exception e) when (World.CatchExceptions)
            {
                Log.Exception(e, c);
            }
        }

        _scratch.Clear();
    }
}
