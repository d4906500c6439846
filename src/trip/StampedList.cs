namespace Vozere.Trip;

/// <summary>A set of stops kept as a list in the order added; clearing it costs nothing.</summary>
internal sealed class StampedList(int capacity)
{
    private readonly int[] _items = new int[capacity];
    private readonly int[] _stamp = new int[capacity];
    private int _current = 1;

    public int Count { get; private set; }

    public ReadOnlySpan<int> Items => _items.AsSpan(0, Count);

    public void Add(int item)
    {
        if (_stamp[item] == _current)
            return;
        _stamp[item] = _current;
        _items[Count++] = item;
    }

    public void Clear()
    {
        Count = 0;
        if (++_current == int.MaxValue)
        {
            Array.Clear(_stamp);
            _current = 1;
        }
    }
}
