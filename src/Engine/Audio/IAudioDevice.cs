namespace Stockade.Engine;

/// <summary>What plays sound: the desktop backend's mixer, or the headless recorder in tests.</summary>
/// <remarks>
/// Voices are numbered by the device; 0 is never a valid voice. Volumes given here are final (master,
/// source volume, one-shot scale and mute already applied) and lie in [0, 1].
/// </remarks>
public interface IAudioDevice
{
    /// <summary>True when sound actually reaches a speaker.</summary>
    bool IsAvailable { get; }

    /// <summary>Loads a WAV or OGG file as a clip named <paramref name="name"/>; on failure returns null and says why.</summary>
    AudioClip? LoadClip(string name, string path, out string error);

    /// <summary>Starts a new voice of a clip and returns its number (0 when nothing could be started).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, bool oneShot);

    /// <summary>Stops a voice; an ended or unknown voice is ignored.</summary>
    void Stop(int voice);

    /// <summary>Changes the volume of a playing voice.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Changes the pitch (playback rate) of a playing voice.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>True while the voice is still sounding.</summary>
    bool IsPlaying(int voice);

    /// <summary>Advances the device by <paramref name="deltaSeconds"/> of unscaled time.</summary>
    void Update(float deltaSeconds);
}
