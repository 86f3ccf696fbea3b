using Stockade.Engine;

namespace Quorvel.Managers;

/// <summary>Plays sound sets through one audio source, unless the player switched audio off.</summary>
public class AudioBehaviour : Behaviour
{
    /// <summary>The audio setting; false mutes every request.</summary>
    public SharedBool audioStatus = null!;

    /// <summary>The one source every set plays through.</summary>
    public AudioSource audioSource = null!;

    /// <summary>Plays one clip of the set: layered as a one-shot, or replacing the source's clip.</summary>
    public void PlaySound(SoundSet sound)
    {
        if (!audioStatus.Value)
        {
            return;
        }

        var clip = sound.GetSound();
        if (clip is null)
        {
            return;
        }

        if (sound.isOnePlayShoot)
        {
            audioSource.PlayOneShot(clip, sound.volume);
            return;
        }

        audioSource.Clip = clip;
        audioSource.Volume = sound.volume;
        audioSource.Play();
    }
}
