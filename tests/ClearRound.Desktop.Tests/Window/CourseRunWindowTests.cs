using ClearRound.Desktop.Platform;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;
using StbImageSharp;

namespace ClearRound.Desktop.Tests.Window;

/// <summary>
/// A first run in the real window: the venue screen, Paris, course 1 ridden by the autopilot, the results. The
/// screenshots are kept in the test's folder for a person to look at; the test reads their pixels and the saved
/// progress back.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CourseRunWindowTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("cr-run-");

    public void Dispose() => _dir.Delete(recursive: true);

    [SkippableFact]
    public void A_first_ride_of_Paris_course_1_ends_on_the_results_and_is_saved()
    {
        var problem = DisplayCheck.Problem();
        Skip.If(problem is not null, $"{problem} Run under xvfb-run to include this test.");

        // The Paris card on the venue screen, then the first course entry on its course panel (reference pixels),
        // with seconds to spare for a machine busy with other tests.
        var script = Path.Combine(_dir.FullName, "ride.txt");
        File.WriteAllText(script, "4 click 270 265\n13 click 196 330\n");
        var data = Path.Combine(_dir.FullName, "data");
        var results = Path.Combine(_dir.FullName, "results.png");
        var run = DesktopProcess.Run(
            ["--autoplay", "--script", script, "--screenshot", Path.Combine(_dir.FullName, "countdown.png"), "--at", "14.5",
                "--screenshot", Path.Combine(_dir.FullName, "riding.png"), "--at", "18.5", "--screenshot", results, "--at", "28",
                "--seconds", "29", "--data-dir", data, "--width", "1280", "--height", "720"],
            TimeSpan.FromSeconds(150));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");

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
