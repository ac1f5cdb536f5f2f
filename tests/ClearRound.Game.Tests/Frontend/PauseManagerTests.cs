/*
 * Drives the pause menu of a running course through PauseRig and checks the choice between tilt
 * and joypad, the steering value, and pausing and resuming. Controls are changed by setting a
 * toggle, which reaches PauseManager through the handlers the rig has wired, while pausing calls
 * its method directly with a command word. The rig has already run one frame when a test gets it,
 * so start-up is over. Frames are stepped by hand, sixty to the second, which lets the timings be
 * checked by count.
 */
namespace ClearRound.Game.Tests.Frontend;

public class PauseManagerTests
{
    [Theory]
    [InlineData(null, true, "Tilt", true, true, false)]
    [InlineData("Joypad", true, "Joypad", false, false, true)]
    // With no sensor to tilt, the menu opens on the joypad rather than on the "no tilt" notice.
    [InlineData("Tilt", false, "Joypad", false, false, true)]
    [InlineData(null, false, "Joypad", false, false, true)]
    public void The_stored_choice_is_switched_on_before_the_first_frame(string? stored, bool accelerometer, string after, bool tiltArmed, bool tiltOn, bool joypadOn)
    {
        // A null choice leaves the key unwritten, as for a player who has never chosen; the sensor
        // then decides between "Tilt" and "Joypad".
        var rig = new PauseRig(accelerometer, stored);

        Assert.Equal(after, rig.StoredControls);
        Assert.Equal(tiltArmed, rig.Pause.tilt);
        Assert.Equal(tiltArmed, rig.Slider.Interactable);
        Assert.Equal(tiltOn, rig.TiltToggle.IsOn);
        Assert.Equal(joypadOn, rig.JoypadToggle.IsOn);
        Assert.False(rig.Message.ActiveSelf);
        // "Hide fast" is what choosing tilt without a sensor triggers, so its absence shows that
        // start-up did not go through the notice.
        Assert.False(rig.Triggered(rig.Pause.pause_Menu_Animator, "Hide fast"));
    }

    [Fact]
    public void Switching_to_joypad_stores_it_first_then_switches_tilt_off_through_its_handler()
    {
        var rig = new PauseRig(accelerometer: true);
        rig.Tilt(0.5f);
        rig.World.Host.RunFrame();
        // The reading times the slider: 0.5 * 0.4, the rig's slider value, gives 0.2.
        Assert.Equal(0.2f, rig.Pause.AccelerometerVal, 5);

        // The extra listener notes what is already true when the tilt toggle goes off. A single
        // entry with "Joypad" stored shows that the store was written first and that tilt was
        // switched off just once.
        var seenByTiltHandler = new List<(bool On, string Stored, bool JoypadInteractable)>();
        rig.TiltToggle.OnValueChanged.Add(on => seenByTiltHandler.Add((on, rig.StoredControls, rig.JoypadToggle.Interactable)));
        rig.JoypadToggle.IsOn = true;

        Assert.Equal([(false, "Joypad", false)], seenByTiltHandler);
        Assert.False(rig.TiltToggle.IsOn);
        Assert.True(rig.TiltToggle.Interactable);
        Assert.False(rig.Slider.Interactable);
        Assert.False(rig.Pause.tilt);
        Assert.True(rig.Triggered(rig.Pause.joypad_Icon_Animator, "Joypad On"));
        Assert.True(rig.Triggered(rig.Pause.tilt_Icon_Animator, "Tilt Off"));

        // Disarmed, the steering value keeps its last reading whatever the device does.
        rig.Tilt(-0.9f);
        rig.World.Host.RunFrames(3);
        Assert.Equal(0.2f, rig.Pause.AccelerometerVal, 5);
    }

    [Fact]
    public void The_steering_value_follows_the_sensitivity_slider_every_frame()
    {
        var rig = new PauseRig(accelerometer: true);
        rig.Tilt(0.5f);
        // The two ends of the slider scale the same reading of 0.5 to 0 and to 0.5, one frame
        // after each change and with no new reading from the device.
        rig.Slider.Value = 0f;
        rig.World.Host.RunFrame();
        Assert.Equal(0f, rig.Pause.AccelerometerVal);
        rig.Slider.Value = 1f;
        rig.World.Host.RunFrame();
        Assert.Equal(0.5f, rig.Pause.AccelerometerVal, 5);
    }

    [Fact]
    public void Without_an_accelerometer_choosing_tilt_shows_the_message_and_keeps_the_stored_choice()
    {
        var rig = new PauseRig(accelerometer: false, controls: "Joypad");

        // Setting the toggle runs the wired handler at once, so the notice is up without a frame
        // being run.
        rig.TiltToggle.IsOn = true;
        Assert.True(rig.Message.ActiveSelf);
        Assert.True(rig.Triggered(rig.Pause.pause_Menu_Animator, "Hide fast"));
        Assert.Equal("Joypad", rig.StoredControls);
        Assert.False(rig.Pause.tilt);

        // Closing the notice also puts the tilt toggle back to off, and that change must not be
        // taken for a new choice: the store still says "Joypad".
        rig.Pause.Hide_Tilt_Message();
        Assert.False(rig.TiltToggle.IsOn);
        Assert.False(rig.Message.ActiveSelf);
        Assert.True(rig.Triggered(rig.Pause.pause_Menu_Animator, "Show"));
        Assert.Equal("Joypad", rig.StoredControls);
        Assert.False(rig.Pause.tilt);
    }

    [Fact]
    public void Resuming_crawls_at_a_thousandth_for_0_7_s_of_real_time_before_the_controls_come_back()
    {
        var rig = new PauseRig(accelerometer: true);
        rig.World.Host.RunFrames(30);

        rig.Pause.PauseMenu_Show_Or_Hide("Show");
        Assert.Equal(0f, rig.TimeScale);
        Assert.False(rig.Timer.StartTime);
        Assert.False(rig.TiltControls.ActiveSelf);
        Assert.False(rig.TimeBars.ActiveSelf);
        Assert.False(rig.PauseButton.ActiveSelf);
        Assert.True(rig.Triggered(rig.Pause.pause_Menu_Animator, "Show"));
        // Read after the pause, so the 60 frames that follow must add nothing to the watch.
        var pausedAt = rig.Timer.CurrentTime;
        rig.World.Host.RunFrames(60);
        Assert.Equal(pausedAt, rig.Timer.CurrentTime);

        rig.Pause.PauseMenu_Show_Or_Hide("Resume");
        Assert.True(rig.Timer.StartTime);
        Assert.True(rig.PauseButton.ActiveSelf);
        // The slow pace applies as soon as "Resume" is called, while the watch and the pause
        // button are already back.
        Assert.Equal(0.001f, rig.TimeScale);
        Assert.True(rig.Triggered(rig.Pause.pause_Menu_Animator, "Resume"));

        var slowFrames = 0;
        // The controls are checked before each frame, while time is still slow, so the frame that
        // restores the pace is judged only after the loop. The cap of 100 stops a resume that
        // never ends.
        while (rig.TimeScale < 1f && slowFrames < 100)
        {
            Assert.False(rig.TiltControls.ActiveSelf);
            Assert.False(rig.TimeBars.ActiveSelf);
            rig.World.Host.RunFrame();
            slowFrames++;
        }
        // 0.7 s at 60 frames a second is 42 frames; one more is allowed for rounding in the summed
        // frame times. Counted in scaled time, the wait would take a thousand times as long.
        Assert.InRange(slowFrames, 42, 43);
        Assert.True(rig.TiltControls.ActiveSelf);
        Assert.True(rig.TimeBars.ActiveSelf);
        // 0.7 s at a thousandth of the pace.
        Assert.Equal(0.0007f, rig.Timer.CurrentTime - pausedAt, 4);
    }

    [Fact]
    public void Pausing_during_the_slowed_resume_keeps_the_game_paused()
    {
        var rig = new PauseRig(accelerometer: true);
        rig.Pause.PauseMenu_Show_Or_Hide("Show");
        rig.Pause.PauseMenu_Show_Or_Hide("Resume");
        // 20 frames are a third of a second, well inside the 0.7 s crawl, so the second pause
        // arrives with a resume still pending.
        rig.World.Host.RunFrames(20);

        rig.Pause.PauseMenu_Show_Or_Hide("Show");
        // Two seconds go far past the moment when the first resume would have ended; if it were
        // still alive, it would set the pace to 1 and bring the controls back.
        rig.World.Host.RunFrames(120);

        Assert.Equal(0f, rig.TimeScale);
        Assert.False(rig.Timer.StartTime);
        Assert.False(rig.TiltControls.ActiveSelf);
        Assert.False(rig.TimeBars.ActiveSelf);

        rig.Pause.PauseMenu_Show_Or_Hide("Resume");
        // 50 frames cover the 42 or 43 of a full crawl, which shows that the interrupted resume
        // does not block a later one.
        rig.World.Host.RunFrames(50);
        Assert.Equal(1f, rig.TimeScale);
        Assert.True(rig.TiltControls.ActiveSelf);
    }
}
