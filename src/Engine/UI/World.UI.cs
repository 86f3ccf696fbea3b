namespace Stockade.Engine;

/// <summary>The UI model of the world.</summary>
public sealed partial class World
{
    /// <summary>Canvases, layout and pointer routing.</summary>
    public UISystem UI => GetSystem<UISystem>();
}
