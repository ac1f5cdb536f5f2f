/*
 * Plays small clips through an animator frame by frame and checks the values that reach the scene,
 * which pins down key timing, easing, angle blending and cross-fading as numbers. A test builds
 * clips and an AnimatorController, gives them to an AnimatedRig along with the child paths it
 * needs, advances it with Frames and reads the transforms back; the ease test skips the rig and
 * samples a track directly. Expected values count on frames of 1/60 s, so 30 frames are half a
 * second of clip time.
 */
using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Mathematics;

namespace ClearRound.Engine.Tests.Animation;

public class ClipPlaybackTests
{
    /// <summary>
    /// X and Y change at different times so that their keys can be told apart: X climbs to 100 in
    /// the first half second, while Y holds 0 until its Step key at 1 s. Frame 1 gives X = 100 ×
    /// (1/60) / 0.5 = 3.333, and frame 59 still has Y at 0.
    /// </summary>
    private static AnimatorController SlideController()
    {
        var idle = Clip.Create("Idle", 0f).LocalPosition("Panel", Keyframe.At(0f, Vector3.Zero)).Build();
        var slide = Clip.Create("Slide", 1f)
            .LocalPosition("Panel",
                Keyframe.At(0f, Vector3.Zero),
                Keyframe.At(0.5f, new Vector3(100f, 0f, 0f)),
                Keyframe.At(1f, new Vector3(100f, 50f, 0f), Ease.Step))
            .Build();
        return AnimatorController.Create("Slider")
            .Trigger("Go")
            .State("Idle", idle)
            .State("Slide", slide)
            .Transition("Idle", "Slide", t => t.Trigger("Go"))
            .Build();
    }

    // Frames of 1/60 s after the trigger; the transition is taken at the start of the first one.
    [Theory]
    [InlineData(1, 3.333f, 0f)]
    [InlineData(15, 50f, 0f)]
    [InlineData(30, 100f, 0f)]
    [InlineData(59, 100f, 0f)]
    [InlineData(60, 100f, 50f)]
    [InlineData(200, 100f, 50f)]
    public void A_trigger_starts_the_clip_and_its_values_follow_the_keys(int framesAfterTrigger, float x, float y)
    {
        var rig = new AnimatedRig(SlideController(), "Panel");
        var panel = rig.Child("Panel");
        // Starting away from zero gives the check below its force: the panel is at the origin only
        // if Idle's single key was written to it.
        panel.Transform.LocalPosition = new Vector3(7f, 7f, 7f);
        rig.Frames(10);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalPosition);

        rig.Animator.SetTrigger("Go");
        rig.Frames(framesAfterTrigger);

        Assert.Equal("Slide", rig.Animator.CurrentStateName);
        Assert.Equal(x, panel.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(y, panel.Transform.LocalPosition.Y, 0.01f);
    }

    // One segment from 0 to 1 over a second, sampled through an alpha track.
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Step, 0.5f, 0f)]
    [InlineData(Ease.Step, 1f, 1f)]
    [InlineData(Ease.In, 0.5f, 0.125f)]
    [InlineData(Ease.Out, 0.5f, 0.875f)]
    [InlineData(Ease.InOut, 0.25f, 0.0625f)]
    [InlineData(Ease.InOut, 0.75f, 0.9375f)]
    [InlineData(Ease.BackOut, 0.6f, 1.0994f)]
    [InlineData(Ease.BackIn, 0.2f, -0.0465f)]
    [InlineData(Ease.BackOut, 1f, 1f)]
    public void Each_ease_shapes_the_segment_that_arrives_at_its_key(Ease ease, float time, float expected)
    {
        // The ease sits on the key at 1 s because it shapes the segment leading up to that key. At
        // 0.5, In gives 0.5³ = 0.125 and Out gives 1 − 0.5³ = 0.875. A track of single numbers
        // carries its value in X.
        var track = Clip.Create("c", 1f).Alpha("", Keyframe.At(0f, 0f), Keyframe.At(1f, 1f, ease)).Build().Tracks[0];
        Assert.Equal(expected, track.Sample(time).X, 0.001f);
    }

    [Fact]
    public void Back_out_overshoots_its_key_before_settling_on_it()
    {
        var rig = new AnimatedRig(AnimatorController.Create("pop")
            .State("Pop", Clip.Create("Pop", 0.5f).LocalScale("Icon", Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.5f, Vector3.One, Ease.BackOut)).Build())
            .Build(), "Icon");
        var icon = rig.Child("Icon");
        var peak = 0f;
        // The overshoot lies between the keys, so the peak has to be gathered frame by frame.
        // Forty frames outlast the 30-frame clip, which lets the last assertion read the held
        // final key.
        for (var i = 0; i < 40; i++)
        {
            rig.Frames(1);
            peak = MathF.Max(peak, icon.Transform.LocalScale.X);
        }
        Assert.InRange(peak, 1.05f, 1.15f);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
    }

    /// <summary>
    /// As rotations, 0 and 360 degrees are the same, so a blend between two quaternions would not
    /// move at all. Blending the angles gives 360 × 0.25 = 90 degrees after 15 frames.
    /// </summary>
    [Theory]
    [InlineData(15, 90f)]
    [InlineData(30, 180f)]
    [InlineData(45, 270f)]
    public void Euler_keys_blend_angles_so_a_full_turn_spins(int frames, float yaw)
    {
        var spin = Clip.Create("Spin", 1f).LocalEuler("Wheel", Keyframe.At(0f, Vector3.Zero), Keyframe.At(1f, new Vector3(0f, 360f, 0f))).Build();
        var rig = new AnimatedRig(AnimatorController.Create("spin").State("Spin", spin).Build(), "Wheel");
        rig.Frames(frames);
        var q = rig.Child("Wheel").Transform.LocalRotation;
        // A quaternion and its negation describe the same rotation, hence the absolute value of
        // the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(q, Rotations.Yaw(yaw))) > 0.9999f, $"expected yaw {yaw}, got {Rotations.ToEuler(q)}");
    }

    [Fact]
    public void A_cross_fade_blends_from_the_current_values_into_the_new_state()
    {
        var left = Clip.Create("Left", 0f).LocalPosition("", Keyframe.At(0f, Vector3.Zero)).Build();
        var right = Clip.Create("Right", 0f).LocalPosition("", Keyframe.At(0f, new Vector3(100f, 0f, 0f))).Build();
        var controller = AnimatorController.Create("fade")
            .Trigger("Move")
            .State("Left", left)
            .State("Right", right)
            .Transition("Left", "Right", t => t.Trigger("Move").CrossFade(0.5f))
            .Build();
        var rig = new AnimatedRig(controller);
        rig.Frames(5);
        rig.Animator.SetTrigger("Move");

        rig.Frames(15);
        // The destination counts as the current state from the start of the fade. After 15 of the
        // fade's 30 frames the weight is one half, so X is 50.
        Assert.Equal("Right", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.IsInTransition);
        Assert.Equal(50f, rig.Root.Transform.LocalPosition.X, 0.01f);

        rig.Frames(15);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(100f, rig.Root.Transform.LocalPosition.X, 0.01f);
    }
}
