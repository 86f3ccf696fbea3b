/*
 * Records a run to a replay file, plays it back and compares the state digests, then gives the
 * game files it has to refuse. The recording tests go through Command and its argument parsing;
 * the refusal tests call GameLauncher.Run and read the exit code and the single error. Frames
 * builds a small valid replay, and With, Resealed and the offset helpers damage it at a chosen
 * byte, found by counting back from the end of the file. Those offsets follow the layout that
 * ReplayFile.Writer saves, so a change of format has to be carried over to them.
 */
using System.Numerics;
using System.Security.Cryptography;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Reliability;

/// <summary>Recording a run and playing it back through the game's own command line, and the files it refuses.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stockade-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>Runs the command line in this process; returns its exit code, the lines it printed and what it logged.</summary>
    private static (int Code, List<string> Out, TestLogSink Log) Command(params string[] args)
    {
        TestWorld.Create();
        // The sink is disposed on return, yet callers read it afterwards, so its collected
        // messages have to outlive Dispose.
        using var sink = new TestLogSink();
        var (code, output, _) = ConsoleCapture.Command(args);
        return (code, ConsoleCapture.Lines(output), sink);
    }

    /// <summary>
    /// Fails unless exactly one digest line was printed, so a run that printed none, or two, can't
    /// be compared by accident.
    /// </summary>
    private static string Digest(List<string> lines) => Assert.Single(lines, l => l.StartsWith("State digest ", StringComparison.Ordinal));

    /// <summary>
    /// Each name gets a data folder of its own, so the recording and the replay can start from
    /// different progress.
    /// </summary>
    private string Saved(string name, string json)
    {
        var folder = Path.Combine(_dir, name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, KeyValueStore.FileName), json);
        return folder;
    }

    [Fact]
    public void A_recorded_autoplay_level_replays_headless_from_its_own_saved_level_to_the_same_digest_and_saves_nothing()
    {
        // The recording starts on the second level; the folder the replay runs in holds other progress.
        var recordData = Saved("record", """{ "LevelIndex": 1, "LevelIndexPlayed": 2 }""");
        var playerData = Saved("player", """{ "LevelIndex": 0, "LevelIndexPlayed": 1 }""");
        // Kept to prove below that the replay left the player's store untouched, byte for byte.
        var playerStore = File.ReadAllBytes(Path.Combine(playerData, KeyValueStore.FileName));
        var replay = Path.Combine(_dir, "level.replay");

        var (recordCode, recorded, _) = Command("--headless", "--autoplay", "--levels", "1", "--seed", "11", "--data-dir", recordData, "--no-analytics", "--record", replay);
        Assert.Equal(0, recordCode);
        // The saved index counts from zero and the printed level from one, so index 1 is "level
        // 2". A replay that took its level from the player's folder, at index 0, would play level
        // 1 and miss the digest.
        Assert.Single(recorded, l => l.StartsWith("level 2: ", StringComparison.Ordinal));
        // A loss is as good as a win here: what matters is that the replay ends the same way.
        Assert.Matches(@"^State digest [0-9a-f]{16}: won 1, lost 0|^State digest [0-9a-f]{16}: won 0, lost 1", Digest(recorded));

        // No seed or level is given, so both must come from the recording. Analytics is not
        // switched off either, which gives the check for progression.jsonl below something to
        // prove.
        var (replayCode, replayed, sink) = Command("--headless", "--replay", replay, "--data-dir", playerData);

        Assert.Equal(0, replayCode);
        Assert.Equal(Digest(recorded), Digest(replayed));
        Assert.Contains(sink.Messages(LogLevel.Info), m => m.Contains("ended in the recorded state", StringComparison.Ordinal));
        Assert.Equal(playerStore, File.ReadAllBytes(Path.Combine(playerData, KeyValueStore.FileName)));
        Assert.False(File.Exists(Path.Combine(playerData, "progression.jsonl")), "a replay reported progression as the player's play");
    }

    [Fact]
    public void Changing_a_second_of_input_in_the_middle_of_a_recording_makes_the_replay_end_in_another_state_and_fail()
    {
        var original = Path.Combine(_dir, "original.replay");
        var (recordCode, recorded, _) = Command("--headless", "--autoplay", "--frames", "1200", "--seed", "5", "--data-dir", Path.Combine(_dir, "data"), "--no-analytics", "--record", original);
        Assert.Equal(0, recordCode);

        // The same file, but from frame 600 the stick is pushed hard right for 60 frames.
        var file = ReplayFile.Read(original, GameVersion.Text);
        Assert.Equal((540, 960), file.FirstView);
        // This world is never ticked. It only carries input: Next puts a recorded frame into it
        // and writer.Frame stores what it then holds.
        var scratch = TestWorld.Create();
        // The header is repeated from the recording, so the input is the only thing that differs.
        var writer = new ReplayFile.Writer(file.Version, file.Seed, file.Scene, file.Content, file.Development, file.Store);
        using (var frames = file.OpenFrames())
        {
            while (frames.Next(scratch, out var delta))
            {
                // The range takes in 601 to 660, which is 60 frames. The change has to come after
                // Next, which would otherwise put the recorded input over it.
                if (frames.Played is > 600 and <= 660)
                {
                    scratch.Input.Writer.SetGamepadConnected(true);
                    scratch.Input.Writer.SetGamepadSticks(new Vector2(1f, 0f), Vector2.Zero);
                }

                writer.Frame(delta, scratch);
            }
        }

        var changed = Path.Combine(_dir, "changed.replay");
        // Saved with the digest of the unchanged run, so the file itself is valid and only playing
        // it can show that it ends elsewhere.
        writer.Save(changed, file.Digest);
        // With the same number of frames, the different ending must come from the input and not
        // from a shorter run.
        Assert.Equal(file.FrameCount, ReplayFile.Read(changed, GameVersion.Text).FrameCount);

        var (code, replayed, sink) = Command("--headless", "--replay", changed, "--data-dir", Path.Combine(_dir, "other"));

        Assert.Equal(ReplayRun.DivergedExitCode, code);
        Assert.NotEqual(Digest(recorded), Digest(replayed));
        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains($"The replay '{changed}' diverged: the recording ended in state {file.Digest}", error);
    }

    /// <summary>A valid replay of a few frames, as its bytes; from the second frame on the gamepad is connected.</summary>
    private static byte[] Frames(int count = 2, string? version = null, string? content = null)
    {
        var world = TestWorld.Create();
        // Left null, version and content are the current ones and the file is acceptable; passing
        // one of them makes just that field foreign.
        var writer = new ReplayFile.Writer(version ?? GameVersion.Text, 3, MainScene.Name, content ?? ContentFingerprint.Of(ContentLoader.Folder), false, [new("LevelIndex", 0)]);
        for (var i = 0; i < count; i++)
        {
            writer.Frame(1f / 60f, world);
            // Set after the frame is written, so the first frame has no gamepad and the second
            // does. LeftStick relies on this, as it needs stick values in the last frame.
            world.Input.Writer.SetGamepadConnected(true);
        }

        var path = Path.Combine(Path.GetTempPath(), "stockade-frames-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Any sixteen characters will do, the length that AfterFrames counts on: these files
            // are refused before a run could be compared with the digest.
            writer.Save(path, "0123456789abcdef");
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>The bytes with their closing checksum made to match again, as a careful forger would.</summary>
    private static byte[] Resealed(byte[] bytes)
    {
        // Drops the old checksum, the last 32 bytes, and hashes the rest anew. Without this a
        // damaged frame would be reported as a checksum mismatch, and the checks of the frames
        // themselves would not be reached.
        var body = bytes[..^SHA256.HashSizeInBytes];
        return [.. body, .. SHA256.HashData(body)];
    }

    // After the last frame: the end mark (1), the frame count (4), the digest (1 + 16) and the checksum (32).
    private const int AfterFrames = 1 + 4 + 17 + 32;

    /// <summary>
    /// Subtracting a one-frame file from a two-frame one cancels the header and the ending, which
    /// leaves the length of the second frame, the one with a gamepad.
    /// </summary>
    private static int FrameLength => Frames(2).Length - Frames(1).Length;

    /// <summary>Where the second (last) of two frames begins.</summary>
    private static int SecondFrame(byte[] b) => b.Length - AfterFrames - FrameLength;

    /// <summary>Where the last frame's left stick sits: before the right stick, the triggers and the buttons.</summary>
    private static int LeftStick(byte[] b) => b.Length - AfterFrames - (2 + (InputWriter.ButtonCount + 7) / 8) - 8 - 8 - 8;

    /// <summary>
    /// Changes the given array itself and returns it, so that a change fits inside an expression;
    /// each caller passes a new array from Frames.
    /// </summary>
    private static byte[] With(byte[] b, Action<byte[]> change)
    {
        change(b);
        return b;
    }

    /// <summary>
    /// Each row holds a name, a function that makes the bytes when the test runs, and a part of the
    /// expected message. The "other format" row is not resealed and still expects the format
    /// message, so the format must be checked before the checksum. The "frames cut" row adds 32
    /// empty bytes because Resealed drops that many from the end; without them it would cut away
    /// frame data instead.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Damaged => new()
    {
        { "empty", () => [], "is empty" },
        { "wrong magic", () => "{ \"LevelIndex\": 1 }\n"u8.ToArray(), "is not a Stockade replay" },
        { "truncated", () => Frames()[..^40], "is damaged: its checksum does not match its contents" },
        { "one byte changed", () => With(Frames(), b => b[SecondFrame(b) + 8] ^= 0x10), "is damaged: its checksum does not match its contents" },
        { "other version", () => Frames(version: "0.0.1"), "was recorded by Stockade 0.0.1; this is Stockade " + GameVersion.Text },
        { "other data files", () => Frames(content: "0123456789abcdef"), "was recorded with other game data files" },
        { "other format", () => With(Frames(), b => b[16] = 9), $"in replay format 9; this is Stockade {GameVersion.Text}, which plays format {ReplayFile.Format}" },
        { "garbage frame mark", () => Resealed(With(Frames(), b => b[SecondFrame(b)] = 0x7f)), "is damaged: frame 2 starts with the unknown mark 127" },
        { "garbage stick", () => Resealed(With(Frames(), b => BitConverter.GetBytes(5f).CopyTo(b, LeftStick(b)))), "is damaged: frame 2: a frame holds a gamepad stick at (5, 0)" },
        { "frames cut, resealed", () => Resealed([.. Frames()[..(SecondFrame(Frames()) + 10)], .. new byte[SHA256.HashSizeInBytes]]), "is damaged: " },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_replay_is_refused_before_the_run_with_a_message_naming_the_file_and_the_fault(string name, Func<byte[]> bytes, string fault)
    {
        var path = Path.Combine(_dir, name.Replace(' ', '-') + ".replay");
        File.WriteAllBytes(path, bytes());

        TestWorld.Create();
        using var sink = new TestLogSink();
        var code = GameLauncher.Run(new LaunchOptions { Headless = true, ReplayPath = path, DataDir = Path.Combine(_dir, "data") });

        Assert.Equal(ReplayRun.FileExitCode, code);
        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains($"'{path}'", error);
        Assert.Contains(fault, error);
        // The player should read a sentence about the file, not the name of an exception type.
        Assert.DoesNotContain("Exception", error);
        // The launcher logs this line when a run starts, so its absence shows that the file was
        // refused before that.
        Assert.DoesNotContain(sink.Entries, e => e.Message.Contains("started (headless)", StringComparison.Ordinal));
    }

    public static TheoryData<string, string> NotRecordings => new()
    {
        { "a pipe", "not a regular file" },
        { "an endless device", "not a regular file" },
        { "an oversized file", "far more than any recording" },
    };

    [Theory]
    [MemberData(nameof(NotRecordings))]
    public async Task A_pipe_a_device_or_an_oversized_file_is_refused_at_once_without_reading_it(string what, string fault)
    {
        // Windows has neither mkfifo nor /dev/zero, so the test returns there without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var path = Path.Combine(_dir, "not-a-recording");
        switch (what)
        {
            case "a pipe":
                // Opening a pipe for reading waits for a writer that never comes.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    // The pipe must exist before the game is given its path, or the test would
                    // only show how a missing file is handled.
                    mkfifo.WaitForExit();
                }

                break;
            case "an endless device":
                // Reading this device never reaches an end, so it must be refused by its kind and
                // not after reading it.
                path = "/dev/zero";
                break;
            default:
                using (var file = File.Create(path))
                {
                    // One byte over the limit, set as a length without writing any content, so the
                    // test need not fill a file of that size itself.
                    file.SetLength(ReplayFile.MaximumBytes + 1);
                }

                break;
        }

        TestWorld.Create();
        using var sink = new TestLogSink();
        // Runs on another thread, so a launch that hangs on the file fails the test after 60
        // seconds instead of blocking the whole test run.
        var run = Task.Run(() => GameLauncher.Run(new LaunchOptions { Headless = true, ReplayPath = path, DataDir = Path.Combine(_dir, "data") }));

        // WhenAny returns whichever task ended first; if that is the delay, the launch was still
        // stuck and Assert.Same fails.
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60))));
        Assert.Equal(ReplayRun.FileExitCode, await run);
        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains($"'{path}'", error);
        Assert.Contains(fault, error);
    }

    [Fact]
    public void A_record_path_that_cannot_be_written_stops_the_run_before_it_starts()
    {
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        // The path leads through a file as if it were a folder, so it can't be created even by
        // root, whom file modes would not stop.
        var path = Path.Combine(blocker, "run.replay");

        TestWorld.Create();
        using var sink = new TestLogSink();
        var code = GameLauncher.Run(new LaunchOptions { Headless = true, Frames = 5, RecordPath = path, DataDir = Path.Combine(_dir, "data") });

        Assert.Equal(ReplayRun.FileExitCode, code);
        Assert.Contains($"--record can't write '{path}'", Assert.Single(sink.Messages(LogLevel.Error)));
        Assert.DoesNotContain(sink.Entries, e => e.Message.Contains("started (headless)", StringComparison.Ordinal));
    }
}
