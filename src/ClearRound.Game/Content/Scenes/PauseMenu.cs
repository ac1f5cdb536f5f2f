/*
 * Builds the pause menu in one pass and hands its parts to the PauseManager that will run it.
 * Build lays out a veil and a window under one root, with the action buttons on the left and the
 * settings from ControlsSection on the right. The buttons call straight into the PauseManager and
 * GameManager. The veil and window end switched off while the root stays on, because the root
 * carries the animator and the manager. The returned Menu gives the caller handles to the finished
 * controls.
 */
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
    /// <summary>
    /// Shared with WindowAnimations, whose controller drives this menu, so both sides agree on the
    /// name of the child to animate.
    /// </summary>
    public const string WindowName = WindowAnimations.WindowName;
    public const string ResumeName = "Resume";
    public const string RestartName = "Restart";
    public const string CoursesName = "Courses";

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

        // The right inset is negative because both anchors lie on the left edge: the column runs
        // from 40 to 320, which is the 280 width of its buttons.
        var left = ui.Node(face, "Actions", UiRect.Between(UiAnchor.TopLeft, UiAnchor.BottomLeft, left: 40f, top: 78f, right: -320f, bottom: 30f));
        var resume = ui.TextButton(left, ResumeName, UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 0f), new Vector2(280f, 92f)), Palette.Go, "RESUME", Icons.PlayArrow, () => pause.PauseMenu_Show_Or_Hide(ResumeTrigger), 36f);
        var restart = ui.TextButton(left, RestartName, UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 122f), new Vector2(280f, 84f)), VenueStyle.Of(6).Accent, "RESTART", Icons.Restart, game.RestartCourse, 32f);
        var courses = ui.TextButton(left, CoursesName, UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 234f), new Vector2(280f, 84f)), Palette.Ink, "COURSES", Icons.Grid, () => game.BackButtonPressed("SelectCourse"), 32f);

        // The panel is 820 wide, so 65 left of centre is x = 345, midway between the end of the
        // actions at 320 and the start of the settings at 820 - 450 = 370.
        ui.Panel(face, "Divider", UiRect.Anchored(UiAnchor.Top, new Vector2(-65f, 80f), new Vector2(3f, 330f)), Palette.PanelShade);
        var right = ui.Node(face, "Settings", UiRect.Between(UiAnchor.TopRight, UiAnchor.BottomRight, left: -450f, top: 64f, right: 40f, bottom: 30f));
        var controls = ControlsSection.Build(ui, right, new ControlsSection.Handlers(pause.Tilt_Toggle_ChangeValue, pause.Joypad_Toggle_ChangeValue, pause.soundBtnPressed, () => pause.Music_Toggle(true)));

        window.AddComponent(new DefaultFocus { Targets = [resume] });
        // Unscaled time lets the opening and closing clips run while game time is stopped. The
        // controller gets the same trigger constant that the resume button sends.
        var menuAnimator = root.AddComponent(new Animator { Controller = WindowAnimations.Controller("pause menu", ResumeTrigger), UpdateMode = AnimatorUpdateMode.UnscaledTime });
        veil.Owner.SetActive(false);
        window.SetActive(false);

        // The notice hangs from the canvas, not from the menu's root, so switching the window off
        // does not hide it.
        var (message, close) = ControlsSection.TiltMessage(ui, canvas, pause.Hide_Tilt_Message);

        // The manager's references are filled in before it is added to the root, so they are
        // already set when its life as a component begins.
        pause.pause_Menu_Animator = menuAnimator;
        pause.resume_Button = resume;
        pause.tilt_Icon_Animator = controls.TiltIcon;
        pause.joypad_Icon_Animator = controls.JoypadIcon;
        pause.joypad_Toggle = controls.Joypad;
        pause.tilt_Toggle = controls.Tilt;
        pause.tilt_slider = controls.Sensitivity;
        pause.tilt_Message = message;
        root.AddComponent(pause);
        return new Menu(root, resume, restart, courses, controls.Tilt, controls.Joypad, controls.Sensitivity, controls.Sound, controls.Music, message, close);
    }
}
