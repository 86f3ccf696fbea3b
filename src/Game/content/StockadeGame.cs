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

    /// <summary>Creates the run's assets, fills the level set and registers the scenes on the world.</summary>
    public static StockadeGame Install(World world)
    {
        var assets = new GameAssets();
        assets.ApplyTuning();
        LevelTemplates.Fill(assets);
        // The first level teaches the controls; once every level was played it is not served again.
        assets.SkippableLevels.Add(0);
        world.RegisterScene(MainScene.Name, scene => MainScene.Build(scene, assets));
        return new StockadeGame(world, assets);
    }

    /// <summary>Loads the main scene now (before the first frame).</summary>
    public Scene Start() => World.LoadSceneNow(MainScene.Name);
}
