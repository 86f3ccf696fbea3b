namespace Stockade.Engine;

/// <summary>Keeps the enabled cameras in the order they were enabled.</summary>
public sealed class CameraRegistry : WorldSystem
{
    private readonly List<Camera> _cameras = new();

    /// <summary>The enabled cameras.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c))
        {
            _cameras.Add(c);
        }
    }

    internal void Remove(Camera c) => _cameras.Remove(c);
}
