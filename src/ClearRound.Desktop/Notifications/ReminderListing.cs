/*
 * Prints the pending reminders straight from the reminder file, without starting the notification
 * service, so overdue ones are listed and not delivered.
 */
using ClearRound.Engine.Logging;

namespace ClearRound.Desktop.Notifications;

/// <summary>--reminders: what the reminder service holds, one line a reminder, soonest first.</summary>
public static class ReminderListing
{
    public static int Print(string dataDir, TextWriter output, EngineLog log)
    {
        var file = new ReminderFile(ReminderFile.In(dataDir), log);
        // Loading moves an unreadable file aside where it can; the listing then reports no
        // reminders and still returns 0.
        var (pending, _) = file.Load();
        if (pending.Count == 0)
        {
            output.WriteLine($"No pending reminders in {file.Path}.");
            return 0;
        }
        output.WriteLine($"{pending.Count} pending reminder{(pending.Count == 1 ? "" : "s")} in {file.Path}:");
        foreach (var p in pending.OrderBy(p => p.FireTime))
        {
            output.WriteLine($"  #{p.Id}  {p.FireTimeText.Replace('T', ' ')}  {p.Title} — {p.Text}");
        }
        return 0;
    }
}
