namespace Stockade.Engine;

/// <summary>A set of layers (bit n stands for layer n) used to filter physics queries.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>The layer that the default raycast mask leaves out.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(-1);

    /// <summary>No layer.</summary>
    public static LayerMask Nothing => new(0);

    /// <summary>The mask queries use when none is given: every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public static LayerMask DefaultRaycastLayers => new(~(1 << IgnoreRaycastLayer));

    /// <summary>The mask of a single layer (taken modulo 32).</summary>
    public static LayerMask FromLayer(int layer) => new(1 << (layer & 31));

    /// <summary>The mask of several layers.</summary>
    public static LayerMask FromLayers(params ReadOnlySpan<int> layers)
    {
        var v = 0;
        foreach (var l in layers)
        {
            v |= 1 << (l & 31);
        }

        return new LayerMask(v);
    }

    /// <summary>True when the layer (taken modulo 32) is in the mask.</summary>
    public bool Contains(int layer) => (Value & (1 << (layer & 31))) != 0;

    /// <summary>The mask with one more layer.</summary>
    public LayerMask With(int layer) => new(Value | (1 << (layer & 31)));

    /// <summary>The mask without a layer.</summary>
    public LayerMask Without(int layer) => new(Value & ~(1 << (layer & 31)));

    /// <summary>The union of two masks.</summary>
    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Value | b.Value);

    /// <summary>The intersection of two masks.</summary>
    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Value & b.Value);

    /// <summary>The layers not in the mask.</summary>
    public static LayerMask operator ~(LayerMask a) => new(~a.Value);

    /// <summary>The raw bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>A mask from raw bits.</summary>
    public static implicit operator LayerMask(int value) => new(value);
}
