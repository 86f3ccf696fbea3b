namespace Stockade.Engine;

/// <summary>
/// The enabled components of one type, in the order they were enabled, so the main camera look-up and
/// the backend's drawing read a short list instead of walking the scene. A component joins in its
/// OnEnable and leaves in its OnDisable.
/// </summary>
public sealed class EnabledRegistry<T> : WorldSystem where T : Component
{
    private readonly List<T> _items = new();

    /// <summary>The enabled components, oldest first.</summary>
    public IReadOnlyList<T> Items => _items;

    /// <summary>Lists a component; one already listed keeps its place.</summary>
    public void Add(T item)
    {
        if (!_items.Contains(item))
        {
            _items.Add(item);
        }
    }

    /// <summary>Takes a component off the list; one not listed is ignored.</summary>
    public void Remove(T item) => _items.Remove(item);
}
