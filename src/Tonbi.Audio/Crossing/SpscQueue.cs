namespace Tonbi.Audio.Crossing;

/// <summary>
/// A bounded queue between exactly one writer thread and one reader thread, without locks. The writer
/// stages items and makes a whole batch visible at once with <see cref="Publish"/>, so the reader never
/// sees half of a frame's changes.
/// </summary>
public sealed class SpscQueue<T> where T : struct
{
    private readonly T[] _items;
    private readonly int _mask;
    private long _head;      // next item to read; written by the reader only
    private long _published; // end of the visible items; written by the writer only
    private long _staged;    // end of the items written so far; private to the writer

    public SpscQueue(int capacity)
    {
        if (capacity < 2 || (capacity & (capacity - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(capacity), "capacity must be a power of two");
        _items = new T[capacity];
        _mask = capacity - 1;
    }

    public int Capacity => _items.Length;

    /// <summary>Writer: room left for staging, counting staged but unpublished items.</summary>
    public int FreeSpace => _items.Length - (int)(_staged - Volatile.Read(ref _head));

    /// <summary>Writer: stages one item; false when full (nothing is staged then).</summary>
    public bool TryStage(in T item)
    {
        if (FreeSpace <= 0) return false;
        _items[_staged & _mask] = item;
        _staged++;
        return true;
    }

    /// <summary>Writer: drops the items staged since the last publish.</summary>
    public void DiscardStaged() => _staged = _published;

    /// <summary>Writer: makes every staged item visible to the reader.</summary>
    public void Publish() => Volatile.Write(ref _published, _staged);

    /// <summary>Writer: stages and publishes one item.</summary>
    public bool TryWrite(in T item)
    {
        if (!TryStage(item)) return false;
        Publish();
        return true;
    }

    /// <summary>Reader: takes the oldest visible item.</summary>
    public bool TryRead(out T item)
    {
        var head = _head;
        if (head == Volatile.Read(ref _published))
        {
            item = default;
            return false;
        }
        ref var slot = ref _items[head & _mask];
        item = slot;
        slot = default; // let go of any clip the item refers to
        Volatile.Write(ref _head, head + 1);
        return true;
    }
}
