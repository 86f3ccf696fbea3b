using Stockade.Engine;

/// <summary>Lets scene callback lists start a particle effect without restarting it.</summary>
public class ParticleSystemHelper : Behaviour
{
    /// <summary>The effect; taken from this object when left empty.</summary>
    public ParticleEffect? particleSystemTarget;

    /// <summary>Plays the effect unless it is playing already or missing.</summary>
    public void PlayIfNotPlaying()
    {
        particleSystemTarget ??= GetComponent<ParticleEffect>();
        if (particleSystemTarget.IsAlive() && !particleSystemTarget.IsPlaying)
        {
            particleSystemTarget.Play();
        }
    }
}
