using System.Globalization;

namespace ClearRound.TestSceneHost;

/// <summary>What a run of the test scene is asked for: where its one screenshot and its log go, and how long it runs.</summary>
internal sealed record TestSceneOptions(string Screenshot, double ShotAtSeconds, int Frames, string? LogFile)
{
    public const string Usage = "ClearRound.TestSceneHost --screenshot FILE.png [--at SECONDS] [--frames N] [--log-file FILE]";

    /// <returns>Null, with <paramref name="error"/> set, for a command line it cannot read.</returns>
    public static TestSceneOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        string? shot = null;
        var at = 2.5;
        var frames = 220;
        string? logFile = null;
        for (var i = 0; i < args.Count; i++)
        {
            var value = i + 1 < args.Count ? args[i + 1] : null;
            var ok = (args[i], value) switch
            {
                ("--screenshot", { } path) => Take(ref shot, path),
                ("--log-file", { } path) => Take(ref logFile, path),
                ("--at", { } text) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out at) && at >= 0,
                ("--frames", { } text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frames) && frames > 0,
                _ => false,
            };
            if (!ok)
            {
                error = $"cannot read '{args[i]}'{(value is null ? "" : $" '{value}'")}; usage: {Usage}";
                return null;
            }
            i++;
        }
        if (shot is null)
        {
            error = $"--screenshot is needed; usage: {Usage}";
            return null;
        }
        error = null;
        return new TestSceneOptions(shot, at, frames, logFile);
    }

    private static bool Take(ref string? field, string value)
    {
        field = value;
        return value.Length > 0;
    }
}
