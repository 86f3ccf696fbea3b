using Stockade.Engine;

namespace Stockade.Game.Enemies;

/// <summary>
/// Tells the enemy's animation how fast it really goes, as the float "pace" (metres per second), so a brute that
/// stands (waiting, blocked or switched off) breathes on the spot instead of walking in place. "speed" stays the
/// navigation area's word on walking or wading.
/// </summary>
public sealed class EnemyPace : Behaviour
{
    /// <summary>The parameter written.</summary>
    public const string Parameter = "pace";

    /// <summary>The agent whose velocity is read; an agent switched off counts as standing.</summary>
    public NavAgent? agent;

    /// <summary>The enemy's animator wrapper.</summary>
    public EnemyAnimator? animator;

    /// <inheritdoc />
    protected override void Update()
    {
        if (animator is null)
        {
            return;
        }

        var pace = agent is { IsActiveAndEnabled: true } a ? a.Velocity.Length() : 0f;
        animator.SetFloat(Parameter, float.IsFinite(pace) ? pace : 0f);
    }
}
