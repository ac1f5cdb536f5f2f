using ClearRound.Engine;
using ClearRound.Engine.Audio;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Input;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Monetisation;
using ClearRound.Game.Monetisation.StandIns;
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Game.Tests.Monetisation;

/// <summary>What the player meets when a stand-in full-screen ad is up over a screen that reacts to keys and clicks.</summary>
public sealed class OverlayTests
{
    /// <summary>
    /// Shared by the tests of this class, so each new network reuses one client and its
    /// connections.
    /// </summary>
    private static readonly HttpClient s_http = new();

    private readonly Runtime _runtime = new();
    private readonly HeadlessHost _host;
    private readonly StandInPrimaryNetwork _network;
    private readonly KeyWatcher _watcher;
    private readonly Button _below;
    private int _belowClicks;

    public OverlayTests()
    {
        _host = new HeadlessHost(_runtime);
        _runtime.Scenes.CreateScene("Test");
        _runtime.Screen.Width = 1280;
        _runtime.Screen.Height = 720;
        // The countdown tests rely on these two seconds: they expect "Reward in 2 s" at the start
        // and the reward within 2.1 s.
        _network = new StandInPrimaryNetwork(_runtime, StandInSettings.Instant with { RewardCountdownSeconds = 2f }, s_http);
        var screen = new SceneObject("Screen");
        screen.AddComponent(new Canvas());
        var button = new SceneObject("Under Button", screen);
        // Stretched over the canvas, so a click anywhere would count here if the ad let it
        // through.
        button.AddComponent(UiRect.Stretch());
        _below = button.AddComponent(new Button());
        _below.OnClick.Add(() => _belowClicks++);
        _watcher = screen.AddComponent(new KeyWatcher());
        var music = new SceneObject("Music");
        music.AddComponent(new AudioSource { Category = AudioCategory.Music, Loop = true });
        _runtime.Instantiate(screen);
        _runtime.Instantiate(music);
        // Puts the new objects through one frame before a test shows an ad over them.
        _host.RunFrame();
    }

    [Fact]
    public void While_an_interstitial_is_up_nothing_below_hears_a_key_or_a_click_and_the_music_is_ducked()
    {
        var closed = 0;
        var ad = Loaded(_network.CreateInterstitial(TestUnits.Interstitial));
        ad.Closed += () => closed++;
        ad.Show();
        _host.RunFrame();
        Assert.NotNull(_network.Stage.Showing);
        Assert.Equal(AdStage.DuckedMusic, _runtime.Audio.MusicDuck);

        _host.Tap(Key.Space);
        _host.Tap(Key.Enter);
        // Held over three frames because the watcher also reads the vertical axis, which must stay
        // at zero for it as long as the ad is up.
        _host.Input.Press(Key.Up);
        _host.RunFrames(3);
        _host.Input.Release(Key.Up);
        _host.Click(new System.Numerics.Vector2(100f, 100f));

        Assert.Equal(0, _watcher.Heard);
        Assert.Equal(0, _belowClicks);
        // The keys and the click must not close the ad either; only the Escape below does.
        Assert.Equal(0, closed);
        Assert.NotNull(_network.Stage.Showing);

        _host.Tap(Key.Escape);
        Assert.Equal(1, closed);
        Assert.Null(_network.Stage.Showing);
        Assert.Null(_runtime.Find(FullScreenAdView.CanvasName));
        Assert.Equal(1f, _runtime.Audio.MusicDuck);
        // The Escape that closed the ad must not also reach the screen underneath.
        Assert.Equal(0, _watcher.Heard);

        // Shows that the watcher does hear keys once the ad is gone; without this the zeros above
        // would also pass with a watcher that never ran.
        _host.Tap(Key.Space);
        Assert.Equal(1, _watcher.Heard);
    }

    [Fact]
    public void While_a_full_screen_ad_is_up_the_game_time_stands_still_and_goes_on_at_its_own_scale_after()
    {
        // A scale other than 1 shows whether the game gets its own scale back and not just the
        // normal one.
        _runtime.Time.TimeScale = 0.5f;
        var ad = Loaded(_network.CreateInterstitial(TestUnits.Interstitial));
        ad.Show();
        _host.RunFrame();
        var heldAt = _runtime.Time.Time;

        _host.RunFrames(30);
        Assert.Equal(heldAt, _runtime.Time.Time);
        // The scale still reads 0.5 while time stands still, so the hold must not work by
        // overwriting TimeScale.
        Assert.Equal(0.5f, _runtime.Time.TimeScale);

        _host.Tap(Key.Escape);
        _host.RunFrames(60);
        // Sixty frames at 60 a second are one second, which at scale 0.5 gives 0.5 s of game time.
        // Comparing to one decimal absorbs the frames that the key tap may add.
        Assert.Equal(0.5, _runtime.Time.Time - heldAt, 1);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("gamepad B")]
    [InlineData("gamepad back")]
    public void An_interstitial_closes_by_its_close_button_and_by_the_gamepad(string how)
    {
        var closed = 0;
        var ad = Loaded(_network.CreateInterstitial(TestUnits.Interstitial));
        ad.Closed += () => closed++;
        ad.Show();
        _host.RunFrames(2);

        switch (how)
        {
            case "click":
                _host.Click(_runtime.Find(FullScreenAdView.CloseButtonName)!.GetComponent<Widget>()!.ScreenRect.Center);
                break;
            case "gamepad B":
                _host.Tap(Key.GamepadEast);
                break;
            default:
                _host.Tap(Key.GamepadBack);
                break;
        }
        _host.RunFrame();

        Assert.Equal(1, closed);
        // The button below covers the same spot, so this also proves that the click on the close
        // button did not fall through.
        Assert.Equal(0, _belowClicks);
        // A shown ad is used up and needs a new load before it can be shown again.
        Assert.False(ad.IsLoaded);
    }

    [Fact]
    public void A_rewarded_ad_cannot_be_closed_before_its_countdown_and_rewards_at_its_end()
    {
        var rewards = new List<double>();
        var closed = 0;
        var ad = Loaded(_network.CreateRewarded(TestUnits.Rewarded));
        ad.UserEarnedReward += r => rewards.Add(r.Amount);
        ad.Closed += () => closed++;
        ad.Show();
        _host.RunFrame();

        _host.Tap(Key.Escape);
        Assert.Equal(0, closed);
        // Passes both when the close button does not exist yet and when it exists but is inactive.
        Assert.False(_runtime.Find(FullScreenAdView.CloseButtonName) is { ActiveInHierarchy: true });
        // Slightly less than two seconds remain by now, so the label must not simply cut off the
        // fraction, which would give 1.
        Assert.Equal("Reward in 2 s", _runtime.Find("Ad Countdown")!.GetComponent<Label>()!.Text);

        _host.RunSeconds(2.1f);
        // One reward of 10 has come while the ad is still open: it is tied to the end of the
        // countdown and not to closing.
        Assert.Equal([10.0], rewards);
        Assert.Equal("Reward earned", _runtime.Find("Ad Countdown")!.GetComponent<Label>()!.Text);
        _host.Tap(Key.Escape);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_countdown_runs_on_real_time_so_a_paused_game_does_not_hold_it()
    {
        var rewards = 0;
        var ad = Loaded(_network.CreateRewarded(TestUnits.Rewarded));
        ad.UserEarnedReward += _ => rewards++;
        // Set before the ad is shown, so the countdown never has moving game time to run on.
        _runtime.Time.TimeScale = 0f;
        ad.Show();
        _host.RunSeconds(2.1f);

        Assert.Equal(1, rewards);
    }

    [Fact]
    public void A_second_full_screen_ad_while_one_is_up_fails_to_show()
    {
        var first = Loaded(_network.CreateInterstitial(TestUnits.Interstitial));
        var second = Loaded(_network.CreateInterstitial(TestUnits.Interstitial));
        AdError? error = null;
        second.FailedToShow += e => error = e;

        first.Show();
        second.Show();
        // The error is read only after a frame, so it may arrive during Show or in that frame.
        _host.RunFrame();

        Assert.Equal("Another full-screen ad is showing.", error?.Message);
    }

    [Fact]
    public void Banners_sit_at_their_corners_at_320_by_50_scaled_with_the_window_and_hide_and_show()
    {
        // This is 1.5 times the 1280 by 720 of the constructor, so a 320 by 50 banner becomes 480
        // by 75. With y counted from the top, the bottom banners start at 1080 - 75 = 1005, and
        // the right one at x = 1920 - 480 = 1440.
        _runtime.Screen.Width = 1920;
        _runtime.Screen.Height = 1080;
        var left = _network.CreateBanner(TestUnits.Banner, AdSize.Banner, AdPosition.BottomLeft);
        var right = _network.CreateBanner(TestUnits.Banner, AdSize.Banner, AdPosition.BottomRight);
        var loaded = 0;
        // The two loads may finish on different threads at once; a plain increment could lose one,
        // and the wait below would then time out.
        left.Loaded += () => Interlocked.Increment(ref loaded);
        right.Loaded += () => Interlocked.Increment(ref loaded);
        left.Load(new AdRequest());
        right.Load(new AdRequest());
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref loaded) == 2, TimeSpan.FromSeconds(20)));
        _host.RunFrames(2);

        var l = _runtime.Find("Banner BottomLeft")!.GetComponent<UiRect>()!.ScreenRect;
        var r = _runtime.Find("Banner BottomRight")!.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal((0f, 1080f - 75f, 480f, 75f), (l.X, l.Y, l.Width, l.Height));
        Assert.Equal((1920f - 480f, 1080f - 75f), (r.X, r.Y));

        left.Hide();
        _host.RunFrame();
        Assert.Null(_runtime.Find("Banner BottomLeft"));
        // Showing a hidden banner brings it back without another Load.
        left.Show();
        _host.RunFrame();
        Assert.NotNull(_runtime.Find("Banner BottomLeft"));
        right.Destroy();
        _host.RunFrame();
        Assert.Null(_runtime.Find("Banner BottomRight"));
    }

    /// <summary>
    /// Loads the ad and blocks until its Loaded event has come, without running frames. The handler
    /// is attached before Load, so even an immediate event is caught. Only the two listed ad types
    /// are handled; another type would never set the flag and would fail after 20 seconds.
    /// </summary>
    private T Loaded<T>(T ad) where T : class
    {
        var loaded = false;
        switch (ad)
        {
            case IInterstitialAd i:
                i.Loaded += () => loaded = true;
                i.Load(new AdRequest());
                break;
            case IRewardedAd r:
                r.Loaded += () => loaded = true;
                r.Load(new AdRequest());
                break;
        }
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref loaded), TimeSpan.FromSeconds(20)));
        return ad;
    }

    /// <summary>A screen that reacts to any key, as the game below an ad would.</summary>
    private sealed class KeyWatcher : Component
    {
        /// <summary>
        /// Counts frames with input, not presses: several keys in one frame add one, and a held
        /// direction adds one per frame.
        /// </summary>
        public int Heard { get; private set; }

        protected override void OnFrame()
        {
            if (Runtime.Input.AnyKeyDown || Runtime.Input.BackKeyDown || Runtime.Input.GetAxisRaw("Vertical") != 0f)
            {
                Heard++;
            }
        }
    }
}
