namespace OrchardDash.Engine.Geometry;

/// <summary>A growable array of structs that keeps its storage when cleared, so repeated work stops allocating.</summary>
internal sealed class ArrayBuilder<T>
    where T : struct
{
    private T[] _items;

    public ArrayBuilder(int capacity) => _items = new T[Math.Max(capacity, 4)];

    public int Count { get; private set; }

    /// <summary>The storage itself; only the first <see cref="Count"/> entries mean anything.</summary>
    public T[] Items => _items;

    public ref T this[int index] => ref _items[index];

    public Span<T> AsSpan() => _items.AsSpan(0, Count);

    public void Add(T item)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = item;
    }

    public void Clear() => Count = 0;

    public void RemoveLast(int count) => Count -= count;

    public T[] ToArray() => AsSpan().ToArray();
}
