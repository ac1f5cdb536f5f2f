namespace ClearRound.Desktop.Tests.Window;

/// <summary>
/// The interstitial after a finished course in the real window: it comes a second after the results, closes by
/// the key and by a click, and leaves the results as they were. Set CLEARROUND_AD_SHOTS to a folder to keep the shots.
/// </summary>
public sealed class AdWindowTests : WindowRun
{
    // From the first scene, so the ad controller is there: the privacy panel accepted, Play, Paris, course 1 ridden by
    // the autopilot.
    private const string ToResults = """
        0    wait Accept Button
        0.3  click Accept Button
        0.5  click Play Button
        0.9  wait Paris Button
        1.3  click Paris Button
        1.7  wait Courses Selection panel
        2.5  click 196 330
        3.0  wait Continue Button

        """;

    private const string Script = ToResults + """
        3.4  shot results.png
        4.8  shot interstitial.png
        5.0  tap Escape
        5.8  shot after-key.png
        7.5  ad ShowInterstitialAds
        8.2  shot again.png
        8.4  click Ad Close Button
        9.2  shot after-click.png
        9.4  quit
        """;

    [SkippableFact]
    public void A_finished_course_shows_an_interstitial_a_second_later_that_closes_by_key_and_by_click_over_the_results()
    {
        RequireDisplay();
        var log = PathOf("game.log");
        RunGame(Script.Replace("shot ", "shot " + PathOf("") + Path.DirectorySeparatorChar, StringComparison.Ordinal),
            ["--autoplay", "--seconds", "120", "--log-file", log], TimeSpan.FromSeconds(180));
        KeepShots("CLEARROUND_AD_SHOTS");

        var lines = File.ReadAllLines(log);
        Assert.Equal(2, lines.Count(l => l.EndsWith("Interstitial ad opening.", StringComparison.Ordinal)));
        Assert.DoesNotContain(lines, l => l.Contains("failed in frame", StringComparison.Ordinal));

        // The results' green "course complete" title lies under the ad's white card; the ad's gold mark is over the crowd.
        foreach (var (shot, adUp) in new[] { ("results.png", false), ("interstitial.png", true), ("after-key.png", false), ("again.png", true), ("after-click.png", false) })
        {
            AssertPixel(shot, 640, 90, adUp ? "the ad's card over the results" : "the results' green title", adUp ? (r, g, b) => r > 230 && g > 230 && b > 220 : Green);
            AssertPixel(shot, 253, 106, adUp ? "the ad's gold mark" : "no ad mark", (r, g, b) => adUp == (r > 230 && g > 170 && b < 120));
        }
    }

    [SkippableFact]
    public void An_interstitial_that_comes_up_during_the_fade_away_from_the_results_stays_on_top_of_the_fade()
    {
        RequireDisplay();
        // Continue at once: the fade is nearly black by the time the interstitial opens, a second after the results.
        const string leaving = ToResults + """
            3.3  click Continue Button
            4.3  shot fading.png
            4.5  quit
            """;
        RunGame(leaving.Replace("shot ", "shot " + PathOf("") + Path.DirectorySeparatorChar, StringComparison.Ordinal),
            ["--autoplay", "--seconds", "120"], TimeSpan.FromSeconds(180));
        KeepShots("CLEARROUND_AD_SHOTS");

        AssertPixel("fading.png", 40, 360, "the fade over the screen", (r, g, b) => r < 40 && g < 40 && b < 50);
        AssertPixel("fading.png", 640, 90, "the ad's white card, undimmed", (r, g, b) => r > 230 && g > 230 && b > 220);
        AssertPixel("fading.png", 253, 106, "the ad's gold mark, undimmed", (r, g, b) => r > 230 && g > 170 && b < 120);
    }

    private static bool Green(int r, int g, int b) => g > r + 50 && g > b + 30;
}
