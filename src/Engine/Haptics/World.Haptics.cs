namespace Stockade.Engine;

public sealed partial class World
{
    /// <summary>Haptics: one-shot patterns and a continuous haptic, played by the haptics device.</summary>
    public HapticsSystem Haptics => GetSystem<HapticsSystem>();
}
