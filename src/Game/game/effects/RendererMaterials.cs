using System.Runtime.CompilerServices;
using Stockade.Engine;

namespace Stockade.Game.Effects;

/// <summary>Gives each renderer its own material instance on the first write, so objects sharing a material change one by one.</summary>
public static class RendererMaterials
{
    private static ConditionalWeakTable<MeshRenderer, Material> _own = new();

    /// <summary>The renderer's own material, copied from its current one the first time it is asked for.</summary>
    public static Material Own(MeshRenderer renderer)
    {
        if (_own.TryGetValue(renderer, out var mine) && ReferenceEquals(mine, renderer.Material))
        {
            return mine;
        }

        // A material assigned since the last copy is shared again until it is copied.
        var copy = renderer.Material.Clone();
        renderer.Material = copy;
        _own.AddOrUpdate(renderer, copy);
        return copy;
    }

    [ProcessWideState]
    private static void Reset() => _own = new ConditionalWeakTable<MeshRenderer, Material>();
}
