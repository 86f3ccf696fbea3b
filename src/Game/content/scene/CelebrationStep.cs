using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the win's celebration: when the win panel comes up, bright flakes burst over the player and a long pulse runs.</summary>
public static class CelebrationStep
{
    /// <summary>Seconds of the win's long pulse.</summary>
    public const float PulseSeconds = 0.8f;

    /// <summary>The burst on the player, played with the long pulse whenever the win panel shows.</summary>
    public static CelebrationParts Build(World world, GameAssets assets, PlayerParts player, PanelParts panels)
    {
        var burst = EffectPresets.Celebration.Build(world, player.Controller.Transform);
        var vibration = panels.Sound.Vibration;
        SceneWiring.Listen(burst.GameObject, assets.WinScreenShown, () =>
        {
            burst.Clear();
            burst.Play();

            // The continuous pulse does not ask the setting itself; the celebration does.
            if (assets.VibrationStatus.Value)
            {
                vibration.CustomLoop(0.7f, 0.4f, PulseSeconds);
            }
        });
        return new CelebrationParts(burst);
    }
}
