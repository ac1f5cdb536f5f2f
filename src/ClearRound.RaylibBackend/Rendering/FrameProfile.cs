using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;
using ClearRound.Engine.Logging;

namespace ClearRound.RaylibBackend.Rendering;

/// <summary>The parts of a window frame, in the order the host runs them.</summary>
public enum FrameStage
{
    /// <summary>Input, the engine's frame and audio.</summary>
    Update,

    /// <summary>Copying the render world into the frame description.</summary>
    Describe,

    /// <summary>Sorting into batches and submitting the shadow and scene passes.</summary>
    Render,

    /// <summary>Canvases and the immediate-mode pass.</summary>
    Ui,

    /// <summary>Screenshots and the swap, where a software rasteriser finishes drawing the frame.</summary>
    Present,
}

/// <summary>
/// Frame time split by stage, and the renderer's counts, written to the log every few seconds with how many frames
/// missed two slots at 60 fps (over 33 ms) and how many stalled (over 100 ms), and a line of its own for every
/// stall, every slow frame that uploaded meshes or textures and the first few other slow frames of each interval:
/// where a slow frame goes, for the --stats switch.
/// </summary>
public sealed class FrameProfile
{
    private static readonly int s_stageCount = Enum.GetValues<FrameStage>().Length;

    /// <summary>A frame this long shows the same picture for a third slot at 60 fps: a hitch the player sees.</summary>
    private const double SlowMilliseconds = 33.0;

    /// <summary>A frame this long is a stall even on a machine that never holds 60.</summary>
    private const double StallMilliseconds = 100.0;

    /// <summary>Slow frames of one interval reported line by line; on a machine that is slow throughout, the count says the rest.</summary>
    private const int SlowLinesPerInterval = 5;

    private readonly EngineLog _log;
    private readonly double _interval;
    private readonly long[] _ticks = new long[s_stageCount];
    private readonly long[] _frameTicks = new long[s_stageCount];
    private readonly StringBuilder _line = new(256);
    private long _frameStart;
    private TimeSpan _jitAtStart;
    private long _jittedAtStart;
    private TimeSpan _gcPauseAtStart;
    private int _collectionsAtStart;
    private long _stageStart;
    private long _windowStart;
    private long _worstFrame;
    private int _frames;
    private long _drawCalls;
    private long _shadowDrawCalls;
    private long _triangles;
    private long _culled;
    private long _items;
    private int _shadowRedraws;
    private int _slow;
    private int _stalls;

    /// <summary>Appends what a slow frame was slow in, after its stages.</summary>
    public Action<StringBuilder>? SlowFrameDetail { get; set; }

    public FrameProfile(EngineLog log, double intervalSeconds = 2.0)
    {
        _log = log;
        _interval = intervalSeconds;
        _windowStart = Stopwatch.GetTimestamp();
    }

    public void BeginFrame()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _stageStart = _frameStart;
        // The frame thread's own compiling, and the pauses of collections, tell a first run of code or an
        // allocation burst from a machine that is merely busy.
        _jitAtStart = JitInfo.GetCompilationTime(currentThread: true);
        _jittedAtStart = JitInfo.GetCompiledMethodCount(currentThread: true);
        _gcPauseAtStart = GC.GetTotalPauseDuration();
        _collectionsAtStart = GC.CollectionCount(0);
    }

    /// <summary>Closes <paramref name="stage"/>: the time since the previous mark is counted to it.</summary>
    public void Mark(FrameStage stage)
    {
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)stage] += now - _stageStart;
        _frameTicks[(int)stage] = now - _stageStart;
        _stageStart = now;
    }

    /// <summary>Ends the frame, and writes the line once the interval is over.</summary>
    /// <param name="sceneSize">The resolution the 3D scene was drawn at.</param>
    public void EndFrame(RenderStats stats, double runSeconds, (int Width, int Height) sceneSize)
    {
        var now = Stopwatch.GetTimestamp();
        var c = CultureInfo.InvariantCulture;
        _worstFrame = Math.Max(_worstFrame, now - _frameStart);
        var took = Milliseconds(now - _frameStart);
        _stalls += took >= StallMilliseconds ? 1 : 0;
        var slow = took > SlowMilliseconds;
        _slow += slow ? 1 : 0;
        // Stalls and frames that uploaded always get their line; merely slow ones only the first few.
        if (slow && (took >= StallMilliseconds || stats.MeshUploads + stats.TextureUploads > 0 || _slow <= SlowLinesPerInterval))
        {
            _line.Clear();
            _line.Append(c, $"stats: at {runSeconds:0.0} s a frame took {Milliseconds(now - _frameStart):0} ms:");
            AppendStages(_frameTicks, 1.0);
            _line.Append(c, $"; {stats.MeshUploads} mesh and {stats.TextureUploads} texture uploads");
            var jit = (JitInfo.GetCompilationTime(currentThread: true) - _jitAtStart).TotalMilliseconds;
            var jitted = JitInfo.GetCompiledMethodCount(currentThread: true) - _jittedAtStart;
            var pause = (GC.GetTotalPauseDuration() - _gcPauseAtStart).TotalMilliseconds;
            _line.Append(c, $"; {jitted} methods compiled in {jit:0.0} ms; {GC.CollectionCount(0) - _collectionsAtStart} collections paused {pause:0.0} ms");
            if (SlowFrameDetail is { } detail)
            {
                _line.Append("; slowest: ");
                detail(_line);
            }
            _log.Info(_line.ToString());
        }
        _frames++;
        _drawCalls += stats.DrawCalls;
        _shadowDrawCalls += stats.ShadowDrawCalls;
        _triangles += stats.Triangles;
        _culled += stats.ItemsCulled;
        _items += stats.ItemsSubmitted;
        _shadowRedraws += stats.ShadowCacheRedrawn ? 1 : 0;
        var elapsed = Stopwatch.GetElapsedTime(_windowStart, now).TotalSeconds;
        if (elapsed < _interval)
        {
            return;
        }
        var n = (double)_frames;
        _line.Clear();
        _line.Append(c, $"stats: at {runSeconds:0} s: {_frames / elapsed:0.0} fps, ms per frame");
        AppendStages(_ticks, n);
        _line.Append(c, $", worst {Milliseconds(_worstFrame):0.0}; {_slow} over {SlowMilliseconds:0} ms, {_stalls} over {StallMilliseconds:0} ms; ");
        _line.Append(c, $"3D at {sceneSize.Width}x{sceneSize.Height}; {_items / n:0} items, {_culled / n:0} culled, ");
        _line.Append(c, $"{_drawCalls / n:0} draws ({_shadowDrawCalls / n:0} shadow), {_triangles / n / 1000.0:0.0}k triangles, static shadows redrawn {_shadowRedraws} times");
        _log.Info(_line.ToString());
        Array.Clear(_ticks);
        _frames = 0;
        _worstFrame = 0;
        _drawCalls = 0;
        _shadowDrawCalls = 0;
        _triangles = 0;
        _culled = 0;
        _items = 0;
        _shadowRedraws = 0;
        _slow = 0;
        _stalls = 0;
        _windowStart = now;
    }

    private void AppendStages(long[] ticks, double frames)
    {
        for (var i = 0; i < s_stageCount; i++)
        {
            _line.Append(CultureInfo.InvariantCulture, $" {((FrameStage)i).ToString().ToLowerInvariant()} {Milliseconds(ticks[i]) / frames:0.00}");
        }
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
