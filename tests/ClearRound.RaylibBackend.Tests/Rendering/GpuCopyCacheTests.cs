/*
 * Pins down when a cached copy is uploaded, kept and freed, using sources that are plain objects
 * with a version number. Each test drives CountingCache.Use with a frame number, which goes
 * through the base class's Fetch and comes back as the overridden Create, VersionOf, Upload and
 * Unload. The counters those overrides raise, together with Count, are what the tests read.
 */
using ClearRound.RaylibBackend.Rendering;

namespace ClearRound.RaylibBackend.Tests.Rendering;

/// <summary>The bookkeeping the mesh and texture caches share, on a cache that only counts instead of touching a GPU.</summary>
public class GpuCopyCacheTests
{
    [Fact]
    public void A_source_is_uploaded_once_per_version()
    {
        using var cache = new CountingCache();
        var source = new Source();

        Assert.True(cache.Use(source, frame: 1));
        Assert.False(cache.Use(source, frame: 2));
        // A new version uploads again into the same entry: Uploads reaches 2 while Count stays 1.
        source.Version++;
        Assert.True(cache.Use(source, frame: 3));

        Assert.Equal(2, cache.Uploads);
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void Sources_equal_in_value_still_get_a_copy_each()
    {
        using var cache = new CountingCache();
        var a = new Source();
        var b = new Source();
        // Both are records with Version 0 and so compare equal. A cache keyed by value would hand
        // the second source the first one's copy.
        Assert.Equal(a, b);

        cache.Use(a, frame: 1);
        cache.Use(b, frame: 1);

        Assert.Equal(2, cache.Count);
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 0)]
    [InlineData(7, 1)]
    [InlineData(11, 2)]
    public void Eviction_frees_only_copies_unused_since_the_given_frame(int olderThanFrame, int freed)
    {
        using var cache = new CountingCache();
        var early = new Source();
        var late = new Source();
        cache.Use(early, frame: 6);
        cache.Use(late, frame: 10);

        // The bound is exclusive: a copy last used in frame 6 survives Evict(6) and goes at
        // Evict(7). Evict(11) takes the one from frame 10 too.
        cache.Evict(olderThanFrame);

        Assert.Equal(freed, cache.Unloads);
        Assert.Equal(2 - freed, cache.Count);
    }

    [Fact]
    public void An_evicted_source_drawn_again_is_uploaded_again()
    {
        using var cache = new CountingCache();
        var source = new Source();
        cache.Use(source, frame: 1);
        cache.Evict(olderThanFrame: 5);

        Assert.True(cache.Use(source, frame: 6));
        Assert.Equal(2, cache.Uploads);
    }

    [Fact]
    public void Disposing_frees_every_copy()
    {
        // Disposed by hand rather than with using, because the counters are read after Dispose.
        var cache = new CountingCache();
        cache.Use(new Source(), frame: 1);
        cache.Use(new Source(), frame: 2);

        cache.Dispose();

        Assert.Equal(2, cache.Unloads);
        Assert.Equal(0, cache.Count);
    }

    /// <summary>
    /// Has to stay a record: its value equality is what the test of equal sources depends on.
    /// </summary>
    private sealed record Source
    {
        public int Version { get; set; }
    }

    private sealed class Copy(Source source) : GpuCopy<Source>(source);

    private sealed class CountingCache : GpuCopyCache<Source, Copy>
    {
        public int Uploads { get; private set; }

        public int Unloads { get; private set; }

        /// <summary>
        /// Drops the copy Fetch returns and reports only whether this call uploaded.
        /// </summary>
        public bool Use(Source source, int frame)
        {
            Fetch(source, frame, out var uploaded);
            return uploaded;
        }

        protected override Copy Create(Source source) => new(source);

        protected override int VersionOf(Source source) => source.Version;

        protected override void Upload(Copy copy) => Uploads++;

        protected override void Unload(Copy copy) => Unloads++;
    }
}
