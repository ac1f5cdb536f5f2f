using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;

namespace ClearRound.Desktop.Tests.Window;

/// <summary>
/// A first launch walked through every screen in the real window: the privacy panel, the main menu and its settings,
/// the venue screen, the loading screen, Paris course 1 ridden by the autopilot to its results, the course panel
/// again, back out to the main menu, where the house ad comes up once and is closed, and out of the game by its quit
/// confirmation; a screenshot of each. Set
/// CLEARROUND_WALK_SHOTS to a folder to keep them.
/// </summary>
public sealed class WalkWindowTests : WindowRun
{
    // Waits hold the script until a screen is up; the times after each are the pauses a player would take. The back
    // key's interstitial covers the quit confirmation; a video one can only be closed after its first two seconds.
    private const string Walk = """
        0    wait Accept Button
        0.6  shot consent.png
        0.8  click Accept Button
        1.2  shot menu.png
        1.4  click Settings Button
        2.6  shot settings.png
        2.8  click Close Button
        3.6  click Play Button
        4.0  wait Paris Button
        5.8  shot venues.png
        6.0  click Paris Button
        6.4  wait Loading Bar
        7.2  shot loading.png
        7.4  wait Courses Selection panel
        9.4  shot courses.png
        9.6  click 196 330
        11.1 shot countdown.png
        15.0 shot riding.png
        15.2 wait Continue Button
        15.3 wait Ad Close Button
        15.8 click Ad Close Button
        17.5 shot results.png
        17.7 click Continue Button
        18.0 wait Courses Selection panel
        20.0 shot courses-after.png
        20.2 click Back Button
        20.6 wait Paris Button
        22.2 click Back Button
        22.3 wait Ad Close Button
        22.5 tap Escape
        22.6 wait Play Button
        23.0 wait Skip Button
        23.2 click Skip Button
        24.0 shot menu-again.png
        24.2 tap Escape
        24.3 wait Ad Close Button
        26.8 click Ad Close Button
        27.2 shot quit.png
        27.4 click Quit Yes Button
        """;

    [SkippableFact]
    public void A_first_launch_walks_every_screen_rides_Paris_course_1_and_comes_back_to_the_main_menu()
    {
        RequireDisplay();
        RunGame(Walk.Replace("shot ", "shot " + PathOf("") + Path.DirectorySeparatorChar, StringComparison.Ordinal), ["--autoplay", "--seconds", "150", "--log-file", PathOf("log.txt")], TimeSpan.FromSeconds(200));
        KeepShots("CLEARROUND_WALK_SHOTS");
        // The quit confirmation's Yes closed the window, well before the run's cap.
        var ran = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(PathOf("log.txt")), @"host: \d+ frames in ([\d.]+) s");
        Assert.True(double.Parse(ran.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) < 140, ran.Value);

        var store = ProgressStore.Open(ProgressStore.DefaultFilePath(PathOf("data")), new EngineLog());
        Assert.Equal(23, store.GetInt("t_coins"));
        Assert.Equal(0, store.GetInt("P_locked2"));
        Assert.Equal(3, store.GetInt("P_courseNo1"));
        Assert.InRange(store.GetFloat("Paris1BestTime"), 3f, 10f);
        Assert.Equal(1, store.GetInt("PolicyAccepted"));

        // Each screen shows its own colour where its main control is drawn (reference pixels of a 1280x720 window).
        AssertPixel("consent.png", 640, 200, "the cream privacy panel", Cream);
        AssertPixel("menu.png", 300, 372, "the green Play button", Green);
        AssertPixel("settings.png", 640, 600, "the cream settings panel", Cream);
        AssertPixel("results.png", 330, 400, "the cream results card", Cream);
        AssertPixel("menu-again.png", 300, 372, "the green Play button again", Green);
        AssertPixel("quit.png", 640, 400, "the cream quit confirmation", Cream);
    }

    private static bool Cream(byte r, byte g, byte b) => r > 230 && g > 225 && b > 205;
    private static bool Green(int r, int g, int b) => g > 140 && r < 120 && b < 140;
}
