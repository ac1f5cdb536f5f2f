using System.Globalization;
using System.Text.RegularExpressions;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;

namespace ClearRound.Desktop.Tests.Window;

/// <summary>
/// A returning player in the real window: the rating prompt over the main menu at launch, put off with Enter on
/// "Later", then the back key's quit confirmation with its interstitial, answered "Yes" with the keys once the
/// advertisement is closed; the window closes by itself.
/// </summary>
public sealed partial class PopUpWindowTests : WindowRun
{
    private const string Script = """
        0    wait Rate Later Button
        0.8  shot {dir}rating.png
        1.0  tap Enter
        1.6  shot {dir}after-rating.png
        1.8  tap Escape
        1.9  wait Ad Close Button
        4.4  click Ad Close Button
        4.8  shot {dir}quit.png
        5.0  tap Left
        5.2  tap Enter
        """;

    [SkippableFact]
    public void The_rating_prompt_and_the_quit_confirmation_show_over_the_menu_and_Yes_closes_the_window()
    {
        RequireDisplay();
        var data = PathOf("data");
        var store = ProgressStore.Open(ProgressStore.DefaultFilePath(data), new EngineLog());
        store.SetInt("PolicyAccepted", 1);
        store.SetInt("GettingFirstInstance", 1);
        store.SetString("oldDateTime", new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc).ToString("o", CultureInfo.InvariantCulture));
        Assert.True(store.Flush());
        var log = PathOf("log.txt");
        var before = DateTime.Now.AddSeconds(-1);

        RunGame(Script.Replace("{dir}", PathOf("") + Path.DirectorySeparatorChar, StringComparison.Ordinal), ["--seconds", "90", "--log-file", log], TimeSpan.FromSeconds(150));

        var seconds = double.Parse(HostRan().Match(File.ReadAllText(log)).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(seconds < 80, $"the window stayed open {seconds} s; Yes should have closed it");
        var after = ProgressStore.Open(ProgressStore.DefaultFilePath(data), new EngineLog());
        Assert.Equal(0, after.GetInt("NeverRate"));
        var asked = DateTime.ParseExact(after.GetString("oldDateTime"), "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.InRange(asked.ToLocalTime(), before, DateTime.Now);

        // Reference pixels of a 1280x720 window: the cream card in the middle, its buttons along the bottom.
        AssertPixel("rating.png", 640, 250, "the cream rating card", Cream);
        AssertPixel("rating.png", 325, 478, "the green Yes", Green);
        AssertPixel("rating.png", 955, 478, "the red Never", Red);
        AssertPixel("after-rating.png", 300, 372, "the green Play button, uncovered", Green);
        AssertPixel("quit.png", 640, 250, "the cream quit card", Cream);
        AssertPixel("quit.png", 430, 478, "the red Yes", Red);
        AssertPixel("quit.png", 850, 478, "the green No", Green);
    }

    private static bool Green(int r, int g, int b) => g > 140 && r < 120 && b < 140;

    private static bool Red(int r, int g, int b) => r > 180 && g < 120 && b < 100;

    [GeneratedRegex(@"host: \d+ frames in ([\d.]+) s")]
    private static partial Regex HostRan();
}
