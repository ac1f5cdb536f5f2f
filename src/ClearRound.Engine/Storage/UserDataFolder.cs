using ClearRound.Engine.Device;

namespace ClearRound.Engine.Storage;

/// <summary>Where each desktop keeps an application's per-user data.</summary>
public static class UserDataFolder
{
    public const string GameName = "ClearRound";

    public static string ForGame() => For(GameName);

    public static string For(string appName) => Resolve(
        appName,
        HostOsInfo.Current,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal static string Resolve(string appName, HostOs os, Func<string, string?> environment, string home, string appData)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        switch (os)
        {
            case HostOs.Windows:
                var roaming = environment("APPDATA");
                return Path.Combine(IsRooted(roaming) ? roaming! : Fallback(appData, home), appName);
            case HostOs.MacOS:
                return Path.Combine(Fallback(home, ""), "Library", "Application Support", appName);
            default:
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = environment("XDG_DATA_HOME");
                return IsRooted(xdg) ? Path.Combine(xdg!, appName) : Path.Combine(Fallback(home, ""), ".local", "share", appName);
        }
    }

    private static bool IsRooted(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path);

    // Without any home folder (a stripped service account) the data stays beside the program rather than nowhere.
    private static string Fallback(string preferred, string second) =>
        IsRooted(preferred) ? preferred : IsRooted(second) ? second : AppContext.BaseDirectory;
}
