namespace Vorn.Engine.Core;

/// <summary>
/// Components that receive one per-frame hook, in the order they were enabled. Removal during a
/// pass leaves a hole that is compacted after the pass, so iteration by index stays valid and the
/// steady state allocates nothing.
/// </summary>
internal sealed class HookList(int slot)
{
    private readonly List<Component?> _items = new();
    private bool _holes;

    public int Count => _items.Count;

    public Component? this[int index] => _items[index];

    public void Add(Component component)
    {
        if (component.Slots[slot] >= 0)
        {
            return;
        }
        component.Slots[slot] = _items.Count;
        _items.Add(component);
    }

    public void Remove(Component component)
    {
        var index = component.Slots[slot];
        if (index < 0)
        {
            return;
        }
        _items[index] = null;
        component.Slots[slot] = -1;
        _holes = true;
    }

    public void Compact()
    {
        if (!_holes)
        {
            return;
        }
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item is null)
            {
                continue;
            }
            item.Slots[slot] = write;
            _items[write++] = item;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = false;
    }
}
