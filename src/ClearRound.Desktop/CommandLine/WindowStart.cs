using ClearRound.Engine.Preferences;

namespace ClearRound.Desktop.CommandLine;

/// <summary>
/// How the window opens. The player's stored size and full-screen state, unless the command line says otherwise:
/// --width and --height each replace their side of the size and ask for a window, --fullscreen asks for full
/// screen. What the command line decides holds for that run only and is never stored.
/// </summary>
internal readonly record struct WindowStart(WindowSize Size, bool Fullscreen, bool OverridesStored)
{
    public static WindowStart Choose(DesktopOptions options, PlayerPreferences preferences)
    {
        var stored = preferences.WindowSize;
        var size = new WindowSize(options.WidthGiven ? options.Width : stored.Width, options.HeightGiven ? options.Height : stored.Height);
        var sizeGiven = options.WidthGiven || options.HeightGiven;
        // A size on the command line is a size for a window (screenshots, tests), so it overrides a stored full screen.
        var fullscreen = options.Fullscreen || (!sizeGiven && preferences.Fullscreen);
        return new WindowStart(size, fullscreen, size != stored || fullscreen != preferences.Fullscreen);
    }

    public DesktopOptions ApplyTo(DesktopOptions options) =>
        options with { Width = Size.Width, Height = Size.Height, Fullscreen = Fullscreen };

    public override string ToString() => $"{Size} {(Fullscreen ? "full screen" : "windowed")}";
}
