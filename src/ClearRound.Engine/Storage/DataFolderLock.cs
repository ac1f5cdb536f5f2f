namespace ClearRound.Engine.Storage;

/// <summary>
/// One running game per data folder. Each game keeps the whole progress in memory and writes it back whole, so two
/// on one folder would each overwrite what the other saved; the second one is stopped before it reads anything.
/// </summary>
/// <remarks>
/// The lock is the operating system's lock on an open file, so it goes with the process however that ends, even
/// killed; a lock file left behind by a crash locks nothing.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <returns>The lock, held until disposed; null with <paramref name="problem"/> set when another game holds it or
    /// the folder cannot take a lock file.</returns>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Nothing is written into it: while it is held, no other process can even read it.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            problem = null;
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"Another Clear Round is already running with the data folder '{folder}'. Close it first, "
                + "or give this one a folder of its own with --data-dir. Nothing was read or written.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"Cannot lock the data folder '{folder}' for this game ({e.Message}). Nothing was read or written.";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
