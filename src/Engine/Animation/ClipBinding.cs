namespace Stockade.Engine;

/// <summary>One animated property of a clip: the target object's path below the animator, what is driven, and a curve per channel.</summary>
public sealed class ClipBinding
{
    private readonly AnimationCurve?[] _curves;

    internal ClipBinding(string path, ClipProperty property, string? propertyName, AnimationCurve?[] curves)
    {
        Path = path;
        Property = property;
        PropertyName = propertyName ?? string.Empty;
        _curves = curves;
    }

    /// <summary>Names from the animator's object down to the target, separated by '/'; empty for the animator's own object.</summary>
    public string Path { get; }

    /// <summary>What the binding drives.</summary>
    public ClipProperty Property { get; }

    /// <summary>The material property name, for material bindings.</summary>
    public string PropertyName { get; }

    /// <summary>The curve of a channel (x, y, z or r, g, b, a; 0 for a material float), or null when that channel is left alone.</summary>
    public AnimationCurve? Curve(int channel) => (uint)channel < (uint)_curves.Length ? _curves[channel] : null;

    /// <summary>How many channels the binding has.</summary>
    public int ChannelCount => _curves.Length;

    internal float EndTime
    {
        get
        {
            var end = 0f;
            foreach (var c in _curves)
            {
                if (c is not null && c.EndTime > end)
                {
                    end = c.EndTime;
                }
            }

            return end;
        }
    }
}
