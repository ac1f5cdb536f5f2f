/*
 * Builds the steering, sensitivity and audio controls for a menu, and a separate hidden notice
 * with an OK button. Build lays the controls out in the caller's column, connects each switch to
 * one of the caller's handlers and returns the controls as a record for the menu to drive.
 * IconAnimator gives the two steering switches an animated icon, which plays when the menu fires
 * the matching trigger. TiltMessage stands apart from Build and only needs a canvas.
 */
using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Ui;

namespace ClearRound.Game.Content.Scenes;

/// <summary>
/// What the pause menu and the main menu's settings share: steering (tilt or joypad), the tilt sensitivity and
/// the sound and music switches, laid out in a column 450 wide and 340 high; and the notice for a device that
/// cannot feel a tilt.
/// </summary>
internal static class ControlsSection
{
    public const string TiltName = "Tilt";
    public const string JoypadName = "Joypad";
    public const string SensitivityName = "Sensitivity";
    public const string SoundName = "Sound";
    public const string MusicName = "Music";
    public const string MessageName = "Tilt Message";
    public const string MessageCloseName = "OK";

    /// <summary>
    /// The parts a menu has to reach after building: the switches and slider to read or set, and
    /// the animators to trigger.
    /// </summary>
    public sealed record Controls(Toggle Tilt, Toggle Joypad, Slider Sensitivity, Toggle Sound, Toggle Music, Animator TiltIcon, Animator JoypadIcon);

    public sealed record Handlers(Action<bool> Tilt, Action<bool> Joypad, Action Sound, Action Music);

    /// <summary>
    /// Offsets count down from the column's top. Each row of two switches uses 396 of the 450
    /// width, leaving a gap of 54, and the last row ends at 276 + 64 = 340, the column's full
    /// height.
    /// </summary>
    public static Controls Build(UiKit ui, SceneObject column, Handlers on)
    {
        Caption(ui, column, "Steering Caption", 0f, "STEERING");
        var tilt = ui.Switch(column, TiltName, UiRect.Anchored(UiAnchor.TopLeft, new Vector2(0f, 40f), new Vector2(198f, 64f)), Icons.Phone, "TILT", Palette.Go, on.Tilt);
        var joypad = ui.Switch(column, JoypadName, UiRect.Anchored(UiAnchor.TopRight, new Vector2(0f, 40f), new Vector2(198f, 64f)), Icons.Stick, "JOYPAD", Palette.Go, on.Joypad);
        Caption(ui, column, "Sensitivity Caption", 124f, "TILT SENSITIVITY");
        var slider = ui.Slider(column, SensitivityName, UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 172f), new Vector2(410f, 34f)), 0.05f, 0.6f, 0.25f);
        // The slider starts locked and nothing in this class unlocks it; the menu does that
        // through the returned record.
        slider.Interactable = false;
        Caption(ui, column, "Audio Caption", 236f, "AUDIO");
        // The switch's new value is dropped, because the sound and music handlers take none. They
        // have to work from the audio's own state, unlike the steering handlers, which are given
        // the value.
        var sound = ui.Switch(column, SoundName, UiRect.Anchored(UiAnchor.TopLeft, new Vector2(0f, 276f), new Vector2(198f, 64f)), Icons.Speaker, "SOUND", Palette.Go, _ => on.Sound());
        var music = ui.Switch(column, MusicName, UiRect.Anchored(UiAnchor.TopRight, new Vector2(0f, 276f), new Vector2(198f, 64f)), Icons.Note, "MUSIC", Palette.Go, _ => on.Music());
        // The switches show whether their source plays, which another menu may have changed before this one opened.
        sound.Owner.AddComponent(new AudioSwitchState { Source = AudioSwitchState.Kind.Effects });
        music.Owner.AddComponent(new AudioSwitchState { Source = AudioSwitchState.Kind.Music });
        return new Controls(tilt, joypad, slider, sound, music, IconAnimator(tilt, "Tilt"), IconAnimator(joypad, "Joypad"));
    }

    /// <summary>
    /// Both anchors lie on the top edge, so the caption spans the parent's width in a strip 32
    /// high: y = 124 runs from 124 to 156. The bottom is negative because it is measured from that
    /// same top edge.
    /// </summary>
    public static void Caption(UiKit ui, SceneObject parent, string name, float y, string text) =>
        ui.Text(parent, name, UiRect.Between(UiAnchor.TopLeft, UiAnchor.TopRight, top: y, bottom: -(y + 32f)), text, 22f, Palette.InkSoft, align: TextAlignment.Left, shadow: false);

    /// <summary>The notice over <paramref name="canvas"/>, hidden; its OK button calls <paramref name="onClose"/>.</summary>
    public static (SceneObject Message, Button Close) TiltMessage(UiKit ui, SceneObject canvas, Action onClose)
    {
        // The message fills the canvas and holds both veil and card, so showing or hiding this one
        // object handles the whole notice.
        var root = ui.Node(canvas, MessageName, UiRect.Stretch());
        ui.Veil(root);
        var face = ui.Card(root, "Panel", UiRect.Anchored(UiAnchor.Center, Vector2.Zero, new Vector2(560f, 360f)), Palette.Cream, 36f);
        var badge = ui.Node(face, "Badge", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 26f), new Vector2(96f, 96f)));
        badge.AddComponent(new Image { Color = Palette.Warn, CornerRadius = 48f });
        ui.Picture(badge, "Phone", UiRect.Anchored(UiAnchor.Center, Vector2.Zero, new Vector2(64f, 64f)), Icons.Phone);
        ui.Text(face, "Title", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 130f), new Vector2(520f, 48f)), "NO TILT SENSOR", 38f, Palette.Ink, shadow: false);
        ui.Text(face, "Text", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 180f), new Vector2(480f, 70f)), "This device cannot feel a tilt.\nSteer with the joypad instead.", 25f, Palette.InkSoft, bold: false, shadow: false).Wrap = true;
        // OK does nothing but call the handler, which must hide the notice itself.
        var close = ui.TextButton(face, MessageCloseName, UiRect.Anchored(UiAnchor.Bottom, new Vector2(0f, -28f), new Vector2(220f, 76f)), Palette.Go, "OK", null, onClose, 34f);
        root.SetActive(false);
        return (root, close);
    }

    /// <summary>The steering icons swell when their choice is on and settle back when it goes off.</summary>
    private static Animator IconAnimator(Toggle toggle, string choice)
    {
        // The trigger names come from the choice, such as "Tilt On" and "Tilt Off". Code that
        // fires them must use exactly these strings.
        var on = choice + " On";
        var off = choice + " Off";
        // Choosing swells the icon from 1 to 1.35 and settles it at 1.15. "Going Off" starts from
        // that 1.15 and ends at 1, the resting size, so it needs no transition back to "Off". Both
        // triggers work from any state, even halfway through a swell.
        var controller = AnimatorController.Create(choice + " icon")
            .Trigger(on).Trigger(off)
            .State("Off", Clip.Create(choice + " rest", 0.2f).LocalScale("", Keyframe.At(0f, Vector3.One)).Build())
            .State("On", Clip.Create(choice + " chosen", 0.35f).LocalScale("", Keyframe.At(0f, Vector3.One), Keyframe.At(0.15f, new Vector3(1.35f), Ease.Out), Keyframe.At(0.35f, new Vector3(1.15f), Ease.BackOut)).Build())
            .State("Going Off", Clip.Create(choice + " released", 0.25f).LocalScale("", Keyframe.At(0f, new Vector3(1.15f)), Keyframe.At(0.25f, Vector3.One, Ease.Out)).Build())
            .AnyStateTransition("On", t => t.Trigger(on))
            .AnyStateTransition("Going Off", t => t.Trigger(off))
            .Build();
        // Relies on the switch having a child named "Icon"; without one, the next line throws.
        var icon = toggle.Owner.FindChild("Icon")!;
        // Unscaled time keeps the icons moving in the pause menu even if the game's time is
        // stopped.
        return icon.AddComponent(new Animator { Controller = controller, UpdateMode = AnimatorUpdateMode.UnscaledTime });
    }
}
