namespace Stockade.Engine;

/// <summary>The input model of the world.</summary>
public sealed partial class World
{
    /// <summary>This frame's input, written by the backend before each tick.</summary>
    public InputSystem Input => GetSystem<InputSystem>();
}
