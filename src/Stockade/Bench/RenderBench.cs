using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Showcase;

namespace Stockade;

/// <summary>
/// The --bench-render mode: a field of trees and N walking characters of six primitive parts each, drawn in an
/// uncapped window; when the run ends it prints the frame rate it held.
/// </summary>
public static class RenderBench
{
    /// <summary>The registered name of the bench scene.</summary>
    public const string SceneName = "RenderBench";

    /// <summary>Characters when the flag gives no number.</summary>
    public const int DefaultCharacters = 300;

    /// <summary>Frames run when --frames is not given.</summary>
    public const int DefaultFrames = 600;

    /// <summary>Frames left out of the figures while the first draws settle.</summary>
    public const int SettleFrames = 60;

    private static readonly Color[] Tints =
    [
        new(0.75f, 0.3f, 0.25f), new(0.3f, 0.45f, 0.75f), new(0.55f, 0.65f, 0.3f), new(0.7f, 0.55f, 0.3f),
    ];

    private static readonly Color Skin = new(0.95f, 0.8f, 0.65f);
    private static readonly Color Dark = new(0.25f, 0.22f, 0.2f);

    /// <summary>Registers the bench scene for a number of characters and returns its name.</summary>
    public static string Register(World world, int characters)
    {
        world.RegisterScene(SceneName, scene => Build(scene, Math.Max(0, characters)));
        return SceneName;
    }

    private static void Build(Scene scene, int characters)
    {
        var world = scene.World;
        ShowcaseBuilder.CameraAndSun(world, new Vector3(0f, 26f, -18f), new Vector3(0f, 0f, 4f), 60f);

        Part(world, null, "Ground", PrimitiveMesh.Plane, Vector3.Zero, new Vector3(60f, 1f, 60f), new Color(0.36f, 0.6f, 0.3f));

        // Trees in a loose grid around the edge of the field, each a trunk and a crown.
        var trees = 0;
        for (var x = -26f; x <= 26f; x += 4f)
        {
            for (var z = -26f; z <= 26f; z += 4f)
            {
                if (MathF.Abs(x) < 16f && MathF.Abs(z) < 16f)
                {
                    continue;
                }

                var tree = world.CreateObject("Tree");
                tree.Transform.Position = new Vector3(x + (z % 3f), 0f, z + (x % 2f));
                Part(world, tree.Transform, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0f, 0.8f, 0f), new Vector3(0.4f, 1.6f, 0.4f), new Color(0.45f, 0.3f, 0.18f));
                Part(world, tree.Transform, "Crown", PrimitiveMesh.Cone, new Vector3(0f, 2.6f, 0f), new Vector3(2f, 2.4f, 2f), new Color(0.2f, 0.45f, 0.22f));
                trees++;
            }
        }

        for (var i = 0; i < characters; i++)
        {
            var body = world.CreateObject("Character");
            var ring = 3f + i % 12;
            var walker = body.AddComponent<Walker>();
            walker.Radius = ring;
            walker.Phase = i * 2.39996323f;
            walker.Speed = 1.2f / ring;
            var tint = Tints[i % Tints.Length];
            var t = body.Transform;
            Part(world, t, "Body", PrimitiveMesh.Box, new Vector3(0f, 1.1f, 0f), new Vector3(0.6f, 0.8f, 0.35f), tint);
            Part(world, t, "Head", PrimitiveMesh.Sphere, new Vector3(0f, 1.75f, 0f), new Vector3(0.45f), Skin);
            Part(world, t, "Arm L", PrimitiveMesh.Cylinder, new Vector3(-0.4f, 1.1f, 0f), new Vector3(0.16f, 0.7f, 0.16f), tint);
            Part(world, t, "Arm R", PrimitiveMesh.Cylinder, new Vector3(0.4f, 1.1f, 0f), new Vector3(0.16f, 0.7f, 0.16f), tint);
            Part(world, t, "Leg L", PrimitiveMesh.Box, new Vector3(-0.15f, 0.35f, 0f), new Vector3(0.2f, 0.7f, 0.22f), Dark);
            Part(world, t, "Leg R", PrimitiveMesh.Box, new Vector3(0.15f, 0.35f, 0f), new Vector3(0.2f, 0.7f, 0.22f), Dark);
        }

        AddProbe(world, () => $"{characters} characters ({characters * 6} parts) and {trees} trees");
    }

    /// <summary>
    /// Starts the game's level with a wave of <paramref name="enemies"/> (the <see cref="BenchLevel"/>), runs it headless
    /// until the crowd is at the walls and the player, and leaves a probe that times the window's frames from there.
    /// </summary>
    public static BenchLevel StartGame(StockadeGame game, int enemies)
    {
        var level = BenchLevel.Start(game, enemies);
        for (var i = 0; i < SimulationBench.WarmUpFrames; i++)
        {
            level.Tick();
        }

        AddProbe(game.World, () => $"the game's level with {enemies} enemies ({level.Count()})");
        return level;
    }

    private static void AddProbe(World world, Func<string> describe)
    {
        var probe = world.CreateObject("Frame Probe").AddComponent<FrameProbe>();
        probe.Describe = describe;
    }

    private static void Part(World world, Transform? parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color) =>
        PrimitivePart.Create(world, parent, name, mesh, position, scale, color);

    /// <summary>Walks its object round a circle, turned along the way, as a crowd of enemies keeps every transform changing.</summary>
    private sealed class Walker : Behaviour
    {
        public float Radius { get; set; }

        public float Phase { get; set; }

        public float Speed { get; set; }

        protected override void Update()
        {
            Phase += Speed * Time.DeltaTime;
            var t = Transform;
            t.Position = new Vector3(MathF.Cos(Phase) * Radius, 0f, MathF.Sin(Phase) * Radius);
            t.Rotation = Mathx.LookRotation(new Vector3(-MathF.Sin(Phase), 0f, MathF.Cos(Phase)));
        }
    }

    /// <summary>Times each frame on the wall clock and prints the figures when the run ends.</summary>
    private sealed class FrameProbe : Behaviour
    {
        private readonly List<double> _frameMs = new(4096);
        private long _last;
        private int _seen;
        private int _drawnFrames;
        private int _drawFrame;
        private TimeSpan _collect;
        private TimeSpan _group;

        public Func<string> Describe { get; set; } = () => "the scene";

        protected override void Update()
        {
            var now = Stopwatch.GetTimestamp();
            if (_last != 0 && ++_seen > SettleFrames)
            {
                _frameMs.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
                var work = World.DrawWork;
                if (work.Frames != _drawFrame)
                {
                    _drawnFrames++;
                    _collect += work.Collect;
                    _group += work.Group;
                }
            }

            _drawFrame = World.DrawWork.Frames;

            _last = now;
        }

        protected override void OnApplicationQuit()
        {
            var screen = World.Screen;
            var scene = RenderResolution.Fit(screen.Width, screen.Height, new Engine.Raylib.WindowSettings().MaxSceneHeight);
            if (_frameMs.Count == 0)
            {
                Console.WriteLine($"bench-render: too few frames to measure (the first {SettleFrames} are left out).");
                return;
            }

            _frameMs.Sort();
            var total = 0.0;
            var slow = 0;
            foreach (var ms in _frameMs)
            {
                total += ms;
                slow += ms > 1000.0 / 60.0 ? 1 : 0;
            }

            var fps = _frameMs.Count * 1000.0 / total;
            var median = _frameMs[_frameMs.Count / 2];
            var p99 = _frameMs[Math.Min(_frameMs.Count - 1, (int)(_frameMs.Count * 0.99))];
            var line = string.Format(
                CultureInfo.InvariantCulture,
                "bench-render: {0}, view {1}x{2}, scene {3}x{4}: {5:0.0} FPS uncapped (median frame {6:0.00} ms, 99th percentile {7:0.00} ms, worst {9:0.00} ms, {10:0.0}% over 1/60 s, {8} frames); drawing work per frame {11:0.00} ms (collect {12:0.00}, matrices and grouping {13:0.00})",
                Describe(),
                screen.Width,
                screen.Height,
                scene.Width,
                scene.Height,
                fps,
                median,
                p99,
                _frameMs.Count,
                _frameMs[^1],
                100.0 * slow / _frameMs.Count,
                PerFrame(_collect + _group),
                PerFrame(_collect),
                PerFrame(_group));
            Console.WriteLine(line);
            DevLog.Info(line);
        }

        private double PerFrame(TimeSpan sum) => _drawnFrames == 0 ? 0.0 : sum.TotalMilliseconds / _drawnFrames;
    }
}
