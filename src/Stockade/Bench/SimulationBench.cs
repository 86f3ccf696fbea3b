using System.Diagnostics;
using System.Globalization;
using Stockade.Engine;
using Stockade.Game.Content;

namespace Stockade;

/// <summary>
/// The --headless --bench mode: plays the scripted <see cref="BenchLevel"/> with waves of several sizes and prints,
/// for each, the frame's simulation time (median and 99th percentile), the bytes allocated per frame and the
/// collections once the wave is in, and how much faster than real time it ran; then the same for the day's own wave.
/// </summary>
public static class SimulationBench
{
    /// <summary>The wave sizes run when the flag gives none.</summary>
    public static readonly int[] DefaultCrowds = [100, 300, 1000];

    /// <summary>Frames measured after the warm-up when --frames is not given: a minute of play.</summary>
    public const int DefaultFrames = 3600;

    /// <summary>Frames from the wave's start (all spawned, the crowd ashore and at its targets) before allocation is counted.</summary>
    public const int WarmUpFrames = 1200;

    /// <summary>The wave's first seconds, whose frames are also reported on their own.</summary>
    public const int FirstSecondsFrames = 600;

    /// <summary>The random seed each case starts from.</summary>
    public const int Seed = 1;

    /// <summary>Frames the day's own wave may run before the bench stops waiting for its end.</summary>
    public const int DayFrameLimit = 60 * 120;

    /// <summary>Runs every case on <paramref name="game"/>'s world and writes one line each to <paramref name="output"/>.</summary>
    public static IReadOnlyList<CaseResult> Run(StockadeGame game, IReadOnlyList<int> crowds, int frames, TextWriter output)
    {
        output.WriteLine(Invariant($"bench: the main scene's level, one wall down, blows that do no harm; waves spawned {BenchLevel.EnemiesPerFrame} a frame from four shores; frames of 1/60 s, {WarmUpFrames} warm-up frames then {frames} counted"));
        var results = new List<CaseResult>();
        foreach (var enemies in crowds)
        {
            var result = RunCase(game, enemies, frames);
            results.Add(result);
            output.WriteLine(result.ToString());
            output.Flush();
        }

        var smallest = results.MinBy(r => r.Enemies);
        var largest = results.MaxBy(r => r.Enemies);
        if (smallest is not null && largest is not null && largest.Enemies > smallest.Enemies)
        {
            output.WriteLine(Invariant($"bench: {largest.Enemies} enemies take {largest.MedianMs / smallest.MedianMs:0.0}x the median frame of {smallest.Enemies} ({(double)largest.Enemies / smallest.Enemies:0.#}x the enemies)"));
        }

        var day = RunDay(game);
        output.WriteLine(day.ToString());
        output.Flush();
        return results;
    }

    /// <summary>Plays one wave of <paramref name="enemies"/>: the warm-up, then <paramref name="frames"/> counted frames.</summary>
    public static CaseResult RunCase(StockadeGame game, int enemies, int frames)
    {
        // Every case plays the same level: the shores' draws and the crowd's choices repeat from run to run.
        GameRandom.Seed(Seed);
        var level = BenchLevel.Start(game, enemies);
        var total = WarmUpFrames + frames;
        var ticks = new long[total];
        var collections = Collections();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < WarmUpFrames; i++)
        {
            ticks[i] = TimedTick(level);
        }

        var warmCollections = Collections();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = WarmUpFrames; i < total; i++)
        {
            ticks[i] = TimedTick(level);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var end = Stopwatch.GetTimestamp();
        var afterCollections = Collections();
        var wall = Stopwatch.GetElapsedTime(start, end).TotalSeconds;
        var crowd = level.Count();

        var all = ToMilliseconds(ticks, 0, total);
        var first = ToMilliseconds(ticks, 0, Math.Min(FirstSecondsFrames, total));
        return new CaseResult
        {
            Enemies = enemies,
            Crowd = crowd,
            Frames = frames,
            MedianMs = Percentile(all, 50),
            P99Ms = Percentile(all, 99),
            FirstMedianMs = Percentile(first, 50),
            FirstP99Ms = Percentile(first, 99),
            AllocatedBytes = allocated,
            Collections = afterCollections - warmCollections,
            RunCollections = afterCollections - collections,
            RealTimeRatio = total * BenchLevel.FrameDelta / wall,
        };
    }

    /// <summary>Plays the day's own wave (the table's first day) from the fight's start to its end and times it against the wall clock.</summary>
    public static DayResult RunDay(StockadeGame game)
    {
        GameRandom.Seed(Seed);
        var level = BenchLevel.Start(game, enemies: null);
        var frames = 0;
        var start = Stopwatch.GetTimestamp();
        while (level.Wave.waveIsRunning && frames < DayFrameLimit)
        {
            level.Tick();
            frames++;
        }

        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        return new DayResult
        {
            Enemies = level.Wave.currentWaveConfig?.maxEnemies ?? 0,
            Frames = frames,
            Ended = !level.Wave.waveIsRunning,
            RealTimeRatio = frames * BenchLevel.FrameDelta / wall,
        };
    }

    /// <summary>The nearest-rank percentile of unsorted values (sorted in place).</summary>
    public static double Percentile(double[] values, double percentile)
    {
        if (values.Length == 0)
        {
            return double.NaN;
        }

        Array.Sort(values);
        var rank = (int)Math.Ceiling(percentile / 100.0 * values.Length);
        return values[Math.Clamp(rank - 1, 0, values.Length - 1)];
    }

    private static long TimedTick(BenchLevel level)
    {
        var before = Stopwatch.GetTimestamp();
        level.Tick();
        return Stopwatch.GetTimestamp() - before;
    }

    private static double[] ToMilliseconds(long[] ticks, int from, int count)
    {
        var ms = new double[count];
        for (var i = 0; i < count; i++)
        {
            ms[i] = ticks[from + i] * 1000.0 / Stopwatch.Frequency;
        }

        return ms;
    }

    // Every collection, whatever its generation, counts in generation 0's count: adding the others would count it twice.
    private static int Collections() => GC.CollectionCount(0);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>The figures of one wave size.</summary>
    public sealed record CaseResult
    {
        /// <summary>The wave's size.</summary>
        public int Enemies { get; init; }

        /// <summary>The crowd at the end of the run.</summary>
        public CrowdCount Crowd { get; init; }

        /// <summary>Frames counted after the warm-up.</summary>
        public int Frames { get; init; }

        /// <summary>Median frame over the whole run, the wave's first seconds included.</summary>
        public double MedianMs { get; init; }

        /// <summary>99th percentile over the whole run, the wave's first seconds included.</summary>
        public double P99Ms { get; init; }

        /// <summary>Median frame of the wave's first seconds.</summary>
        public double FirstMedianMs { get; init; }

        /// <summary>99th percentile of the wave's first seconds.</summary>
        public double FirstP99Ms { get; init; }

        /// <summary>Bytes allocated on the game's thread over the counted frames.</summary>
        public long AllocatedBytes { get; init; }

        /// <summary>Collections over the counted frames.</summary>
        public int Collections { get; init; }

        /// <summary>Collections over the whole run, warm-up included.</summary>
        public int RunCollections { get; init; }

        /// <summary>Simulated time over wall-clock time.</summary>
        public double RealTimeRatio { get; init; }

        /// <inheritdoc />
        public override string ToString() => Invariant(
            $"bench: {Enemies} {(Enemies == 1 ? "enemy" : "enemies")} ({Crowd}): frame median {MedianMs:0.000} ms, 99th percentile {P99Ms:0.000} ms over {WarmUpFrames + Frames} frames; first {FirstSecondsFrames / 60} s: median {FirstMedianMs:0.000} ms, 99th percentile {FirstP99Ms:0.000} ms; after warm-up {(Frames > 0 ? (double)AllocatedBytes / Frames : 0):0.#} B allocated per frame ({AllocatedBytes} B in {Frames} frames), {Collections} collections ({RunCollections} in the whole run); {RealTimeRatio:0.0}x real time");
    }

    /// <summary>The figures of the day's own wave.</summary>
    public sealed record DayResult
    {
        /// <summary>The wave's size.</summary>
        public int Enemies { get; init; }

        /// <summary>Frames from the fight's start to the wave's end.</summary>
        public int Frames { get; init; }

        /// <summary>False when the wave was still running at the frame limit.</summary>
        public bool Ended { get; init; }

        /// <summary>Simulated time over wall-clock time.</summary>
        public double RealTimeRatio { get; init; }

        /// <inheritdoc />
        public override string ToString() => Invariant(
            $"bench: the first day's own wave ({Enemies} {(Enemies == 1 ? "enemy" : "enemies")}), fight start to {(Ended ? "the win" : "the frame limit")} in {Frames} frames: {RealTimeRatio:0.0}x real time");
    }
}
