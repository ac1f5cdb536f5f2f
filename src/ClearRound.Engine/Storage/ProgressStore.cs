using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;

namespace ClearRound.Engine.Storage;

/// <summary>
/// The player's progress: case-sensitive keys, each holding one int, float or string.
/// </summary>
/// <remarks>
/// <para>Reads of an absent key give 0, 0f or ""; an int read of a float gives its whole part (saturated), a float read
/// of an int gives that number, and other mismatches give the default. Writes are visible at once.</para>
/// <para><see cref="Save"/> only asks for a save: every save asked for in one frame becomes one snapshot, taken when the
/// runtime calls <see cref="SubmitSave"/> right after the frame and written by a background writer, atomically, so the
/// frame never waits for the disk. <see cref="Flush"/> writes at once and waits (the host calls it on the way out).
/// A process killed at any moment keeps the last snapshot that reached the disk: it loses the saves of the frame
/// that was running, and the snapshot being written with at most one more waiting behind it, never anything older,
/// and the file is never torn.</para>
/// <para>Nothing here throws at the game for bad files or a failing disk: it logs one line and carries on with what
/// it has in memory.</para>
/// Text is kept as valid Unicode: an unpaired surrogate in a key or value becomes U+FFFD, exactly as the file would
/// store it, so values read the same before and after a restart.
/// </remarks>
public sealed class ProgressStore : IDisposable
{
    public const string DefaultFileName = "progress.json";

    /// <summary>The largest file the store reads back, and so the largest it writes.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private static readonly TimeSpan s_flushTimeout = TimeSpan.FromSeconds(30);

    private readonly object _gate = new();
    private readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;
    private readonly SnapshotWriter<Snapshot>? _writer;
    private readonly RepeatedFailure _failures;
    private long _changes;
    private long _savedChanges;
    private bool _saveAsked;
    private long _lastSubmitted;
    private long _maxFileBytes = MaxFileBytes;

    private ProgressStore(string? filePath, EngineLog? log)
    {
        FilePath = filePath;
        _log = log;
        _failures = new RepeatedFailure(log, "Saving progress");
        if (filePath is not null)
        {
            _writer = new SnapshotWriter<Snapshot>(Write);
        }
    }

    /// <summary>Null for a store that lives only in memory.</summary>
    public string? FilePath { get; private set; }

    /// <summary>True while some change has not reached the file yet.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate)
            {
                return _changes != Volatile.Read(ref _savedChanges);
            }
        }
    }

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _values.Count;
            }
        }
    }

    /// <summary>A sorted snapshot of the keys, for tools.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
            {
                var keys = new string[_values.Count];
                _values.Keys.CopyTo(keys, 0);
                Array.Sort(keys, StringComparer.Ordinal);
                return keys;
            }
        }
    }

    public static ProgressStore InMemory() => new(null, null);

    /// <summary>The progress file in <paramref name="dataFolder"/>, or in the player's data folder when none is given.</summary>
    public static string DefaultFilePath(string? dataFolder = null) =>
        Path.Combine(string.IsNullOrEmpty(dataFolder) ? UserDataFolder.ForGame() : dataFolder, DefaultFileName);

    /// <summary>
    /// Loads the file if there is one. A file that cannot be used is moved aside under a new name, logged, and the
    /// store starts empty; a missing folder is created.
    /// </summary>
    public static ProgressStore Open(string filePath, EngineLog log) => Open(filePath, log, MaxFileBytes);

    /// <param name="maxFileBytes">The size limit for reading and writing; tests make it small.</param>
    internal static ProgressStore Open(string filePath, EngineLog log, long maxFileBytes)
    {
        string fullPath;
        try
        {
            // The folder can come from the command line, so a malformed path is the player's input, not a bug.
            fullPath = Path.GetFullPath(filePath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            log.Info($"Progress file path '{filePath}' is not usable ({e.Message}); progress will last only until the game closes.");
            return new ProgressStore(null, log);
        }
        var store = new ProgressStore(fullPath, log) { _maxFileBytes = maxFileBytes };
        store.Load();
        return store;
    }

    public bool HasKey(string key)
    {
        key = CleanKey(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public ProgressValueKind KindOf(string key)
    {
        key = CleanKey(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out var value) ? value.Kind : ProgressValueKind.None;
        }
    }

    public int GetInt(string key) => TryGet(key, out var value) ? value.Kind switch
    {
        ProgressValueKind.Int => value.Bits,
        // A hand edit that wrote 20.5 coins means 20 coins, not none.
        ProgressValueKind.Float => float.IsNaN(value.Float) ? 0 : (int)Math.Clamp(MathF.Truncate(value.Float), int.MinValue, int.MaxValue),
        _ => 0,
    } : 0;

    public float GetFloat(string key) => TryGet(key, out var value) ? value.Kind switch
    {
        ProgressValueKind.Float => value.Float,
        ProgressValueKind.Int => value.Bits,
        _ => 0f,
    } : 0f;

    public string GetString(string key) =>
        TryGet(key, out var value) && value.Kind == ProgressValueKind.String ? value.Text! : "";

    public void SetInt(string key, int value) => Set(key, StoreValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, StoreValue.FromFloat(value));

    public void SetString(string key, string? value) => Set(key, StoreValue.FromString(UnicodeText.Valid(value ?? "")));

    /// <summary>Empties the store; for tests and tools. Takes effect on disk at the next <see cref="Save"/>.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0)
            {
                return;
            }
            _values.Clear();
            _changes++;
        }
    }

    /// <summary>
    /// Asks for the values to be written. The saves asked for until the runtime's next <see cref="SubmitSave"/> (right
    /// after the frame) reach the disk as one snapshot, on a background writer.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            _saveAsked = true;
        }
    }

    /// <summary>
    /// Hands the values to the background writer as one snapshot if a save was asked for and anything changed since
    /// the last snapshot. Cheap when there is nothing to do; the runtime calls it after every frame.
    /// </summary>
    public void SubmitSave()
    {
        Snapshot snapshot;
        lock (_gate)
        {
            if (!_saveAsked)
            {
                return;
            }
            _saveAsked = false;
            if (_writer is null || FilePath is null)
            {
                _savedChanges = _changes;
                return;
            }
            if (_changes == _lastSubmitted)
            {
                return;
            }
            _lastSubmitted = _changes;
            snapshot = new Snapshot(new Dictionary<string, StoreValue>(_values, StringComparer.Ordinal), _changes);
        }
        _writer.Submit(snapshot);
    }

    /// <summary>Writes every change not on disk yet, at once, and waits for the writer.</summary>
    /// <returns>True when the file holds every value (or the store lives in memory); false when a save failed or
    /// the disk did not answer within 30 s.</returns>
    public bool Flush()
    {
        Save();
        SubmitSave();
        if (_writer is not null && !_writer.WaitIdle(s_flushTimeout))
        {
            _log?.Error($"Progress could not be written to '{FilePath}' within {s_flushTimeout.TotalSeconds:0} s; the last save may be lost.");
            return false;
        }
        return !HasUnsavedChanges;
    }

    /// <summary>Writes what is still owed and says any failure count not said yet.</summary>
    public void Dispose()
    {
        Flush();
        _failures.Close();
    }

    /// <summary>Runs on the writer, never on the frame thread.</summary>
    private void Write(Snapshot snapshot)
    {
        var path = FilePath;
        if (path is null)
        {
            return;
        }
        try
        {
            var bytes = ProgressFileFormat.Write(snapshot.Values);
            if (bytes.Length > _maxFileBytes)
            {
                throw new FileTooLargeException(bytes.Length, _maxFileBytes);
            }
            AtomicFile.Replace(path, bytes);
            lock (_gate)
            {
                // Later changes may be waiting already; only what this snapshot held counts as saved.
                _savedChanges = snapshot.Changes;
            }
            _failures.Succeeded();
        }
        catch (FileTooLargeException e)
        {
            RetryLater(snapshot);
            _failures.Failed(e, $"Could not save progress to '{path}': the progress has grown to {e.Bytes} bytes, more than the {_maxFileBytes} the game reads back; the file keeps the last save that fit.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            RetryLater(snapshot);
            _failures.Failed(e, $"Could not save progress to '{path}': {e.Message} The progress is kept in memory.");
        }
#pragma warning disable CA1031 // the writer runs on a pool thread, where anything escaping would end the game
        catch (Exception e)
#pragma warning restore CA1031
        {
            RetryLater(snapshot);
            _failures.Failed(e, $"Could not save progress to '{path}': {e}");
        }
    }

    /// <summary>The next save asked for writes again even when nothing changed since this failed one.</summary>
    private void RetryLater(Snapshot failed)
    {
        lock (_gate)
        {
            if (_lastSubmitted == failed.Changes)
            {
                _lastSubmitted = -1;
            }
        }
    }

    private static string CleanKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return UnicodeText.Valid(key);
    }

    private bool TryGet(string key, out StoreValue value)
    {
        key = CleanKey(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out value);
        }
    }

    private void Set(string key, StoreValue value)
    {
        key = CleanKey(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value)
            {
                return;
            }
            _values[key] = value;
            _changes++;
        }
    }

    private void Load()
    {
        var path = FilePath!;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log!.Info($"Could not create the folder for progress file '{path}': {e.Message} Starting with empty progress.");
            return;
        }
        AtomicFile.RemoveLeftovers(path);

        switch (SavedFile.TryRead(path, _maxFileBytes, out var bytes, out var problem))
        {
            case SavedFileState.Missing:
                return;
            case SavedFileState.Unusable:
                SetAside(path, problem!, kept: 0);
                return;
            case SavedFileState.Unreadable:
                // Overwriting a file we could not read would destroy progress that is still in it.
                FilePath = null;
                _log!.Info($"Progress file '{path}' {problem}; it is left as it is, and progress will last only until the game closes.");
                return;
        }
        var result = ProgressFileFormat.TryRead(bytes, _values);
        if (result.FileProblem is { } reason)
        {
            SetAside(path, reason, kept: 0);
            return;
        }
        if (result.Dropped.Count > 0)
        {
            SetAside(path, DroppedText(result.Dropped), kept: _values.Count);
            // The good entries are on disk again at once, not only at the game's next save.
            _changes++;
            Save();
            SubmitSave();
        }
    }

    private static string DroppedText(IReadOnlyList<string> dropped)
    {
        const int Shown = 5;
        var text = string.Join("; ", dropped.Take(Shown));
        var more = dropped.Count - Shown;
        var count = dropped.Count == 1 ? "one entry was dropped" : $"{dropped.Count} entries were dropped";
        return more > 0 ? $"{count}: {text}; and {more} more" : $"{count}: {text}";
    }

    /// <summary>Keeps an unusable file for the player or support to look at, and frees the name for the next save.</summary>
    private void SetAside(string path, string reason, int kept)
    {
        var outcome = kept == 0 ? "started with empty progress" : $"kept the other {kept} entries";
        var aside = FileSetAside.Move(path, out var failure);
        _log!.Info(aside is not null
            ? $"Progress file '{path}' was unusable: {reason}. Moved it to '{aside}' and {outcome}."
            : $"Progress file '{path}' was unusable: {reason}. Could not move it aside ({failure}); {outcome}.");
    }

    /// <summary>The values of one save, and how many changes they include.</summary>
    private sealed record Snapshot(Dictionary<string, StoreValue> Values, long Changes);
}
