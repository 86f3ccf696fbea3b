using Stockade.Engine;
using Stockade.Game.Content;

namespace Stockade;

/// <summary>
/// Records a run into a replay file, or plays one back, frame by frame, and prints the state digest at the end; a
/// replay whose digest differs from the recording's has diverged.
/// </summary>
public sealed class ReplayRun : IDisposable
{
    /// <summary>Exit code when a replay file cannot be read or played, or a recording cannot be written.</summary>
    public const int FileExitCode = 6;

    /// <summary>Exit code when a replay played to its end in a different state from the recording's.</summary>
    public const int DivergedExitCode = 7;

    private readonly World _world;
    private readonly GameStateDigest _digest;
    private readonly TextWriter _out;
    private readonly string _path;
    private readonly ReplayFile.Writer? _writer;
    private readonly ReplayFile? _replay;
    private readonly ReplayFrames? _frames;
    private int? _exitCode;

    private ReplayRun(World world, GameAssets assets, TextWriter output, string path, ReplayFile.Writer? writer, ReplayFile? replay)
    {
        _world = world;
        _out = output;
        _path = path;
        _writer = writer;
        _replay = replay;
        _frames = replay?.OpenFrames();
        _digest = new GameStateDigest(world, assets);
    }

    /// <summary>Starts recording into <paramref name="path"/>; call before the first scene loads.</summary>
    public static ReplayRun Record(World world, GameAssets assets, string path, ReplayFile.Writer writer, TextWriter output)
        => new(world, assets, output, path, writer, null);

    /// <summary>Starts playing <paramref name="replay"/> read from <paramref name="path"/>; call before the first scene loads.</summary>
    public static ReplayRun Play(World world, GameAssets assets, string path, ReplayFile replay, TextWriter output)
        => new(world, assets, output, path, null, replay);

    /// <summary>The frames a replay holds; null while recording.</summary>
    public int? ReplayFrameCount => _replay?.FrameCount;

    /// <summary>The view size a replay starts with; null while recording.</summary>
    public (int Width, int Height)? ReplayView => _replay?.FirstView;

    /// <summary>
    /// Called just before each frame is ticked, once the devices (or the built-in player) wrote their input: a
    /// recording writes the frame down and keeps <paramref name="measured"/>; a replay puts the recorded input in
    /// place and gives the recorded delta, or null once every frame has been played.
    /// </summary>
    public float? NextDelta(float measured)
    {
        if (_frames is not null)
        {
            return _frames.Next(_world, out var delta) ? delta : null;
        }

        _writer!.Frame(measured, _world);
        return measured;
    }

    /// <summary>
    /// After the last frame, before the world quits: prints the digest; a recording is written to its file, a replay
    /// played to its end is compared with the recording. Returns the exit code; later calls return the same one.
    /// </summary>
    public int Finish()
    {
        if (_exitCode is { } done)
        {
            return done;
        }

        var hash = _digest.Hash();
        _out.WriteLine(_digest.Summary());
        _out.Flush();
        _exitCode = _replay is { } replay ? Compare(replay, hash) : Save(hash);
        return _exitCode.Value;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _frames?.Dispose();
        _digest.Dispose();
    }

    private int Save(string hash)
    {
        try
        {
            _writer!.Save(_path, hash);
        }
        catch (IOException e)
        {
            DevLog.Error($"--record could not write '{_path}': {e.Message}");
            return FileExitCode;
        }

        DevLog.Info($"Recorded {_writer.FrameCount} frames into '{_path}'.");
        return 0;
    }

    private int Compare(ReplayFile replay, string hash)
    {
        if (_frames!.Played < replay.FrameCount)
        {
            DevLog.Warning($"The replay '{_path}' stopped after {_frames.Played} of its {replay.FrameCount} frames, so its end state is not compared.");
            return 0;
        }

        if (hash != replay.Digest)
        {
            DevLog.Error($"The replay '{_path}' diverged: the recording ended in state {replay.Digest}, this run in state {hash}.");
            return DivergedExitCode;
        }

        DevLog.Info($"The replay '{_path}' ended in the recorded state {hash} after {replay.FrameCount} frames.");
        return 0;
    }
}
