namespace Stockade.Engine;

/// <summary>A named parameter of a controller with its default value; each animator keeps its own current value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int index, float defaultFloat, int defaultInt, bool defaultBool)
    {
        Name = name;
        Type = type;
        Index = index;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        DefaultBool = defaultBool;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>The parameter's kind.</summary>
    public AnimatorParameterType Type { get; }

    /// <summary>Default of a float parameter.</summary>
    public float DefaultFloat { get; }

    /// <summary>Default of an int parameter.</summary>
    public int DefaultInt { get; }

    /// <summary>Default of a bool parameter (triggers start cleared).</summary>
    public bool DefaultBool { get; }

    internal int Index { get; }
}
