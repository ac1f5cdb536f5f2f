namespace ClearRound.Desktop.CommandLine;

/// <summary>
/// Where a script's <c>shot</c> lines may write: inside the data folder or the folder the game was started in. A
/// script is a file anyone can hand the player, so it must not be able to put pictures over any .png the player owns.
/// </summary>
public static class ScriptShotPolicy
{
    /// <returns>Null when every shot stays inside the allowed folders, else the reason naming the first that does not.</returns>
    public static string? Check(IReadOnlyList<ScriptEvent> events, string dataDir, string workingDir)
    {
        foreach (var e in events)
        {
            if (e.Action != ScriptAction.Shot)
            {
                continue;
            }
            string full;
            try
            {
                full = Path.GetFullPath(e.Target!, workingDir);
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return $"line {e.Line}: shot '{e.Target}' is not a usable path";
            }
            if (!IsInside(full, dataDir) && !IsInside(full, workingDir))
            {
                return $"line {e.Line}: shot '{e.Target}' is outside the data folder and the folder the game started in; scripts may only write shots there";
            }
        }
        return null;
    }

    private static bool IsInside(string path, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return path.StartsWith(root, comparison);
    }
}
