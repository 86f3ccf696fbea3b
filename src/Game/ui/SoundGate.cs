using Quorvel.Managers;
using Stockade.Engine;

namespace Stockade.Game.Ui;

/// <summary>
/// Stands between the game's sound requests and the sound player: the same set asked for again within
/// <see cref="minimumGap"/> seconds is dropped, so a crowd striking one wall at once sounds like blows, not like one
/// blow as loud as all of them (which would clip the mix).
/// </summary>
public sealed class SoundGate : Behaviour
{
    private readonly Dictionary<SoundSet, double> _last = new(ReferenceEqualityComparer.Instance);

    /// <summary>The sound player one-shot sets go to.</summary>
    public AudioBehaviour? audio;

    /// <summary>
    /// The sound player of the plain sets (a plain set sets its source's volume, which the source keeps); with its own
    /// source, a jingle's volume never scales the one-shots after it. Null sends them to <see cref="audio"/> too.
    /// </summary>
    public AudioBehaviour? plainAudio;

    /// <summary>Seconds of real time the same set must wait before it sounds again.</summary>
    public float minimumGap = 0.1f;

    /// <summary>Passes the set on unless it sounded less than <see cref="minimumGap"/> ago.</summary>
    public void Play(SoundSet sound)
    {
        var player = sound is { isOnePlayShoot: false } && plainAudio is not null ? plainAudio : audio;
        if (sound is null || player is null)
        {
            return;
        }

        var now = (double)Time.UnscaledTime;
        if (_last.TryGetValue(sound, out var last) && now - last < minimumGap)
        {
            // A played set draws its clip from the shared random source; a dropped one draws it too, so what is
            // heard never changes how the rest of the game plays.
            if (player.audioStatus is { Value: true })
            {
                sound.GetSound();
            }

            return;
        }

        _last[sound] = now;
        player.PlaySound(sound);
    }
}
