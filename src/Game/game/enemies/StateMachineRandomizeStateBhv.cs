using Stockade.Engine;

/// <summary>Writes a random value into a parameter on entering a state, so transitions or a blend pick a random variant.</summary>
public class StateMachineRandomizeStateBhv : StateMachineBehaviour
{
    /// <summary>Lowest value.</summary>
    public int Min;

    /// <summary>Highest value, inclusive.</summary>
    public int Max;

    /// <summary>The parameter written.</summary>
    public string parameterName = string.Empty;

    /// <summary>True writes a float for a blend (a step of 1 / (Max − Min)); false writes an int.</summary>
    public bool useBlendTree;

    private bool _warned;

    /// <inheritdoc />
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!useBlendTree)
        {
            animator.SetInteger(parameterName, GameRandom.Range(Min, Max + 1));
            return;
        }

        var r = GameRandom.Range(0, Max + 1);
        if (Max == Min)
        {
            // The step would be a division by zero and hand the blend an infinite or NaN weight.
            if (!_warned)
            {
                DevLog.Warning($"StateMachineRandomizeStateBhv on '{stateInfo.Name}': Min and Max are both {Min}, so no blend step exists; '{parameterName}' is set to 0.");
                _warned = true;
            }

            animator.SetFloat(parameterName, 0f);
            return;
        }

        animator.SetFloat(parameterName, r * (1f / (Max - Min)));
    }
}
