using Stockade.Engine;

/// <summary>Forwards play, stop and clear from scene callback lists to a particle effect.</summary>
public class ParticlesController : Behaviour
{
    /// <summary>The effect; taken from this object before the first frame when left empty.</summary>
    public ParticleEffect? particle;

    /// <summary>Plays the effect.</summary>
    public void Play() => Effect()?.Play();

    /// <summary>Stops emitting.</summary>
    public void Stop() => Effect()?.Stop();

    /// <summary>Removes every live particle.</summary>
    public void Clear() => Effect()?.Clear();

    /// <inheritdoc />
    protected override void Start() => particle ??= GetComponent<ParticleEffect>();

    private ParticleEffect? Effect() => particle.IsAlive() ? particle : null;
}
