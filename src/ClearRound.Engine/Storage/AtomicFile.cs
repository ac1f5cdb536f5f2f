namespace ClearRound.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any instant leaves either the old or the new contents: the new bytes go to a
/// temporary file in the same folder, reach the disk, and only then are renamed over the old file.
/// </summary>
/// <remarks>
/// A symbolic link is followed, so the file it points at is replaced and the link stays; the old file's permission
/// bits carry over to the new one, so a file the player made read-only for others stays so.
/// </remarks>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";
    private static int s_counter;

    /// <summary>The moments of a replacement, for tests that kill the process at each of them.</summary>
    internal enum Stage
    {
        /// <summary>Half the bytes are in the temporary file.</summary>
        Writing,

        /// <summary>All bytes are written, none forced to the disk yet.</summary>
        Flushing,

        /// <summary>The temporary file is on the disk and about to replace the old one.</summary>
        Renaming,

        /// <summary>The new file is in place.</summary>
        Renamed,
    }

    /// <summary>Called at each stage with the file being replaced; only the store's tests set it.</summary>
    internal static Action<Stage, string>? StageReached { get; set; }

    /// <exception cref="IOException">And <see cref="UnauthorizedAccessException"/>: the old file is then untouched.</exception>
    public static void Replace(string path, ReadOnlySpan<byte> contents)
    {
        var target = FinalTarget(path);
        var folder = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var mode = ModeOf(target);
        // Unique per process and per save, so two stores or two game instances never write into one temp file.
        var temp = $"{target}.{Environment.ProcessId}-{Interlocked.Increment(ref s_counter)}{TempSuffix}";
        var hook = StageReached;
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                var half = contents.Length / 2;
                stream.Write(contents[..half]);
                if (hook is not null)
                {
                    stream.Flush();
                    hook(Stage.Writing, target);
                }
                stream.Write(contents[half..]);
                hook?.Invoke(Stage.Flushing, target);
                stream.Flush(flushToDisk: true);
            }
            if (mode is { } m && !OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(temp, m);
            }
            hook?.Invoke(Stage.Renaming, target);
            File.Move(temp, target, overwrite: true);
            hook?.Invoke(Stage.Renamed, target);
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
        string target;
        try
        {
            target = FinalTarget(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        var folder = Path.GetDirectoryName(target);
        var name = Path.GetFileName(target);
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

    /// <summary>The file a symbolic link finally points at, or the path itself when it is no link.</summary>
    private static string FinalTarget(string path)
    {
        var link = new FileInfo(path);
        if (link.LinkTarget is null)
        {
            return path;
        }
        return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
    }

    private static UnixFileMode? ModeOf(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path))
        {
            return null;
        }
        try
        {
            return File.GetUnixFileMode(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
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
