using ClearRound.Engine;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Frontend;

/// <summary>
/// The pair of exclusive steering toggles both menus offer, joypad or tilt: what switching each on or off stores
/// and shows. The menus keep the widgets; this keeps the rules in one place.
/// </summary>
internal static class SteeringChoice
{
    /// <summary>
    /// Switches on the toggle of the stored choice as a menu opens. With no accelerometer, tilt cannot steer: the
    /// joypad is chosen instead of opening the "no tilt" notice over a screen the player has not touched yet.
    /// </summary>
    public static void RestoreStored(Runtime runtime, Toggle? joypad, Toggle? tilt)
    {
        if (runtime.Store.GetString(StoreKeys.ControlsType) == StoreKeys.Joypad)
        {
            SwitchOn(joypad);
            return;
        }
        if (!runtime.Input.HasAccelerometer && joypad is not null)
        {
            runtime.Log.Info("No accelerometer: steering with the on-screen joypad.");
            SwitchOn(joypad);
            return;
        }
        SwitchOn(tilt);
    }

    /// <returns>Whether tilt steering is armed now.</returns>
    public static bool TiltChanged(Runtime runtime, bool on, Toggle? joypad, Toggle? tilt, Slider? slider, Animator? tiltIcon, Animator? menu, SceneObject? message)
    {
        if (!on)
        {
            SetInteractable(slider, false);
            SetInteractable(tilt, true);
            tiltIcon?.SetTrigger("Tilt Off");
            return false;
        }
        if (!runtime.Input.HasAccelerometer)
        {
            menu?.SetTrigger("Hide fast");
            message?.SetActive(true);
            return false;
        }
        var store = runtime.Store;
        store.SetString(StoreKeys.ControlsType, StoreKeys.Tilt);
        store.Save();
        SetInteractable(slider, true);
        SetInteractable(tilt, false);
        tiltIcon?.SetTrigger("Tilt On");
        SwitchOff(joypad);
        return true;
    }

    public static void JoypadChanged(Runtime runtime, bool on, Toggle? joypad, Toggle? tilt, Animator? joypadIcon)
    {
        if (!on)
        {
            SetInteractable(joypad, true);
            joypadIcon?.SetTrigger("Joypad Off");
            return;
        }
        var store = runtime.Store;
        store.SetString(StoreKeys.ControlsType, StoreKeys.Joypad);
        store.Save();
        SetInteractable(joypad, false);
        joypadIcon?.SetTrigger("Joypad On");
        SwitchOff(tilt);
    }

    public static void HideMessage(Toggle? tilt, SceneObject? message, Animator? menu)
    {
        SwitchOff(tilt);
        message?.SetActive(false);
        menu?.SetTrigger("Show");
    }

    /// <summary>The sound and music switches: flip the source's enabled flag, whatever the switch shows.</summary>
    public static void Flip(Engine.Audio.AudioSource? source)
    {
        if (source is not null)
        {
            source.Enabled = !source.Enabled;
        }
    }

    private static void SwitchOn(Toggle? toggle)
    {
        if (toggle is not null)
        {
            toggle.IsOn = true;
        }
    }

    private static void SwitchOff(Toggle? toggle)
    {
        if (toggle is not null)
        {
            toggle.IsOn = false;
        }
    }

    private static void SetInteractable(Selectable? widget, bool interactable)
    {
        if (widget is not null)
        {
            widget.Interactable = interactable;
        }
    }
}
