namespace Stockade.Engine;

/// <summary>The world's tween system.</summary>
public sealed partial class World
{
    /// <summary>Runs every tween of this world, created on first use.</summary>
    public TweenSystem Tweens => GetSystem<TweenSystem>();
}
