using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Interactions;

/// <summary>
/// Sits on a wall model beside its animator and passes the model's animation events on: the end of each damage stage
/// to the wall, and the puffs of a rebuild to the dust effect.
/// </summary>
public class WallVisualEvents : Behaviour
{
    /// <summary>The wall the model belongs to.</summary>
    public Wall? wall;

    /// <summary>Dust thrown up as a piece is set in place.</summary>
    public ParticleEffect? dust;

    /// <summary>Particles per puff.</summary>
    public int dustPerPuff = 10;

    /// <summary>Called after each blow the wall takes while this model shows (for the scene's sound and haptics).</summary>
    public CallbackList struck = new();

    /// <summary>End of a damage stage.</summary>
    public void Stop() => wall?.Stop();

    /// <summary>A piece lands while the wall is rebuilt.</summary>
    public void Dust() => dust?.Emit(dustPerPuff);

    /// <summary>A blow landed: a short squash of the whole model, so every hit reads even between damage stages.</summary>
    public void Struck()
    {
        var t = Transform;
        World.Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        t.TweenPunchScale(new Vector3(0.05f, -0.08f, 0.05f), 0.25f, 6, 0.5f);
        struck.Invoke();
    }
}
