using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The game's particle effects, by name: one table, so their feel is tuned side by side.</summary>
public static class EffectPresets
{
    private static readonly ColorGradient ToClear = ColorGradient.Between(Color.White, Palette.FadedWhite);

    /// <summary>Wood chips flying from the tree at each blow of the axe.</summary>
    public static readonly ParticlePreset WoodChips = new("Wood Chips", Burst: 18, Rate: 0f, Looping: false, MaxParticles: 60, Lifetime: 0.7f, Speed: 3.8f, Size: 0.2f, ConeAngle: 70f, Gravity: 1.1f, Palette.WoodEnd, ColorGradient.Between(Color.White, Palette.FadedChip), Duration: 0.3f, SizeOverLife: (1f, 0.4f));

    /// <summary>Dust rising in front of the player while a wall is built.</summary>
    public static readonly ParticlePreset BuildDust = new("Build Dust", Burst: 0, Rate: 9f, Looping: true, MaxParticles: 40, Lifetime: 0.9f, Speed: 1.2f, Size: 0.25f, ConeAngle: 50f, Gravity: -0.05f, Palette.BuildDust, ToClear, SizeOverLife: (0.6f, 1.6f), LocalPosition: new Vector3(0f, 0.2f, 0.9f));

    /// <summary>The grey puff where the player falls.</summary>
    public static readonly ParticlePreset LosePuff = new("Lose Puff", Burst: 24, Rate: 0f, Looping: false, MaxParticles: 40, Lifetime: 1.1f, Speed: 2.2f, Size: 0.35f, ConeAngle: 85f, Gravity: -0.1f, Palette.LosePuff, ToClear, Duration: 0.5f, LocalPosition: new Vector3(0f, 0.4f, 0f));

    /// <summary>Splinters where an enemy's blow lands.</summary>
    public static readonly ParticlePreset EnemyHit = new("HitFx", Burst: 14, Rate: 0f, Looping: false, MaxParticles: 32, Lifetime: 0.5f, Speed: 3.2f, Size: 0.18f, ConeAngle: 75f, Gravity: 0.9f, Palette.WoodEnd, ColorGradient.Between(Color.White, Palette.FadedGrey), Duration: 0.6f);

    /// <summary>The splash of an enemy wading ashore.</summary>
    public static readonly ParticlePreset EnemySplash = new("ArriveFx", Burst: 20, Rate: 0f, Looping: false, MaxParticles: 32, Lifetime: 0.7f, Speed: 2.6f, Size: 0.2f, ConeAngle: 55f, Gravity: 1f, Palette.Shallows, ToClear, Duration: 0.8f, LocalPosition: new Vector3(0f, 0.1f, 0f));

    /// <summary>The dust a wall's log raises as it falls or lands (emitted by count, so it has no burst of its own).</summary>
    public static readonly ParticlePreset WallDust = new("Dust", Burst: 0, Rate: 0f, Looping: false, MaxParticles: 60, Lifetime: 0.8f, Speed: 1.3f, Size: 0.38f, ConeAngle: 75f, Gravity: -0.04f, Palette.Sand.WithAlpha(0.85f), ToClear, SizeOverLife: (0.6f, 1.4f), LocalPosition: new Vector3(0f, 0.15f, 0f));

    /// <summary>The bright burst of a wall made whole.</summary>
    public static readonly ParticlePreset WallFixed = new("FixedFX", Burst: 36, Rate: 0f, Looping: false, MaxParticles: 48, Lifetime: 0.9f, Speed: 4f, Size: 0.22f, ConeAngle: 70f, Gravity: 0.7f, Palette.Accent, new ColorGradient(new GradientColorKey(0f, Color.White), new GradientColorKey(0.6f, Palette.Gain), new GradientColorKey(1f, Palette.FadedWhite)), Duration: 0.6f, SizeOverLife: (1f, 0.3f), LocalPosition: new Vector3(0f, 1f, 0f));

    /// <summary>The win's celebration: a fountain of bright flakes over the player's head.</summary>
    public static readonly ParticlePreset Celebration = new("Celebration", Burst: 70, Rate: 0f, Looping: false, MaxParticles: 90, Lifetime: 1.6f, Speed: 6.5f, Size: 0.22f, ConeAngle: 35f, Gravity: 1.4f, Palette.Accent, new ColorGradient(new GradientColorKey(0f, Color.White), new GradientColorKey(0.4f, Palette.Accent), new GradientColorKey(0.75f, Palette.Gain), new GradientColorKey(1f, Palette.FadedWhite)), Duration: 0.4f, SizeOverLife: (1f, 0.5f), LocalPosition: new Vector3(0f, 1.7f, 0f));

    /// <summary>Every preset, by name.</summary>
    public static IReadOnlyList<ParticlePreset> All { get; } = [WoodChips, BuildDust, LosePuff, EnemyHit, EnemySplash, WallDust, WallFixed, Celebration];
}
