namespace ClearRound.Engine.Preferences;

/// <summary>Moves an unusable file out of the way under a free "damaged" name, keeping it for the player or support.</summary>
public static class FileSetAside
{
    /// <returns>The new name, or null with <paramref name="failure"/> set when the move failed.</returns>
    public static string? Move(string path, out string? failure)
    {
        var aside = FreeName(path);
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
            failure = null;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failure = e.Message;
            return null;
        }
    }

    private static string FreeName(string path)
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
