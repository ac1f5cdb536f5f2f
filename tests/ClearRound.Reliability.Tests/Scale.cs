namespace ClearRound.Reliability.Tests;

/// <summary>
/// How hard the suite pushes. CI runs the short counts; set CLEARROUND_RELIABILITY=long for the larger ones before a
/// release or after a change to the store, the log or the frame loop.
/// </summary>
internal static class Scale
{
    public static bool Long => string.Equals(Environment.GetEnvironmentVariable("CLEARROUND_RELIABILITY"), "long", StringComparison.OrdinalIgnoreCase);

    public static int Of(int shortCount, int longCount) => Long ? longCount : shortCount;
}
