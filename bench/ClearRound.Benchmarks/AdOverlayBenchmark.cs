using System.Diagnostics;
using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Input;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Monetisation;
using ClearRound.Game.Monetisation.StandIns;
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Benchmarks;

/// <summary>
/// What a full-screen ad costs the frame that puts it up and the frame that takes it down (the engine's side: its
/// objects built, laid out and removed), and an ordinary frame with the ad up, over many shows in one process.
/// The first show comes over the main menu and after the stand-in's warm-up, as in the game.
/// </summary>
internal static class AdOverlayBenchmark
{
    private const int Shows = 60;

    public static int Run()
    {
        var runtime = new Runtime();
        var host = new HeadlessHost(runtime);
        runtime.Screen.Width = 1280;
        runtime.Screen.Height = 720;
        // The ad comes up over a screen the player already has, as after a finished course.
        GameContent.Register(runtime);
        runtime.Scenes.Load(GameScenes.MainMenu);
        host.RunFrames(120);
        using var http = new HttpClient();
        var network = new StandInPrimaryNetwork(runtime, StandInSettings.Instant, http);
        // The game has its first screen up long before the first ad; the warm-up it starts has finished by then.
        FullScreenAdView.WarmUp().GetAwaiter().GetResult();
        var open = new double[Shows];
        var up = new double[Shows];
        var close = new double[Shows];
        for (var i = 0; i < Shows; i++)
        {
            var ad = network.CreateInterstitial(TestUnits.Interstitial);
            ad.Load(new AdRequest());
            if (!SpinWait.SpinUntil(() => ad.IsLoaded, TimeSpan.FromSeconds(20)))
            {
                Console.Error.WriteLine("the test interstitial did not load");
                return 1;
            }
            ad.Show();
            open[i] = Timed(host);
            up[i] = Timed(host);
            host.Input.Press(Key.Escape);
            close[i] = Timed(host);
            host.Input.Release(Key.Escape);
            host.RunFrame();
        }
        Print("frame that opens the ad", open);
        Print("frame with the ad up", up);
        Print("frame that closes it", close);
        return 0;
    }

    private static double Timed(HeadlessHost host)
    {
        var start = Stopwatch.GetTimestamp();
        host.RunFrame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void Print(string what, double[] times)
    {
        var sorted = times[1..].Order().ToArray();
        Console.WriteLine($"{what,-24} first {times[0],7:0.000} ms   median {sorted[sorted.Length / 2],7:0.000} ms   max after the first {sorted[^1],7:0.000} ms");
    }
}
