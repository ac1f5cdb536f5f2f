using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;
using StbImageSharp;

namespace ClearRound.Desktop.Tests.Window;

/// <summary>
/// A first run in the real window: the venue screen, Paris, course 1 ridden by the autopilot, the results. The test
/// reads the results screenshot's pixels and the saved progress back.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CourseRunWindowTests : WindowRun
{
    [SkippableFact]
    public void A_first_ride_of_Paris_course_1_ends_on_the_results_and_is_saved()
    {
        RequireDisplay();
        var results = PathOf("results.png");
        // Play on the main menu, the Paris card on the venue screen, then the first course entry on its course panel
        // (reference pixels), with seconds to spare for a machine busy with other tests.
        RunGame(
            "2.5 click Play Button\n7 click Paris Button\n16 click 196 330\n",
            ["--autoplay", "--screenshot", PathOf("countdown.png"), "--at", "17.5", "--screenshot", PathOf("riding.png"), "--at", "21.5",
                "--screenshot", results, "--at", "31", "--seconds", "32"],
            TimeSpan.FromSeconds(150));

        var data = PathOf("data");
        var store = ProgressStore.Open(ProgressStore.DefaultFilePath(data), new EngineLog());
        Assert.Equal(23, store.GetInt("t_coins"));
        Assert.Equal(0, store.GetInt("P_locked2"));
        Assert.Equal(3, store.GetInt("P_courseNo1"));
        Assert.InRange(store.GetFloat("Paris1BestTime"), 3f, 10f);

        // The results card is drawn in the middle of the window in its cream colour.
        var image = ImageResult.FromMemory(File.ReadAllBytes(results), ColorComponents.RedGreenBlueAlpha);
        var o = ((400 * image.Width) + 330) * 4;
        var (r, g, b) = (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
        Assert.True(r > 230 && g > 225 && b > 205, $"the results card should be up, got ({r},{g},{b})");
    }
}
