namespace Stockade.Engine;

/// <summary>Anything with a colour that effects can read and animate (UI graphics, materials).</summary>
public interface IColorTarget
{
    /// <summary>The colour, alpha included.</summary>
    Color Color { get; set; }
}
