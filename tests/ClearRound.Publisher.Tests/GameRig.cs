using ClearRound.Engine;
using ClearRound.Engine.Device;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.Objects;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Monetisation;
using ClearRound.Game.Publisher;

namespace ClearRound.Publisher.Tests;

/// <summary>
/// A headless runtime whose publisher clients talk to a real server on loopback; frames run at 1/60 s of game time,
/// and waits for answers let real time pass between frames.
/// </summary>
internal sealed class GameRig : IDisposable
{
    public GameRig(string? publisher, string? geoIp = null, string geoIpKey = RealPublisher.Key, HttpMessageHandler? handler = null)
    {
        CPManager.instance = null;
        KestrelAds.instance = null;
        HouseAdSchedule.instance = null;
        AdController.Instance = null;
        var log = new EngineLog();
        Runtime = new Runtime(log);
        Host = new HeadlessHost(Runtime);
        Runtime.Scenes.CreateScene("Test");
        // The house ad is loaded and shown by the ad controller, as in the first scene; here it has no networks,
        // and its start-up lines about that are no business of these tests.
        var ads = new SceneObject("AdController");
        ads.AddComponent(new AdController());
        Runtime.Scenes.Add(ads);
        Host.RunFrame();
        log.AddSink(Log);
        var addresses = publisher is null ? PublisherAddresses.Offline : PublisherAddresses.Create(publisher, geoIp, geoIpKey, null, log);
        Services = PublisherServices.Install(Runtime, addresses, handler);
        HouseAdPanel.Register(Runtime.Scenes.Templates);
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; } = new();

    public PublisherServices Services { get; }

    public IReadOnlyList<Uri> Opened => ((RecordingUrlOpener)Runtime.Device.UrlOpener).Opened;

    public IEnumerable<LogEntry> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error);

    /// <summary>Builds a scene with <paramref name="build"/>, loads it and runs the frame that applies it.</summary>
    public void Load(string name, SceneBuilder build)
    {
        Runtime.Scenes.Catalogue.Add(name, build);
        Assert.True(Runtime.Scenes.Load(name));
        Host.RunFrame();
    }

    /// <summary>A scene holding the cross-promotion object as the first scene has it.</summary>
    public CPManager LoadCrossPromotion(string scene = "Start")
    {
        CPManager? made = null;
        Load(scene, content => made = CrossPromotionContent.Build(new UiKit(content)));
        return made!;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of real time.</summary>
    public void RunUntil(Func<bool> done, string what, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, $"timed out waiting for {what}; log:\n{string.Join("\n", Log.Entries.Select(e => e.Message))}");
            Host.RunFrame();
            Thread.Sleep(2);
        }
    }

    /// <summary>Lets answers in flight land: frames for a while of real time, with nothing awaited.</summary>
    public void Settle(double seconds = 0.5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            Host.RunFrame();
            Thread.Sleep(2);
        }
        while (Services.Web.InFlight > 0)
        {
            Host.RunFrame();
            Thread.Sleep(2);
        }
        Host.RunFrame();
    }

    /// <summary>The live ad controller, which loads the house ad and hosts its countdown.</summary>
    public AdController Ads => AdController.Instance!;

    public void Dispose()
    {
        Services.Dispose();
        CPManager.instance = null;
        KestrelAds.instance = null;
        HouseAdSchedule.instance = null;
        AdController.Instance = null;
    }
}
