using System.Numerics;
using Quorvel.LevelManager;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Development-only objects: a frame-time readout, level skip controls and the debug overlay (F3). Release runs remove them.</summary>
public static class DevToolsStep
{
    /// <summary>The development tools' canvas object name.</summary>
    public const string DevToolsName = "DevTools";

    /// <summary>The tools' canvas: a frame-time readout, level skip buttons and the overlay; removed before its first frame in a release run.</summary>
    public static GameObject Build(World world, GameAssets assets, FlowParts flow)
    {
        var ui = new PanelKit(world, assets);
        var canvasObject = world.CreateObject<RectTransform>(DevToolsName);
        canvasObject.AddComponent<Canvas>().SortOrder = 500;
        // Removed before its first frame in a release run, with everything under it.
        canvasObject.AddComponent<DestroyOnReleaseBuild>();

        var readoutBox = ui.Box("FrameTime", canvasObject.Transform, PanelKit.Anchor(0f, 1f), new Vector2(24f, -190f), new Vector2(220f, 60f));
        var readout = ui.Label("Text", readoutBox.Transform, "-- ms", 40f, Color.White);
        readout.OutlineWidth = 3f;
        readout.OutlineColor = Palette.DevOutline;
        readoutBox.AddComponent<FrameTimeReadout>().label = readout;

        var driver = flow.LevelDriver;
        var back = ui.Button("DevPreviousLevel", canvasObject.Transform, "< level", Palette.Secondary, PanelKit.Anchor(0f, 1f), new Vector2(24f, -340f), new Vector2(240f, 96f), null).Button;
        var next = ui.Button("DevNextLevel", canvasObject.Transform, "level >", Palette.Secondary, PanelKit.Anchor(0f, 1f), new Vector2(280f, -340f), new Vector2(240f, 96f), null).Button;
        back.OnClick.AddListener(() => SkipTo(driver, assets, assets.CurrentLevelIndex.Value - 1));
        next.OnClick.AddListener(() => SkipTo(driver, assets, assets.CurrentLevelIndex.Value + 1));

        var overlay = canvasObject.AddComponent<DebugOverlay>();
        overlay.currentLevel = assets.CurrentLevelObject;
        return canvasObject;
    }

    /// <summary>Loads another level at once through the level driver's forced level; the day number follows the level.</summary>
    internal static void SkipTo(LevelManagerDebugger driver, GameAssets assets, int index)
    {
        var count = assets.LevelSet.Count;
        if (count == 0)
        {
            DevLog.Warning("Level skip: there are no levels.");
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
