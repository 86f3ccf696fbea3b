namespace Quorvel.Input;

/// <summary>One axis behaviour of the movement detector, run once per frame while it is current.</summary>
public interface IActionHandler
{
    /// <summary>Writes this frame's axis value.</summary>
    void Update();
}
