using BenchmarkDotNet.Attributes;
using Stockade.Engine;
using Stockade.Game.Content;

namespace Stockade.Bench;

/// <summary>The shelter under attack: a blow on a standing wall (the squash, the threshold test), and a whole frame of the ring.</summary>
[MemoryDiagnoser]
public class ShelterBench
{
    private World _world = null!;
    private Wall _wall = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(3);
        _world = new World();
        Shelter shelter = null!;
        _world.Instantiate(new Template("Shelter", root => shelter = ShelterModels.BuildShelter(root, WallCosts.Default, new ImageLibrary()).Shelter));
        _world.Tick(1f / 60f);
        foreach (var wall in shelter.ShelterWalls)
        {
            wall.SetState(WallState.Full);
        }

        // A damaged wall whose next stage is out of reach, so a blow squashes it and tests the threshold.
        _wall = shelter.ShelterWalls[0];
        _wall.Hit(2f);
        _wall.lastBrokenState = -1f;
        for (var i = 0; i < 600; i++)
        {
            Blow();
            _world.Tick(1f / 60f);
        }
    }

    [Benchmark]
    public bool Blow()
    {
        _wall.currentHealth = 5f;
        return _wall.Hit(0.5f);
    }

    [Benchmark]
    public void Frame() => _world.Tick(1f / 60f);
}
