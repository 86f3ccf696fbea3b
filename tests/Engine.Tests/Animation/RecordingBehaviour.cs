/*
 * Logs state callbacks in order into a list that several instances can share, so a test can
 * compare the whole sequence at once. Animators run copies of a behaviour, so Journal must refer
 * to the test's own list before the rig is built.
 */
using Stockade.Engine;

namespace Stockade.Engine.Tests.Animation;

/// <summary>Writes "enter:X", "update:X" and "exit:X" into a shared journal.</summary>
internal sealed class RecordingBehaviour : StateMachineBehaviour
{
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "";

    /// <summary>
    /// Counted per instance, unlike the shared journal, which lets a test tell one animator's copy
    /// from another's.
    /// </summary>
    public int Enters { get; private set; }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        Enters++;
        Journal.Add("enter:" + Label);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add("update:" + Label);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add("exit:" + Label);
}
