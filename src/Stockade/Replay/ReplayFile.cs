using System.Security.Cryptography;
using System.Text;
using Stockade.Engine;

namespace Stockade;

/// <summary>A replay file that cannot be played: its message names the file and says what is wrong with it.</summary>
public sealed class ReplayException(string message) : Exception(message);

/// <summary>
/// A recorded run: the version that made it, the seed, the scene, the data files' fingerprint, the build flag, the saved progress at the start,
/// every frame's delta and input, and at the end the frame count, the final state digest and a SHA-256 of all that
/// came before, so a file cut short or changed is refused before anything plays.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>Changes whenever the layout of the file changes.</summary>
    public const int Format = 1;

    /// <summary>The largest file read; a recording of many hours is far smaller.</summary>
    public const long MaximumBytes = 1L << 30;

    private static readonly byte[] Magic = "STOCKADE-REPLAY\n"u8.ToArray();
    internal const byte FrameTag = 1;
    private const byte EndTag = 2;

    private byte[] _bytes = [];
    private int _framesStart;

    /// <summary>The game version that recorded it.</summary>
    public required string Version { get; init; }

    /// <summary>The random seed the run started from.</summary>
    public required int Seed { get; init; }

    /// <summary>The registered scene it started.</summary>
    public required string Scene { get; init; }

    /// <summary>The fingerprint of the game's data files it ran with (<see cref="ContentFingerprint"/>).</summary>
    public required string Content { get; init; }

    /// <summary>Whether it ran as a development build (development-only objects stay in the scene).</summary>
    public required bool Development { get; init; }

    /// <summary>The saved progress and settings when it started.</summary>
    public required IReadOnlyList<KeyValuePair<string, int>> Store { get; init; }

    /// <summary>Frames recorded.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The game view's size in the first frame, or null for a replay without frames.</summary>
    public (int Width, int Height)? FirstView { get; private set; }

    /// <summary>The state digest of the recording's last frame.</summary>
    public string Digest { get; private set; } = string.Empty;

    /// <summary>Plays the frames from the first; they were all checked when the file was read.</summary>
    public ReplayFrames OpenFrames() => new(new BinaryReader(new MemoryStream(_bytes, _framesStart, _bytes.Length - _framesStart, writable: false)));

    /// <summary>Reads and checks a replay; anything wrong throws <see cref="ReplayException"/> naming the file and the fault.</summary>
    public static ReplayFile Read(string path, string currentVersion)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path))
            {
                throw new ReplayException($"The replay '{path}' is a folder, not a file.");
            }

            var length = new FileInfo(path).Length;
            if (length > MaximumBytes)
            {
                throw new ReplayException($"The replay '{path}' is {length} bytes, far more than any recording; it is not a Stockade replay.");
            }

            // Pipes and devices report no size (and a pipe would wait for a writer, a device never end): only a regular file has one.
            if (length == 0)
            {
                throw new ReplayException($"The replay '{path}' is empty, or not a regular file (a pipe or a device); a replay is a file --record wrote.");
            }

            bytes = new byte[length];
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1))
            {
                stream.ReadExactly(bytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayException($"The replay '{path}' cannot be read: {e.Message}");
        }

        return Parse(bytes, path, currentVersion);
    }

    private static ReplayFile Parse(byte[] bytes, string path, string currentVersion)
    {
        if (bytes.Length == 0)
        {
            throw new ReplayException($"The replay '{path}' is empty.");
        }

        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayException($"'{path}' is not a Stockade replay (it does not begin like one).");
        }

        using var input = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        input.BaseStream.Position = Magic.Length;
        try
        {
            var format = input.ReadInt32();
            if (format != Format)
            {
                // Another layout: its version may sit elsewhere, so it is only a guess for the message.
                var maker = TryReadString(input) is { Length: > 0 and < 64 } v ? $"Stockade {v}" : "another version of Stockade";
                throw new ReplayException($"The replay '{path}' was recorded by {maker} in replay format {format}; this is Stockade {currentVersion}, which plays format {Format}. A replay plays only in the version that recorded it.");
            }

            var version = input.ReadString();
            if (version != currentVersion)
            {
                throw new ReplayException($"The replay '{path}' was recorded by Stockade {version}; this is Stockade {currentVersion}. A replay plays only in the version that recorded it.");
            }

            var hashAt = bytes.Length - SHA256.HashSizeInBytes;
            if (hashAt < input.BaseStream.Position || !SHA256.HashData(bytes.AsSpan(0, hashAt)).AsSpan().SequenceEqual(bytes.AsSpan(hashAt)))
            {
                throw new ReplayException($"The replay '{path}' is damaged: its checksum does not match its contents (it was cut short or changed).");
            }

            var frameFormat = input.ReadInt32();
            if (frameFormat != InputRecording.FrameFormat)
            {
                throw new InvalidDataException($"its frames are in input layout {frameFormat}, where this build reads {InputRecording.FrameFormat}");
            }

            var seed = input.ReadInt32();
            var scene = input.ReadString();
            var content = input.ReadString();
            var development = input.ReadBoolean();
            var count = input.ReadInt32();
            if (count is < 0 or > 10_000)
            {
                throw new InvalidDataException($"it says the saved progress holds {count} values");
            }

            var store = new List<KeyValuePair<string, int>>(count);
            for (var i = 0; i < count; i++)
            {
                store.Add(new(input.ReadString(), input.ReadInt32()));
            }

            var replay = new ReplayFile { Version = version, Seed = seed, Scene = scene, Content = content, Development = development, Store = store };
            replay._framesStart = (int)input.BaseStream.Position;

            // Walk every frame now, so a bad one is refused before the run starts rather than halfway through it.
            var frames = 0;
            var scratch = new InputWriter();
            var ended = false;
            while (!ended && input.BaseStream.Position < hashAt)
            {
                var tag = input.ReadByte();
                if (tag == EndTag)
                {
                    ended = true;
                    continue;
                }

                if (tag != FrameTag)
                {
                    throw new InvalidDataException($"frame {frames + 1} starts with the unknown mark {tag}");
                }

                var delta = input.ReadSingle();
                if (!float.IsFinite(delta) || delta < 0f)
                {
                    throw new InvalidDataException($"frame {frames + 1} has a delta of {delta} s");
                }

                if (frames == 0 && input.BaseStream.Position + 8 <= hashAt)
                {
                    // Every frame begins with its view size.
                    var at = input.BaseStream.Position;
                    replay.FirstView = (input.ReadInt32(), input.ReadInt32());
                    input.BaseStream.Position = at;
                }

                try
                {
                    InputRecording.Skip(input, scratch);
                }
                catch (InvalidDataException e)
                {
                    throw new InvalidDataException($"frame {frames + 1}: {e.Message}");
                }

                frames++;
            }

            if (!ended)
            {
                throw new InvalidDataException($"it stops after frame {frames} without its closing record");
            }

            var recorded = input.ReadInt32();
            replay.Digest = input.ReadString();
            if (recorded != frames)
            {
                throw new InvalidDataException($"it says it holds {recorded} frames, but holds {frames}");
            }

            if (input.BaseStream.Position != hashAt)
            {
                throw new InvalidDataException("it holds more after its last frame");
            }

            replay.FrameCount = frames;
            replay._bytes = bytes;
            return replay;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or ArgumentException or FormatException)
        {
            throw new ReplayException($"The replay '{path}' is damaged: {e.Message}.");
        }
    }

    private static string? TryReadString(BinaryReader input)
    {
        try
        {
            return input.ReadString();
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes a replay frame by frame into memory (about 75 bytes a frame, some 16 MB for an hour at 60 frames a second);
    /// <see cref="Save"/> puts the whole file in place at once.
    /// </summary>
    public sealed class Writer
    {
        private readonly MemoryStream _buffer = new();
        private readonly BinaryWriter _out;
        private int _frames;
        private bool _saved;

        /// <summary>Starts a replay with its header; the progress is written in key order.</summary>
        public Writer(string version, int seed, string scene, string content, bool development, IEnumerable<KeyValuePair<string, int>> store)
        {
            _out = new BinaryWriter(_buffer, Encoding.UTF8, leaveOpen: true);
            _out.Write(Magic);
            _out.Write(Format);
            _out.Write(version);
            _out.Write(InputRecording.FrameFormat);
            _out.Write(seed);
            _out.Write(scene);
            _out.Write(content);
            _out.Write(development);
            var entries = store.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
            _out.Write(entries.Count);
            foreach (var (key, value) in entries)
            {
                _out.Write(key);
                _out.Write(value);
            }
        }

        /// <summary>Frames added so far.</summary>
        public int FrameCount => _frames;

        /// <summary>Adds a frame: its delta and the input, view size and focus in place for it.</summary>
        public void Frame(float delta, World world)
        {
            _out.Write(FrameTag);
            _out.Write(delta);
            InputRecording.Write(_out, world);
            _frames++;
        }

        /// <summary>
        /// Ends the replay with the final digest and writes it to <paramref name="path"/>: a temporary file beside it,
        /// flushed, then renamed over it, so the path holds either its old file or the whole new one.
        /// </summary>
        /// <exception cref="IOException">The file could not be written (the reason is in the message); nothing is left half-written.</exception>
        public void Save(string path, string digest)
        {
            if (_saved)
            {
                throw new InvalidOperationException("A replay is ended and saved once.");
            }

            _saved = true;
            _out.Write(EndTag);
            _out.Write(_frames);
            _out.Write(digest);
            _out.Flush();
            var body = _buffer.GetBuffer().AsSpan(0, (int)_buffer.Length);
            var full = Path.GetFullPath(path);
            var temp = $"{full}.{Environment.ProcessId}.tmp";
            try
            {
                using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
                {
                    file.Write(body);
                    file.Write(SHA256.HashData(body));
                    file.Flush(flushToDisk: true);
                }

                File.Move(temp, full, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                try
                {
                    File.Delete(temp);
                }
                catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
                {
                    // The reason below matters more than a leftover temporary file.
                }

                throw new IOException(e.Message, e);
            }
        }
    }
}

/// <summary>The frames of a replay, played one by one into a world.</summary>
public sealed class ReplayFrames : IDisposable
{
    private readonly BinaryReader _input;
    private bool _ended;

    internal ReplayFrames(BinaryReader input) => _input = input;

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    /// <summary>Puts the next frame's input, view size and focus in place on <paramref name="world"/>; false once every frame has been played.</summary>
    public bool Next(World world, out float delta)
    {
        delta = 0f;
        if (_ended || _input.ReadByte() != ReplayFile.FrameTag)
        {
            _ended = true;
            return false;
        }

        delta = _input.ReadSingle();
        InputRecording.Read(_input, world);
        Played++;
        return true;
    }

    /// <inheritdoc />
    public void Dispose() => _input.Dispose();
}
