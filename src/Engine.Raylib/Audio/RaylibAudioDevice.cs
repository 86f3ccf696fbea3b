using Raylib_cs;

namespace Stockade.Engine.Raylib;

/// <summary>Plays clips through raylib's mixer; each clip keeps a few aliases of its sound so one-shots of it can overlap.</summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>How many copies of one clip may sound at once; a further play cuts off the oldest.</summary>
    public const int MaxVoicesPerClip = 12;

    private const int SlotBits = 20;
    private const int SlotMask = (1 << SlotBits) - 1;
    private const int GenerationMask = 0x7FF;

    private readonly List<ClipEntry> _clips = new();
    private readonly List<Slot> _slots = new();
    private readonly HashSet<AudioClip> _warnedForeign = new();
    private long _plays;
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    /// <inheritdoc />
    public bool IsAvailable => !_disposed;

    /// <summary>
    /// Opens the default sound output. Without one (or without raylib's native library) it logs one warning and
    /// returns a silent device that still times clips, so the game plays the same, only quietly.
    /// </summary>
    public static IAudioDevice Open() => Open(static () =>
    {
        Raylib_cs.Raylib.InitAudioDevice();
        return Raylib_cs.Raylib.IsAudioDeviceReady();
    });

    /// <summary>As <see cref="Open()"/>, with the step that opens the output given (true when it opened), so the fallback can be tried on a machine that has sound.</summary>
    public static IAudioDevice Open(Func<bool> openOutput)
    {
        var muted = AlsaMessages.Mute();
        try
        {
            // raylib's own warning about the device is only the first half of the story; the line below tells it whole.
            RaylibTraceLog.WarningsAsInfo = true;
            if (openOutput())
            {
                return new RaylibAudioDevice();
            }

            Log.Warning("No sound output could be opened (no sound card or sound server answered); the game runs silent.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"Sound could not start: raylib's native library {(e is DllNotFoundException ? "was not found" : "is unusable")}; the game runs silent.");
        }
        finally
        {
            RaylibTraceLog.WarningsAsInfo = false;
            if (muted)
            {
                AlsaMessages.Restore();
            }
        }

        return new HeadlessAudioDevice { Recording = false };
    }

    /// <inheritdoc />
    public AudioClip? LoadClip(string name, string path, out string error)
    {
        if (_disposed)
        {
            error = "the sound output is closed";
            return null;
        }

        // Our own header check first: it gives a clearer reason than the decoder, and refuses junk before it gets there.
        if (!AudioFileInfo.TryRead(path, out _, out error))
        {
            return null;
        }

        var sound = Raylib_cs.Raylib.LoadSound(path);
        if (!Raylib_cs.Raylib.IsSoundValid(sound) || sound.Stream.SampleRate == 0)
        {
            error = "raylib could not decode it";
            return null;
        }

        var handle = _clips.Count;
        var entry = new ClipEntry(sound);
        _clips.Add(entry);
        entry.Slots.Add(AddSlot(sound, alias: false));
        error = string.Empty;
        return new AudioClip(name, (float)sound.FrameCount / sound.Stream.SampleRate, this, handle);
    }

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, float pitch, bool loop, bool oneShot)
    {
        if (_disposed || !Owns(clip))
        {
            return 0;
        }

        var entry = _clips[clip.Handle];
        var index = FreeSlot(entry);
        ref var slot = ref SlotAt(index);
        slot.Generation = (slot.Generation + 1) & GenerationMask;
        slot.Active = true;
        slot.Loop = loop;
        slot.StartedAt = ++_plays;
        Raylib_cs.Raylib.SetSoundVolume(slot.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib_cs.Raylib.SetSoundPitch(slot.Sound, pitch);
        Raylib_cs.Raylib.PlaySound(slot.Sound);
        return (slot.Generation << SlotBits) | (index + 1);
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (TryFind(voice, out var index))
        {
            ref var slot = ref SlotAt(index);
            slot.Active = false;
            Raylib_cs.Raylib.StopSound(slot.Sound);
        }
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        if (TryFind(voice, out var index))
        {
            Raylib_cs.Raylib.SetSoundVolume(SlotAt(index).Sound, Math.Clamp(volume, 0f, 1f));
        }
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        if (TryFind(voice, out var index))
        {
            Raylib_cs.Raylib.SetSoundPitch(SlotAt(index).Sound, pitch);
        }
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice)
    {
        if (!TryFind(voice, out var index))
        {
            return false;
        }

        ref var slot = ref SlotAt(index);
        return slot.Loop || Raylib_cs.Raylib.IsSoundPlaying(slot.Sound);
    }

    /// <inheritdoc />
    public void Update(float deltaSeconds)
    {
        if (_disposed)
        {
            return;
        }

        for (var i = 0; i < _slots.Count; i++)
        {
            ref var slot = ref SlotAt(i);
            if (!slot.Active || Raylib_cs.Raylib.IsSoundPlaying(slot.Sound))
            {
                continue;
            }

            // raylib's sounds do not loop by themselves; restart on the frame one ends.
            if (slot.Loop)
            {
                Raylib_cs.Raylib.PlaySound(slot.Sound);
            }
            else
            {
                slot.Active = false;
            }
        }
    }

    /// <summary>Stops everything, frees every sound and closes the sound output.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        for (var i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            Raylib_cs.Raylib.StopSound(slot.Sound);
            if (slot.IsAlias)
            {
                Raylib_cs.Raylib.UnloadSoundAlias(slot.Sound);
            }
        }

        for (var i = 0; i < _clips.Count; i++)
        {
            Raylib_cs.Raylib.UnloadSound(_clips[i].Sound);
        }

        _slots.Clear();
        _clips.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    private bool Owns(AudioClip clip)
    {
        if (ReferenceEquals(clip.Device, this) && (uint)clip.Handle < (uint)_clips.Count)
        {
            return true;
        }

        // A placeholder was already reported when it failed to load.
        if (!clip.IsPlaceholder && _warnedForeign.Add(clip))
        {
            Log.Warning($"Audio clip '{clip.Name}' was not loaded by this sound output (load clips with world.Audio.LoadClip); it plays as silence.");
        }

        return false;
    }

    private int FreeSlot(ClipEntry entry)
    {
        var oldest = -1;
        for (var i = 0; i < entry.Slots.Count; i++)
        {
            var index = entry.Slots[i];
            var slot = _slots[index];
            var busy = slot.Active && (slot.Loop || Raylib_cs.Raylib.IsSoundPlaying(slot.Sound));
            if (!busy)
            {
                return index;
            }

            if (oldest < 0 || slot.StartedAt < _slots[oldest].StartedAt)
            {
                oldest = index;
            }
        }

        if (entry.Slots.Count < MaxVoicesPerClip)
        {
            var alias = AddSlot(Raylib_cs.Raylib.LoadSoundAlias(entry.Sound), alias: true);
            entry.Slots.Add(alias);
            return alias;
        }

        Raylib_cs.Raylib.StopSound(_slots[oldest].Sound);
        return oldest;
    }

    private int AddSlot(Sound sound, bool alias)
    {
        _slots.Add(new Slot { Sound = sound, IsAlias = alias });
        return _slots.Count - 1;
    }

    private bool TryFind(int voice, out int index)
    {
        index = (voice & SlotMask) - 1;
        if (_disposed || voice <= 0 || index >= _slots.Count)
        {
            return false;
        }

        var slot = _slots[index];
        return slot.Active && slot.Generation == (voice >> SlotBits);
    }

    private ref Slot SlotAt(int index) => ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_slots)[index];

    private struct Slot
    {
        public Sound Sound;
        public int Generation;
        public long StartedAt;
        public bool Active;
        public bool Loop;
        public bool IsAlias;
    }

    private sealed class ClipEntry(Sound sound)
    {
        public Sound Sound { get; } = sound;

        public List<int> Slots { get; } = new();
    }
}
