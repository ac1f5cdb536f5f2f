/*
 * Pins down how FollowCamera turns and follows. Rig adds a camera rig without a horse or target to
 * a CourseKit, whose countdown and pause menu supply the start signal and the steering value.
 * Tests set those inputs by hand, run a counted number of frames, then compare m_LookAngle, the
 * heading asked for, with the rig's actual yaw, which trails it when smoothing is on. Following is
 * tested apart from turning, by giving the rig a target of its own.
 */
using System.Numerics;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Game.Course;

namespace ClearRound.Game.Tests.Course;

public class FollowCameraTests
{
    /// <summary>The rig alone, with the pause menu's steering value set by hand.</summary>
    private static (CourseKit Kit, FollowCamera Camera, SceneObject Rig) Rig(float smoothing = 10f)
    {
        var kit = new CourseKit(withPlayer: false);
        var rig = PlayerRig.Build().CameraRig;
        var camera = rig.GetComponent<FollowCamera>()!;
        camera.m_TurnSmoothing = smoothing;
        // Clears the target so that nothing moves the rig unless a test sets one; the cast picks
        // the Transform overload, as SetTarget also takes a SceneObject.
        camera.SetTarget((Transform?)null);
        kit.Add(rig);
        return (kit, camera, rig);
    }

    private static float RigYaw(SceneObject rig) => Wrap(Rotations.ToEuler(rig.Transform.LocalRotation).Y);

    /// <summary>
    /// Makes angles above 180 negative, so 359.9 becomes -0.1 and a check around zero holds on both
    /// sides.
    /// </summary>
    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// StartLevel is never called here, so one second of full look input and 0.7 of tilt must leave
    /// no trace in either mode.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Before_the_countdown_ends_the_heading_stays_whatever_the_tilt_or_look_input(bool tilt)
    {
        var (kit, camera, rig) = Rig();
        kit.Pause.tilt = tilt;
        kit.Pause.AccelerometerVal = 0.7f;
        kit.Host.Input.Axes["Mouse X"] = 1f;
        kit.Host.RunFrames(60);
        Assert.Equal(0f, camera.m_LookAngle);
        Assert.Equal(0f, camera.XCam);
        Assert.InRange(RigYaw(rig), -1e-3f, 1e-3f);
    }

    /// <summary>
    /// The turn is ten degrees per frame at full steering and is not scaled by frame time: 0.5
    /// gives 5 degrees a frame, so 50 after ten frames.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.2f, -2f)]
    public void Tilt_turns_the_heading_by_the_steering_value_times_the_turn_speed_every_frame(float accelerometer, float perFrame)
    {
        var (kit, camera, _) = Rig();
        kit.StartLevel();
        kit.Pause.tilt = true;
        kit.Pause.AccelerometerVal = accelerometer;
        // Tilt mode takes no notice of the look input.
        kit.Host.Input.Axes["Mouse X"] = 1f;
        kit.Host.RunFrames(10);
        Assert.Equal(10f * perFrame, camera.m_LookAngle, 3);
    }

    /// <summary>
    /// Five frames at 5 degrees make 25. The 30 paused frames add nothing, so two more frames give
    /// 35; catching up would have added another 150.
    /// </summary>
    [Fact]
    public void While_paused_nothing_turns_and_nothing_is_caught_up_after()
    {
        var (kit, camera, rig) = Rig();
        kit.StartLevel();
        kit.Pause.tilt = true;
        kit.Pause.AccelerometerVal = 0.5f;
        kit.Host.RunFrames(5);
        Assert.Equal(25f, camera.m_LookAngle, 3);
        var yaw = RigYaw(rig);

        kit.Runtime.Time.TimeScale = 0f;
        kit.Host.RunFrames(30);
        Assert.Equal(25f, camera.m_LookAngle, 3);
        Assert.Equal(yaw, RigYaw(rig), 4);

        kit.Runtime.Time.TimeScale = 1f;
        kit.Host.RunFrames(2);
        Assert.Equal(35f, camera.m_LookAngle, 3);
    }

    [Fact]
    public void In_the_slowed_resume_the_angle_grows_every_frame_while_the_rig_barely_moves_then_catches_up()
    {
        var (kit, camera, rig) = Rig();
        kit.StartLevel();
        kit.Pause.tilt = true;
        // Very slow but not zero, so this doesn't count as paused: 20 frames still add 5 degrees
        // each, 100 in all, while the smoothing follows scaled time and hardly advances.
        kit.Runtime.Time.TimeScale = 0.001f;
        kit.Pause.AccelerometerVal = 0.5f;
        kit.Host.RunFrames(20);
        Assert.Equal(100f, camera.m_LookAngle, 3);
        Assert.InRange(RigYaw(rig), 0f, 1f);

        // With no steering the angle stays at 100, and two seconds at normal speed let the
        // smoothed yaw reach it.
        kit.Pause.AccelerometerVal = 0f;
        kit.Runtime.Time.TimeScale = 1f;
        kit.Host.RunFrames(120);
        Assert.Equal(100f, RigYaw(rig), 1);
    }

    [Fact]
    public void Look_input_turns_through_its_axis_or_from_on_screen_controls_when_the_axis_is_off()
    {
        var (kit, camera, _) = Rig();
        kit.StartLevel();
        kit.Host.Input.Axes["Mouse X"] = 0.3f;
        kit.Host.RunFrames(4);
        Assert.Equal(0.3f, camera.XCam, 5);
        // 0.3 times 10 degrees over four frames makes 12.
        Assert.Equal(12f, camera.m_LookAngle, 3);

        // The axis still reads 0.3, so it must be switched off for the value from SetLookInput to
        // count. Four frames at -5 degrees then take 12 down to -8.
        camera.Horizontal.Active = false;
        camera.SetLookInput(-0.5f, 0f);
        kit.Host.RunFrames(4);
        Assert.Equal(-0.5f, camera.XCam);
        Assert.Equal(-8f, camera.m_LookAngle, 3);
    }

    [Fact]
    public void Vertical_look_input_never_changes_the_pitch()
    {
        var (kit, camera, rig) = Rig();
        kit.StartLevel();
        kit.Host.Input.Axes["Mouse Y"] = 1f;
        kit.Host.RunFrames(120);
        // The input does arrive, so the unchanged pitch below isn't merely the result of an unread
        // axis.
        Assert.Equal(1f, camera.YCam);
        Assert.Equal(camera.pivotAngle, Rotations.ToEuler(camera.Pivot!.LocalRotation).X, 2);
        Assert.Equal(0f, Wrap(Rotations.ToEuler(rig.Transform.LocalRotation).X), 3);
    }

    /// <summary>
    /// Three frames at 5 degrees give 15, and the yaw must equal it at once, with no frames left
    /// over for catching up.
    /// </summary>
    [Fact]
    public void Without_smoothing_the_rig_takes_its_heading_at_once()
    {
        var (kit, camera, rig) = Rig(smoothing: 0f);
        kit.StartLevel();
        kit.Pause.tilt = true;
        kit.Pause.AccelerometerVal = 0.5f;
        kit.Host.RunFrames(3);
        Assert.Equal(15f, RigYaw(rig), 3);
        Assert.Equal(camera.pivotAngle, Rotations.ToEuler(camera.Pivot!.LocalRotation).X, 3);
    }

    /// <summary>
    /// One frame at normal speed closes a sixth of the 10-unit gap, 1.6667. At half speed the
    /// after-frame mode covers half of that, 0.8333, while the physics mode stays at 0 because too
    /// little time has gathered for a step.
    /// </summary>
    [Theory]
    [InlineData(FollowUpdate.PhysicsStep, 1f, 1.6667f)]
    [InlineData(FollowUpdate.AfterFrame, 1f, 1.6667f)]
    [InlineData(FollowUpdate.PhysicsStep, 0.5f, 0f)]
    [InlineData(FollowUpdate.AfterFrame, 0.5f, 0.8333f)]
    [InlineData(FollowUpdate.PhysicsStep, 0f, 0f)]
    [InlineData(FollowUpdate.AfterFrame, 0f, 0f)]
    public void Follows_its_target_in_the_physics_step_or_after_the_frame_by_the_move_speed_share(FollowUpdate mode, float timeScale, float expectedX)
    {
        var (kit, camera, rig) = Rig();
        var target = kit.Add(new SceneObject("Target"));
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        camera.updateType = mode;
        camera.SetTarget(target);
        kit.Runtime.Time.TimeScale = timeScale;
        kit.Host.RunFrame();
        Assert.Equal(expectedX, rig.Transform.Position.X, 3);
    }

    [Fact]
    public void Without_a_target_the_rig_stays_put()
    {
        var (kit, _, rig) = Rig();
        // Exact equality is intended: without a target, even a tiny drift over the 30 frames would
        // fail.
        rig.Transform.Position = new Vector3(3f, 0f, 4f);
        kit.Host.RunFrames(30);
        Assert.Equal(new Vector3(3f, 0f, 4f), rig.Transform.Position);
    }

    [Fact]
    public void A_rig_set_up_without_countdown_pause_menu_or_camera_says_so_and_keeps_still()
    {
        var kit = new CourseKit(withPlayer: false);
        kit.Runtime.Destroy(kit.CountDown.Owner);
        kit.Runtime.Destroy(kit.Pause.Owner);
        // Lets both removals take effect before the rig is added and looks for these components.
        kit.Host.RunFrame();
        var rig = new SceneObject("Bare Rig");
        var camera = rig.AddComponent(new FollowCamera());
        kit.Add(rig);
        // Full look input, so a heading of 0 shows that turning is off and not just that nobody
        // steered.
        kit.Host.Input.Axes["Mouse X"] = 1f;
        kit.Host.RunFrames(30);

        // The messages are compared word for word, so rewording one in FollowCamera means changing
        // it here too.
        Assert.Contains(kit.Log.Entries, e => e.Message == "FollowCamera: no CountDownWork in the scene; the camera will not turn");
        Assert.Contains(kit.Log.Entries, e => e.Message == "FollowCamera: no PauseManager in the scene; tilt steering is off");
        Assert.Contains(kit.Log.Entries, e => e.Message == "FollowCamera: no camera below the rig; only the rig turns");
        Assert.Equal(0f, camera.m_LookAngle);
        Assert.Null(camera.Pivot);
    }
}
