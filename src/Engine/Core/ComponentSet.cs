namespace Vorn.Engine.Core;

/// <summary>
/// The live components of one kind, kept by their own enabled and disabled hooks so that the
/// host and the runtime's systems never search the scene tree. Order is not kept: removal swaps
/// the last member into the hole. Read it by index; nothing here allocates once it has grown.
/// </summary>
public sealed class ComponentSet<T> where T : Component
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        var listed = (IListedComponent)item;
        if (listed.SetIndex >= 0)
        {
            return;
        }
        listed.SetIndex = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        var listed = (IListedComponent)item;
        var index = listed.SetIndex;
        if (index < 0)
        {
            return;
        }
        var last = _items.Count - 1;
        if (index != last)
        {
            var moved = _items[last];
            _items[index] = moved;
            ((IListedComponent)moved).SetIndex = index;
        }
        _items.RemoveAt(last);
        listed.SetIndex = -1;
    }
}
