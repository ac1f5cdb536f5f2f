using ClearRound.Desktop.CommandLine;
using ClearRound.Engine.Preferences;

namespace ClearRound.Desktop.Tests.Preferences;

public class WindowStartTests
{
    [Theory]
    // stored size and state, command line -> this run's window, and whether it differs from the stored one
    [InlineData(1600, 900, false, "", 1600, 900, false, false)]
    [InlineData(1600, 900, true, "", 1600, 900, true, false)]
    [InlineData(1600, 900, false, "--fullscreen", 1600, 900, true, true)]
    [InlineData(1600, 900, true, "--fullscreen", 1600, 900, true, false)]
    // A size on the command line asks for a window of that size, even over a stored full screen.
    [InlineData(1600, 900, true, "--width 800 --height 600", 800, 600, false, true)]
    [InlineData(1600, 900, false, "--width 800 --height 600 --fullscreen", 800, 600, true, true)]
    // Each side given replaces only its own side of the stored size.
    [InlineData(1600, 900, false, "--width 1000", 1000, 900, false, true)]
    [InlineData(1600, 900, false, "--height 500", 1600, 500, false, true)]
    [InlineData(1280, 720, false, "--width 1280 --height 720", 1280, 720, false, false)]
    // The command line's own limits apply, not the smallest size the settings offer.
    [InlineData(1280, 720, false, "--width 320 --height 240", 320, 240, false, true)]
    public void The_command_line_wins_for_the_run_and_the_stored_settings_fill_the_rest(
        int storedWidth, int storedHeight, bool storedFullscreen, string line,
        int width, int height, bool fullscreen, bool overrides)
    {
        var preferences = PlayerPreferences.InMemory();
        preferences.WindowSize = new WindowSize(storedWidth, storedHeight);
        preferences.Fullscreen = storedFullscreen;
        preferences.Save();
        var options = DesktopCommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), "/tmp/clear-round-data").Options!;

        var start = WindowStart.Choose(options, preferences);
        var run = start.ApplyTo(options);

        Assert.Equal(new WindowStart(new WindowSize(width, height), fullscreen, overrides), start);
        Assert.Equal((width, height, fullscreen), (run.Width, run.Height, run.Fullscreen));
        // Nothing of the command line finds its way into what is saved.
        Assert.False(preferences.IsDirty);
        Assert.Equal((new WindowSize(storedWidth, storedHeight), storedFullscreen), (preferences.WindowSize, preferences.Fullscreen));
    }

    [Theory]
    [InlineData("", false, false)]
    [InlineData("--width 1280", true, false)]
    [InlineData("--height 720", false, true)]
    [InlineData("--width=900 --height=700", true, true)]
    public void The_command_line_tells_a_size_given_from_the_default(string line, bool widthGiven, bool heightGiven)
    {
        var options = DesktopCommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), "/tmp/clear-round-data").Options!;
        Assert.Equal((widthGiven, heightGiven), (options.WidthGiven, options.HeightGiven));
    }
}
