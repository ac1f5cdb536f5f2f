/*
 * Checks the rules preferences apply to values in memory, without a file: clamping, defaults, the
 * Changed event, the dirty flag and the list of window sizes on offer. Setters clamp first and
 * compare afterwards, so only a value that differs once clamped raises Changed. Settings also mark
 * the object dirty; the offered sizes raise the event but do not.
 */
using ClearRound.Engine.Preferences;

namespace ClearRound.Engine.Tests.Preferences;

public class PreferenceValueTests
{
    [Fact]
    public void Fresh_preferences_hold_the_defaults_and_nothing_to_save()
    {
        var p = PlayerPreferences.InMemory();
        Assert.Equal((1f, 1f, false, new WindowSize(1280, 720)), (p.MusicVolume, p.EffectsVolume, p.Fullscreen, p.WindowSize));
        Assert.Equal(PlayerPreferences.StandardSizes, p.AvailableSizes);
        Assert.False(p.IsDirty);
        Assert.Equal("1280 x 720 windowed, music 100%, effects 100%", p.ToString());
    }

    /// <summary>
    /// Out-of-range volumes, infinities included, go to the nearer end. NaN has no nearer end and
    /// becomes full volume.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.8f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Volumes_are_kept_between_silence_and_full(float asked, float kept)
    {
        var p = PlayerPreferences.InMemory();
        // Starts from 0.3, which no case expects, so a result of 1 shows that the setter acted and
        // is not just the untouched default.
        p.MusicVolume = 0.3f;
        p.EffectsVolume = 0.3f;
        p.MusicVolume = asked;
        p.EffectsVolume = asked;
        Assert.Equal(kept, p.MusicVolume);
        Assert.Equal(kept, p.EffectsVolume);
    }

    /// <summary>
    /// Width is held to 640 to 16384 and height to 360 to 16384, each on its own: 1600 x 100
    /// becomes 1600 x 360, without keeping the proportions.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 1600, 900)]
    [InlineData(640, 360, 640, 360)]
    [InlineData(639, 900, 640, 900)]
    [InlineData(1600, 100, 1600, 360)]
    [InlineData(0, 0, 640, 360)]
    [InlineData(-1920, -1080, 640, 360)]
    [InlineData(99999, 20000, 16384, 16384)]
    public void Window_sizes_are_kept_within_what_a_window_can_be(int width, int height, int keptWidth, int keptHeight)
    {
        var p = PlayerPreferences.InMemory();
        p.WindowSize = new WindowSize(width, height);
        Assert.Equal(new WindowSize(keptWidth, keptHeight), p.WindowSize);
    }

    /// <summary>
    /// One change per setting, each to a valid value that differs from its default, so the first
    /// call must raise the event.
    /// </summary>
    public static TheoryData<string, Action<PlayerPreferences>> Changes => new()
    {
        { "music", p => p.MusicVolume = 0.5f },
        { "effects", p => p.EffectsVolume = 0f },
        { "full screen", p => p.Fullscreen = true },
        { "window size", p => p.WindowSize = new WindowSize(1920, 1080) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_announced_once_and_repeating_it_or_its_clamped_twin_is_silent(string what, Action<PlayerPreferences> change)
    {
        var p = PlayerPreferences.InMemory();
        var raised = 0;
        p.Changed += () => raised++;

        change(p);
        change(p);

        Assert.True(raised == 1, what);
        Assert.True(p.IsDirty, what);
    }

    /// <summary>
    /// A volume of 3 clamps to 1 and NaN becomes 1, which is what both volumes already hold.
    /// </summary>
    [Fact]
    public void Values_that_clamp_to_the_current_one_change_nothing()
    {
        var p = PlayerPreferences.InMemory();
        var raised = 0;
        p.Changed += () => raised++;

        p.MusicVolume = 3f;
        p.EffectsVolume = float.NaN;
        p.WindowSize = new WindowSize(1280, 720);
        p.Fullscreen = false;

        Assert.Equal(0, raised);
        Assert.False(p.IsDirty);
    }

    [Fact]
    public void Offered_sizes_are_announced_but_are_no_setting_to_save()
    {
        var p = PlayerPreferences.InMemory();
        var raised = 0;
        p.Changed += () => raised++;
        var sizes = new List<WindowSize> { new(1280, 720), new(1600, 900) };

        p.AvailableSizes = sizes;
        // Changes the caller's list after handing it over. The preferences must keep their own
        // copy, or a third size would appear unannounced.
        sizes.Add(new WindowSize(1920, 1080));
        // A different list with equal contents is no change, so the count stays at one: sizes are
        // compared one by one, not by reference.
        p.AvailableSizes = [new(1280, 720), new(1600, 900)];

        Assert.Equal([new WindowSize(1280, 720), new WindowSize(1600, 900)], p.AvailableSizes);
        Assert.Equal(1, raised);
        Assert.False(p.IsDirty);

        // An empty list brings the standard sizes back, so there is always something to choose.
        p.AvailableSizes = [];
        Assert.Equal(PlayerPreferences.StandardSizes, p.AvailableSizes);
    }

    /// <summary>
    /// Each row gives monitor, current size and expected offer. 1024 x 768 holds no standard size,
    /// so the current one stands alone; 1700 x 1000 is sorted in between the standard ones; a
    /// monitor of 0 x 0 rules nothing out and gets the full standard list.
    /// </summary>
    public static TheoryData<int, int, int, int, WindowSize[]> Monitors => new()
    {
        { 1920, 1080, 1280, 720, [new(1280, 720), new(1600, 900), new(1920, 1080)] },
        { 2560, 1440, 1600, 900, [new(1280, 720), new(1600, 900), new(1920, 1080), new(2560, 1440)] },
        // A stored size the monitor cannot hold is still offered, so the settings screen can show it.
        { 1280, 720, 1600, 900, [new(1280, 720), new(1600, 900)] },
        { 1366, 768, 1000, 700, [new(1000, 700), new(1280, 720)] },
        { 1024, 768, 1024, 600, [new(1024, 600)] },
        { 1920, 1200, 1700, 1000, [new(1280, 720), new(1600, 900), new(1700, 1000), new(1920, 1080)] },
        { 0, 0, 1280, 720, [new(1280, 720), new(1600, 900), new(1920, 1080), new(2560, 1440)] },
    };

    [Theory]
    [MemberData(nameof(Monitors))]
    public void The_sizes_offered_are_the_standard_ones_the_monitor_holds_and_the_current_one(
        int monitorWidth, int monitorHeight, int currentWidth, int currentHeight, WindowSize[] offered)
    {
        Assert.Equal(offered, PlayerPreferences.SizesFor(new WindowSize(monitorWidth, monitorHeight), new WindowSize(currentWidth, currentHeight)));
    }
}
