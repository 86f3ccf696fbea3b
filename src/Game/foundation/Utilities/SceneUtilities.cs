using System.Numerics;
using System.Reflection;
using System.Text;
using Stockade.Engine;

/// <summary>Small stateless helpers for transforms, hierarchies, names, vectors, colours, rectangles, random choices, layers, settings and text.</summary>
public static class SceneUtilities
{
    private const float DegToRad = 0.017453292f;
    private const float RadToDeg = 57.29578f;
    private static readonly string digits = "0123456789";

    /// <summary>Replaces the given components of the world position.</summary>
    public static Transform SetPosition(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.Position = Change3(transform.Position, x, y, z);
        return transform;
    }

    /// <summary>Replaces the given components of the local position.</summary>
    public static Transform SetLocalPosition(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.LocalPosition = Change3(transform.LocalPosition, x, y, z);
        return transform;
    }

    /// <summary>Replaces the given components of the local scale.</summary>
    public static Transform SetLocalScale(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.LocalScale = Change3(transform.LocalScale, x, y, z);
        return transform;
    }

    /// <summary>Replaces the given components of the world scale by solving for the local scale under the parents' scale.</summary>
    public static Transform SetLossyScale(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        var desired = Change3(transform.LossyScale, x, y, z);
        transform.LocalScale = Vector3.One;
        var p = transform.LossyScale;
        transform.LocalScale = new Vector3(SafeDivide(desired.X, p.X), SafeDivide(desired.Y, p.Y), SafeDivide(desired.Z, p.Z));
        return transform;
    }

    /// <summary>Replaces the given components of the world Euler angles (degrees).</summary>
    public static Transform SetEulerAngles(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.EulerAngles = Change3(transform.EulerAngles, x, y, z);
        return transform;
    }

    /// <summary>Replaces the given components of the local Euler angles (degrees).</summary>
    public static Transform SetLocalEulerAngles(Transform transform, float? x = null, float? y = null, float? z = null)
    {
        transform.LocalEulerAngles = Change3(transform.LocalEulerAngles, x, y, z);
        return transform;
    }

    /// <summary>Copies the world position, then the world rotation, from <paramref name="source"/>.</summary>
    public static void CopyPositionAndRotatationFrom(Transform transform, Transform source)
    {
        transform.Position = source.Position;
        transform.Rotation = source.Rotation;
    }

    /// <summary>Copies the local position, then the local rotation, from <paramref name="source"/>.</summary>
    public static void CopyLocalPositionAndRotatationFrom(Transform transform, Transform source)
    {
        transform.LocalPosition = source.LocalPosition;
        transform.LocalRotation = source.LocalRotation;
    }

    /// <summary>Scales about a pivot in the parent's space; the x ratio alone moves the position.</summary>
    public static void ScaleAround(Transform target, Vector3 pivot, Vector3 newScale)
    {
        var oldX = target.LocalScale.X;
        var oldPosition = target.LocalPosition;
        target.LocalScale = newScale;
        if (oldX == 0f)
        {
            // No ratio to scale by; moving the object to infinity helps nobody.
            DevLog.Warning($"ScaleAround: '{target.Name}' has a local x scale of 0, so its position is left as it is.", target);
            return;
        }

        target.LocalPosition = pivot + (oldPosition - pivot) * (newScale.X / oldX);
    }

    /// <summary>Destroys every direct child's object at the end of the frame.</summary>
    public static Transform DestroyAllChildren(Transform transform)
    {
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.World.Destroy(transform.GetChild(i).GameObject);
        }

        return transform;
    }

    /// <summary>Deactivates every direct child's object.</summary>
    public static Transform DisableAllChildren(Transform transform)
    {
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).GameObject.SetActive(false);
        }

        return transform;
    }

    /// <summary>The nearest ancestor (not the object itself) whose tag is exactly <paramref name="tag"/>, or null.</summary>
    public static GameObject? FindParentWithTag(GameObject childObject, string tag)
    {
        for (var t = childObject.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.Tag == tag)
            {
                return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>Every descendant of <paramref name="parent"/> tagged exactly <paramref name="tag"/>, depth-first pre-order.</summary>
    public static List<GameObject> FindObjectsWithTag(Transform parent, string tag)
    {
        var found = new List<GameObject>();
        CollectTagged(parent, tag, found);
        return found;
    }

    private static void CollectTagged(Transform parent, string tag, List<GameObject> found)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Tag == tag)
            {
                found.Add(child.GameObject);
            }

            CollectTagged(child, tag, found);
        }
    }

    /// <summary>Sets the layer on the object and on every active object below it.</summary>
    public static void AssignLayerToHierarchy(GameObject obj, int layer)
    {
        obj.Layer = layer;
        var transforms = new List<Transform>();
        obj.GetComponentsInChildren(transforms);
        for (var i = 0; i < transforms.Count; i++)
        {
            transforms[i].GameObject.Layer = layer;
        }
    }

    /// <summary>The object's name cut before the first "(Clone)", or the whole name.</summary>
    public static string GetNameWithoutClone(GameObject obj)
    {
        var name = obj.Name;
        var i = name.IndexOf("(Clone)", StringComparison.Ordinal);
        return i < 0 ? name : name[..i];
    }

    /// <summary>Renames the object to its name without "(Clone)".</summary>
    public static void StripCloneFromName(GameObject obj) => obj.Name = GetNameWithoutClone(obj);

    /// <summary>A copy of the 2-vector with the given components replaced.</summary>
    public static Vector2 Change2(Vector2 vector, float? x = null, float? y = null) => new(x ?? vector.X, y ?? vector.Y);

    /// <summary>A copy of the 3-vector with the given components replaced.</summary>
    public static Vector3 Change3(Vector3 vector, float? x = null, float? y = null, float? z = null)
        => new(x ?? vector.X, y ?? vector.Y, z ?? vector.Z);

    /// <summary>A copy of the 4-vector with the given components replaced.</summary>
    public static Vector4 Change4(Vector4 vector, float? x = null, float? y = null, float? z = null, float? w = null)
        => new(x ?? vector.X, y ?? vector.Y, z ?? vector.Z, w ?? vector.W);

    /// <summary>The 2-vector rotated counter-clockwise by an angle in radians.</summary>
    public static Vector2 RotateRad(Vector2 v, float angleRad)
    {
        var c = MathF.Cos(angleRad);
        var s = MathF.Sin(angleRad);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>The 2-vector rotated counter-clockwise by an angle in degrees.</summary>
    public static Vector2 RotateDeg(Vector2 v, float angleDeg) => RotateRad(v, angleDeg * DegToRad);

    /// <summary>The unit 2-vector at an angle in radians.</summary>
    public static Vector2 CreateVector2AngleRad(float angleRad) => new(MathF.Cos(angleRad), MathF.Sin(angleRad));

    /// <summary>The unit 2-vector at an angle in degrees.</summary>
    public static Vector2 CreateVector2AngleDeg(float angleDeg) => CreateVector2AngleRad(angleDeg * DegToRad);

    /// <summary>The angle of (x, y) in radians; z is ignored.</summary>
    public static float GetAngleRad(Vector3 vector) => MathF.Atan2(vector.Y, vector.X);

    /// <summary>The angle of (x, y) in degrees; z is ignored.</summary>
    public static float GetAngleDeg(Vector3 vector) => MathF.Atan2(vector.Y, vector.X) * RadToDeg;

    /// <summary>True when the squared distance is below <paramref name="tolerancy"/> (compared as given, not squared).</summary>
    public static bool V3Equal(Vector3 a, Vector3 b, float tolerancy) => Vector3.DistanceSquared(a, b) < tolerancy;

    /// <summary>The ground-plane part (x, z).</summary>
    public static Vector2 XZ(Vector3 vector) => new(vector.X, vector.Z);

    /// <summary>The rotation limited to plus or minus <paramref name="bounds"/> degrees about each axis.</summary>
    public static Quaternion ClampRotation(Quaternion q, Vector3 bounds)
    {
        var x = ClampAxis(q.X, q.W, bounds.X);
        var y = ClampAxis(q.Y, q.W, bounds.Y);
        var z = ClampAxis(q.Z, q.W, bounds.Z);
        return Quaternion.Normalize(new Quaternion(x, y, z, 1f));
    }

    private static float ClampAxis(float component, float w, float bound)
    {
        // 0/0 would poison the whole rotation with NaN; no turn about the axis is the only sensible reading.
        var angle = component == 0f ? 0f : 114.59156f * MathF.Atan(component / w);
        angle = Math.Clamp(angle, -MathF.Abs(bound), MathF.Abs(bound));
        return MathF.Tan(angle * 0.008726646f);
    }

    /// <summary>Maps a value from one range onto another, unclamped; a zero-width source range maps to <paramref name="from2"/>.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2)
    {
        if (to1 == from1)
        {
            return from2;
        }

        return (value - from1) / (to1 - from1) * (to2 - from2) + from2;
    }

    /// <summary>True when |a − b| is below <paramref name="threshold"/>.</summary>
    public static bool RoughlyEqual(float a, float b, float threshold) => MathF.Abs(a - b) < threshold;

    /// <summary>A copy of the colour with the given channels replaced.</summary>
    public static Color Change(Color color, float? r = null, float? g = null, float? b = null, float? a = null)
        => new(r ?? color.R, g ?? color.G, b ?? color.B, a ?? color.A);

    /// <summary>The same colour with alpha <paramref name="a"/>.</summary>
    public static Color ChangeAlpha(Color color, float a) => color with { A = a };

    /// <summary>A random point on the unit circle.</summary>
    public static Vector2 RandomOnUnitCircle
    {
        get
        {
            var a = GameRandom.Range(0f, 6.2831855f);
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    /// <summary>−1 or +1 with even odds.</summary>
    public static int RandomSign => GameRandom.Value < 0.5f ? -1 : 1;

    /// <summary>True or false with even odds.</summary>
    public static bool RandomBool => GameRandom.Value < 0.5f;

    /// <summary>A random element, the only element without a draw, or default for a missing or empty list.</summary>
    public static T? RandomElement<T>(IReadOnlyList<T>? items)
    {
        if (items is null || items.Count == 0)
        {
            return default;
        }

        return items.Count == 1 ? items[0] : items[GameRandom.Range(0, items.Count)];
    }

    /// <summary>A random point in the rectangle grown by <paramref name="extendDistance"/> on every side.</summary>
    public static Vector2 RandomPosition(Rect rect, float extendDistance)
    {
        var x = GameRandom.Range(rect.X - extendDistance, XMax(rect) + extendDistance);
        var y = GameRandom.Range(rect.Y - extendDistance, YMax(rect) + extendDistance);
        return new Vector2(x, y);
    }

    /// <summary>A rectangle of the requested size (shrunk to fit) placed at random inside <paramref name="rect"/>.</summary>
    public static Rect RandomSubRect(Rect rect, float width, float height)
    {
        var w = MathF.Min(rect.Width, width);
        var h = MathF.Min(rect.Height, height);
        var cx = GameRandom.Range(rect.X + w / 2f, XMax(rect) - w / 2f);
        var cy = GameRandom.Range(rect.Y + h / 2f, YMax(rect) - h / 2f);
        return new Rect(cx - w / 2f, cy - h / 2f, w, h);
    }

    /// <summary>The position clamped into the rectangle grown by <paramref name="extendDistance"/>.</summary>
    public static Vector2 Clamp2(Rect rect, Vector2 position, float extendDistance)
        => new(ClampGrown(position.X, rect.X, XMax(rect), extendDistance), ClampGrown(position.Y, rect.Y, YMax(rect), extendDistance));

    /// <summary>The position's x and y clamped into the grown rectangle; z unchanged.</summary>
    public static Vector3 Clamp3(Rect rect, Vector3 position, float extendDistance)
        => new(ClampGrown(position.X, rect.X, XMax(rect), extendDistance), ClampGrown(position.Y, rect.Y, YMax(rect), extendDistance), position.Z);

    // Math.Clamp throws when min > max; a rectangle shrunk past empty by a negative distance clamps to its middle instead.
    private static float ClampGrown(float v, float min, float max, float e)
    {
        var lo = min - e;
        var hi = max + e;
        return lo > hi ? (lo + hi) * 0.5f : Math.Clamp(v, lo, hi);
    }

    /// <summary>The rectangle grown by <paramref name="extendDistance"/> on all four sides.</summary>
    public static Rect Extend(Rect rect, float extendDistance)
        => new(rect.X - extendDistance, rect.Y - extendDistance, rect.Width + 2f * extendDistance, rect.Height + 2f * extendDistance);

    /// <summary>True when the position is strictly inside the rectangle shrunk by <paramref name="extendDistance"/>.</summary>
    public static bool Contains(Rect rect, Vector2 position, float extendDistance)
        => position.X > rect.X + extendDistance && position.Y > rect.Y + extendDistance
            && position.X < XMax(rect) - extendDistance && position.Y < YMax(rect) - extendDistance;

    /// <summary>The four corners: (xMin, yMin), (xMax, yMin), (xMax, yMax), (xMin, yMax).</summary>
    public static Vector2[] GetCornerPoints(Rect rect) =>
    [
        new(rect.X, rect.Y),
        new(XMax(rect), rect.Y),
        new(XMax(rect), YMax(rect)),
        new(rect.X, YMax(rect)),
    ];

    /// <summary>The smallest axis-aligned box around every collider's world bounds; an empty or missing list gives a zero box with an error.</summary>
    public static Bounds CombineColliderBounds(IReadOnlyList<Collider>? colliders)
    {
        if (colliders is null || colliders.Count == 0)
        {
            DevLog.Error("CombineColliderBounds needs at least one collider.");
            return default;
        }

        var bounds = colliders[0].Bounds;
        for (var i = 1; i < colliders.Count; i++)
        {
            bounds = bounds.Encapsulate(colliders[i].Bounds);
        }

        return bounds;
    }

    /// <summary>The two sphere centres and the radius of a capsule matching the character controller placed at <paramref name="origin"/>.</summary>
    public static void GetCapsuleCastData(CharacterController characterController, Vector3 origin, out Vector3 point1, out Vector3 point2, out float radius)
    {
        var s = characterController.Transform.LossyScale;
        var c = characterController.Center;
        radius = characterController.Radius * s.X;
        var h = s.Y * characterController.Height - 2f * radius;
        point1 = origin + new Vector3(s.X * c.X, s.Y * c.Y, s.Z * c.Z) + new Vector3(0f, -1f, 0f) * (h / 2f);
        point2 = point1 + new Vector3(0f, 1f, 0f) * h;
    }

    /// <summary>Launch speed for a projectile fired at <paramref name="angle"/> radians to cover <paramref name="distance"/>; gravity is a positive magnitude.</summary>
    public static float CalculateLaunchSpeed(float distance, float yOffset, float gravity, float angle)
        => MathF.Sqrt(gravity) * distance * MathF.Sqrt(1f / MathF.Cos(angle))
            / MathF.Sqrt(2f * distance * MathF.Sin(angle) + 2f * yOffset * MathF.Cos(angle));

    /// <summary>The (width, height) the camera sees at a distance; an aspect of exactly 0 means the camera's own.</summary>
    public static Vector2 CalculateViewportWorldSizeAtDistance(Camera camera, float distance, float aspectRatio)
    {
        var aspect = aspectRatio == 0f ? camera.Aspect : aspectRatio;
        var height = 2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * DegToRad);
        return new Vector2(height * aspect, height);
    }

    /// <summary>A world position projected by the camera and mapped into the canvas rectangle's local coordinates.</summary>
    public static Vector2 WorldToCanvasPosition(Canvas canvas, RectTransform canvasRect, Camera camera, Vector3 position)
    {
        var screen = camera.WorldToScreenPoint(position);
        var eye = canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : camera;
        UISystem.ScreenPointToLocalPointInRectangle(canvasRect, new Vector2(screen.X, screen.Y), eye, out var local);
        return local;
    }

    /// <summary>True when the mask includes the layer (taken modulo 32).</summary>
    public static bool ContainsLayer(int mask, int layer) => (mask | (1 << (layer % 32))) == mask;

    /// <summary>The highest layer index in the mask (the layer of a one-layer mask); 0 for an empty mask.</summary>
    public static int LayerMaskToInt(int mask) => mask == 0 ? 0 : System.Numerics.BitOperations.Log2((uint)mask);

    /// <summary>Reads a stored flag: true exactly when the stored integer is 1.</summary>
    public static bool SettingsGetBool(string key, bool defaultValue)
    {
        var world = World.Current;
        if (world is null)
        {
            DevLog.Warning($"Setting '{key}' read with no world running; using its default.");
            return defaultValue;
        }

        return world.Store.GetInt(key, defaultValue ? 1 : 0) == 1;
    }

    /// <summary>Stores a flag as 1 or 0.</summary>
    public static void SettingsSetBool(string key, bool value)
    {
        var world = World.Current;
        if (world is null)
        {
            DevLog.Warning($"Setting '{key}' not saved: no world is running.");
            return;
        }

        world.Store.SetInt(key, value ? 1 : 0);
    }

    /// <summary>True when the array exists and is not empty.</summary>
    public static bool HasElements<T>(T[]? array) => array is not null && array.Length > 0;

    /// <summary>For each component, the T on the same object, skipping objects without one, in input order.</summary>
    public static List<T> GetItemsAsT<T>(IReadOnlyList<Component?>? objects) where T : class
    {
        var items = new List<T>();
        if (objects is null)
        {
            return items;
        }

        for (var i = 0; i < objects.Count; i++)
        {
            var c = objects[i];
            if (c.IsAlive() && c.GetComponent<T>() is { } t)
            {
                items.Add(t);
            }
        }

        return items;
    }

    /// <summary>Every T on the active scene's roots and their active descendants, roots in scene order.</summary>
    public static List<T> FindInterfaces<T>() where T : class
    {
        var found = new List<T>();
        var world = World.Current;
        if (world is null)
        {
            return found;
        }

        var roots = world.ActiveScene.RootObjects;
        var tmp = new List<T>();
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(tmp);
            found.AddRange(tmp);
        }

        return found;
    }

    /// <summary>Adds a new T to the object, copies <paramref name="toAdd"/>'s own members into it, and returns it.</summary>
    public static T AddComponent<T>(GameObject obj, T toAdd) where T : Component, new()
    {
        var added = obj.AddComponent<T>();
        GetCopyOf(added, toAdd);
        return added;
    }

    /// <summary>Copies the writable properties, then the fields, that <paramref name="other"/>'s type declares itself; null when the types differ.</summary>
    public static T? GetCopyOf<T>(Component comp, T other) where T : Component
    {
        var type = comp.GetType();
        if (type != other.GetType())
        {
            return null;
        }

        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var p in type.GetProperties(flags))
        {
            if (!p.CanWrite || p.GetIndexParameters().Length > 0)
            {
                continue;
            }

            try
            {
                p.SetValue(comp, p.GetValue(other));
            }
            catch (Exception)
            {
                // A property that refuses the copy is skipped, as promised.
            }
        }

        foreach (var f in type.GetFields(flags))
        {
            try
            {
                f.SetValue(comp, f.GetValue(other));
            }
            catch (Exception)
            {
                // Same for a field that can't be written.
            }
        }

        return comp as T;
    }

    /// <summary>Appends the decimal text of <paramref name="i"/> without building intermediate strings.</summary>
    public static void AppendNonAlloc(StringBuilder s, int i)
    {
        if (i == 0)
        {
            s.Append('0');
            return;
        }

        // Unsigned so the most negative int has a magnitude too.
        uint magnitude;
        if (i < 0)
        {
            s.Append('-');
            magnitude = (uint)-(long)i;
        }
        else
        {
            magnitude = (uint)i;
        }

        AppendDigits(s, magnitude);
    }

    private static void AppendDigits(StringBuilder s, uint n)
    {
        if (n >= 10)
        {
            AppendDigits(s, n / 10);
        }

        s.Append(digits[(int)(n % 10)]);
    }

    private static float XMax(Rect rect) => rect.X + rect.Width;

    private static float YMax(Rect rect) => rect.Y + rect.Height;

    private static float SafeDivide(float desired, float parentScale) => parentScale == 0f ? desired : desired / parentScale;
}
