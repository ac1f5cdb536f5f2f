using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;
using ClearRound.Engine.Storage;

namespace ClearRound.Desktop.Notifications;

/// <summary>
/// The pending reminders in "reminders.json" in the data folder, written whole and atomically on every change.
/// A file that cannot be read is set aside with one log line and the service starts empty.
/// </summary>
public sealed class ReminderFile(string path, EngineLog log)
{
    public const string FileName = "reminders.json";
    private const int Version = 1;

    public string Path => path;

    public static string In(string dataDir) => System.IO.Path.Combine(dataDir, FileName);

    public (List<PendingReminder> Pending, int NextId) Load()
    {
        var pending = new List<PendingReminder>();
        if (!File.Exists(path))
        {
            return (pending, 1);
        }
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new FormatException("not a JSON object");
            var nextId = root["nextId"]?.GetValue<int>() ?? 1;
            foreach (var node in root["pending"] as JsonArray ?? [])
            {
                if (node is not JsonObject o || !PendingReminder.TryParseTime(o["fireTime"]?.GetValue<string>(), out var at))
                {
                    throw new FormatException("a reminder without a fire time");
                }
                pending.Add(new PendingReminder(
                    o["id"]?.GetValue<int>() ?? 0,
                    o["channel"]?.GetValue<string>() ?? "",
                    o["title"]?.GetValue<string>() ?? "",
                    o["text"]?.GetValue<string>() ?? "",
                    o["smallIcon"]?.GetValue<string>(),
                    o["largeIcon"]?.GetValue<string>(),
                    at,
                    o["showTimestamp"]?.GetValue<bool>() ?? false));
            }
            return (pending, Math.Max(nextId, pending.Count == 0 ? 1 : pending.Max(p => p.Id) + 1));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            var aside = FileSetAside.Move(path, out var failure);
            log.Info(aside is null
                ? $"reminders: {path} cannot be read ({e.Message}) nor set aside ({failure}); starting without pending reminders"
                : $"reminders: {path} cannot be read ({e.Message}); kept as {aside}, starting without pending reminders");
            return ([], 1);
        }
    }

    public void Save(IReadOnlyList<PendingReminder> pending, int nextId)
    {
        var list = new JsonArray();
        foreach (var p in pending)
        {
            list.Add(new JsonObject
            {
                ["id"] = p.Id,
                ["channel"] = p.Channel,
                ["title"] = p.Title,
                ["text"] = p.Text,
                ["smallIcon"] = p.SmallIcon,
                ["largeIcon"] = p.LargeIcon,
                ["fireTime"] = p.FireTimeText,
                ["showTimestamp"] = p.ShowTimestamp,
            });
        }
        var root = new JsonObject { ["version"] = Version, ["nextId"] = nextId, ["pending"] = list };
        try
        {
            AtomicFile.Replace(path, Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"reminders: cannot write {path}: {e.Message}");
        }
    }
}
