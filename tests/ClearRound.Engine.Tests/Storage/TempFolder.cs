/*
 * Gives each storage test its own temporary directory, a progress file path inside it and a log
 * whose entries the test can inspect, and deletes the directory on disposal.
 */
using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;

namespace ClearRound.Engine.Tests.Storage;

/// <summary>A fresh folder per test with a log that records what the store said.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("clearround-store-").FullName;
        Log.AddSink(Sink);
    }

    public string Path { get; }

    public string File => System.IO.Path.Combine(Path, ProgressStore.DefaultFileName);

    public EngineLog Log { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public ProgressStore Open() => ProgressStore.Open(File, Log);

    public string[] Names() =>
        Array.ConvertAll(Directory.GetFileSystemEntries(Path), e => System.IO.Path.GetFileName(e)!);

    public void Dispose()
    {
        // A directory that cannot be removed because of an I/O error is left behind, so cleanup
        // does not fail the test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
