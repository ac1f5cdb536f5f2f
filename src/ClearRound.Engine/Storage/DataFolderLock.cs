using System.Globalization;
using System.Text;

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
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                stream.SetLength(0);
                stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
                stream.Flush();
            }
            catch (IOException)
            {
                // The number is only a hint for the player; the lock holds without it.
            }
            problem = null;
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            var holder = Holder(path);
            problem = $"Another Clear Round{holder} is already running with the data folder '{folder}'. Close it first, "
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

    private static string Holder(string path)
    {
        try
        {
            using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var buffer = new byte[16];
            var n = reader.Read(buffer);
            return int.TryParse(Encoding.ASCII.GetString(buffer, 0, n).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                ? $" (process {pid})"
                : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
