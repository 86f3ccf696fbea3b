using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stockade.Engine;

namespace Stockade.Bench;

/// <summary>Single path queries on a 100 × 100 grid: random pairs on open ground, and goals inside a walled pen no path can enter.</summary>
[Config(typeof(PerStepConfig))]
public class PathSearchBench
{
    private const int Pairs = 512;
    private readonly List<Vector3> _corners = new();
    private readonly Vector3[] _from = new Vector3[Pairs];
    private readonly Vector3[] _to = new Vector3[Pairs];
    private readonly Vector3[] _penFrom = new Vector3[Pairs];
    private readonly Vector3[] _penTo = new Vector3[Pairs];
    private NavigationSystem _open = null!;
    private NavigationSystem _walled = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(5);
        _open = new World().Navigation;
        _open.CreateGrid(Vector3.Zero, 0.5f, 100, 100);

        // A closed square pen of 10 × 10 m in the middle of the other grid.
        var world = new World();
        _walled = world.Navigation;
        var grid = _walled.CreateGrid(Vector3.Zero, 0.5f, 100, 100);
        for (var i = 0; i <= 40; i++)
        {
            grid.SetWalkable(30 + i, 30, false);
            grid.SetWalkable(30 + i, 70, false);
            grid.SetWalkable(30, 30 + i, false);
            grid.SetWalkable(70, 30 + i, false);
        }

        for (var i = 0; i < Pairs; i++)
        {
            _from[i] = new Vector3(GameRandom.Range(0.1f, 49.9f), 0f, GameRandom.Range(0.1f, 49.9f));
            _to[i] = new Vector3(GameRandom.Range(0.1f, 49.9f), 0f, GameRandom.Range(0.1f, 49.9f));
            var outside = GameRandom.Range(0f, MathF.Tau);
            _penFrom[i] = new Vector3(25f + MathF.Cos(outside) * 23f, 0f, 25f + MathF.Sin(outside) * 23f);
            _penTo[i] = new Vector3(GameRandom.Range(16f, 34f), 0f, GameRandom.Range(16f, 34f));
        }

        // Grow the corner list and label the regions before timing.
        for (var i = 0; i < Pairs; i++)
        {
            OpenQuery();
            UnreachableQuery();
        }
    }

    /// <summary>A random pair on open ground.</summary>
    [Benchmark]
    public NavPathStatus OpenQuery()
    {
        var i = _next++ & (Pairs - 1);
        return _open.FindPath(_from[i], _to[i], _corners);
    }

    /// <summary>From outside the pen to a point inside it: the path ends at the nearest reachable point.</summary>
    [Benchmark]
    public NavPathStatus UnreachableQuery()
    {
        var i = _next++ & (Pairs - 1);
        return _walled.FindPath(_penFrom[i], _penTo[i], _corners);
    }
}
