/*
 * Lets on-screen controls switch tilt steering, time and scene objects through public methods. The
 * tilt flag also decides whether the end of a frame takes a new X reading from the device into
 * AccelerometerVal, scaled by the slider.
 */
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Course;

/// <summary>Operations bound to the in-run controls: the tilt switch, pausing, and showing or hiding objects.</summary>
public sealed class MyHorseControl : Component
{
    private const string NoObjectLine = "MyHorseControl: no object given";

    public float AccelerometerVal;
    public bool tilt;
    public Slider? tiltSlider;

    public void ON_OFF_Tilt() => tilt = !tilt;

    public void ON_Tilt()
    {
        tilt = true;
        if (tiltSlider is not null)
        {
            tiltSlider.Interactable = true;
        }
    }

    public void OFF_Tilt()
    {
        tilt = false;
        if (tiltSlider is not null)
        {
            tiltSlider.Interactable = false;
        }
    }

    /// <summary>
    /// Sets the global time scale outright, so resuming gives 1 even if time ran at another rate
    /// before the pause.
    /// </summary>
    public void GamePause(bool pause) => Time.TimeScale = pause ? 0f : 1f;

    public void ON_OFF_Object(SceneObject? obj)
    {
        if (Given(obj))
        {
            obj!.SetActive(!obj.ActiveSelf);
        }
    }

    public void ON_Object(SceneObject? obj)
    {
        if (Given(obj))
        {
            obj!.SetActive(true);
        }
    }

    public void OFF_Object(SceneObject? obj)
    {
        if (Given(obj))
        {
            obj!.SetActive(false);
        }
    }

    protected override void OnAfterFrame()
    {
        // With tilt off, AccelerometerVal keeps its last value. An X acceleration of 0.2 with the
        // slider at 1.5 gives 0.3.
        if (tilt)
        {
            // Without its slider the sensitivity counts as 1.
            AccelerometerVal = Runtime.Input.Acceleration.X * (tiltSlider?.Value ?? 1f);
        }
    }

    private bool Given(SceneObject? obj)
    {
        if (obj is null)
        {
            Log.Info(NoObjectLine);
            return false;
        }
        return true;
    }
}
