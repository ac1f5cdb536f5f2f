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

    public const string ScreenshotFolderName = "Screenshots";

    /// <summary>The folder "Screenshots" inside the data folder, with the player's progress and settings.</summary>
    public static string ScreenshotDirIn(string dataDir) => Path.Combine(Path.GetFullPath(dataDir), ScreenshotFolderName);
}
