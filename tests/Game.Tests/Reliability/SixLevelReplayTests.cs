using System.IO.Compression;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Reliability;

/// <summary>The checked-in expert run through all six islands replays to the state it was recorded in.</summary>
public sealed class SixLevelReplayTests : IDisposable
{
    // What the recording printed when it was made (see Replays/README.md for when to record it again).
    private const string RecordedDigest = "State digest d9a10c4fe5cd8da2: won 5, lost 3, level 6, 0 logs, walls Damaged,Full,Destroyed,Destroyed,Damaged,Damaged,Damaged,Damaged,Full, 32 enemies";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stockade-six-" + Guid.NewGuid().ToString("N"));

    public SixLevelReplayTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_recorded_expert_run_through_all_six_islands_replays_to_its_recorded_digest()
    {
        var replay = Path.Combine(_dir, "six-levels.replay");
        using (var packed = GZipStream(Path.Combine(AppContext.BaseDirectory, "Replays", "six-levels.replay.gz")))
        using (var file = File.Create(replay))
        {
            packed.CopyTo(file);
        }

        TestWorld.Create();
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        int code;
        try
        {
            code = new GameCommand(GameLauncher.Run).Invoke(["--headless", "--replay", replay, "--data-dir", Path.Combine(_dir, "data")]);
        }
        finally
        {
            Console.SetOut(console);
        }

        var lines = output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.Equal(RecordedDigest, Assert.Single(lines, l => l.StartsWith("State digest ", StringComparison.Ordinal)));
        Assert.Equal(0, code);
    }

    private static GZipStream GZipStream(string path) => new(File.OpenRead(path), CompressionMode.Decompress);
}
