using ClearRound.Engine.Device;
using ClearRound.Engine.Objects;
using ClearRound.Game.Content.Monetisation;
using ClearRound.Game.Monetisation;
using ClearRound.Game.Monetisation.Links;
using ClearRound.Game.Platform;
using ClearRound.Game.Platform.Notifications;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Monetisation;

internal sealed class RecordingNotifications : ILocalNotifications
{
    public List<NotificationChannel> Channels { get; } = [];
    public List<(LocalNotification Notification, string Channel, int Id)> Sent { get; } = [];
    public List<string> Calls { get; } = [];

    public void RegisterChannel(NotificationChannel channel)
    {
        Channels.Add(channel);
        Calls.Add("channel");
    }

    public int Send(LocalNotification notification, string channelId)
    {
        Sent.Add((notification, channelId, Sent.Count + 1));
        Calls.Add("send");
        return Sent.Count;
    }

    public NotificationStatus GetStatus(int id)
    {
        Calls.Add("status");
        return NotificationStatus.Scheduled;
    }

    public void CancelAll() => Calls.Add("cancel all");
}

/// <summary>
/// The ad controller as the first scene places it, on fake networks and a settable clock; its start-up has run.
/// <see cref="ReadyPrimary"/> finishes the primary network's initialisation as the network and its executor would.
/// </summary>
internal sealed class AdRig
{
    public static readonly DateTime Start = new(2026, 3, 20, 21, 30, 0, DateTimeKind.Local);

    public AdRig(Action<AdController>? configure = null, MonetisationSettings? settings = null, bool start = true, bool reminders = true, GameWorld? world = null)
    {
        AdController.Instance = null;
        World = world ?? new GameWorld();
        Clock = new ManualClock(Start);
        Opener = new RecordingUrlOpener();
        World.Runtime.Device = new DeviceServices(World.Runtime.Log, Clock, Opener);
        MonetisationPlatform.Install(World.Runtime, new MonetisationPlatform
        {
            Primary = Primary,
            Second = Second,
            Notifications = reminders ? Notifications : null,
            Settings = settings ?? MonetisationSettings.Default,
            PlatformName = "TestOS",
        });
        Controller = AdContent.Controller();
        configure?.Invoke(Controller);
        var holder = new SceneObject("AdController");
        holder.AddComponent(Controller);
        World.Add(holder);
        if (start)
        {
            World.Host.RunFrame();
        }
    }

    public GameWorld World { get; }

    public ManualClock Clock { get; }

    public RecordingUrlOpener Opener { get; }

    public FakePrimaryNetwork Primary { get; } = new();

    public FakeSecondNetwork Second { get; } = new();

    public RecordingNotifications Notifications { get; } = new();

    public AdController Controller { get; }

    public IReadOnlyList<string> Lines => [.. World.Log.Entries.Select(e => e.Message)];

    public FakeAd Interstitial => Primary.OfKind("interstitial").Last();

    public FakeAd Rewarded => Primary.OfKind("rewarded").Last();

    /// <summary>The network reports that it is ready, and the executor runs the rest at the next frame.</summary>
    public AdRig ReadyPrimary()
    {
        Primary.InitCallback!(new(new Dictionary<string, bool>()));
        NextFrame();
        return this;
    }

    /// <summary>A frame: the executor's work, then the engine's frame (which runs work queued from other threads).</summary>
    public void NextFrame()
    {
        Primary.RunPosted();
        World.Host.RunFrame();
    }

    /// <summary>Log lines written from here on, for a test that only cares about what one step logged.</summary>
    public Func<IReadOnlyList<string>> Mark()
    {
        var from = World.Log.Entries.Count;
        return () => [.. World.Log.Entries.Skip(from).Select(e => e.Message)];
    }

    /// <summary>Runs <paramref name="work"/> on a thread of its own, as a network's callback thread would, and waits for it.</summary>
    public static void OnAnotherThread(Action work)
    {
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }

    public FakeAd LoadRewardedInterstitial()
    {
        var ad = new FakeAd("rewarded interstitial", Controller.RewardedInterstitialID);
        Primary.RewardedInterstitialLoads.Last().Callback(ad, null);
        return ad;
    }

    public FakeAd LoadAppOpen()
    {
        var ad = new FakeAd("app open", Controller.AppOpenID);
        Primary.AppOpenLoads.Last().Callback(ad, null);
        return ad;
    }
}
