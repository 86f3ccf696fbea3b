using System.Runtime.InteropServices;

namespace Stockade.Engine;

/// <summary>An audio device without speakers: it times voices by their clip's length and pitch and records every request.</summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    private readonly RequestRecord<AudioRequest> _record = new();
    private readonly List<Voice> _voices = new(64);
    private int _nextVoice = 1;

    /// <summary>Whether requests are kept in <see cref="Requests"/>; a silent fallback device turns it off.</summary>
    public bool Recording
    {
        get => _record.Recording;
        set => _record.Recording = value;
    }

    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <summary>Every request received, oldest first (the oldest half is dropped past a few thousand).</summary>
    public IReadOnlyList<AudioRequest> Requests => _record.Requests;

    /// <summary>Number of voices still sounding.</summary>
    public int ActiveVoiceCount => _voices.Count;

    /// <summary>Forgets the recorded requests (voices keep playing).</summary>
    public void ClearRequests() => _record.Clear();

    /// <inheritdoc />
    public AudioClip? LoadClip(string name, string path, out string error)
    {
        if (!AudioFileInfo.TryRead(path, out var info, out error))
        {
            return null;
        }

        var clip = new AudioClip(name, info.Length, this);
        Record(new AudioRequest(AudioRequestKind.Load, 0, clip, 0f, 0f, false));
        return clip;
    }

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, float pitch, bool loop, bool oneShot)
    {
        var id = _nextVoice++;
        if (_nextVoice <= 0)
        {
            _nextVoice = 1;
        }

        Record(new AudioRequest(oneShot ? AudioRequestKind.OneShot : AudioRequestKind.Play, id, clip, volume, pitch, loop));

        // Silence of no length is over as soon as it starts.
        if (clip.Length > 0f || loop)
        {
            _voices.Add(new Voice { Id = id, Clip = clip, Remaining = clip.Length, Pitch = pitch, Loop = loop });
        }

        return id;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        var i = IndexOf(voice);
        if (i < 0)
        {
            return;
        }

        Record(new AudioRequest(AudioRequestKind.Stop, voice, _voices[i].Clip, 0f, _voices[i].Pitch, _voices[i].Loop));
        RemoveAt(i);
    }

    /// <inheritdoc />
    public void SetVolume(int voice, float volume)
    {
        var i = IndexOf(voice);
        if (i >= 0)
        {
            Record(new AudioRequest(AudioRequestKind.Volume, voice, _voices[i].Clip, volume, _voices[i].Pitch, _voices[i].Loop));
        }
    }

    /// <inheritdoc />
    public void SetPitch(int voice, float pitch)
    {
        var i = IndexOf(voice);
        if (i >= 0)
        {
            CollectionsMarshal.AsSpan(_voices)[i].Pitch = pitch;
            Record(new AudioRequest(AudioRequestKind.Pitch, voice, _voices[i].Clip, 0f, pitch, _voices[i].Loop));
        }
    }

    /// <inheritdoc />
    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    /// <inheritdoc />
    public void Update(float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
        {
            return;
        }

        var span = CollectionsMarshal.AsSpan(_voices);
        for (var i = span.Length - 1; i >= 0; i--)
        {
            ref var v = ref span[i];
            if (v.Loop)
            {
                continue;
            }

            v.Remaining -= deltaSeconds * v.Pitch;

            // A little slack so a clip of whole frames ends on its last frame despite float sums.
            if (v.Remaining <= 1e-4f)
            {
                RemoveAt(i);
                span = CollectionsMarshal.AsSpan(_voices);
            }
        }
    }

    private int IndexOf(int voice)
    {
        if (voice == 0)
        {
            return -1;
        }

        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == voice)
            {
                return i;
            }
        }

        return -1;
    }

    private void RemoveAt(int i)
    {
        var last = _voices.Count - 1;
        _voices[i] = _voices[last];
        _voices.RemoveAt(last);
    }

    private void Record(AudioRequest request) => _record.Add(request);

    private struct Voice
    {
        public int Id;
        public AudioClip Clip;
        public float Remaining;
        public float Pitch;
        public bool Loop;
    }
}
