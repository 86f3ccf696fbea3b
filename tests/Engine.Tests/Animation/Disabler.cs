using Stockade.Engine;

namespace Stockade.Engine.Tests.Animation;

/// <summary>Switches another animator off from inside a clip event.</summary>
internal sealed class Disabler : Component
{
    public Animator? Target { get; set; }

    public void SwitchOff() => Target!.Enabled = false;
}
