namespace GateDash.Engine.Rendering;

/// <summary>
/// The live components of one kind the renderer reads each frame, in the order they came alive.
/// Removal leaves a hole that the next read passes over, so a frame with no change costs nothing and
/// the order of those that stay is kept. The holes close once they are a quarter of the slots: closing
/// renumbers every component after the first hole, which for a crowd losing one zombie at a time would
/// write thousands of components at each loss.
/// </summary>
internal sealed class DrawnComponents<T> where T : Component
{
    private readonly List<T?> _items = [];
    private readonly List<T> _live = [];
    private int _holes;
    private bool _changed;

    public void Add(T c)
    {
        if (c.DrawSlot >= 0) return;
        c.DrawSlot = _items.Count;
        _items.Add(c);
        _changed = true;
    }

    public void Remove(T c)
    {
        if (c.DrawSlot < 0) return;
        _items[c.DrawSlot] = null;
        c.DrawSlot = -1;
        _holes++;
        _changed = true;
    }

    /// <summary>The live components, holes closed.</summary>
    public IReadOnlyList<T> Items
    {
        get
        {
            if (!_changed) return _live;
            if (_holes > 0 && _holes >= _items.Count / 4)
            {
                int write = 0;
                while (_items[write] is not null) write++;
                for (int read = write; read < _items.Count; read++)
                {
                    T? c = _items[read];
                    if (c is null) continue;
                    c.DrawSlot = write;
                    _items[write++] = c;
                }
                _items.RemoveRange(write, _items.Count - write);
                _holes = 0;
            }
            _live.Clear();
            foreach (T? c in _items)
                if (c is not null) _live.Add(c);
            _changed = false;
            return _live;
        }
    }
}
