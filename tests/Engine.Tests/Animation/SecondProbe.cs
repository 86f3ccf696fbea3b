using Stockade.Engine;

namespace Stockade.Engine.Tests.Animation;

/// <summary>A second receiver on the same object, to show every component that has the operation is called.</summary>
internal sealed class SecondProbe : Component
{
    public int Hits { get; private set; }

    public void Hit() => Hits++;
}
