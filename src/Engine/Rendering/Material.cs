namespace Stockade.Engine;

/// <summary>How a surface looks: a base colour plus named float, int and colour properties that effects animate.</summary>
public sealed class Material : IColorTarget
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    /// <summary>Creates a material of a colour.</summary>
    public Material(Color color, string name = "Material")
    {
        Color = color;
        Name = name;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; set; }

    /// <summary>The base colour (alpha below 1 draws see-through).</summary>
    public Color Color { get; set; }

    /// <summary>True when surfaces are lit by the scene's light; false draws the flat colour.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>The backend shader that draws with this material (see <see cref="BuiltinShaders"/>); null draws the plain way.</summary>
    public string? Shader { get; set; }

    /// <summary>A named float, or 0 when unset.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a named float.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>A named int, or 0 when unset.</summary>
    public int GetInt(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Sets a named int.</summary>
    public void SetInt(string name, int value) => _ints[name] = value;

    /// <summary>A named colour, or the base colour for "_Color" and black otherwise when unset.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : name == "_Color" ? Color : Color.Black;

    /// <summary>Sets a named colour; "_Color" also sets the base colour.</summary>
    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        if (name == "_Color")
        {
            Color = value;
        }
    }

    /// <summary>True when a property of that name was set (any kind).</summary>
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _ints.ContainsKey(name) || _colors.ContainsKey(name);

    /// <summary>A copy with the same colour and properties, so one renderer can change without touching others.</summary>
    public Material Clone()
    {
        var m = new Material(Color, Name) { Lit = Lit, Shader = Shader };
        foreach (var (k, v) in _floats)
        {
            m._floats[k] = v;
        }

        foreach (var (k, v) in _ints)
        {
            m._ints[k] = v;
        }

        foreach (var (k, v) in _colors)
        {
            m._colors[k] = v;
        }

        return m;
    }
}
