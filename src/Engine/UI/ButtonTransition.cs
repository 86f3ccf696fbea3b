namespace Stockade.Engine;

/// <summary>How a button shows its state.</summary>
public enum ButtonTransition
{
    /// <summary>It does not change its look.</summary>
    None,

    /// <summary>Its image shows the pressed or disabled sprite of its <see cref="SpriteState"/>.</summary>
    SpriteSwap,
}
