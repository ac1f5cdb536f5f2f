using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Course;
using ClearRound.Game.Frontend;

namespace ClearRound.Game.Content.Scenes;

/// <summary>
/// The pause menu over a run: resume, restart and back to the course panel on the left; steering, tilt
/// sensitivity, sound and music on the right; and the notice for a device that cannot be steered by tilt.
/// It moves on real time, since the scene stands still while it is open.
/// </summary>
internal static class PauseMenu
{
    public const string MenuName = "Pause menu";
    public const string WindowName = "Window";
    public const string ResumeName = "Resume";
    public const string RestartName = "Restart";
    public const string CoursesName = "Courses";
    public const string TiltName = "Tilt";
    public const string JoypadName = "Joypad";
    public const string SensitivityName = "Sensitivity";
    public const string SoundName = "Sound";
    public const string MusicName = "Music";
    public const string MessageName = "Tilt Message";

    /// <summary>The trigger the resume button sets on the menu's animator, which also tells the manager to resume.</summary>
    public const string ResumeTrigger = "Resume";

    public sealed record Menu(SceneObject Root, Button Resume, Button Restart, Button Courses, Toggle Tilt, Toggle Joypad, Slider Sensitivity, Toggle Sound, Toggle Music, SceneObject Message, Button MessageClose);

    public static Menu Build(UiKit ui, SceneObject canvas, PauseManager pause, GameManager game)
    {
        var root = ui.Node(canvas, MenuName, UiRect.Stretch());
        var veil = ui.Veil(root);
        var window = ui.Node(root, WindowName, UiRect.Anchored(UiAnchor.Center, new Vector2(0f, 30f), new Vector2(820f, 470f)));
        var face = ui.Card(window, "Panel", UiRect.Stretch(), Palette.Cream, 40f);
        var ribbon = ui.Panel(window, "Ribbon", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, -34f), new Vector2(380f, 86f)), Palette.Ink, 43f);
        ui.Text(ribbon.Owner, "Title", UiRect.Stretch(), "PAUSED", 50f, Palette.Gold);

        var left = ui.Node(face, "Actions", UiRect.Between(UiAnchor.TopLeft, UiAnchor.BottomLeft, left: 40f, top: 78f, right: -320f, bottom: 30f));
        var resume = ui.TextButton(left, ResumeName, UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 0f), new Vector2(280f, 92f)), Palette.Go, "RESUME", Icons.PlayArrow, () => pause.PauseMenu_Show_Or_Hide(ResumeTrigger), 36f);
        var restart = ui.TextButton(left, RestartName, UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 122f), new Vector2(280f, 84f)), VenueStyle.Of(6).Accent, "RESTART", Icons.Restart, game.RestartCourse, 32f);
        var courses = ui.TextButton(left, CoursesName, UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 234f), new Vector2(280f, 84f)), Palette.Ink, "COURSES", Icons.Grid, () => game.BackButtonPressed("SelectCourse"), 32f);

        ui.Panel(face, "Divider", UiRect.Anchored(UiAnchor.Top, new Vector2(-65f, 80f), new Vector2(3f, 330f)), Palette.PanelShade);
        var right = ui.Node(face, "Settings", UiRect.Between(UiAnchor.TopRight, UiAnchor.BottomRight, left: -450f, top: 64f, right: 40f, bottom: 30f));
        Caption(ui, right, "Steering Caption", 0f, "STEERING");
        var tilt = ui.Switch(right, TiltName, UiRect.Anchored(UiAnchor.TopLeft, new Vector2(0f, 40f), new Vector2(198f, 64f)), Icons.Phone, "TILT", Palette.Go, pause.Tilt_Toggle_ChangeValue);
        var joypad = ui.Switch(right, JoypadName, UiRect.Anchored(UiAnchor.TopRight, new Vector2(0f, 40f), new Vector2(198f, 64f)), Icons.Stick, "JOYPAD", Palette.Go, pause.Joypad_Toggle_ChangeValue);
        Caption(ui, right, "Sensitivity Caption", 124f, "TILT SENSITIVITY");
        var slider = ui.Slider(right, SensitivityName, UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 172f), new Vector2(410f, 34f)), 0.05f, 0.6f, 0.25f);
        slider.Interactable = false;
        Caption(ui, right, "Audio Caption", 236f, "AUDIO");
        var sound = ui.Switch(right, SoundName, UiRect.Anchored(UiAnchor.TopLeft, new Vector2(0f, 276f), new Vector2(198f, 64f)), Icons.Speaker, "SOUND", Palette.Go, _ => pause.soundBtnPressed());
        var music = ui.Switch(right, MusicName, UiRect.Anchored(UiAnchor.TopRight, new Vector2(0f, 276f), new Vector2(198f, 64f)), Icons.Note, "MUSIC", Palette.Go, pause.Music_Toggle);
        // Both sources start switched on, so their switches do too; quietly, since nothing has been switched yet.
        sound.SetIsOnWithoutNotify(true);
        music.SetIsOnWithoutNotify(true);

        var menuAnimator = root.AddComponent(new Animator { Controller = MenuController(), UpdateMode = AnimatorUpdateMode.UnscaledTime });
        veil.Owner.SetActive(false);
        window.SetActive(false);

        var (message, close) = TiltMessage(ui, canvas, pause);

        pause.pause_Menu_Animator = menuAnimator;
        pause.tilt_Icon_Animator = IconAnimator(tilt, "Tilt");
        pause.joypad_Icon_Animator = IconAnimator(joypad, "Joypad");
        pause.joypad_Toggle = joypad;
        pause.tilt_Toggle = tilt;
        pause.tilt_slider = slider;
        pause.tilt_Message = message;
        root.AddComponent(pause);
        return new Menu(root, resume, restart, courses, tilt, joypad, slider, sound, music, message, close);
    }

    private static void Caption(UiKit ui, SceneObject parent, string name, float y, string text) =>
        ui.Text(parent, name, UiRect.Between(UiAnchor.TopLeft, UiAnchor.TopRight, top: y, bottom: -(y + 32f)), text, 22f, Palette.InkSoft, align: TextAlignment.Left, shadow: false);

    /// <summary>The steering icons swell when their choice is on and settle back when it goes off.</summary>
    private static Animator IconAnimator(Toggle toggle, string choice)
    {
        var on = choice + " On";
        var off = choice + " Off";
        var controller = AnimatorController.Create(choice + " icon")
            .Trigger(on).Trigger(off)
            .State("Off", Clip.Create(choice + " rest", 0.2f).LocalScale("", Keyframe.At(0f, Vector3.One)).Build())
            .State("On", Clip.Create(choice + " chosen", 0.35f).LocalScale("", Keyframe.At(0f, Vector3.One), Keyframe.At(0.15f, new Vector3(1.35f), Ease.Out), Keyframe.At(0.35f, new Vector3(1.15f), Ease.BackOut)).Build())
            .State("Going Off", Clip.Create(choice + " released", 0.25f).LocalScale("", Keyframe.At(0f, new Vector3(1.15f)), Keyframe.At(0.25f, Vector3.One, Ease.Out)).Build())
            .AnyStateTransition("On", t => t.Trigger(on))
            .AnyStateTransition("Going Off", t => t.Trigger(off))
            .Build();
        var icon = toggle.Owner.FindChild("Icon")!;
        return icon.AddComponent(new Animator { Controller = controller, UpdateMode = AnimatorUpdateMode.UnscaledTime });
    }

    private static AnimatorController MenuController()
    {
        var show = Clip.Create("menu in", 0.45f)
            .Active("Veil", Keyframe.At(0f, true))
            .Active(WindowName, Keyframe.At(0f, true))
            .Alpha("Veil", Keyframe.At(0f, 0f), Keyframe.At(0.25f, 0.55f))
            .LocalScale(WindowName, Keyframe.At(0f, new Vector3(0.7f)), Keyframe.At(0.45f, Vector3.One, Ease.BackOut))
            .Build();
        var resume = Clip.Create("menu out", 0.25f)
            .Active(WindowName, Keyframe.At(0f, true), Keyframe.At(0.2f, false))
            .Active("Veil", Keyframe.At(0f, true), Keyframe.At(0.25f, false))
            .Alpha("Veil", Keyframe.At(0f, 0.55f), Keyframe.At(0.25f, 0f))
            .LocalScale(WindowName, Keyframe.At(0f, Vector3.One), Keyframe.At(0.2f, new Vector3(0.75f), Ease.BackIn))
            .Build();
        var hidden = Clip.Create("menu hidden", 0.1f)
            .Active("Veil", Keyframe.At(0f, false))
            .Active(WindowName, Keyframe.At(0f, false))
            .Build();
        return AnimatorController.Create("pause menu")
            .Trigger("Show").Trigger(ResumeTrigger).Trigger("Hide fast")
            .State("Hidden", hidden)
            .State("Shown", show)
            .State("Resuming", resume)
            .AnyStateTransition("Shown", t => t.Trigger("Show"))
            .AnyStateTransition("Resuming", t => t.Trigger(ResumeTrigger))
            .AnyStateTransition("Hidden", t => t.Trigger("Hide fast"))
            .Build();
    }

    private static (SceneObject Message, Button Close) TiltMessage(UiKit ui, SceneObject canvas, PauseManager pause)
    {
        var root = ui.Node(canvas, MessageName, UiRect.Stretch());
        ui.Veil(root);
        var face = ui.Card(root, "Panel", UiRect.Anchored(UiAnchor.Center, Vector2.Zero, new Vector2(560f, 360f)), Palette.Cream, 36f);
        var badge = ui.Node(face, "Badge", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 26f), new Vector2(96f, 96f)));
        badge.AddComponent(new Image { Color = Palette.Warn, CornerRadius = 48f });
        ui.Picture(badge, "Phone", UiRect.Anchored(UiAnchor.Center, Vector2.Zero, new Vector2(64f, 64f)), Icons.Phone);
        ui.Text(face, "Title", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 130f), new Vector2(520f, 48f)), "NO TILT SENSOR", 38f, Palette.Ink, shadow: false);
        ui.Text(face, "Text", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 180f), new Vector2(480f, 70f)), "This device cannot feel a tilt.\nSteer with the joypad instead.", 25f, Palette.InkSoft, bold: false, shadow: false).Wrap = true;
        var close = ui.TextButton(face, "OK", UiRect.Anchored(UiAnchor.Bottom, new Vector2(0f, -28f), new Vector2(220f, 76f)), Palette.Go, "OK", null, pause.Hide_Tilt_Message, 34f);
        root.SetActive(false);
        return (root, close);
    }
}
