using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;

namespace ClearRound.Desktop.Tests.Window;

/// <summary>
/// The autopilot rides Paris course 1 in the real window drawn at 60 and at 20 frames a second: the game runs in
/// fixed ticks either way, so the stored time of the round is the same to the bit.
/// </summary>
public sealed class FrameRateWindowTests : WindowRun
{
    [SkippableFact]
    public void A_ride_drawn_at_20_frames_a_second_is_the_ride_drawn_at_60()
    {
        RequireDisplay();
        var atSixty = Ride(60);
        var atTwenty = Ride(20);

        Assert.Equal(3, atSixty.Stars);
        Assert.InRange(atSixty.Time, 3f, 10f);
        Assert.Equal(atSixty, atTwenty);
    }

    private (float Time, int Stars) Ride(int fps)
    {
        var data = PathOf("data");
        if (Directory.Exists(data))
        {
            Directory.Delete(data, recursive: true);
        }
        // The ride starts after its loading screen, which takes as long as the machine needs: quit on the results.
        RunGame("0 wait Continue Button\n0.5 quit", ["--autoplay", "--course", "Paris:1", "--fps", fps.ToString(System.Globalization.CultureInfo.InvariantCulture), "--no-msaa", "--seconds", "60"], TimeSpan.FromSeconds(120));
        var store = ProgressStore.Open(ProgressStore.DefaultFilePath(data), new EngineLog());
        return (store.GetFloat("Paris1BestTime"), store.GetInt("P_courseNo1"));
    }
}
