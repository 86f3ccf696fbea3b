using Stockade.Engine;

namespace Quorvel.Managers;

/// <summary>A group of interchangeable clips played as one sound: one is picked at random per play.</summary>
public class SoundSet : DataAsset
{
    private bool _warnedEmpty;

    /// <summary>A label for the set.</summary>
    public string tag = string.Empty;

    /// <summary>The interchangeable clips.</summary>
    public List<AudioClip> soundsElements = [];

    /// <summary>True: layered over whatever the source plays; false: replaces the source's clip.</summary>
    public bool isOnePlayShoot;

    /// <summary>Volume of this set, 0 to 1.</summary>
    public float volume = 1f;

    /// <summary>One of the clips, chosen uniformly at random; null (with one warning) when the set holds none.</summary>
    public AudioClip? GetSound()
    {
        if (soundsElements.Count == 0)
        {
            if (!_warnedEmpty)
            {
                _warnedEmpty = true;
                DevLog.Warning($"SoundSet '{Name}' has no clips; it plays nothing.");
            }

            return null;
        }

        return soundsElements[GameRandom.Range(0, soundsElements.Count)];
    }
}
