namespace Stockade.Engine;

/// <summary>A sound loaded by an audio device, or a silent placeholder standing in for one that failed to load.</summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip; devices pass themselves and their own handle, code and tests may leave both out.</summary>
    public AudioClip(string name, float length, IAudioDevice? device = null, int handle = -1)
    {
        Name = name ?? string.Empty;
        Length = float.IsFinite(length) && length > 0f ? length : 0f;
        Device = device;
        Handle = handle;
    }

    /// <summary>The clip's name (its file name without the extension when loaded from content).</summary>
    public string Name { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length { get; }

    /// <summary>The device that loaded this clip, or null for clips made in code.</summary>
    public IAudioDevice? Device { get; }

    /// <summary>The loading device's own number for this clip; -1 when it has none.</summary>
    public int Handle { get; }

    /// <summary>True for the silent stand-in of a clip that failed to load.</summary>
    public bool IsPlaceholder { get; private init; }

    /// <summary>A silent, zero-length stand-in for a clip that could not be loaded.</summary>
    public static AudioClip Placeholder(string name) => new(name, 0f) { IsPlaceholder = true };

    /// <inheritdoc />
    public override string ToString() => IsPlaceholder ? Name + " (missing)" : Name;
}
