namespace Stockade.Engine;

/// <summary>Keeps the enabled line renderers, so the backend draws them without walking the scene.</summary>
public sealed class LineRendererRegistry : WorldSystem
{
    private readonly List<LineRenderer> _lines = new();

    /// <summary>The enabled lines, in the order they were enabled.</summary>
    public IReadOnlyList<LineRenderer> Lines => _lines;

    internal void Add(LineRenderer line)
    {
        if (!_lines.Contains(line))
        {
            _lines.Add(line);
        }
    }

    internal void Remove(LineRenderer line) => _lines.Remove(line);
}
