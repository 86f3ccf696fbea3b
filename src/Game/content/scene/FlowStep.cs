using Quorvel;
using Quorvel.LevelManager;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the flow manager with the publisher reporting, and the level driver with the progress store and the loader.</summary>
public static class FlowStep
{
    /// <summary>The flow manager and the level management, wired to the shared signals.</summary>
    public static FlowParts Build(World world, GameAssets assets)
    {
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
        SceneWiring.Listen(managerObject, assets.LevelLoaded, gm.OnLevelLoaded);

        var pelu = managerObject.AddComponent<PeluAdapter>();
        pelu.CurrentLevel = assets.LevelsPlayed;
        SceneWiring.Listen(managerObject, assets.GameplayStart, pelu.Pelu_LevelStart);
        SceneWiring.Listen(managerObject, assets.LevelWin, pelu.Pelu_LevelComplete);
        SceneWiring.Listen(managerObject, assets.LevelFail, pelu.Pelu_LevelFail);
        managerObject.AddComponent<GCManualControl>().collectInterval = 30;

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
        SceneWiring.Listen(saveObject, assets.RequestLevel, _ => save.UpdatePlayerPref());
        SceneWiring.Listen(saveObject, assets.UnlockedNewLevel, save.UpdatePlayerTotalLevel);

        // A win is kept by a quit on the win panel as "Next level" would keep it.
        var keeper = driverObject.AddComponent<LevelWinKeeper>();
        keeper.driver = driver;
        keeper.levelWon = assets.LevelWin;
        keeper.levelCounted = assets.UnlockedNewLevel;

        var loaderObject = world.CreateObject("LevelLoader", driverObject.Transform);
        var loader = loaderObject.AddComponent<LevelLoaderAsync>();
        loader.onLevelLoaded = assets.LevelLoaded;
        loader.currentLevelObject = assets.CurrentLevelObject;
        SceneWiring.Listen(loaderObject, assets.LevelIndexLoaded, loader.StartLoadingLevel);
        return new FlowParts(gm, tutorialProps, driver, save, loader);
    }
}
