namespace Stockade.Engine;

/// <summary>Anything with a fill amount in [0, 1] that effects can animate (filled UI images).</summary>
public interface IFillTarget
{
    /// <summary>How much is filled, 0 to 1.</summary>
    float FillAmount { get; set; }
}
