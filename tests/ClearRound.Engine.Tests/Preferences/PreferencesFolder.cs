/*
 * Gives a preferences test its own temp directory and a log that writes to memory, so a test can
 * seed the file, open it and then check both the directory and the messages.
 */
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;

namespace ClearRound.Engine.Tests.Preferences;

/// <summary>A fresh folder per test with a log that records what the preferences said.</summary>
internal sealed class PreferencesFolder : IDisposable
{
    public PreferencesFolder()
    {
        Path = Directory.CreateTempSubdirectory("clearround-prefs-").FullName;
        Log.AddSink(Sink);
    }

    /// <summary>
    /// Hides System.IO.Path inside this class, so the static calls here need the full name.
    /// </summary>
    public string Path { get; }

    public string File => System.IO.Path.Combine(Path, PlayerPreferences.FileName);

    public EngineLog Log { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public PlayerPreferences Open() => PlayerPreferences.Open(File, Log);

    public void Write(string json) => System.IO.File.WriteAllText(File, json);

    public string[] Names() =>
        Array.ConvertAll(Directory.GetFileSystemEntries(Path), e => System.IO.Path.GetFileName(e)!);

    public void Dispose()
    {
        // A delete that fails with an IOException must not fail the test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
