using System.Globalization;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Preferences;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Frontend;

/// <summary>
/// The settings a desktop player expects: the window's size, full screen, the music and effects volumes, and
/// whether the 3D scene keeps full resolution rather than dropping it to hold the frame rate.
/// They live in the player's preferences beside the progress, not in it, and are written when the panel closes.
/// </summary>
public sealed class DesktopSettings : Component
{
    internal Label? windowSize_Label;
    internal Button? smaller_Button;
    internal Button? larger_Button;
    internal Toggle? fullscreen_Toggle;
    internal Slider? music_Slider;
    internal Slider? effects_Slider;
    internal Toggle? sharp_Toggle;
    private WindowSize _shown;

    private PlayerPreferences Preferences => Runtime.Preferences;

    /// <summary>The size the window really has now, which a command line, the monitor or a drag may have set apart from the stored one.</summary>
    private WindowSize Actual => new(Runtime.Screen.Width, Runtime.Screen.Height);

    protected override void OnEnabled() => ShowCurrent();

    protected override void OnFrame()
    {
        if (Actual != _shown)
        {
            ShowCurrent();
        }
    }

    protected override void OnDisabled() => Preferences.Save();

    public void SmallerWindow() => StepWindowSize(-1);

    public void LargerWindow() => StepWindowSize(+1);

    public void Fullscreen_Changed(bool on)
    {
        Preferences.Fullscreen = on;
        SoundManager.instance?.ClickSound();
    }

    /// <summary>On fixes the scene at full resolution; off lets the game lower it when frames run late.</summary>
    public void Sharp_Scene_Changed(bool on)
    {
        Preferences.RenderScale = on ? 1f : null;
        SoundManager.instance?.ClickSound();
    }

    public void Music_Volume_Changed(float value) => Preferences.MusicVolume = value;

    public void Effects_Volume_Changed(float value) => Preferences.EffectsVolume = value;

    private void StepWindowSize(int step)
    {
        if (Neighbour(Preferences.AvailableSizes, Actual, step) is { } next)
        {
            Preferences.WindowSize = next;
        }
        SoundManager.instance?.ClickSound();
        ShowCurrent();
    }

    private void ShowCurrent()
    {
        var p = Preferences;
        var size = Actual;
        _shown = size;
        if (windowSize_Label is not null)
        {
            windowSize_Label.Text = size.Width.ToString(CultureInfo.InvariantCulture) + " \u00d7 " + size.Height.ToString(CultureInfo.InvariantCulture);
        }
        if (smaller_Button is not null)
        {
            smaller_Button.Interactable = Neighbour(p.AvailableSizes, size, -1) is not null;
        }
        if (larger_Button is not null)
        {
            larger_Button.Interactable = Neighbour(p.AvailableSizes, size, +1) is not null;
        }
        fullscreen_Toggle?.SetIsOnWithoutNotify(p.Fullscreen);
        sharp_Toggle?.SetIsOnWithoutNotify(p.RenderScale is not null);
        music_Slider?.SetValueWithoutNotify(p.MusicVolume);
        effects_Slider?.SetValueWithoutNotify(p.EffectsVolume);
    }

    /// <summary>
    /// The next offered size smaller (<paramref name="step"/> -1) or larger (+1) than <paramref name="size"/> by
    /// area, so a size the player dragged the window to still steps to its neighbours; null at either end.
    /// </summary>
    internal static WindowSize? Neighbour(IReadOnlyList<WindowSize> sizes, WindowSize size, int step)
    {
        var area = (long)size.Width * size.Height;
        WindowSize? best = null;
        long bestArea = 0;
        foreach (var candidate in sizes)
        {
            var a = (long)candidate.Width * candidate.Height;
            var onSide = step < 0 ? a < area : a > area;
            if (onSide && (best is null || (step < 0 ? a > bestArea : a < bestArea)))
            {
                best = candidate;
                bestArea = a;
            }
        }
        return best;
    }
}
