namespace Stockade.Engine;

/// <summary>The world's navigation.</summary>
public sealed partial class World
{
    /// <summary>The navigation system: the walkable grid, agents and obstacles.</summary>
    public NavigationSystem Navigation => GetSystem<NavigationSystem>();
}
