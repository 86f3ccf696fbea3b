using System.IO.Compression;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Reliability;

/// <summary>The checked-in expert run through all six islands replays to the state it was recorded in.</summary>
public sealed class SixLevelReplayTests : IDisposable
{
    // What the recording printed when it was made (see Replays/README.md for when to record it again).
    private const string RecordedDigest = "State digest 0c70830117794838: won 8, lost 0, level 8, 0 logs, walls Damaged,Full,Damaged,Damaged,Damaged,Full,Full, 20 enemies";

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
        var (code, output, _) = ConsoleCapture.Command("--headless", "--replay", replay, "--data-dir", Path.Combine(_dir, "data"));

        var lines = ConsoleCapture.Lines(output);
        Assert.Equal(RecordedDigest, Assert.Single(lines, l => l.StartsWith("State digest ", StringComparison.Ordinal)));
        Assert.Equal(0, code);
    }

    private static GZipStream GZipStream(string path) => new(File.OpenRead(path), CompressionMode.Decompress);
}
