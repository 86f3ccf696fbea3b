using Stockade.Engine;

namespace Stockade.Engine.Tests.Animation;

/// <summary>Receives clip events and writes down each call with the state's normalised time at that moment.</summary>
internal sealed class EventProbe : Behaviour
{
    public List<string> Calls { get; } = new();

    public List<float> Times { get; } = new();

    private Animator Animator => GetComponent<Animator>()!;

    private void Hit() => Record("Hit");

    private void Say(string text) => Record("Say:" + text);

    private void Pause()
    {
        Record("Pause");
        Animator.Speed = 0f;
    }

    private void Record(string what)
    {
        Calls.Add(what);
        Times.Add(Animator.GetCurrentAnimatorStateInfo().NormalizedTime);
    }
}
