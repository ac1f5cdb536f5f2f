namespace ClearRound.Engine.Objects;

/// <summary>Told where an entry went when a <see cref="SlotList{T}"/> closes its holes.</summary>
internal interface ISlotMoved<in T>
{
    void Moved(T item, int slot);
}

/// <summary>
/// A list in insertion order whose entries know their slot, so taking one out is a single write: it leaves a hole
/// that readers skip, and the holes are closed once they make up half the list. Adding and removing cost O(1)
/// amortised, however the removals are ordered.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    private const int CompactAtHoles = 8;

    private T?[] _items = [];
    private int _end;
    private int _holes;

    /// <summary>One past the last slot in use; read slots 0 to End - 1 and skip the nulls.</summary>
    public int End => _end;

    public T? this[int slot] => _items[slot];

    public int Add(T item)
    {
        if (_end == _items.Length)
        {
            Array.Resize(ref _items, Math.Max(4, _end * 2));
        }
        _items[_end] = item;
        return _end++;
    }

    public void Remove<TMoved>(int slot, TMoved moved) where TMoved : struct, ISlotMoved<T>
    {
        _items[slot] = null;
        _holes++;
        while (_end > 0 && _items[_end - 1] is null)
        {
            _end--;
            _holes--;
        }
        if (_holes > CompactAtHoles && _holes * 2 > _end)
        {
            Compact(moved);
        }
    }

    private void Compact<TMoved>(TMoved moved) where TMoved : struct, ISlotMoved<T>
    {
        var write = 0;
        for (var read = 0; read < _end; read++)
        {
            if (_items[read] is { } item)
            {
                if (write != read)
                {
                    _items[write] = item;
                    moved.Moved(item, write);
                }
                write++;
            }
        }
        Array.Clear(_items, write, _end - write);
        _end = write;
        _holes = 0;
    }
}
