using ClearRound.Engine.Logging;

namespace ClearRound.Engine.Storage;

/// <summary>
/// The player's progress: case-sensitive keys, each holding one int, float or string.
/// </summary>
/// <remarks>
/// Reads of an absent key, or of a key holding another type, give 0, 0f or "". Writes are visible at once and reach
/// the disk on <see cref="Save"/>, which replaces the file atomically. Nothing here throws at the game for bad files
/// or a failing disk: it logs one line and carries on with what it has in memory.
/// Text is kept as valid Unicode: an unpaired surrogate in a key or value becomes U+FFFD, exactly as the file would
/// store it, so values read the same before and after a restart.
/// </remarks>
public sealed class ProgressStore
{
    public const string DefaultFileName = "progress.json";
    private const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;
    private bool _dirty;
    private string? _lastSaveFailure;

    private ProgressStore(string? filePath, EngineLog? log)
    {
        FilePath = filePath;
        _log = log;
    }

    /// <summary>Null for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate)
            {
                return _dirty;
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
    public static ProgressStore Open(string filePath, EngineLog log)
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
        var store = new ProgressStore(fullPath, log);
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

    public int GetInt(string key) =>
        TryGet(key, ProgressValueKind.Int, out var value) ? value.Bits : 0;

    public float GetFloat(string key) =>
        TryGet(key, ProgressValueKind.Float, out var value) ? value.Float : 0f;

    public string GetString(string key) =>
        TryGet(key, ProgressValueKind.String, out var value) ? value.Text! : "";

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
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the values to the file if anything changed since the last good save.
    /// On failure it logs one line (once per run of equal failures), keeps the values and returns false.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (FilePath is null || !_dirty)
            {
                _dirty = false;
                return true;
            }
            try
            {
                AtomicFile.Replace(FilePath, ProgressFileFormat.Write(_values));
                _dirty = false;
                _lastSaveFailure = null;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                var line = $"Could not save progress to '{FilePath}': {e.Message} The progress is kept in memory.";
                if (line != _lastSaveFailure)
                {
                    _log?.Error(line);
                    _lastSaveFailure = line;
                }
                return false;
            }
        }
    }

    private static string CleanKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return UnicodeText.Valid(key);
    }

    private bool TryGet(string key, ProgressValueKind kind, out StoreValue value)
    {
        key = CleanKey(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out value) && value.Kind == kind;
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
            _dirty = true;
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

        var unusable = SavedFile.TryRead(path, MaxFileBytes, "progress", out var bytes);
        if (unusable is not null)
        {
            SetAside(path, unusable);
            return;
        }
        if (bytes is null)
        {
            return;
        }
        var reason = ProgressFileFormat.TryRead(bytes, _values);
        if (reason is not null)
        {
            SetAside(path, reason);
        }
    }

    /// <summary>Keeps an unusable file for the player or support to look at, and frees the name for the next save.</summary>
    private void SetAside(string path, string reason)
    {
        _values.Clear();
        var aside = FreeAsideName(path);
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }
            _log!.Info($"Progress file '{path}' was unusable: {reason}. Moved it to '{aside}' and started with empty progress.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log!.Info($"Progress file '{path}' was unusable: {reason}. Could not move it aside ({e.Message}); started with empty progress.");
        }
    }

    private static string FreeAsideName(string path)
    {
        for (var n = 1; n < 10_000; n++)
        {
            var candidate = $"{path}.damaged-{n}";
            if (!File.Exists(candidate) && !Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        return $"{path}.damaged-{Guid.NewGuid():N}";
    }
}
