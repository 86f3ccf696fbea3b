using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Stockade.Engine;

/// <summary>
/// An audio device that passes every request on to another device (the speakers, or the headless recorder) and
/// also mixes every voice, at its final volume and pitch, into a 16-bit mono WAV file: what the game sounds like can
/// then be heard and measured without a sound card. Time is the device's own (the unscaled time the audio system
/// gives it), so a headless run writes sound at the game's pace. Only PCM WAV clips are mixed; other clips are
/// written as silence with one warning each.
/// </summary>
public sealed class AudioCapture : IAudioDevice, IDisposable
{
    /// <summary>Frames per second of the file.</summary>
    public const int SampleRate = 44100;

    private const int HeaderBytes = 44;
    private const int Chunk = 2048;

    private readonly IAudioDevice _inner;
    private readonly Stream _file;
    private readonly string _path;
    private readonly Dictionary<AudioClip, PcmClip> _pcm = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new(64);
    private readonly float[] _mix = new float[Chunk];
    private readonly byte[] _bytes = new byte[Chunk * 2];
    private double _time;
    private long _frames;
    private bool _failed;
    private bool _disposed;

    /// <summary>Passes requests to <paramref name="inner"/> and writes the mix to <paramref name="path"/> (replaced if it exists).</summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public AudioCapture(IAudioDevice inner, string path)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _path = path;
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _file.Write(Header(0));
    }

    /// <summary>The file written.</summary>
    public string Path => _path;

    /// <summary>The largest absolute sample of the mix so far, 1 being full scale (before the file's limit at full scale).</summary>
    public float Peak { get; private set; }

    /// <summary>Samples that went past full scale and were cut to it.</summary>
    public long ClippedSamples { get; private set; }

    /// <summary>Voices started so far.</summary>
    public int VoicesStarted { get; private set; }

    /// <summary>Seconds written so far.</summary>
    public double Seconds => (double)_frames / SampleRate;

    /// <summary>The peak in decibels below full scale (negative infinity for silence).</summary>
    public double PeakDbfs => Peak > 0f ? 20.0 * Math.Log10(Peak) : double.NegativeInfinity;

    /// <inheritdoc />
    public bool IsAvailable => _inner.IsAvailable;

    /// <inheritdoc />
    public AudioClip? LoadClip(string name, string path, out string error)
    {
        var clip = _inner.LoadClip(name, path, out error);
        if (clip is null)
        {
            return null;
        }

        if (PcmClip.TryRead(path, out var pcm, out var why))
        {
            _pcm[clip] = pcm;
        }
        else
        {
            Log.Warning($"--audio-out: clip '{name}' ({path}) is written as silence: {why}.");
        }

        return clip;
    }

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, float pitch, bool loop, bool oneShot)
    {
        var id = _inner.Play(clip, volume, pitch, loop, oneShot);
        if (id != 0 && _pcm.TryGetValue(clip, out var pcm) && pcm.Samples.Length > 0)
        {
            _voices.Add(new Voice { Id = id, Pcm = pcm, Volume = Level(volume), Step = StepOf(pcm, pitch), Loop = loop });
            VoicesStarted++;
        }

        return id;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        _inner.Stop(voice);
        var i = IndexOf(voice);
        if (i >= 0)
        {
            _voices.RemoveAt(i);
        }
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        _inner.SetVolume(voice, volume);
        var i = IndexOf(voice);
        if (i >= 0)
        {
            CollectionsMarshal.AsSpan(_voices)[i].Volume = Level(volume);
        }
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        _inner.SetPitch(voice, pitch);
        var i = IndexOf(voice);
        if (i >= 0)
        {
            ref var v = ref CollectionsMarshal.AsSpan(_voices)[i];
            v.Step = StepOf(v.Pcm, pitch);
        }
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);

    /// <inheritdoc />
    public void Update(float deltaSeconds)
    {
        _inner.Update(deltaSeconds);
        if (_disposed || !(deltaSeconds > 0f) || !float.IsFinite(deltaSeconds))
        {
            return;
        }

        _time += deltaSeconds;
        var due = (long)Math.Round(_time * SampleRate);
        while (_frames < due)
        {
            var n = (int)Math.Min(Chunk, due - _frames);
            Render(n);
            Write(n);
            _frames += n;
        }
    }

    /// <summary>Finishes the file's header and closes it; the device passed in is disposed too when it can be.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            if (!_failed)
            {
                _file.Position = 0;
                _file.Write(Header(_frames));
            }

            _file.Dispose();
        }
        catch (IOException e)
        {
            Log.Error($"--audio-out: '{_path}' could not be finished: {e.Message}");
        }

        (_inner as IDisposable)?.Dispose();
    }

    private static float Level(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    private static double StepOf(PcmClip pcm, float pitch) => (float.IsFinite(pitch) && pitch > 0f ? pitch : 0f) * (double)pcm.Rate / SampleRate;

    private int IndexOf(int voice)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == voice)
            {
                return i;
            }
        }

        return -1;
    }

    private void Render(int n)
    {
        var mix = _mix.AsSpan(0, n);
        mix.Clear();
        var voices = CollectionsMarshal.AsSpan(_voices);
        for (var v = voices.Length - 1; v >= 0; v--)
        {
            ref var voice = ref voices[v];
            var samples = voice.Pcm.Samples;
            var length = samples.Length;
            var ended = false;
            for (var i = 0; i < n; i++)
            {
                if (voice.Position >= length)
                {
                    if (!voice.Loop || voice.Step <= 0.0)
                    {
                        ended = true;
                        break;
                    }

                    voice.Position -= length * Math.Floor(voice.Position / length);
                }

                var at = (int)voice.Position;
                var frac = (float)(voice.Position - at);
                var next = at + 1 < length ? samples[at + 1] : voice.Loop ? samples[0] : 0f;
                mix[i] += (samples[at] + (next - samples[at]) * frac) * voice.Volume;
                voice.Position += voice.Step;
            }

            if (ended)
            {
                _voices.RemoveAt(v);
                voices = CollectionsMarshal.AsSpan(_voices);
            }
        }
    }

    private void Write(int n)
    {
        for (var i = 0; i < n; i++)
        {
            var s = _mix[i];
            var a = MathF.Abs(s);
            if (a > Peak)
            {
                Peak = a;
            }

            if (a > 1f)
            {
                ClippedSamples++;
                s = MathF.CopySign(1f, s);
            }

            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2, 2), (short)MathF.Round(s * short.MaxValue));
        }

        if (_failed)
        {
            return;
        }

        try
        {
            _file.Write(_bytes, 0, n * 2);
        }
        catch (IOException e)
        {
            // A full disk ends the file, not the game.
            _failed = true;
            Log.Error($"--audio-out: writing '{_path}' failed ({e.Message}); the sound after {Seconds:0.0} s is not in the file.");
        }
    }

    private static byte[] Header(long frames)
    {
        var data = (uint)Math.Min(frames * 2, uint.MaxValue - HeaderBytes);
        var h = new byte[HeaderBytes];
        var s = h.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], data);
        return h;
    }

    private struct Voice
    {
        public int Id;
        public PcmClip Pcm;
        public double Position;
        public double Step;
        public float Volume;
        public bool Loop;
    }
}
