using System.Numerics;
using Stockade.Engine;

namespace Stockade.Bench;

/// <summary>A wave on a 60 × 60 m level: agents from the edges heading for seven wall posts round a walled shelter and for a player running a loop, fresh agents coming in at the edge as others are recycled.</summary>
public sealed class CrowdLevel
{
    public const float StepSeconds = 0.02f;
    public const int Destinations = 8;

    private readonly NavAgent[] _agents;
    private readonly Vector3[] _posts = new Vector3[Destinations - 1];
    private float _time;
    private int _recycle;

    public CrowdLevel(int agents, int seed = 11)
    {
        GameRandom.Seed(seed);
        World = new World();
        Navigation = World.Navigation;
        Navigation.CreateGrid(new Vector3(-30f, 0f, -30f), 0.5f, 120, 120);

        // The shelter: twelve wall segments with gaps, and a few loose boxes out in the field.
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.Tau / 12f;
            var wall = World.CreateObject("wall" + i);
            wall.Transform.Position = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 8f;
            wall.Transform.Rotation = Mathx.LookRotation(new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle)));
            wall.AddComponent<NavObstacle>().Size = new Vector3(0.5f, 2f, 3f);
        }

        for (var i = 0; i < 8; i++)
        {
            var box = World.CreateObject("box" + i);
            box.Transform.Position = new Vector3(GameRandom.Range(-25f, 25f), 0f, GameRandom.Range(14f, 25f) * (i % 2 == 0 ? 1f : -1f));
            box.AddComponent<NavObstacle>().Size = new Vector3(2f, 2f, 2f);
        }

        for (var i = 0; i < _posts.Length; i++)
        {
            var angle = (i + 0.5f) * MathF.Tau / _posts.Length;
            _posts[i] = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 9.5f;
        }

        _agents = new NavAgent[agents];
        for (var i = 0; i < agents; i++)
        {
            var go = World.CreateObject("enemy" + i);
            go.Transform.Position = EdgePoint();
            var a = go.AddComponent<NavAgent>();
            a.Radius = 0.35f;
            a.Speed = 2.5f;
            a.StoppingDistance = 0.5f;
            _agents[i] = a;
        }
    }

    public World World { get; }

    public NavigationSystem Navigation { get; }

    /// <summary>Where the player is: a loop round the shelter at about 3 m/s.</summary>
    public Vector3 Player => new(MathF.Cos(_time * 0.25f) * 12f, 0f, MathF.Sin(_time * 0.25f) * 12f);

    /// <summary>One navigation step: every agent is told its destination, as enemies do each frame, and one agent comes back in at the edge.</summary>
    public void Step()
    {
        _time += StepSeconds;
        var player = Player;
        for (var i = 0; i < _agents.Length; i++)
        {
            var d = i % Destinations;
            _agents[i].Destination = d == 0 ? player : _posts[d - 1];
        }

        _agents[_recycle].Warp(EdgePoint());
        _recycle = (_recycle + 1) % _agents.Length;
        Navigation.RunFixedStep(StepSeconds);
    }

    private static Vector3 EdgePoint()
    {
        var along = GameRandom.Range(-28f, 28f);
        var side = GameRandom.Range(0, 4);
        return side switch
        {
            0 => new Vector3(along, 0f, -28f),
            1 => new Vector3(along, 0f, 28f),
            2 => new Vector3(-28f, 0f, along),
            _ => new Vector3(28f, 0f, along),
        };
    }
}
