using System.Globalization;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;

namespace ClearRound.Engine.Preferences;

/// <summary>
/// The player's settings for this machine: window size, full screen and the music and effects volumes. They live in
/// their own file beside the progress, so wiping progress keeps them and a damaged settings file costs no progress.
/// </summary>
/// <remarks>
/// Belongs to the frame thread: the settings screen and the host read and change it there, and <see cref="Changed"/>
/// runs there. Values are brought into range on the way in, so what is read back is what is used and stored.
/// </remarks>
public sealed class PlayerPreferences
{
    public const string FileName = "preferences.json";
    private const long MaxFileBytes = 1024 * 1024;

    private static readonly WindowSize[] s_standardSizes = [new(1280, 720), new(1600, 900), new(1920, 1080), new(2560, 1440)];

    private string? _path;
    private readonly EngineLog? _log;
    private PreferenceValues _values = PreferenceValues.Defaults;
    private IReadOnlyList<WindowSize> _availableSizes = s_standardSizes;
    private readonly RepeatedFailure _failures;

    private PlayerPreferences(string? path, EngineLog? log)
    {
        _path = path;
        _log = log;
        _failures = new RepeatedFailure(log, "Saving preferences");
    }

    /// <summary>Raised after a value actually changed; setting a value it already has, after clamping, raises nothing.</summary>
    public event Action? Changed;

    public static IReadOnlyList<WindowSize> StandardSizes => s_standardSizes;

    public static WindowSize DefaultWindowSize => PreferenceValues.DefaultWindowSize;

    public static WindowSize SmallestWindowSize => PreferenceValues.SmallestWindowSize;

    /// <summary>Null for preferences that live only in memory.</summary>
    public string? FilePath => _path;

    public float MusicVolume
    {
        get => _values.MusicVolume;
        set => Update(_values with { MusicVolume = PreferenceValues.CleanVolume(value) });
    }

    public float EffectsVolume
    {
        get => _values.EffectsVolume;
        set => Update(_values with { EffectsVolume = PreferenceValues.CleanVolume(value) });
    }

    public bool Fullscreen
    {
        get => _values.Fullscreen;
        set => Update(_values with { Fullscreen = value });
    }

    /// <summary>
    /// The 3D scene's resolution as a share of the window's, fixed by the player (<see cref="SmallestRenderScale"/>
    /// to 1); null while the game chooses it to hold the frame rate.
    /// </summary>
    public float? RenderScale
    {
        get => _values.RenderScale;
        set => Update(_values with { RenderScale = PreferenceValues.CleanRenderScale(value) });
    }

    public static float SmallestRenderScale => PreferenceValues.SmallestRenderScale;

    /// <summary>The size of the window when it is not full screen.</summary>
    public WindowSize WindowSize
    {
        get => _values.WindowSize;
        set => Update(_values with { WindowSize = PreferenceValues.CleanSize(value) });
    }

    /// <summary>The sizes the settings screen offers; the host fills them from the monitor. Not stored.</summary>
    /// <remarks>An empty list stands for <see cref="StandardSizes"/>.</remarks>
    public IReadOnlyList<WindowSize> AvailableSizes
    {
        get => _availableSizes;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // A copy, so the host cannot change the list under the settings screen.
            WindowSize[] next = value.Count == 0 ? s_standardSizes : [.. value];
            if (SameSizes(next, _availableSizes))
            {
                return;
            }
            _availableSizes = next;
            Changed?.Invoke();
        }
    }

    /// <summary>True while the values differ from what the file holds.</summary>
    public bool IsDirty { get; private set; }

    public static PlayerPreferences InMemory() => new(null, null);

    /// <summary>The preferences file beside the progress file of <paramref name="dataDir"/> (the player's data folder when null).</summary>
    public static string DefaultFilePath(string? dataDir) =>
        Path.Combine(Path.GetDirectoryName(ProgressStore.DefaultFilePath(dataDir))!, FileName);

    /// <summary>
    /// Of <see cref="StandardSizes"/>, those that fit <paramref name="monitor"/>, plus <paramref name="current"/>,
    /// smallest first. A monitor of unknown size (0 or less) gets every standard size.
    /// </summary>
    public static IReadOnlyList<WindowSize> SizesFor(WindowSize monitor, WindowSize current)
    {
        var known = monitor.Width > 0 && monitor.Height > 0;
        var sizes = new List<WindowSize>(s_standardSizes.Length + 1);
        foreach (var size in s_standardSizes)
        {
            if (!known || size.FitsIn(monitor))
            {
                sizes.Add(size);
            }
        }
        if (!sizes.Contains(current))
        {
            sizes.Add(current);
            sizes.Sort(static (a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
        }
        return sizes;
    }

    /// <summary>
    /// Reads the file if there is one; a missing file gives the defaults without a word. A file that cannot be used
    /// whole is logged in one line and moved aside; what could be read from it is kept, the rest is default, and
    /// the next <see cref="Save"/> writes a good file in its place.
    /// </summary>
    public static PlayerPreferences Open(string path, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            log.Info($"Preferences file path '{path}' is not usable ({e.Message}); settings will last only until the game closes.");
            return new PlayerPreferences(null, log);
        }
        var preferences = new PlayerPreferences(fullPath, log);
        preferences.Load();
        return preferences;
    }

    /// <summary>Writes the file if anything changed since it was read or last saved. A failure is logged, never thrown.</summary>
    public void Save()
    {
        if (!IsDirty)
        {
            return;
        }
        if (_path is null)
        {
            IsDirty = false;
            return;
        }
        try
        {
            AtomicFile.Replace(_path, PreferencesFileFormat.Write(_values));
            IsDirty = false;
            _failures.Succeeded();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _failures.Failed(e, $"Could not save preferences to '{_path}': {e.Message} The settings stay as they are for this session.");
        }
    }

    /// <summary>As the log shows them: "1600 x 900 windowed, music 80%, effects 100%".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{WindowSize} {(Fullscreen ? "full screen" : "windowed")}, music {Percent(MusicVolume)}%, effects {Percent(EffectsVolume)}%");

    private static int Percent(float volume) => (int)MathF.Round(volume * 100f);

    private static bool SameSizes(IReadOnlyList<WindowSize> a, IReadOnlyList<WindowSize> b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }
        if (a.Count != b.Count)
        {
            return false;
        }
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }
        return true;
    }

    private void Update(in PreferenceValues next)
    {
        if (next == _values)
        {
            return;
        }
        _values = next;
        IsDirty = true;
        Changed?.Invoke();
    }

    private void Load()
    {
        var path = _path!;
        AtomicFile.RemoveLeftovers(path);
        switch (SavedFile.TryRead(path, MaxFileBytes, out var bytes, out var problem))
        {
            case SavedFileState.Missing:
                return;
            case SavedFileState.Unusable:
                SetAside(path, problem!);
                return;
            case SavedFileState.Unreadable:
                // Writing over a file we could not read would throw away the player's settings in it.
                _path = null;
                _log!.Info($"Preferences file '{path}' {problem}; it is left as it is, and the default settings last only until the game closes.");
                return;
        }
        var reason = PreferencesFileFormat.TryRead(bytes, out _values);
        if (reason is not null)
        {
            SetAside(path, reason);
        }
    }

    private void SetAside(string path, string reason)
    {
        // Nothing good is on disk now, so what is in memory must be written at the next save.
        IsDirty = true;
        var kept = _values == PreferenceValues.Defaults ? "using the default settings" : "using defaults for what could not be read";
        var aside = FileSetAside.Move(path, out var failure);
        _log!.Info(aside is not null
            ? $"Preferences file '{path}' was unusable: {reason}. Moved it to '{aside}'; {kept}."
            : $"Preferences file '{path}' was unusable: {reason}. Could not move it aside ({failure}); {kept}.");
    }
}
