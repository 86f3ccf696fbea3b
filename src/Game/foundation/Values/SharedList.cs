using Stockade.Engine;

namespace Stockade.Game.Foundation;

/// <summary>An ordered list held by a data asset and shared by every component given the same asset.</summary>
public abstract class SharedList<T> : DataAsset
{
    private readonly List<T> _items = new();

    /// <summary>Number of items.</summary>
    public int Count => _items.Count;

    /// <summary>The item at an index.</summary>
    public T this[int index] => _items[index];

    /// <summary>The items, for reading.</summary>
    public IReadOnlyList<T> Items => _items;

    /// <summary>Appends an item.</summary>
    public void Add(T item) => _items.Add(item);

    /// <summary>Removes the first occurrence of an item; true when one was there.</summary>
    public bool Remove(T item) => _items.Remove(item);

    /// <summary>True when the item is in the list.</summary>
    public bool Contains(T item) => _items.Contains(item);

    /// <summary>Index of the first occurrence, or -1.</summary>
    public int IndexOf(T item) => _items.IndexOf(item);

    /// <summary>Removes every item.</summary>
    public void Clear() => _items.Clear();
}
