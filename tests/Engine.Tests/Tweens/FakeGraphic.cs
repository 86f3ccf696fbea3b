namespace Stockade.Engine.Tests.Tweens;

/// <summary>A stand-in for a UI graphic: a colour and a fill amount, nothing else.</summary>
internal sealed class FakeGraphic : IColorTarget, IFillTarget
{
    public Color Color { get; set; } = Color.White;

    public float FillAmount { get; set; }
}
