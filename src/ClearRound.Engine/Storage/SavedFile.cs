namespace ClearRound.Engine.Storage;

/// <summary>How reading a saved file went.</summary>
internal enum SavedFileState
{
    /// <summary>There is no file yet.</summary>
    Missing,

    /// <summary>The bytes are there to be parsed.</summary>
    Read,

    /// <summary>Something is there that can never be a good file (a folder, a huge file): set it aside.</summary>
    Unusable,

    /// <summary>The file is there but cannot be read now (permissions, a pipe): leave it alone and keep to memory.</summary>
    Unreadable,
}

/// <summary>Reads a small file the game saved, telling apart "not there yet", "there but unusable" and "cannot read".</summary>
internal static class SavedFile
{
    /// <summary>
    /// Reads <paramref name="path"/> whole, bounded in size and time. <paramref name="reason"/> says why the file
    /// is unusable or unreadable, in words that finish "the file ... because ...".
    /// </summary>
    public static SavedFileState TryRead(string path, long maxBytes, out byte[]? bytes, out string? reason)
    {
        bytes = null;
        reason = null;
        if (Directory.Exists(path))
        {
            reason = "a folder stands where the file should be";
            return SavedFileState.Unusable;
        }
        if (!File.Exists(path))
        {
            return SavedFileState.Missing;
        }
        try
        {
            bytes = BoundedFile.ReadAll(path, maxBytes, BoundedFile.DefaultTimeout);
            return SavedFileState.Read;
        }
        catch (FileTooLargeException e)
        {
            reason = e.Message;
            return SavedFileState.Unusable;
        }
        catch (FileNotFoundException)
        {
            // Gone between the check and the read: another program removed it, which leaves nothing to read.
            return SavedFileState.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reason = "it could not be read (" + e.Message + ")";
            return SavedFileState.Unreadable;
        }
    }
}
