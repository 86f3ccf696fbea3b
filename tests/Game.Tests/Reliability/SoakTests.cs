using System.Collections;
using System.Reflection;
using Quorvel.LevelManager;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Foundation;
using Stockade.Game.Interactions;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Reliability;

/// <summary>
/// Hundreds of retries and next levels in one process: every listener comes off again, the old scenes and levels
/// can be collected, and nothing grows with the number of levels played.
/// </summary>
[Trait("Category", "Soak")]
public sealed class SoakTests
{
    /// <summary>Cycles of each kind; the CI check runs a reduced soak through STOCKADE_SOAK_CYCLES.</summary>
    private static int Cycles => int.TryParse(Environment.GetEnvironmentVariable("STOCKADE_SOAK_CYCLES"), out var n) && n > 0 ? n : 200;

    [Fact]
    public void Retries_and_next_levels_leave_every_listener_count_the_heap_and_the_old_scenes_as_after_the_first_level()
    {
        var world = TestWorld.Create();
        using var log = new ErrorLines();
        var game = Begin(world);
        var cycles = Cycles;

        // The level's own listeners vary with its layout (trees are placed at random), so listeners are counted with the
        // level taken out; the heap is held per level to what it was when that level first loaded.
        Dictionary<string, int> listenersFirst = [];
        var heapFirst = new Dictionary<int, long>();
        var heapLast = new Dictionary<int, long>();
        var changed = new List<string>();
        void Compare(int cycle)
        {
            var level = game.Assets.CurrentLevelIndex.Value;
            if (!heapFirst.ContainsKey(level))
            {
                heapFirst[level] = Settle();
            }
            else if (cycle > 2 * cycles - 8)
            {
                heapLast[level] = Settle();
            }

            var now = ListenersWithoutTheLevel(world, game);
            if (cycle == 0)
            {
                listenersFirst = now;
                return;
            }

            changed.AddRange(now.Where(p => listenersFirst.GetValueOrDefault(p.Key, -1) != p.Value)
                .Select(p => $"cycle {cycle}, level index {level}, {p.Key}: {listenersFirst.GetValueOrDefault(p.Key)} -> {p.Value}"));
        }

        Compare(0);
        PlayADay(world);
        var (firstScene, firstLevel) = WatchFirst(world, game.Assets);

        // A few rounds over every level first, so caches keyed by type have seen every kind of object.
        var warm = Math.Min(10, cycles);
        Dictionary<string, int> caches = [];
        long heapMidway = 0;
        for (var i = 0; i < 2 * cycles; i++)
        {
            Cycle(world, game, retry: i % 2 == 0);
            Compare(i + 1);
            PlayADay(world);
            if (i == warm - 1)
            {
                caches = StaticCollections();
            }

            if (i == cycles)
            {
                heapMidway = Settle();
            }
        }

        var heapAfter = Settle();
        Assert.Empty(log.Errors);
        Assert.NotNull(game.Assets.CurrentLevelObject.Value);
        Assert.True(heapFirst.Count >= 3, $"only {heapFirst.Count} different levels were played");
        Assert.True(changed.Count == 0, "listener counts changed: " + string.Join("; ", changed.Take(12)));

        Assert.False(firstScene.IsAlive, "the first scene is still reachable after the retries");
        Assert.False(firstLevel.IsAlive, "the first level's objects are still reachable");
        var grown = StaticCollections().Where(p => p.Value > Math.Max(caches.GetValueOrDefault(p.Key) * 11 / 10, caches.GetValueOrDefault(p.Key) + 16))
            .Select(p => $"{p.Key}: {caches.GetValueOrDefault(p.Key)} -> {p.Value}").ToList();
        Assert.True(grown.Count == 0, "static collections grew with the levels played: " + string.Join("; ", grown));

        foreach (var (level, last) in heapLast)
        {
            Assert.True(last < heapFirst[level] * 1.05, $"level index {level}: heap {heapFirst[level]} B when first loaded, {last} B after {2 * cycles} levels");
        }

        Assert.True(heapLast.Count >= 2, $"only {heapLast.Count} levels were measured at the end");
        // Measured against the heap halfway in this same process, not against a byte count that depends on the machine.
        Assert.True(heapAfter - heapMidway < heapMidway / 100, $"heap still growing: {heapMidway} B halfway, {heapAfter} B at the end");
        world.Quit();
    }

    /// <summary>Takes the level out, counts the listeners, and loads the same level again.</summary>
    private static Dictionary<string, int> ListenersWithoutTheLevel(World world, StockadeGame game)
    {
        world.Destroy(game.Assets.CurrentLevelObject.Value);
        world.Tick(0.1f);
        var counts = Listeners(game.Assets);
        world.FindObjectOfType<LevelManagerDebugger>()!.ReloadLevelRaise();
        world.Step(6, 0.1f);
        Assert.NotNull(game.Assets.CurrentLevelObject.Value);
        return counts;
    }

    private static void PlayADay(World world)
    {
        // The day's fight for a few seconds: enemies spawn, walk and strike, so they too are made and destroyed.
        world.FindObjectOfType<Shelter>()?.CloseShelter();
        world.FindObjectOfType<GameManager>()!.StartGame();
        world.Step(40, 0.1f);
    }

    private static void Cycle(World world, StockadeGame game, bool retry)
    {
        var before = game.Assets.CurrentLevelObject.Value;
        if (retry)
        {
            var retried = false;
            Action onRetry = () => retried = true;
            game.Assets.LevelRetry.Register(onRetry);
            world.FindObjectOfType<GameManager>()!.LevelRetry();
            for (var i = 0; i < 60 && !retried; i++)
            {
                world.Tick(0.1f);
            }

            game.Assets.LevelRetry.Unregister(onRetry);
            Assert.True(retried, "the retry never reloaded the scene");
        }
        else
        {
            world.FindObjectOfType<LevelManagerDebugger>()!.NextLevelRaise();
        }

        world.Step(6, 0.1f);
        Assert.NotSame(before, game.Assets.CurrentLevelObject.Value);
    }

    /// <summary>Keeps the text of error lines only: a sink that kept whole entries would keep their objects, and the scenes with them, alive.</summary>
    private sealed class ErrorLines : ILogSink, IDisposable
    {
        public ErrorLines() => DevLog.AddSink(this);

        public List<string> Errors { get; } = [];

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error)
            {
                Errors.Add(entry.Message);
            }
        }

        public void Dispose() => DevLog.RemoveSink(this);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static StockadeGame Begin(World world)
    {
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(10, 0.1f);
        return game;
    }

    /// <summary>Weak references to the scene and the level in place, made in a frame of their own so no stack slot of the test keeps them.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference Scene, WeakReference Level) WatchFirst(World world, GameAssets assets) =>
        (new WeakReference(world.ActiveScene), new WeakReference(assets.CurrentLevelObject.Value!));

    private static long Settle()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Listeners on every shared signal and value, and on every class-wide callback list and static event.</summary>
    private static Dictionary<string, int> Listeners(GameAssets assets)
    {
        var counts = new Dictionary<string, int>();
        foreach (var property in typeof(GameAssets).GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (property.GetValue(assets) is DataAsset asset)
            {
                if (asset is Signal or IntSignal or BoolSignal or Vector2Signal or SwipeSignal && CountOf(asset) is { } raised)
                {
                    counts["signal " + property.Name] = raised;
                }

                if (FieldOf(asset.GetType(), "_changed")?.GetValue(asset) is { } registry && CountOf(registry) is { } changed)
                {
                    counts["value " + property.Name] = changed;
                }
            }
        }

        foreach (var (name, value) in StaticFields())
        {
            if (value is Delegate or IClassWideList or InteractionEventList or GameResourceEventList || value is null)
            {
                counts["static " + name] = CountOf(value) ?? 0;
            }
        }

        return counts;
    }

    /// <summary>Every other static collection of the engine and the game (caches, pools, registries), by size.</summary>
    private static Dictionary<string, int> StaticCollections()
    {
        var counts = new Dictionary<string, int>();
        foreach (var (name, value) in StaticFields())
        {
            if (value is ICollection or IEnumerable and not string && CountOf(value) is { } n)
            {
                counts[name] = n;
            }
        }

        return counts;
    }

    private static IEnumerable<(string Name, object? Value)> StaticFields()
    {
        foreach (var assembly in new[] { typeof(World).Assembly, typeof(GameAssets).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Compiler-made lambda caches are not lists anyone adds to.
                    if (!field.IsLiteral && !field.Name.Contains('<') && !type.Name.Contains('<'))
                    {
                        yield return ($"{type.FullName}.{field.Name}", field.GetValue(null));
                    }
                }
            }
        }
    }

    private static FieldInfo? FieldOf(Type? type, string name)
    {
        for (; type is not null; type = type.BaseType)
        {
            if (type.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic) is { } field)
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>Callbacks in a delegate, live targets in a list of weak references, else the public Count.</summary>
    private static int? CountOf(object? value)
    {
        switch (value)
        {
            case null:
                return 0;
            case Delegate d:
                return d.GetInvocationList().Length;
            case IEnumerable items when value.GetType().IsGenericType && value.GetType().GetGenericArguments()[0] is { IsGenericType: true } element
                && element.GetGenericTypeDefinition() == typeof(WeakReference<>):
                var alive = 0;
                var tryGet = element.GetMethod("TryGetTarget")!;
                foreach (var item in items)
                {
                    var args = new object?[] { null };
                    if ((bool)tryGet.Invoke(item, args)!)
                    {
                        alive++;
                    }
                }

                return alive;
        }

        return value.GetType().GetProperty("Count", BindingFlags.Instance | BindingFlags.Public) is { PropertyType: var t } p && t == typeof(int) && p.GetIndexParameters().Length == 0
            ? (int)p.GetValue(value)!
            : null;
    }
}
