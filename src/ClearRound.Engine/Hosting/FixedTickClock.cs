namespace ClearRound.Engine.Hosting;

/// <summary>
/// Turns the real time between drawn frames into whole simulation ticks of one fixed length, so the game runs at
/// the same rate whatever the window manages: a slow frame runs several ticks, a fast one may run none. What is
/// left over is <see cref="Blend"/>, the share of the next tick already gone, by which a renderer places moving
/// things between the last two ticks.
/// </summary>
public sealed class FixedTickClock
{
    private double _accumulator;

    /// <param name="tickSeconds">The length of a tick; hosts pass the runtime's fixed step.</param>
    /// <param name="maxTicksPerFrame">Most ticks one frame may run; beyond it the game slows down instead of falling ever further behind.</param>
    public FixedTickClock(double tickSeconds, int maxTicksPerFrame = 8)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(tickSeconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxTicksPerFrame);
        TickSeconds = tickSeconds;
        MaxTicksPerFrame = maxTicksPerFrame;
    }

    public double TickSeconds { get; }

    public int MaxTicksPerFrame { get; }

    /// <summary>Ticks handed out so far.</summary>
    public long Ticks { get; private set; }

    /// <summary>Simulated seconds so far, counted from whole ticks so that it never drifts from them.</summary>
    public double SimulatedSeconds => Ticks * TickSeconds;

    /// <summary>From 0 (the last tick just ran) up to 1 (the next one is due).</summary>
    public float Blend => (float)Math.Clamp(_accumulator / TickSeconds, 0.0, 1.0);

    /// <summary>Adds the real time of a frame and says how many ticks to run now.</summary>
    public int Advance(double realSeconds)
    {
        if (double.IsFinite(realSeconds) && realSeconds > 0.0)
        {
            _accumulator += realSeconds;
        }
        // The small slack keeps frames of exactly one tick at one tick each despite rounding.
        var due = (long)Math.Floor((_accumulator / TickSeconds) + 1e-6);
        int ticks;
        if (due > MaxTicksPerFrame)
        {
            ticks = MaxTicksPerFrame;
            _accumulator = 0.0;
        }
        else
        {
            ticks = (int)due;
            _accumulator = Math.Max(0.0, _accumulator - (ticks * TickSeconds));
        }
        Ticks += ticks;
        return ticks;
    }
}
