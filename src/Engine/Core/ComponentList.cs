namespace Stockade.Engine;

/// <summary>A list of components that tolerates adds and removes while it is being walked.</summary>
internal sealed class ComponentList
{
    private readonly List<Component?> _items = new();
    private readonly Dictionary<Component, int> _index = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    public int Count => _items.Count;

    public Component? this[int i] => _items[i];

    public void Add(Component c)
    {
        if (_index.ContainsKey(c))
        {
            return;
        }

        _index[c] = _items.Count;
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        if (_index.Remove(c, out var i))
        {
            _items[i] = null;
            _holes++;
        }
    }

    /// <summary>Squeezes out removed entries; call only when nobody is walking the list.</summary>
    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var c = _items[r];
            if (c is null)
            {
                continue;
            }

            _items[w] = c;
            _index[c] = w;
            w++;
        }

        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
