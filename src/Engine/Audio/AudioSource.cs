namespace Stockade.Engine;

/// <summary>Plays clips from a scene object: one clip of its own, replaced by each <see cref="Play"/>, and one-shots layered over it.</summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Lowest pitch accepted; slower than this is effectively a stop.</summary>
    public const float MinPitch = 0.05f;

    /// <summary>Highest pitch accepted.</summary>
    public const float MaxPitch = 3f;

    // Room for a fight's worth of overlapping blows, so a crowd striking at once grows nothing mid-game.
    private readonly List<OneShotVoice> _oneShots = new(64);
    private AudioSystem? _system;
    private int _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0 to 1; also scales this source's one-shots, including those already sounding.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
            if (v != _volume)
            {
                _volume = v;
                RefreshVolume();
            }
        }
    }

    /// <summary>Playback rate of everything this source plays, clamped to [<see cref="MinPitch"/>, <see cref="MaxPitch"/>]; 2 plays twice as fast and an octave up.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            var p = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : _pitch;
            if (p == _pitch)
            {
                return;
            }

            _pitch = p;
            var system = _system;
            if (system is null)
            {
                return;
            }

            if (_voice != 0)
            {
                system.Device.SetPitch(_voice, p);
            }

            for (var i = 0; i < _oneShots.Count; i++)
            {
                system.Device.SetPitch(_oneShots[i].Voice, p);
            }
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; read when playback starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences this source (its own clip and its one-shots) without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value != _mute)
            {
                _mute = value;
                RefreshVolume();
            }
        }
    }

    /// <summary>Whether the source starts its clip each time it is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while its own clip or any of its one-shots is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_system is null)
            {
                return false;
            }

            _system.Sync();
            ForgetEndedVoices();
            return _voice != 0 || _oneShots.Count > 0;
        }
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning, cutting off what this source's own clip was playing; one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
        {
            return;
        }

        var clip = Clip;
        if (clip is null)
        {
            Log.Warning($"AudioSource on '{GameObject.Name}' was asked to play but has no clip.", this);
            return;
        }

        var system = _system!;
        system.Sync();
        if (_voice != 0)
        {
            system.Device.Stop(_voice);
        }

        _voice = system.Device.Play(clip, EffectiveVolume(1f), _pitch, Loop, oneShot: false);
    }

    /// <summary>Plays a clip once over whatever this source plays, at this source's volume times <paramref name="volumeScale"/>; the source's clip and volume are left alone.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot"))
        {
            return;
        }

        if (clip is null)
        {
            Log.Warning($"AudioSource on '{GameObject.Name}' was asked for a one-shot without a clip.", this);
            return;
        }

        var scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        var system = _system!;
        system.Sync();
        var voice = system.Device.Play(clip, EffectiveVolume(scale), _pitch, loop: false, oneShot: true);
        if (voice != 0)
        {
            _oneShots.Add(new OneShotVoice(voice, scale));
        }
    }

    /// <summary>Stops this source's own clip and all its one-shots.</summary>
    public void Stop()
    {
        var system = _system;
        if (system is null)
        {
            _voice = 0;
            _oneShots.Clear();
            return;
        }

        if (_voice != 0)
        {
            system.Device.Stop(_voice);
            _voice = 0;
        }

        for (var i = 0; i < _oneShots.Count; i++)
        {
            system.Device.Stop(_oneShots[i].Voice);
        }

        _oneShots.Clear();
    }

    internal void RefreshVolume()
    {
        var system = _system;
        if (system is null)
        {
            return;
        }

        if (_voice != 0)
        {
            system.Device.SetVolume(_voice, EffectiveVolume(1f));
        }

        for (var i = 0; i < _oneShots.Count; i++)
        {
            system.Device.SetVolume(_oneShots[i].Voice, EffectiveVolume(_oneShots[i].Scale));
        }
    }

    internal void ForgetEndedVoices()
    {
        var system = _system;
        if (system is null)
        {
            return;
        }

        var device = system.Device;
        if (_voice != 0 && !device.IsPlaying(_voice))
        {
            _voice = 0;
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!device.IsPlaying(_oneShots[i].Voice))
            {
                _oneShots.RemoveAt(i);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _system = World.Audio;
        _system.Register(this);
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Stop();
        _system?.Unregister(this);
        _system = null;
    }

    private bool CanPlay(string what)
    {
        if (_system is not null)
        {
            return true;
        }

        var name = IsDestroyed ? "a destroyed object" : "'" + GameObject.Name + "'";
        Log.Warning($"AudioSource on {name} can't {what} while it is disabled or inactive.", this);
        return false;
    }

    private float EffectiveVolume(float scale)
        => _mute || _system is null ? 0f : Math.Clamp(_volume * scale * _system.MasterVolume, 0f, 1f);

    private readonly record struct OneShotVoice(int Voice, float Scale);
}
