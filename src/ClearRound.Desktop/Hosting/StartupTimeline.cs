using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace ClearRound.Desktop.Hosting;

/// <summary>
/// Milestones of the launch, in milliseconds since the process started, so the start-up line says where the time
/// went (the runtime's own start, the game's set-up, the window, the first scene) rather than only the total.
/// </summary>
internal static class StartupTimeline
{
    private static readonly DateTime s_processStart = ProcessStart();
    private static readonly List<(string Name, double Ms)> s_marks = [];

    public static void Mark(string name)
    {
        lock (s_marks)
        {
            s_marks.Add((name, (DateTime.Now - s_processStart).TotalMilliseconds));
        }
    }

    /// <summary>"main 95, runtime 240, ...; 12 collections paused 40 ms" in the order the marks came.</summary>
    public static string Describe()
    {
        var text = new StringBuilder();
        lock (s_marks)
        {
            foreach (var (name, ms) in s_marks)
            {
                text.Append(text.Length == 0 ? "" : ", ").Append(name).Append(' ').Append(ms.ToString("0", CultureInfo.InvariantCulture));
            }
        }
        text.Append(CultureInfo.InvariantCulture, $" ms; {GC.CollectionCount(0)} collections paused {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms");
        return text.ToString();
    }

    private static DateTime ProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime;
    }
}
