using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The composition root of the game itself: shared assets, level templates and scenes, installed on a world.</summary>
public sealed class StockadeGame
{
    private StockadeGame(World world, GameAssets assets)
    {
        World = world;
        Assets = assets;
    }

    /// <summary>The world the game runs in.</summary>
    public World World { get; }

    /// <summary>The shared signals and values of this run.</summary>
    public GameAssets Assets { get; }

    /// <summary>The parts of the main scene built last (each load of the scene builds it afresh); null before the first.</summary>
    public MainSceneParts? Scene { get; private set; }

    /// <summary>Creates the run's assets and registers the main scene on the world; the scene fills the level set as it is built.</summary>
    public static StockadeGame Install(World world)
    {
        var assets = new GameAssets();
        assets.ApplyTuning();
        // The first level teaches the controls; once every level was played it is not served again.
        assets.SkippableLevels.Add(0);
        var game = new StockadeGame(world, assets);
        world.RegisterScene(MainScene.Name, scene => game.Scene = MainScene.Build(scene.World, assets));
        return game;
    }

    /// <summary>Loads the main scene now (before the first frame).</summary>
    public Scene Start() => World.LoadSceneNow(MainScene.Name);
}
