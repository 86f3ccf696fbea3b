using System.Numerics;
using Quorvel;
using Quorvel.LevelManager;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the main scene: camera and light, the flow manager, the level driver with its store and loader, the fader and reporting.</summary>
public static partial class MainScene
{
    /// <summary>The scene's registered name.</summary>
    public const string Name = "Main";

    /// <summary>Builds the scene's objects and wires them to the shared assets.</summary>
    public static void Build(Scene scene, GameAssets assets)
    {
        var world = scene.World;
        BuildCameraAndLight(world);

        var tutorialProps = world.CreateObject("TutorialProps");
        var managerObject = world.CreateObject("GameManager");
        var gm = managerObject.AddComponent<GameManager>();
        gm.OnGameplayStart = assets.GameplayStart;
        gm.OnLevelWin = assets.LevelWin;
        gm.OnLevelFail = assets.LevelFail;
        gm.OnLevelRetry = assets.LevelRetry;
        gm.OnStartGame = assets.StartGame;
        gm.ShowTutorialEvent = assets.ShowTutorial;
        gm.IsGameStarted = assets.IsGameStarted;
        gm.currentLevel = assets.LevelsPlayed;
        gm.tutorialObjectsContainer = tutorialProps;
        Listen(managerObject, assets.LevelLoaded, gm.OnLevelLoaded);

        var pelu = managerObject.AddComponent<PeluAdapter>();
        pelu.CurrentLevel = assets.LevelsPlayed;
        Listen(managerObject, assets.GameplayStart, pelu.Pelu_LevelStart);
        Listen(managerObject, assets.LevelWin, pelu.Pelu_LevelComplete);
        Listen(managerObject, assets.LevelFail, pelu.Pelu_LevelFail);
        managerObject.AddComponent<GCManualControl>().collectInterval = 30;

        BuildLevelManagement(world, assets);
        BuildFader(world, assets);

        var hudObject = world.CreateObject<RectTransform>("HUD");
        var hud = hudObject.AddComponent<Canvas>();
        hud.SortOrder = 10;
        var context = new MainSceneContext(world, assets, hud, tutorialProps, gm);
        BuildPlayer(context);
        BuildFeedback(context);
        BuildWaveHud(context);
        BuildPanels(context);
        BuildEffects(context);
        BuildGame(context);
    }

    // Each part of the game composes its own objects in its own file (MainScene.*.cs).
    static partial void BuildPlayer(MainSceneContext context);

    static partial void BuildFeedback(MainSceneContext context);

    static partial void BuildWaveHud(MainSceneContext context);

    static partial void BuildPanels(MainSceneContext context);

    static partial void BuildEffects(MainSceneContext context);

    static partial void BuildGame(MainSceneContext context);

    private static void BuildCameraAndLight(World world)
    {
        // The rig follows the player; the camera inside it is free to shake about its place in the rig.
        // About 55° down and 21 m back: the whole shelter ring stays in the portrait view's width even with the
        // player at its centre during the wave.
        var rig = world.CreateObject("Camera Rig");
        rig.Transform.Position = new Vector3(0f, 17.5f, -11.8f);
        var cameraObject = world.CreateObject("Main Camera", rig.Transform);
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.LocalPosition = Vector3.Zero;
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 0.5f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;

        var lightObject = world.CreateObject("Sun");
        lightObject.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        lightObject.AddComponent<DirectionalLight>();
    }

    private static void BuildLevelManagement(World world, GameAssets assets)
    {
        var driverObject = world.CreateObject("LevelManager");
        var driver = driverObject.AddComponent<LevelManagerDebugger>();
        driver.levelSet = assets.LevelSet;
        driver.currentLevel = new IntRef(assets.CurrentLevelIndex);
        driver.requestLevel = assets.RequestLevel;
        driver.unlockedNewLevel = assets.UnlockedNewLevel;
        driver.skippableLevelsIndex = assets.SkippableLevels;

        var saveObject = world.CreateObject("LevelSaveManager", driverObject.Transform);
        var save = saveObject.AddComponent<LevelSaveManager>();
        save.currentLevel = assets.CurrentLevelIndex;
        save.levelsPlayed = assets.LevelsPlayed;
        save.dataLoaded = assets.LevelIndexLoaded;
        // Saved progress is read as the scene comes to life, before anyone's first frame reads it.
        saveObject.AddComponent<LifecycleCallbacks>().WhenCreatedCallback!.AddListener(save.LoadPlayerPref);
        Listen(saveObject, assets.RequestLevel, _ => save.UpdatePlayerPref());
        Listen(saveObject, assets.UnlockedNewLevel, save.UpdatePlayerTotalLevel);

        // A win is kept by a quit on the win panel as "Next level" would keep it.
        var keeper = driverObject.AddComponent<LevelWinKeeper>();
        keeper.driver = driver;
        keeper.levelWon = assets.LevelWin;
        keeper.levelCounted = assets.UnlockedNewLevel;

        var loaderObject = world.CreateObject("LevelLoader", driverObject.Transform);
        var loader = loaderObject.AddComponent<LevelLoaderAsync>();
        loader.onLevelLoaded = assets.LevelLoaded;
        loader.currentLevelObject = assets.CurrentLevelObject;
        Listen(loaderObject, assets.LevelIndexLoaded, loader.StartLoadingLevel);
    }

    private static void BuildFader(World world, GameAssets assets)
    {
        var canvasObject = world.CreateObject<RectTransform>("FadeCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 1000;
        var imageObject = world.CreateObject<RectTransform>("FadeImage", canvasObject.Transform);
        var rect = (RectTransform)imageObject.Transform;
        rect.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var image = imageObject.AddComponent<Image>();
        image.Color = new Color(0.05f, 0.05f, 0.08f, 1f);
        image.RaycastTarget = false;
        var fader = canvasObject.AddComponent<FadeManager>();
        fader.fadeImage = image;
        fader.fadeDuration = new FloatRef(assets.FadeDuration);
        fader.startFaded = true;
        // Each level arrives from black.
        Listen(canvasObject, assets.LevelLoaded, fader.FadeIn);
    }

    internal static void Listen(GameObject on, Signal signal, Action response)
    {
        var listener = on.AddComponent<SignalListener>();
        listener.signal = signal;
        listener.response.AddListener(response);
    }

    internal static void Listen(GameObject on, IntSignal signal, Action<int> response)
    {
        var listener = on.AddComponent<IntSignalListener>();
        listener.signal = signal;
        listener.response.AddListener(response);
    }
}

/// <summary>What the parts of the main scene are composed with: the world, the shared assets, the HUD canvas, the tutorial props and the flow manager.</summary>
public sealed record MainSceneContext(World World, GameAssets Assets, Canvas Hud, GameObject TutorialProps, GameManager GameManager);
