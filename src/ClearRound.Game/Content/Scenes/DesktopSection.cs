/*
 * Builds the window, volume and sharpness controls in a given column and ties them to one
 * DesktopSettings component. The settings object is made first, because each control takes one of
 * its methods as a callback. The finished controls are then stored in its fields, and only after
 * that does it join the column. The control and the field must stay paired, since the callbacks
 * carry changes one way and the fields let the component reach the controls.
 */
using System.Numerics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Frontend;

namespace ClearRound.Game.Content.Scenes;

/// <summary>
/// The settings a desktop player expects beyond the phone's: the window's size and full screen, the music
/// and effects volumes, and the 3D scene kept at full resolution, in a column 450 wide beside the steering and
/// audio switches.
/// </summary>
internal static class DesktopSection
{
    public const string SmallerName = "Smaller Window";
    public const string LargerName = "Larger Window";
    public const string SizeName = "Window Size";
    public const string FullscreenName = "Full Screen";
    public const string MusicVolumeName = "Music Volume";
    public const string EffectsVolumeName = "Effects Volume";
    public const string SharpSceneName = "Sharp Scene";

    public static DesktopSettings Build(UiKit ui, SceneObject column)
    {
        var settings = new DesktopSettings();
        ControlsSection.Caption(ui, column, "Display Caption", 0f, "WINDOW");
        // The chooser is 266 wide and the full-screen switch 168, which leaves a gap of 16 between
        // them in a column of 450.
        var chooser = ui.Panel(column, "Size Chooser", UiRect.Anchored(UiAnchor.TopLeft, new Vector2(0f, 40f), new Vector2(266f, 64f)), Palette.PanelShade, 32f);
        var smaller = ui.IconButton(chooser.Owner, SmallerName, UiRect.Anchored(UiAnchor.Left, UiAnchor.Center, new Vector2(30f, 0f), new Vector2(52f, 52f)), Palette.Ink, MenuIcons.ChevronLeft, settings.SmallerWindow);
        var larger = ui.IconButton(chooser.Owner, LargerName, UiRect.Anchored(UiAnchor.Right, UiAnchor.Center, new Vector2(-30f, 0f), new Vector2(52f, 52f)), Palette.Ink, MenuIcons.ChevronRight, settings.LargerWindow);
        // At either end of the list its arrow fades away rather than sit there doing nothing.
        foreach (var arrow in (ReadOnlySpan<Button>)[smaller, larger])
        {
            // The group goes on the arrow's own parent, so that each arrow fades by itself. On the
            // shared chooser it would take the size label and the other arrow with it.
            var holder = arrow.Owner.Parent!;
            holder.AddComponent(new UiGroup());
            holder.AddComponent(new RevealWhenInteractable { Watched = arrow });
        }
        // Each arrow is 52 wide and centred 30 from its edge, so it ends at 56; the inset of 58
        // keeps the text clear of both. The size written here is only a starting text.
        var size = ui.Text(chooser.Owner, SizeName, UiRect.Stretch(left: 58f, right: 58f), "1280 \u00d7 720", 23f, Palette.Ink, shadow: false);
        var fullscreen = ui.Switch(column, FullscreenName, UiRect.Anchored(UiAnchor.TopRight, new Vector2(0f, 40f), new Vector2(168f, 64f)), MenuIcons.Screen, "FULL", Palette.Go, settings.Fullscreen_Changed);

        ControlsSection.Caption(ui, column, "Volume Caption", 124f, "VOLUME");
        var music = VolumeRow(ui, column, MusicVolumeName, 166f, Icons.Note, settings.Music_Volume_Changed);
        var effects = VolumeRow(ui, column, EffectsVolumeName, 236f, Icons.Speaker, settings.Effects_Volume_Changed);
        var sharp = ui.Switch(column, SharpSceneName, UiRect.Anchored(UiAnchor.TopLeft, new Vector2(0f, 312f), new Vector2(240f, 64f)), MenuIcons.Screen, "SHARP 3D", Palette.Go, settings.Sharp_Scene_Changed);

        settings.windowSize_Label = size;
        settings.smaller_Button = smaller;
        settings.larger_Button = larger;
        settings.fullscreen_Toggle = fullscreen;
        settings.music_Slider = music;
        settings.effects_Slider = effects;
        settings.sharp_Toggle = sharp;
        // Added last, so the component already has its label, buttons, switches and sliders when
        // it becomes part of the scene.
        column.AddComponent(settings);
        return settings;
    }

    /// <summary>
    /// Places an icon and a slider on one line. The slider is 34 high and starts 5 lower than the
    /// 44 high icon, so both are centred on y + 22. It runs from 70 to 450, the column's right
    /// edge.
    /// </summary>
    private static Slider VolumeRow(UiKit ui, SceneObject column, string name, float y, Engine.Graphics.Picture icon, Action<float> onChanged)
    {
        ui.Picture(column, name + " Icon", UiRect.Anchored(UiAnchor.TopLeft, new Vector2(6f, y), new Vector2(44f, 44f)), icon, Palette.Ink);
        var slider = ui.Slider(column, name, UiRect.Anchored(UiAnchor.TopLeft, new Vector2(70f, y + 5f), new Vector2(380f, 34f)), 0f, 1f, 1f);
        // Moves in twentieths of the 0 to 1 range, so there are 21 positions from silent to full.
        slider.Step = 0.05f;
        // Attached after the slider has its starting value of 1, so building the row does not
        // report a volume change.
        slider.OnValueChanged.Add(onChanged);
        return slider;
    }
}
