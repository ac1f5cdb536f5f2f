/*
 * Calls the handlers behind the ride's on-screen controls directly and checks their effect on the
 * tilt flag, the sensitivity slider, the time scale and the shown objects. Controls puts a slider
 * and the control on one object and adds it to a course kit without a player. Only the steering
 * value needs frames to be run; the other effects are asserted straight after the call.
 */
using System.Numerics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Course;

namespace ClearRound.Game.Tests.Course;

public class MyHorseControlTests
{
    private static (CourseKit Kit, MyHorseControl Control, Slider Slider) Controls()
    {
        var kit = new CourseKit(withPlayer: false);
        var holder = new SceneObject("Controls");
        // The value 1.5 lies inside the 0.2 to 2 range and differs from 1, so a steering value
        // that ignored the slider would show.
        var slider = holder.AddComponent(new Slider { Min = 0.2f, Max = 2f, Value = 1.5f, Interactable = false });
        var control = holder.AddComponent(new MyHorseControl { tiltSlider = slider });
        kit.Add(holder);
        return (kit, control, slider);
    }

    [Theory]
    [InlineData("ON_Tilt", false, true, true)]
    [InlineData("OFF_Tilt", true, false, false)]
    [InlineData("ON_OFF_Tilt", false, true, false)]
    [InlineData("ON_OFF_Tilt", true, false, false)]
    public void The_tilt_switches_set_the_flag_and_the_sensitivity_sliders_state(string operation, bool before, bool after, bool sliderInteractable)
    {
        var (_, control, slider) = Controls();
        control.tilt = before;
        switch (operation)
        {
            case "ON_Tilt":
                control.ON_Tilt();
                break;
            case "OFF_Tilt":
                // The slider starts out non-interactable, so it is enabled first to make the false
                // asserted below an effect of OFF_Tilt.
                slider.Interactable = true;
                control.OFF_Tilt();
                break;
            default:
                control.ON_OFF_Tilt();
                break;
        }
        Assert.Equal(after, control.tilt);
        Assert.Equal(sliderInteractable, slider.Interactable);
    }

    [Fact]
    public void With_tilt_on_the_steering_value_is_the_accelerometers_x_times_the_slider_after_every_frame()
    {
        var (kit, control, _) = Controls();
        kit.Host.Input.HasAccelerometer = true;
        kit.Host.Input.Acceleration = new Vector3(0.4f, 0f, -1f);
        kit.Host.RunFrame();
        Assert.Equal(0f, control.AccelerometerVal);

        control.ON_Tilt();
        kit.Host.RunFrame();
        // 0.4 from the accelerometer times the slider's 1.5 gives 0.6, compared to five decimals
        // because of float rounding.
        Assert.Equal(0.6f, control.AccelerometerVal, 5);

        control.OFF_Tilt();
        kit.Host.Input.Acceleration = new Vector3(-0.9f, 0f, -1f);
        kit.Host.RunFrame();
        // Switching tilt off stops the updates but does not clear the value: it stays at 0.6 and
        // does not become -0.9 * 1.5 = -1.35.
        Assert.Equal(0.6f, control.AccelerometerVal, 5);
    }

    [Fact]
    public void Pausing_freezes_the_scene_and_unpausing_runs_it_again()
    {
        var (kit, control, _) = Controls();
        control.GamePause(true);
        Assert.Equal(0f, kit.Runtime.Time.TimeScale);
        control.GamePause(false);
        Assert.Equal(1f, kit.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Objects_are_shown_hidden_and_toggled_and_a_missing_one_is_only_logged()
    {
        var (kit, control, _) = Controls();
        var panel = kit.Add(new SceneObject("Panel"));
        control.ON_OFF_Object(panel);
        Assert.False(panel.ActiveSelf);
        control.ON_OFF_Object(panel);
        Assert.True(panel.ActiveSelf);
        control.OFF_Object(panel);
        Assert.False(panel.ActiveSelf);
        control.ON_Object(panel);
        Assert.True(panel.ActiveSelf);

        // A null object is reported in the log and does not throw.
        control.ON_OFF_Object(null);
        Assert.Contains(kit.Log.Entries, e => e.Message == "MyHorseControl: no object given");
    }
}
