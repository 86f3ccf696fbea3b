namespace Stockade.Engine;

/// <summary>The world's access to the animation system.</summary>
public sealed partial class World
{
    /// <summary>Steps every enabled animator once per frame, after the routines.</summary>
    public AnimationSystem Animation => GetSystem<AnimationSystem>();
}
