/*
 * Each item stores its index plus one in SlotPlusOne, so Remove needs no search, and an item can
 * be in only one list at a time.
 */
namespace StackRunner.Engine.Rendering;

/// <summary>An unordered list of registered render components with constant-time add and remove.</summary>
public sealed class RenderList<T> where T : RenderComponent
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int index] => _items[index];
    public IReadOnlyList<T> Items => _items;

    internal void Add(T item)
    {
        if (item.SlotPlusOne != 0) return;
        _items.Add(item);
        item.SlotPlusOne = _items.Count;
    }

    internal void Remove(T item)
    {
        var i = item.SlotPlusOne - 1;
        // Ignores an item that is unlisted (slot 0 gives -1) or listed elsewhere.
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], item)) return;
        var last = _items.Count - 1;
        if (i != last)
        {
            // Removing A from A, B, C moves C to index 0 with slot 1.
            _items[i] = _items[last];
            _items[i].SlotPlusOne = i + 1;
        }
        _items.RemoveAt(last);
        item.SlotPlusOne = 0;
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
}
