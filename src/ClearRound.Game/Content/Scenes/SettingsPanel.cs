/*
 * Builds the settings window and connects it to the SettingsManager in both directions. The
 * manager's handlers are passed down to the controls as these are made, and the finished controls
 * and animators are then written into the manager's fields. ControlsSection and DesktopSection
 * fill the two columns, and WindowAnimations supplies the motion. The tilt message is a separate
 * window on the same canvas.
 */
using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Frontend;

namespace ClearRound.Game.Content.Scenes;

/// <summary>
/// The main menu's settings: steering, tilt sensitivity, sound and music on the left, the window and volumes on
/// the right, on a canvas of its own above the menu; hidden until "Show".
/// </summary>
internal static class SettingsPanel
{
    public const string CanvasName = "Settings Canvas";
    public const string MenuName = "Settings menu";
    /// <summary>
    /// Taken from WindowAnimations, so that the window built here and the code that animates it
    /// agree on one name.
    /// </summary>
    public const string WindowName = WindowAnimations.WindowName;
    public const string CloseName = "Close";

    /// <summary>The trigger the close button passes, which the panel's animator knows as its way out.</summary>
    public const string HideTrigger = "Hide";

    public sealed record Panel(SceneObject Root, Button Close, ControlsSection.Controls Controls, SceneObject Message, Button MessageClose);

    public static Panel Build(UiKit ui, SettingsManager settings)
    {
        var canvas = ui.Canvas(CanvasName, sortOrder: 5);
        var root = ui.Node(canvas, MenuName, UiRect.Stretch());
        var veil = ui.Veil(root);
        var window = ui.Node(root, WindowName, UiRect.Anchored(UiAnchor.Center, new Vector2(0f, 24f), new Vector2(1040f, 500f)));
        var face = ui.Card(window, "Panel", UiRect.Stretch(), Palette.Cream, 40f);
        var ribbon = ui.Panel(window, "Ribbon", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, -34f), new Vector2(400f, 86f)), Palette.Ink, 43f);
        ui.Text(ribbon.Owner, "Title", UiRect.Stretch(), "SETTINGS", 50f, Palette.Gold);
        // Passes the same text that the controller below is given, so the press and the way out
        // stay matched.
        var close = ui.IconButton(window, CloseName, UiRect.Anchored(UiAnchor.TopRight, new Vector2(18f, -18f), new Vector2(76f, 76f)), Palette.Warn, MenuIcons.Close, () => settings.Settings_Show_Or_Hide(HideTrigger));

        // A right of -500 is measured from the left edge, so this column covers 50 to 500 of the
        // window's 1040. The other mirrors it at 540 to 990, with the divider between them at 520.
        var left = ui.Node(face, "Controls", UiRect.Between(UiAnchor.TopLeft, UiAnchor.BottomLeft, left: 50f, top: 72f, right: -500f, bottom: 30f));
        var controls = ControlsSection.Build(ui, left, new ControlsSection.Handlers(settings.Tilt_Toggle_ChangeValue, settings.Joypad_Toggle_ChangeValue, settings.soundBtnPressed, settings.musicBtnPressed));
        ui.Panel(face, "Divider", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 80f), new Vector2(3f, 360f)), Palette.PanelShade);
        var right = ui.Node(face, "Desktop", UiRect.Between(UiAnchor.TopRight, UiAnchor.BottomRight, left: -500f, top: 72f, right: 50f, bottom: 30f));
        DesktopSection.Build(ui, right);

        window.AddComponent(new DefaultFocus { Targets = [controls.Tilt, controls.Joypad, close] });
        var animator = root.AddComponent(new Animator { Controller = WindowAnimations.Controller("settings menu", HideTrigger) });
        // Only the veil and the window are hidden. Root stays active because it carries the
        // animator, which has to be running to answer the trigger that shows them.
        veil.Owner.SetActive(false);
        window.SetActive(false);

        // Hangs from the canvas and not from root, so it can appear without the settings window.
        var (message, messageClose) = ControlsSection.TiltMessage(ui, canvas, settings.Hide_Tilt_Message);
        message.AddComponent(new DefaultFocus { Targets = [messageClose] });

        settings.Settings_Menu_Animator = animator;
        settings.tilt_Icon_Animator = controls.TiltIcon;
        settings.joypad_Icon_Animator = controls.JoypadIcon;
        settings.joypad_Toggle = controls.Joypad;
        settings.tilt_Toggle = controls.Tilt;
        settings.tilt_slider = controls.Sensitivity;
        settings.tilt_Message = message;
        return new Panel(root, close, controls, message, messageClose);
    }
}
