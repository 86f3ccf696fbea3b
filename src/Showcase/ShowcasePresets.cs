using System.Numerics;
using Stockade.Engine;

namespace Stockade.Showcase;

/// <summary>The showcase's particle effects, one record each.</summary>
internal static class ShowcasePresets
{
    /// <summary>The beacon's burst of sparks, fired by its clip's event.</summary>
    public static readonly ParticlePreset Sparks = new("Sparks", Burst: 0, Rate: 0f, Looping: false, MaxParticles: 120, Lifetime: 0.9f, Speed: 3.6f, Size: 0.24f, ConeAngle: 80f, Gravity: 0.5f, new Color(1f, 0.9f, 0.4f), new ColorGradient(new GradientColorKey(0f, Color.White), new GradientColorKey(1f, new Color(1f, 0.35f, 0.1f, 0f))), SizeOverLife: (1f, 0.2f));

    /// <summary>The campfire's steady column of smoke.</summary>
    public static readonly ParticlePreset Smoke = new("Smoke", Burst: 0, Rate: 14f, Looping: true, MaxParticles: 80, Lifetime: 2.4f, Speed: 1.1f, Size: 0.35f, ConeAngle: 14f, Gravity: -0.03f, new Color(0.55f, 0.55f, 0.58f, 0.75f), new ColorGradient(new GradientColorKey(0f, Color.White), new GradientColorKey(1f, new Color(1f, 1f, 1f, 0f))), SizeOverLife: (1f, 2.6f), LocalPosition: new Vector3(0f, 0.9f, 0f), PlayOnAwake: true);

    /// <summary>The campfire's embers.</summary>
    public static readonly ParticlePreset Embers = new("Embers", Burst: 0, Rate: 10f, Looping: true, MaxParticles: 60, Lifetime: 1.1f, Speed: 2.6f, Size: 0.09f, ConeAngle: 22f, Gravity: 0.25f, new Color(1f, 0.75f, 0.2f), new ColorGradient(new GradientColorKey(0f, Color.White), new GradientColorKey(1f, new Color(1f, 0.3f, 0.05f, 0f))), LocalPosition: new Vector3(0f, 0.6f, 0f), PlayOnAwake: true);
}
