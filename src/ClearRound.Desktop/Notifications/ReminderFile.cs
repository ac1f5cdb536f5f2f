using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;
using ClearRound.Engine.Storage;

namespace ClearRound.Desktop.Notifications;

/// <summary>
/// The pending reminders in "reminders.json" in the data folder, written whole and atomically on every change,
/// by a background writer: the game's start schedules four reminders in one frame, and each forced write to disk
/// took 5 to 25 ms of it. <see cref="Flush"/> waits for the last one (the host calls it on the way out).
/// A file that cannot be read is set aside with one log line and the service starts empty.
/// </summary>
public sealed class ReminderFile(string path, EngineLog log)
{
    private SnapshotWriter<byte[]>? _writer;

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
        (_writer ??= new SnapshotWriter<byte[]>(Write)).Submit(Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
    }

    /// <summary>Waits until every save asked for so far is on disk.</summary>
    /// <returns>False when the time ran out first.</returns>
    public bool Flush(TimeSpan timeout) => _writer?.WaitIdle(timeout) ?? true;

    private void Write(byte[] contents)
    {
        try
        {
            AtomicFile.Replace(path, contents);
        }
#pragma warning disable CA1031 // on the writer's thread, whatever escapes would end the game
        catch (Exception e)
#pragma warning restore CA1031
        {
            log.Info($"reminders: cannot write {path}: {e.Message}");
        }
    }
}
