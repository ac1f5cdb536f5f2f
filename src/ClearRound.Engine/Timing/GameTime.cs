namespace ClearRound.Engine.Timing;

/// <summary>
/// The engine clock. Scaled time stops at a time scale of 0; real time keeps running. The host advances it.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Duration of the current frame in scaled seconds; inside a physics step it is the step time.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Duration of the current frame in real seconds (capped like the scaled one).</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since start, whatever the time scale.</summary>
    public double RealTimeSinceStartup { get; internal set; }

    /// <summary>Scaled seconds of physics steps taken since start.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>The physics step, in scaled seconds; the physics settings the runtime was made with decide it.</summary>
    public float FixedDeltaTime { get; internal set; } = 1f / 60f;

    /// <summary>The longest frame the clock accepts; a stall beyond it slows the game instead of jumping it.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// While true, scaled time stands still whatever <see cref="TimeScale"/> says, and the time scale is left as the
    /// game set it: something covering the whole game holds it, as a phone stops an app under a full-screen ad.
    /// </summary>
    public bool Held { get; set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }
}
