namespace GateDash.Engine;

/// <summary>
/// Components that take a per-frame or per-step call. Removal leaves a hole, so iteration never shifts
/// elements and a steady frame allocates nothing. The holes are closed at the end of a frame once they are
/// a quarter of the list, from the first hole on: closing them writes the new place into every component
/// moved, which for a crowd losing one member a frame would be thousands of objects every frame.
/// </summary>
internal sealed class ComponentList(bool fixedUpdate)
{
    private readonly List<Component?> _items = [];
    private int _holes;

    public int Count => _items.Count;
    public Component? this[int index] => _items[index];

    /// <summary>Hints at the memory the loop at <paramref name="index"/> will touch a few components on.</summary>
    public void FetchAhead(int index) => CacheHint.FetchAhead(_items, index);

    public void Add(Component c)
    {
        if (Slot(c) >= 0) return;
        SetSlot(c, _items.Count);
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = Slot(c);
        if (slot < 0) return;
        _items[slot] = null;
        SetSlot(c, -1);
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0 || _holes * 4 < _items.Count) return;
        int write = 0;
        while (_items[write] is not null) write++;
        for (int read = write; read < _items.Count; read++)
        {
            Component? c = _items[read];
            if (c is null) continue;
            SetSlot(c, write);
            _items[write++] = c;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }

    private int Slot(Component c) => fixedUpdate ? c.FixedUpdateSlot : c.UpdateSlot;

    private void SetSlot(Component c, int slot)
    {
        if (fixedUpdate) c.FixedUpdateSlot = slot;
        else c.UpdateSlot = slot;
    }
}
