namespace Stockade.Engine;

/// <summary>A curve from normalised time to a value, usable as a tween's ease (keyframed curves implement it).</summary>
public interface IEasingCurve
{
    /// <summary>The curve's value at time t.</summary>
    float Evaluate(float t);
}
