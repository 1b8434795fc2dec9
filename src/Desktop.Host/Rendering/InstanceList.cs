namespace GateDash.Desktop.Rendering;

/// <summary>A growable array of instances reused from frame to frame.</summary>
internal sealed class InstanceList<T> where T : unmanaged
{
    private T[] _items = new T[64];

    public int Count { get; private set; }

    public ReadOnlySpan<T> Span => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in T item)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }
}
