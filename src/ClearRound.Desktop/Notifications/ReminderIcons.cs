using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;

namespace ClearRound.Desktop.Notifications;

/// <summary>The reminders' icons as PNG files in the data folder, written the first time a reminder needs one.</summary>
public static class ReminderIcons
{
    public static Func<string?, string?> Writer(string dataDir, EngineLog log) => name =>
    {
        if (Game.Content.Monetisation.ReminderIcons.ByName(name) is not { } picture)
        {
            return null;
        }
        var path = Path.Combine(dataDir, "icons", name + ".png");
        try
        {
            if (!File.Exists(path))
            {
                AtomicFile.Replace(path, PngFile.Encode(picture));
            }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"reminders: cannot write the icon {path}: {e.Message}");
            return null;
        }
    };
}
