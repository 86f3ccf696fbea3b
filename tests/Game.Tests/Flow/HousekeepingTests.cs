/*
 * Checks three small services: level reports to the analytics SDK, removal of development objects
 * in release builds, and timed garbage collection passes. They act through static state, namely
 * the analytics instance, the build flag and the collector mode, so Dispose puts these back after
 * each test. Components are made from templates so that their fields are set before they wake. The
 * collection tests compare the pass counter with a value read beforehand, because it is static and
 * keeps counting across tests.
 */
using Quorvel;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Flow;

public sealed class HousekeepingTests : IDisposable
{
    /// <summary>
    /// A fixed clock value handed to the in-memory SDK, so whole events, time included, can be
    /// compared for equality.
    /// </summary>
    private static readonly DateTimeOffset When = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);

    public void Dispose()
    {
        ProgressionAnalytics.Instance = null;
        BuildInfo.IsDevelopmentBuild = false;
        GarbageCollector.Mode = GarbageCollectorMode.Enabled;
    }

    private static PeluAdapter Adapter(World world, int level)
    {
        var template = new Template("pelu", root => root.AddComponent<PeluAdapter>().CurrentLevel = new SharedInt { Value = level });
        return world.Instantiate(template).GetComponent<PeluAdapter>()!;
    }

    /// <summary>
    /// The level is padded to at least three digits and longer numbers are kept whole: 1 gives
    /// "001", 42 gives "042" and 1234 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1, "Level 001")]
    [InlineData(42, "Level 042")]
    [InlineData(1234, "Level 1234")]
    public void Reports_carry_the_status_the_padded_level_string_and_score_zero(int level, string progression)
    {
        var world = TestWorld.Create();
        var sdk = ProgressionAnalytics.InMemory(() => When);
        ProgressionAnalytics.Instance = sdk;
        var pelu = Adapter(world, level);

        pelu.Pelu_LevelStart();
        pelu.Pelu_LevelComplete();
        pelu.Pelu_LevelFail();

        Assert.Equal(
            new[]
            {
                new ProgressionEvent(When, ProgressionStatus.Start, progression, 0),
                new ProgressionEvent(When, ProgressionStatus.Complete, progression, 0),
                new ProgressionEvent(When, ProgressionStatus.Fail, progression, 0),
            },
            sdk.Recorded);
    }

    [Fact]
    public void Without_the_sdk_reports_are_skipped_quietly()
    {
        var world = TestWorld.Create();
        // The sink is checked for entries of any level, so a missing SDK must not even cause a
        // warning.
        using var sink = new TestLogSink();
        ProgressionAnalytics.Instance = null;
        Adapter(world, 3).Pelu_LevelStart();
        Assert.Empty(sink.Entries);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Development_objects_are_gone_before_their_first_frame_in_a_release_build(bool development, bool destroyed)
    {
        var world = TestWorld.Create();
        BuildInfo.IsDevelopmentBuild = development;
        var go = world.Instantiate(new Template("dev", root => root.AddComponent<DestroyOnReleaseBuild>()));
        // The object is already gone when its first tick returns, and only when the build is not a
        // development one.
        world.Tick(0.01f);
        Assert.Equal(destroyed, go.IsDestroyed);
    }

    /// <summary>
    /// With an interval of 1 s, 8 frames of 0.25 s reach 2 s and give 2 passes, and 185 sixtieths
    /// reach about 3.08 s and give 3. Frames of 0.3 s step over 1 s and 2 s, so a pass runs on the
    /// first frame past a multiple.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 8, 2)]
    [InlineData(1f / 60f, 185, 3)]
    [InlineData(0.3f, 11, 3)]
    public void Manual_collection_runs_once_per_interval_of_game_time(float delta, int frames, int passes)
    {
        var world = TestWorld.Create();
        var gc = world.Instantiate(new Template("gc", root => root.AddComponent<GCManualControl>().collectInterval = 1)).GetComponent<GCManualControl>()!;
        Assert.Equal(GarbageCollectorMode.Manual, GarbageCollector.Mode);
        var before = GarbageCollector.IncrementalCollections;
        world.Step(frames, delta);
        Assert.Equal(before + passes, GarbageCollector.IncrementalCollections);

        // An interval of zero stops the passes, and the same run of frames adds none.
        gc.collectInterval = 0;
        world.Step(frames, delta);
        Assert.Equal(before + passes, GarbageCollector.IncrementalCollections);
    }
    private static GCManualControl Collector(World world, int interval)
        => world.Instantiate(new Template("gc", root => root.AddComponent<GCManualControl>().collectInterval = interval)).GetComponent<GCManualControl>()!;

    [Theory]
    // Longer: the next passes land on 15 s and 20 s, not on some multiple counted in the old interval.
    [InlineData(1, 5, 2)]
    // Shorter: one pass per second from 11 s on, and none at once for the change itself.
    [InlineData(5, 1, 10)]
    // Only the size of a negative interval counts.
    [InlineData(1, -5, 2)]
    public void Passes_keep_to_the_multiples_of_the_interval_in_force_after_a_change(int first, int second, int passesAfterChange)
    {
        var world = TestWorld.Create();
        var gc = Collector(world, first);
        // Forty quarter-second frames end exactly at 10 s, a multiple of both 1 and 5, and the
        // count is read after that pass. An extra pass caused by the change itself would therefore
        // show in the difference.
        world.Step(40, 0.25f);
        var before = GarbageCollector.IncrementalCollections;

        gc.collectInterval = second;
        world.Step(40, 0.25f);

        Assert.Equal(before + passesAfterChange, GarbageCollector.IncrementalCollections);
    }

    [Fact]
    public void A_first_frame_exactly_on_a_multiple_collects()
    {
        var world = TestWorld.Create();
        Collector(world, 2);
        var before = GarbageCollector.IncrementalCollections;
        // A zero-length tick leaves game time at 0, which counts as a multiple of 2 and collects
        // at once. The next 1.5 s stay below 2 s and add nothing.
        world.Tick(0f);
        Assert.Equal(before + 1, GarbageCollector.IncrementalCollections);
        world.Step(3, 0.5f);
        Assert.Equal(before + 1, GarbageCollector.IncrementalCollections);
    }
    [Fact]
    public void A_collector_made_late_waits_for_the_next_multiple()
    {
        var world = TestWorld.Create();
        // The world is at 10.25 s when the collector is made. Two frames reach 10.75 s without a
        // pass and the third lands on 11 s, so the missed multiples are not made up.
        world.Step(41, 0.25f);
        Collector(world, 1);
        var before = GarbageCollector.IncrementalCollections;

        world.Step(2, 0.25f);
        Assert.Equal(before, GarbageCollector.IncrementalCollections);
        world.Step(1, 0.25f);
        Assert.Equal(before + 1, GarbageCollector.IncrementalCollections);
    }
}
