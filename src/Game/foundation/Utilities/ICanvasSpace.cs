/// <summary>How a canvas is rendered, as far as screen conversions care.</summary>
public interface ICanvasSpace
{
    /// <summary>True when the canvas draws as a screen-space overlay (conversions then use no camera).</summary>
    bool IsScreenSpaceOverlay { get; }
}
