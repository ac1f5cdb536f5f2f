namespace ClearRound.Game.Monetisation.StandIns;

/// <summary>
/// How the stand-in networks behave: where non-test units fetch their creatives, how long loads take, and how
/// often (from a seed) a load finds no fill, fails, is slow, or a show fails. Tests set the rates to 0 or 1.
/// </summary>
public sealed record StandInSettings
{
    /// <summary>The server of the creative endpoint ("http://127.0.0.1:PORT"); none makes every non-test load fail.</summary>
    public Uri? CreativeServer { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Shortest and longest time a load takes; each load picks one between them.</summary>
    public TimeSpan MinLatency { get; init; } = TimeSpan.FromMilliseconds(250);

    public TimeSpan MaxLatency { get; init; } = TimeSpan.FromMilliseconds(900);

    /// <summary>How long a slow load takes.</summary>
    public TimeSpan SlowLatency { get; init; } = TimeSpan.FromSeconds(8);

    public double NoFillRate { get; init; }

    public double LoadFailureRate { get; init; }

    public double ShowFailureRate { get; init; }

    public double SlowLoadRate { get; init; }

    /// <summary>Seconds a rewarded format plays before its reward and its close button.</summary>
    public float RewardCountdownSeconds { get; init; } = 5f;

    /// <summary>Seconds before a skippable video offers "Skip", and how long it plays to completion.</summary>
    public float SkipAfterSeconds { get; init; } = 2f;

    public float VideoSeconds { get; init; } = 6f;

    public static StandInSettings Instant { get; } = new() { MinLatency = TimeSpan.Zero, MaxLatency = TimeSpan.Zero };
}
