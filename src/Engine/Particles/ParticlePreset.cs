using System.Numerics;

namespace Stockade.Engine;

/// <summary>
/// One particle effect as data: how it emits (a single burst or a steady rate), how its particles fly and how they
/// fade. <see cref="Build"/> makes the effect on a new child object, waiting to be played unless
/// <paramref name="PlayOnAwake"/> says it starts at once.
/// </summary>
public sealed record ParticlePreset(
    string Name,
    int Burst,
    float Rate,
    bool Looping,
    int MaxParticles,
    float Lifetime,
    float Speed,
    float Size,
    float ConeAngle,
    float Gravity,
    Color StartColor,
    ColorGradient Fade,
    float Duration = 1f,
    (float Start, float End)? SizeOverLife = null,
    Vector3 LocalPosition = default,
    bool PlayOnAwake = false)
{
    /// <summary>Makes the effect on a new object named after the preset, under <paramref name="parent"/> (the scene's top level when null).</summary>
    public ParticleEffect Build(World world, Transform? parent = null)
    {
        var fx = world.CreateObject(Name, parent).AddComponent<ParticleEffect>();
        if (LocalPosition != default)
        {
            fx.Transform.LocalPosition = LocalPosition;
        }

        fx.PlayOnAwake = PlayOnAwake;
        fx.Looping = Looping;
        fx.Duration = Duration;
        fx.RateOverTime = Rate;
        if (Burst > 0)
        {
            fx.Bursts.Add(new ParticleBurst(0f, Burst));
        }

        fx.SimulationSpace = ParticleSimulationSpace.World;
        fx.MaxParticles = MaxParticles;
        fx.StartLifetime = Lifetime;
        fx.StartSpeed = Speed;
        fx.StartSize = Size;
        fx.ConeAngle = ConeAngle;
        fx.GravityModifier = Gravity;
        fx.StartColor = StartColor;
        if (SizeOverLife is var (start, end))
        {
            fx.SizeOverLifetime = AnimationCurve.Linear(0f, start, 1f, end);
        }

        fx.ColorOverLifetime = Fade;
        return fx;
    }
}
