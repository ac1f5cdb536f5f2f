namespace ClearRound.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any instant leaves either the old or the new contents: the new bytes go to a
/// temporary file in the same folder, reach the disk, and only then are renamed over the old file.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";
    private static int s_counter;

    /// <exception cref="IOException">And <see cref="UnauthorizedAccessException"/>: the old file is then untouched.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> contents)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        // Unique per process and per save, so two stores or two game instances never write into one temp file.
        var temp = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref s_counter)}{TempSuffix}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deletes temporary files that a save killed halfway left behind; they never hold the current state.</summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(path);
        var name = Path.GetFileName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return;
        }
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, name + ".*" + TempSuffix))
            {
                TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot list is reported when the store reads or saves; leftovers are only clutter.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Best effort: a leftover is removed at the next open.
        }
    }
}
