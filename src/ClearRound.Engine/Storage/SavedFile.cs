namespace ClearRound.Engine.Storage;

/// <summary>Reads a small file the game saved, telling apart "not there yet" from "there but unusable".</summary>
internal static class SavedFile
{
    /// <summary>
    /// Reads <paramref name="path"/> whole. A missing file gives no bytes and no reason; a file that cannot be used
    /// (a folder in its place, larger than <paramref name="maxBytes"/>, unreadable) gives the reason, in words
    /// that finish "the file was set aside because ...".
    /// </summary>
    /// <param name="what">What the file holds, for the size reason ("progress", "settings").</param>
    public static string? TryRead(string path, long maxBytes, string what, out byte[]? bytes)
    {
        bytes = null;
        if (Directory.Exists(path))
        {
            return "a folder stands where the file should be";
        }
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                return $"it is {stream.Length} bytes, far more than {what} ever takes";
            }
            var read = new byte[stream.Length];
            stream.ReadExactly(read);
            bytes = read;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "it could not be read (" + e.Message + ")";
        }
    }
}
