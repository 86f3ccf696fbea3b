namespace Stockade.Engine;

/// <summary>Colours blended linearly between keys over normalised time, held beyond the first and last key.</summary>
public sealed class ColorGradient
{
    private readonly GradientColorKey[] _keys;

    /// <summary>Creates a gradient from keys in any order; fewer than two keys is a warning (none gives white).</summary>
    public ColorGradient(params GradientColorKey[] keys)
    {
        if (keys.Length < 2)
        {
            Log.Warning($"A colour gradient needs two or more keys, got {keys.Length}; it stays {(keys.Length == 0 ? "white" : "one colour")}.");
        }

        _keys = keys.Length == 0 ? [new GradientColorKey(0f, Color.White)] : (GradientColorKey[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>A gradient from one colour to another.</summary>
    public static ColorGradient Between(Color start, Color end) => new(new GradientColorKey(0f, start), new GradientColorKey(1f, end));

    /// <summary>The keys, sorted by time.</summary>
    public ReadOnlySpan<GradientColorKey> Keys => _keys;

    /// <summary>The colour at normalised time t.</summary>
    public Color Evaluate(float t)
    {
        var keys = _keys;
        if (float.IsNaN(t) || t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.LerpUnclamped(a.Color, b.Color, (t - a.Time) / span);
            }
        }

        return keys[^1].Color;
    }
}
