namespace Stockade.Engine;

public sealed partial class World
{
    /// <summary>Whether the game's window has the focus, and the frame's changes of it.</summary>
    public FocusSystem Focus => GetSystem<FocusSystem>();
}
