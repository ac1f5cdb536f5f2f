namespace ClearRound.Engine.Objects;

/// <summary>
/// The components that take one per-frame hook, in creation order. Adds and removes made while a phase runs
/// are applied at the start of the next phase, so a loop over <see cref="Items"/> never sees the list move.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> _items = [];
    private readonly List<Component> _adds = [];
    private readonly int _bit;
    private bool _hasRemovals;

    public HookList(int bit) => _bit = bit;

    public List<Component> Items => _items;

    public bool Contains(Component c) => (c.HookListBits & _bit) != 0;

    public void Add(Component c)
    {
        if (Contains(c))
        {
            return;
        }
        c.HookListBits |= _bit;
        _adds.Add(c);
    }

    public void Remove(Component c)
    {
        if (!Contains(c))
        {
            return;
        }
        c.HookListBits &= ~_bit;
        _hasRemovals = true;
    }

    public void Apply()
    {
        if (_hasRemovals)
        {
            _hasRemovals = false;
            Compact(_items);
            Compact(_adds);
        }
        if (_adds.Count == 0)
        {
            return;
        }
        foreach (var c in _adds)
        {
            if (_items.Count == 0 || _items[^1].Id < c.Id)
            {
                _items.Add(c);
                continue;
            }
            var lo = 0;
            var hi = _items.Count;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (_items[mid].Id < c.Id)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }
            // Removed and added back within one phase: it never left the list.
            if (lo < _items.Count && ReferenceEquals(_items[lo], c))
            {
                continue;
            }
            _items.Insert(lo, c);
        }
        _adds.Clear();
    }

    private void Compact(List<Component> list)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            if ((list[read].HookListBits & _bit) != 0)
            {
                list[write++] = list[read];
            }
        }
        list.RemoveRange(write, list.Count - write);
    }
}
