/*
 * Checks the desktop section of the settings panel against PlayerPreferences. The label and the
 * two size buttons follow the window's real size in Runtime.Screen, while clicks change the
 * preferred size; in these tests nothing joins the two, so a test sets Screen itself. The panel
 * tests assign the preferences before Launch, open the panel from the main menu and give it a
 * second before reading it.
 */
using ClearRound.Engine.Preferences;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Frontend;
using ClearRound.Game.Tests.Content.Scenes;

namespace ClearRound.Game.Tests.Frontend;

public class DesktopSettingsTests
{
    private static readonly WindowSize[] s_sizes = [new(1280, 720), new(1600, 900), new(1920, 1080)];

    /// <summary>
    /// Sizes compare by area: 1400 x 800 is 1,120,000, between 921,600 and 1,440,000. An expected
    /// 0, 0 stands for null, meaning there is no offered size further that way.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, -1, 0, 0)]
    [InlineData(1280, 720, +1, 1600, 900)]
    [InlineData(1920, 1080, +1, 0, 0)]
    [InlineData(1600, 900, -1, 1280, 720)]
    // A size the window was dragged to steps to the offered sizes on either side of it.
    [InlineData(1400, 800, -1, 1280, 720)]
    [InlineData(1400, 800, +1, 1600, 900)]
    [InlineData(800, 600, +1, 1280, 720)]
    public void Window_sizes_step_to_the_next_offered_size_by_area(int width, int height, int step, int expectedWidth, int expectedHeight)
    {
        var next = DesktopSettings.Neighbour(s_sizes, new WindowSize(width, height), step);
        Assert.Equal(expectedWidth == 0 ? null : new WindowSize(expectedWidth, expectedHeight), next);
    }

    [Fact]
    public void The_panel_shows_the_size_the_window_really_has_not_the_stored_one()
    {
        var rig = new ContentRig();
        var preferences = PlayerPreferences.InMemory();
        preferences.AvailableSizes = s_sizes;
        rig.Runtime.Preferences = preferences;
        // This run's window came from the command line, or the monitor could not hold the stored size.
        rig.Runtime.Screen.Width = 800;
        rig.Runtime.Screen.Height = 600;
        rig.Launch();
        rig.ArriveAt(GameScenes.MainMenu, 2f);
        rig.Click(MainMenuScene.SettingsName + " Button");
        rig.Seconds(1f);

        Assert.Equal(new WindowSize(1280, 720), preferences.WindowSize);
        Assert.Equal("800 \u00d7 600", rig.Get<Label>(DesktopSection.SizeName).Text);
        // 800 x 600 is smaller than the smallest offered size, so there is nothing to step down
        // to.
        Assert.False(rig.Get<Button>(DesktopSection.SmallerName + " Button").Interactable);
        rig.Runtime.Screen.Width = 1920;
        rig.Runtime.Screen.Height = 1080;
        // The panel reads the screen size again while it is open, so one frame is enough for the
        // label to follow.
        rig.Frames(1);
        Assert.Equal("1920 \u00d7 1080", rig.Get<Label>(DesktopSection.SizeName).Text);
        Assert.False(rig.Get<Button>(DesktopSection.LargerName + " Button").Interactable);
    }

    [Fact]
    public void The_panel_changes_the_preferences_and_writes_them_when_it_closes()
    {
        var rig = new ContentRig();
        var preferences = PlayerPreferences.InMemory();
        preferences.AvailableSizes = s_sizes;
        rig.Runtime.Preferences = preferences;
        rig.Launch();
        rig.ArriveAt(GameScenes.MainMenu, 2f);
        rig.Click(MainMenuScene.SettingsName + " Button");
        rig.Seconds(1f);

        Assert.Equal("1280 \u00d7 720", rig.Get<Label>(DesktopSection.SizeName).Text);
        Assert.False(rig.Get<Button>(DesktopSection.SmallerName + " Button").Interactable);
        rig.Click(DesktopSection.LargerName + " Button");
        Assert.Equal(new WindowSize(1600, 900), preferences.WindowSize);
        // The label says what the window is; the host resizes it to follow the preferences.
        rig.Runtime.Screen.Width = 1600;
        rig.Runtime.Screen.Height = 900;
        rig.Frames(1);
        Assert.Equal("1600 \u00d7 900", rig.Get<Label>(DesktopSection.SizeName).Text);
        rig.Click(DesktopSection.FullscreenName + " Toggle");
        Assert.True(preferences.Fullscreen);
        // Moving the slider reaches both the stored preference and the live audio volume at once,
        // with no frame in between.
        rig.Get<Slider>(DesktopSection.MusicVolumeName).Value = 0.4f;
        Assert.Equal(0.4f, preferences.MusicVolume);
        Assert.Equal(0.4f, rig.Runtime.Audio.MusicVolume);
        // Off corresponds to a RenderScale of null and on to 1; the second click restores null
        // instead of storing another number.
        Assert.False(rig.Get<Toggle>(DesktopSection.SharpSceneName + " Toggle").IsOn);
        rig.Click(DesktopSection.SharpSceneName + " Toggle");
        Assert.Equal(1f, preferences.RenderScale);
        rig.Click(DesktopSection.SharpSceneName + " Toggle");
        Assert.Null(preferences.RenderScale);
        Assert.True(preferences.IsDirty);

        rig.Click(SettingsPanel.CloseName + " Button");
        rig.Seconds(1f);
        // Changes only mark the preferences dirty; closing the panel is what clears the mark.
        Assert.False(preferences.IsDirty);
    }
}
