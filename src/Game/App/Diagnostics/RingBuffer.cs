/*
 * Stores items in a fixed array used as a circle, where _start marks the oldest item and Count how
 * many are held. Add and the enumerator both find slots by wrapping from _start.
 */
using System.Collections;

namespace Utils;

/// <summary>A fixed-capacity buffer: adding to a full buffer overwrites the oldest item; reading goes oldest first.</summary>
public sealed class RingBuffer<T> : IEnumerable<T>
{
    private readonly T[] _items;
    private int _start;

    public RingBuffer(int capacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), "A ring buffer holds at least one item");
        _items = new T[capacity];
    }

    public int Capacity => _items.Length;

    public int Count { get; private set; }

    public void Add(T item)
    {
        if (Count < _items.Length)
        {
            _items[(_start + Count) % _items.Length] = item;
            Count++;
            return;
        }
        // With capacity 3, adding a, b, c, d puts d in slot 0 and moves _start to 1, so reading
        // gives b, c, d.
        _items[_start] = item;
        _start = (_start + 1) % _items.Length;
    }

    /// <summary>
    /// Reads live state lazily, so callers must keep Add out while enumerating, as ErrorSender does
    /// with its lock.
    /// </summary>
    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return _items[(_start + i) % _items.Length];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
