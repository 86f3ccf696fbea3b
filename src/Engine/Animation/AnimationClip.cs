namespace Stockade.Engine;

/// <summary>Keyframed motion of an object and its children (transforms and material values) plus timed events; shared by reference.</summary>
public sealed class AnimationClip
{
    private readonly List<ClipBinding> _bindings = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    /// <summary>Creates an empty clip.</summary>
    public AnimationClip(string name, float length = 0f)
    {
        Name = name;
        Length = length;
    }

    /// <summary>The clip's name, for logs.</summary>
    public string Name { get; set; }

    /// <summary>Seconds of one play-through: the length given, else the time of the last key or event (at least a millisecond).</summary>
    public float Length
    {
        get
        {
            if (_length > 0f)
            {
                return _length;
            }

            var end = 0f;
            foreach (var b in _bindings)
            {
                end = MathF.Max(end, b.EndTime);
            }

            foreach (var e in _events)
            {
                end = MathF.Max(end, e.Time);
            }

            return MathF.Max(end, MinimumLength);
        }

        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                Log.Warning($"Clip '{Name}': length {value} is not valid; the keys decide the length instead.");
                value = 0f;
            }

            _length = value;
        }
    }

    /// <summary>The shortest length a clip plays for, so that time never divides by zero.</summary>
    public const float MinimumLength = 0.001f;

    /// <summary>The animated properties.</summary>
    public IReadOnlyList<ClipBinding> Bindings => _bindings;

    /// <summary>The events, sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Bumped whenever bindings change, so animators re-resolve their targets.</summary>
    internal int Version { get; private set; }

    /// <summary>Animates the local position of the object at <paramref name="path"/>; null curves leave that axis alone.</summary>
    public AnimationClip AnimatePosition(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
        => Add(path, ClipProperty.Position, null, [x, y, z]);

    /// <summary>Animates the local rotation (Euler degrees) of the object at <paramref name="path"/>; null curves keep that angle of its pose when bound.</summary>
    public AnimationClip AnimateRotation(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
        => Add(path, ClipProperty.Rotation, null, [x, y, z]);

    /// <summary>Animates the local scale of the object at <paramref name="path"/>; null curves leave that axis alone.</summary>
    public AnimationClip AnimateScale(string path, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
        => Add(path, ClipProperty.Scale, null, [x, y, z]);

    /// <summary>Animates a named float of the material of the mesh renderer at <paramref name="path"/>.</summary>
    public AnimationClip AnimateMaterialFloat(string path, string propertyName, AnimationCurve curve)
        => Add(path, ClipProperty.MaterialFloat, propertyName, [curve]);

    /// <summary>Animates a named colour ("_Color" is the base colour) of the material at <paramref name="path"/>; null curves leave that channel alone.</summary>
    public AnimationClip AnimateMaterialColor(string path, string propertyName, AnimationCurve? r, AnimationCurve? g, AnimationCurve? b, AnimationCurve? a)
        => Add(path, ClipProperty.MaterialColor, propertyName, [r, g, b, a]);

    /// <summary>Adds an event at <paramref name="time"/> seconds that calls <paramref name="functionName"/> on the animated object's components.</summary>
    public AnimationClip AddEvent(float time, string functionName, string? argument = null)
    {
        if (string.IsNullOrEmpty(functionName) || float.IsNaN(time))
        {
            Log.Warning($"Clip '{Name}': an event needs a function name and a time; ignored.");
            return this;
        }

        if (time < 0f)
        {
            Log.Warning($"Clip '{Name}': event '{functionName}' at {time} s moved to 0.");
            time = 0f;
        }

        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time)
        {
            i--;
        }

        _events.Insert(i, new AnimationEvent(time, functionName, argument));
        return this;
    }

    private AnimationClip Add(string? path, ClipProperty property, string? propertyName, AnimationCurve?[] curves)
    {
        if ((property is ClipProperty.MaterialFloat or ClipProperty.MaterialColor) && string.IsNullOrEmpty(propertyName))
        {
            Log.Warning($"Clip '{Name}': a material binding needs a property name; ignored.");
            return this;
        }

        _bindings.Add(new ClipBinding(path ?? string.Empty, property, propertyName, curves));
        Version++;
        return this;
    }
}
