namespace ClearRound.RaylibBackend.Rendering;

/// <summary>
/// One GPU copy per source object (by reference, not by value), uploaded again whenever the source's version moves
/// on, and let go of once nothing has drawn it for a while. Subclasses say how to make, upload and free a copy.
/// </summary>
public abstract class GpuCopyCache<TSource, TCopy> : IDisposable
    where TSource : class
    where TCopy : GpuCopy<TSource>
{
    private readonly Dictionary<TSource, TCopy> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<TSource> _stale = [];

    public int Count => _copies.Count;

    /// <summary>Frees the copies last used before <paramref name="olderThanFrame"/>.</summary>
    public void Evict(int olderThanFrame)
    {
        _stale.Clear();
        foreach (var (source, copy) in _copies)
        {
            if (copy.LastUsedFrame < olderThanFrame)
            {
                _stale.Add(source);
            }
        }
        foreach (var source in _stale)
        {
            Unload(_copies[source]);
            _copies.Remove(source);
        }
    }

    public void Dispose()
    {
        foreach (var copy in _copies.Values)
        {
            Unload(copy);
        }
        _copies.Clear();
        GC.SuppressFinalize(this);
    }

    /// <summary>The source's copy, brought up to its current version and marked as used in <paramref name="frame"/>.</summary>
    /// <param name="uploaded">Whether this call uploaded it.</param>
    protected TCopy Fetch(TSource source, int frame, out bool uploaded)
    {
        if (!_copies.TryGetValue(source, out var copy))
        {
            copy = Create(source);
            _copies.Add(source, copy);
        }
        var version = VersionOf(source);
        uploaded = copy.Version != version;
        if (uploaded)
        {
            Upload(copy);
            copy.Version = version;
        }
        copy.LastUsedFrame = frame;
        return copy;
    }

    protected abstract TCopy Create(TSource source);

    protected abstract int VersionOf(TSource source);

    /// <summary>Brings the copy up to its source's current contents; the copy may hold an older version or none.</summary>
    protected abstract void Upload(TCopy copy);

    /// <summary>Frees what the copy holds on the GPU; it may hold nothing.</summary>
    protected abstract void Unload(TCopy copy);
}
