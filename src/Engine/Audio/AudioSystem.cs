namespace Stockade.Engine;

/// <summary>The world's sound: which device plays it, the master volume, clips loaded from content and the enabled sources.</summary>
/// <remarks>
/// Playback runs on unscaled time: a paused game (time scale 0) still hears its button clicks to the end,
/// and a faster game does not shorten its sounds. Only a source's pitch changes how long a clip lasts.
/// </remarks>
public sealed class AudioSystem : WorldSystem
{
    private static string? _defaultContentFolder;

    private readonly List<AudioSource> _sources = new();
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private IAudioDevice _device = new HeadlessAudioDevice();
    private float _masterVolume = 1f;
    private float _syncedTime;
    private string? _contentFolder;

    /// <summary>Its place in the frame: see <see cref="FrameOrder"/>.</summary>
    public override int Order => FrameOrder.Audio;

    /// <summary>The device sound goes to; headless by default. Changing it stops every source and forgets loaded clips.</summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            if (value is null || ReferenceEquals(value, _device))
            {
                return;
            }

            for (var i = 0; i < _sources.Count; i++)
            {
                _sources[i].Stop();
            }

            _clips.Clear();
            _device = value;
            _syncedTime = World.Time.UnscaledTime;
        }
    }

    /// <summary>Scales every source's volume, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (v == _masterVolume)
            {
                return;
            }

            _masterVolume = v;
            for (var i = 0; i < _sources.Count; i++)
            {
                _sources[i].RefreshVolume();
            }
        }
    }

    /// <summary>The folder clips are loaded from; by default the nearest "content/audio" above the program.</summary>
    public string ContentFolder
    {
        get => _contentFolder ??= DefaultContentFolder();
        set
        {
            _contentFolder = value;
            _clips.Clear();
        }
    }

    /// <summary>The enabled sources.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>
    /// The clip named <paramref name="name"/> (a path under <see cref="ContentFolder"/>, with or without ".wav" or ".ogg"),
    /// loaded once and shared; a clip that cannot be loaded is logged and comes back as a silent placeholder.
    /// </summary>
    public AudioClip LoadClip(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Warning("An audio clip was asked for without a name; it will play as silence.");
            return AudioClip.Placeholder(string.Empty);
        }

        if (_clips.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var clip = Load(name);
        _clips[name] = clip;
        return clip;
    }

    private AudioClip Load(string name)
    {
        var folder = ContentFolder;
        var ext = Path.GetExtension(name);
        var clipName = Path.GetFileNameWithoutExtension(name);
        string? path = null;
        if (ext.Equals(".wav", StringComparison.OrdinalIgnoreCase) || ext.Equals(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            var candidate = Path.Combine(folder, name);
            path = File.Exists(candidate) ? candidate : null;
        }
        else
        {
            clipName = Path.GetFileName(name);
            var wav = Path.Combine(folder, name + ".wav");
            var ogg = Path.Combine(folder, name + ".ogg");
            path = File.Exists(wav) ? wav : File.Exists(ogg) ? ogg : null;
        }

        if (path is null)
        {
            Log.Warning($"Audio clip '{name}' couldn't be loaded: there is no such WAV or OGG file in '{folder}'. It will play as silence.");
            return AudioClip.Placeholder(clipName);
        }

        AudioClip? clip;
        string error;
        try
        {
            clip = _device.LoadClip(clipName, path, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            clip = null;
            error = e.Message;
        }

        if (clip is null)
        {
            Log.Warning($"Audio clip '{name}' couldn't be loaded from '{path}': {error}. It will play as silence.");
            return AudioClip.Placeholder(clipName);
        }

        return clip;
    }

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    /// <summary>Brings the device's clock up to the world's unscaled time, so a question asked mid-frame gets this frame's answer.</summary>
    internal void Sync()
    {
        var now = World.Time.UnscaledTime;
        var delta = now - _syncedTime;
        if (delta > 0f)
        {
            _syncedTime = now;
            _device.Update(delta);
        }
    }

    /// <inheritdoc />
    protected override void Initialize() => _syncedTime = World.Time.UnscaledTime;

    /// <inheritdoc />
    protected override void Update()
    {
        Sync();
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].ForgetEndedVoices();
        }
    }

    private static string DefaultContentFolder()
    {
        if (_defaultContentFolder is not null)
        {
            return _defaultContentFolder;
        }

        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (var i = 0; i < 8 && dir is not null; i++, dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "audio");
            if (Directory.Exists(candidate))
            {
                return _defaultContentFolder = candidate;
            }
        }

        return _defaultContentFolder = Path.Combine(AppContext.BaseDirectory, "content", "audio");
    }
}
