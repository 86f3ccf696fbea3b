using Stockade.Engine;

namespace Stockade.Showcase;

/// <summary>Answers a clip event by throwing a burst of particles and giving its object a little kick.</summary>
public sealed class SparkBurst : Behaviour
{
    /// <summary>The effect the burst is emitted from.</summary>
    public ParticleEffect? Effect { get; set; }

    /// <summary>Particles per burst.</summary>
    public int Count { get; set; } = 40;

    /// <summary>The object punched in scale on each burst, if any.</summary>
    public Transform? Kick { get; set; }

    /// <summary>Bursts so far.</summary>
    public int Bursts { get; private set; }

    /// <summary>Raised after each burst.</summary>
    public CallbackList OnBurst { get; } = new();

    /// <summary>Called by the clip's event.</summary>
    public void Burst()
    {
        if (Effect is { } effect && effect.IsAlive())
        {
            effect.Emit(Count);
        }

        if (Kick is { } kick && kick.IsAlive())
        {
            kick.TweenPunchScale(new(0.35f, 0.35f, 0.35f), 0.35f, 6).SetLink(kick.GameObject);
        }

        Bursts++;
        OnBurst.Invoke();
    }
}
