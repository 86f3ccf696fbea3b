using System.Numerics;
using Quorvel.LevelManager;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Development-only objects: a frame-time readout, level skip controls and the debug overlay (F3). Release runs remove them.</summary>
public static partial class MainScene
{
    /// <summary>The development tools' canvas object name.</summary>
    public const string DevToolsName = "DevTools";

    private static void BuildDevTools(MainSceneContext context)
    {
        var world = context.World;
        var assets = context.Assets;
        var ui = new PanelKit(world, assets);
        var canvasObject = world.CreateObject<RectTransform>(DevToolsName);
        canvasObject.AddComponent<Canvas>().SortOrder = 500;
        // Removed before its first frame in a release run, with everything under it.
        canvasObject.AddComponent<DestroyOnReleaseBuild>();

        var readoutBox = ui.Box("FrameTime", canvasObject.Transform, Anchor(0f, 1f), new Vector2(24f, -190f), new Vector2(220f, 60f));
        var readout = ui.Label("Text", readoutBox.Transform, "-- ms", 40f, Color.White);
        readout.OutlineWidth = 3f;
        readout.OutlineColor = new Color(0f, 0f, 0f, 0.8f);
        readoutBox.AddComponent<FrameTimeReadout>().label = readout;

        var driver = world.FindObjectOfType<LevelManagerDebugger>(includeInactive: true);
        var back = ui.Button("DevPreviousLevel", canvasObject.Transform, "< level", SecondaryColor, Anchor(0f, 1f), new Vector2(24f, -340f), new Vector2(240f, 96f), null);
        var next = ui.Button("DevNextLevel", canvasObject.Transform, "level >", SecondaryColor, Anchor(0f, 1f), new Vector2(280f, -340f), new Vector2(240f, 96f), null);
        back.OnClick.AddListener(() => SkipTo(driver, assets, assets.CurrentLevelIndex.Value - 1));
        next.OnClick.AddListener(() => SkipTo(driver, assets, assets.CurrentLevelIndex.Value + 1));

        var overlay = canvasObject.AddComponent<DebugOverlay>();
        overlay.currentLevel = assets.CurrentLevelObject;
    }

    /// <summary>Loads another level at once through the level driver's forced level; the day number follows the level.</summary>
    internal static void SkipTo(LevelManagerDebugger? driver, GameAssets assets, int index)
    {
        var count = assets.LevelSet.Count;
        if (driver is null || count == 0)
        {
            DevLog.Warning("Level skip: the scene has no level driver or no levels.");
            return;
        }

        index = ((index % count) + count) % count;
        driver.forceLevel = true;
        driver.forceLevelIndex = index;
        driver.currentLevel!.Value = index;
        assets.LevelsPlayed.Value = index + 1;
        driver.ReloadLevelRaise();
    }
}

/// <summary>Shows the last frame times, averaged over a quarter second; every caption is made at load, so a frame builds no string.</summary>
public class FrameTimeReadout : Behaviour
{
    private static readonly string[] Captions = MakeCaptions();
    private float _sum;
    private int _frames;
    private float _since;

    /// <summary>Where the time is written.</summary>
    public Text? label;

    /// <inheritdoc />
    protected override void Update()
    {
        _sum += Time.UnscaledDeltaTime;
        _frames++;
        _since += Time.UnscaledDeltaTime;
        if (_since < 0.25f || label is null)
        {
            return;
        }

        var ms = (int)MathF.Round(_sum / _frames * 1000f);
        label.Value = Captions[Math.Clamp(ms, 0, Captions.Length - 1)];
        _sum = 0f;
        _frames = 0;
        _since = 0f;
    }

    private static string[] MakeCaptions()
    {
        var captions = new string[201];
        for (var i = 0; i < captions.Length; i++)
        {
            captions[i] = i == captions.Length - 1 ? "200+ ms" : i + " ms";
        }

        return captions;
    }
}

/// <summary>
/// Draws the guides of the level (F3 turns it on and off): each tree's drop circle while its gizmos flag is on, the
/// trigger volumes, and where every navigating enemy is heading (its next corner and its destination).
/// </summary>
public class DebugOverlay : Behaviour
{
    private static readonly Color VolumeColor = new(1f, 0.85f, 0.2f, 0.18f);
    private static readonly Color DropColor = new(0.2f, 0.6f, 1f, 0.3f);
    private static readonly Color CornerColor = new(1f, 1f, 1f, 0.8f);
    private static readonly Color GoalColor = new(0.9f, 0.2f, 0.2f, 0.8f);

    private readonly List<Collider> _colliders = [];
    private readonly List<Tree> _trees = [];
    private readonly List<NavAgent> _agents = [];
    private readonly List<GameObject> _markers = [];
    private GameObject? _guides;
    private GameObject? _drawnFor;

    /// <summary>The level now in the scene.</summary>
    public SharedObject? currentLevel;

    /// <summary>Whether the guides show.</summary>
    public bool visible;

    /// <summary>Shows or hides the guides.</summary>
    public void Toggle()
    {
        visible = !visible;
        _drawnFor = null;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (World.Input.GetKeyDown(Key.F3))
        {
            Toggle();
        }

        var level = currentLevel?.Value;
        if (!visible || !level.IsAlive())
        {
            if (_guides.IsAlive())
            {
                World.Destroy(_guides);
            }

            _guides = null;
            _markers.Clear();
            return;
        }

        if (!ReferenceEquals(level, _drawnFor) || !_guides.IsAlive())
        {
            DrawLevel(level!);
        }

        _agents.Clear();
        World.FindObjectsOfType(_agents);
        var used = 0;
        foreach (var agent in _agents)
        {
            if (!agent.HasDestination || used + 2 > 128)
            {
                continue;
            }

            Place(used++, agent.SteeringTarget, 0.18f, CornerColor);
            Place(used++, agent.Destination, 0.3f, GoalColor);
        }

        for (var i = used; i < _markers.Count; i++)
        {
            _markers[i].SetActive(false);
        }
    }

    private void DrawLevel(GameObject level)
    {
        if (_guides.IsAlive())
        {
            World.Destroy(_guides);
        }

        _markers.Clear();
        _drawnFor = level;
        _guides = World.CreateObject("Guides");
        _trees.Clear();
        level.GetComponentsInChildren(_trees);
        foreach (var tree in _trees)
        {
            // The overlay is what gizmos are drawn by, so showing it turns every tree's guide on.
            tree.gizmos = true;
            var p = tree.Transform.Position;
            var d = 2f * tree.dropRange;
            GameArt.Part(_guides.Transform, "DropCircle", PrimitiveMesh.Cylinder, new Vector3(p.X, 0.03f, p.Z), new Vector3(d, 0.01f, d), DropColor, lit: false);
        }

        _colliders.Clear();
        level.GetComponentsInChildren(_colliders);
        foreach (var c in _colliders)
        {
            if (!c.IsTrigger)
            {
                continue;
            }

            var t = c.Transform;
            switch (c)
            {
                case BoxCollider box:
                    var part = GameArt.Part(_guides.Transform, "Volume", PrimitiveMesh.Box, t.TransformPoint(box.Center), box.Size * t.LossyScale, VolumeColor, lit: false);
                    part.Transform.Rotation = t.Rotation;
                    break;
                case SphereCollider sphere:
                    var s = 2f * sphere.Radius * MathF.Max(t.LossyScale.X, t.LossyScale.Z);
                    GameArt.Part(_guides.Transform, "Volume", PrimitiveMesh.Sphere, t.TransformPoint(sphere.Center), new Vector3(s), VolumeColor, lit: false);
                    break;
            }
        }
    }

    private void Place(int index, Vector3 at, float size, Color color)
    {
        while (_markers.Count <= index)
        {
            _markers.Add(GameArt.Part(_guides!.Transform, "PathMarker", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(size), color, lit: false));
        }

        var marker = _markers[index];
        marker.SetActive(true);
        marker.Transform.Position = at + new Vector3(0f, 0.2f, 0f);
    }
}
