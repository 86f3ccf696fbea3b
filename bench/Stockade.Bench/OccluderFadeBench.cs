using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Effects;

namespace Stockade.Bench;

/// <summary>One frame of the see-through fade on the first level: every occluder's boxes against the sight lines to the player and a wave of enemies.</summary>
[MemoryDiagnoser]
public class OccluderFadeBench
{
    private OccluderFade _fade = null!;

    /// <summary>Enemies in play round the shelter.</summary>
    [Params(0, 40)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(3);
        var world = new World();
        var game = StockadeGame.Install(world);
        game.Start();
        for (var i = 0; i < 60; i++)
        {
            world.Tick(1f / 60f);
        }

        _fade = world.FindObjectOfType<OccluderFade>()!;
        for (var i = 0; i < Enemies; i++)
        {
            var a = i * MathF.Tau / Math.Max(1, Enemies);
            var enemy = world.CreateObject("Enemy" + i).AddComponent<EnemyController>();
            enemy.Transform.Position = new Vector3(MathF.Sin(a) * 8f, 0f, MathF.Cos(a) * 8f);
            _fade.wave!.spawnedEnemies.Add(enemy);
        }

        world.Tick(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _fade.Refresh(1f / 60f);
}
