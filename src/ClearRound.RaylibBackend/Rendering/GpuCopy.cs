namespace ClearRound.RaylibBackend.Rendering;

/// <summary>What a <see cref="GpuCopyCache{TSource, TCopy}"/> keeps of one source: the version it holds and when it was last drawn.</summary>
public abstract class GpuCopy<TSource>(TSource source)
{
    public TSource Source { get; } = source;

    /// <summary>The source's version this copy holds; -1 before the first upload.</summary>
    public int Version { get; set; } = -1;

    public int LastUsedFrame { get; set; }
}
