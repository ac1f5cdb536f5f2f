using ClearRound.Engine.Animation;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Frontend;

/// <summary>
/// The main menu's settings panel: tilt or joypad steering (stored), the tilt sensitivity, and the sound and
/// music switches, which live in the audio sources only.
/// </summary>
public sealed class SettingsManager : Component
{
    internal Animator? Settings_Menu_Animator;
    internal Animator? tilt_Icon_Animator;
    internal Animator? joypad_Icon_Animator;
    internal Animator? menu_Buttons;
    internal Toggle? joypad_Toggle;
    internal Toggle? tilt_Toggle;
    internal Slider? tilt_slider;
    internal SceneObject? tilt_Message;

    protected override void OnStart() => SteeringChoice.RestoreStored(Runtime, joypad_Toggle, tilt_Toggle);

    /// <summary>"Show" opens the panel; any other value is the trigger that closes it.</summary>
    public void Settings_Show_Or_Hide(string value)
    {
        Settings_Menu_Animator?.SetTrigger(value);
        menu_Buttons?.SetTrigger(value == "Show" ? "Disappear fast" : "Appear");
        SoundManager.instance?.ClickSound();
    }

    public void Tilt_Toggle_ChangeValue(bool toggleValue) =>
        SteeringChoice.TiltChanged(Runtime, toggleValue, joypad_Toggle, tilt_Toggle, tilt_slider, tilt_Icon_Animator, Settings_Menu_Animator, tilt_Message);

    public void Joypad_Toggle_ChangeValue(bool toggleValue) =>
        SteeringChoice.JoypadChanged(Runtime, toggleValue, joypad_Toggle, tilt_Toggle, joypad_Icon_Animator);

    public void Hide_Tilt_Message() => SteeringChoice.HideMessage(tilt_Toggle, tilt_Message, Settings_Menu_Animator);

    public void soundBtnPressed()
    {
        SteeringChoice.Flip(FindObjectOfType<SoundManager>()?.EffectsSource);
        SoundManager.instance?.ClickSound();
    }

    public void musicBtnPressed()
    {
        SteeringChoice.Flip(FindObjectOfType<MusicManager>()?.MusicSource);
        SoundManager.instance?.ClickSound();
    }
}
