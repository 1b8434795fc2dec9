namespace GateDash.Desktop.Rendering;

/// <summary>A growable array of instances reused from frame to frame.</summary>
internal sealed class InstanceList<T> where T : unmanaged
{
    private T[] _items = new T[64];

    public int Count { get; private set; }

    public ReadOnlySpan<T> Span => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Room for this many items in all, so that adding up to it moves nothing: another thread may read what was added.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _items.Length) Array.Resize(ref _items, Math.Max(capacity, _items.Length * 2));
    }

    /// <summary>Items added so far from <paramref name="start"/>, <paramref name="length"/> of them.</summary>
    public ReadOnlySpan<T> Slice(int start, int length) => _items.AsSpan(start, length);

    public void Add(in T item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }
}
