namespace ClearRound.Desktop.CommandLine;

public static class DesktopPaths
{
    public const string AppFolderName = "ClearRound";

    /// <summary>~/.local/share/ClearRound on Linux, %LOCALAPPDATA%\ClearRound on Windows, the same idea elsewhere.</summary>
    public static string DefaultDataDir()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Path.GetTempPath(), "ClearRoundData");
        }
        return Path.Combine(root, AppFolderName);
    }

    /// <summary>Screenshots live next to the data folder rather than inside it, so wiping progress keeps them.</summary>
    public static string ScreenshotDirBeside(string dataDir)
    {
        var full = Path.GetFullPath(dataDir).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        var parent = Path.GetDirectoryName(full);
        var name = Path.GetFileName(full);
        return parent is null ? Path.Combine(full, "Screenshots") : Path.Combine(parent, name + " Screenshots");
    }
}
