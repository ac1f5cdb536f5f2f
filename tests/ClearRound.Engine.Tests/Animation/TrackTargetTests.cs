/*
 * Checks how animation tracks find the objects and components they write to, and what happens when
 * a target is absent, arrives late, leaves or is switched off. The tests use two controllers: a
 * pause menu driven by triggers, whose tracks write active flags, anchored positions and alpha,
 * and a mover that shifts a hand at a steady rate. Probe components added to the panel record what
 * the tracks write, and the rig's error count shows whether a missing target was logged once or
 * repeatedly.
 */
using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Tests.Animation;

public class TrackTargetTests
{
    /// <summary>
    /// The tracks of Shown finish at different times, which the frame counts in the tests rely on:
    /// the slide ends at 0.25 s (frame 15), while the alpha and the badge reach their last keys at
    /// 0.5 s (frame 30).
    /// </summary>
    private static AnimatorController PauseMenu()
    {
        var hidden = Clip.Create("Hidden", 0f)
            .Active("Panel", Keyframe.At(0f, false))
            .AnchoredPosition("Panel", Keyframe.At(0f, new Vector2(0f, -400f)))
            .Build();
        var shown = Clip.Create("Shown", 0.5f)
            .Active("Panel", Keyframe.At(0f, true))
            .Active("Panel/Badge", Keyframe.At(0f, false), Keyframe.At(0.5f, true, Ease.Linear))
            .AnchoredPosition("Panel", Keyframe.At(0f, new Vector2(0f, -400f)), Keyframe.At(0.25f, Vector2.Zero, Ease.Out))
            .Alpha("Panel", Keyframe.At(0f, 0f), Keyframe.At(0.5f, 1f))
            .Build();
        return AnimatorController.Create("Pause menu")
            .Trigger("Show")
            .Trigger("Hide")
            .State("Hidden", hidden)
            .State("Shown", shown)
            .Transition("Hidden", "Shown", t => t.Trigger("Show"))
            .Transition("Shown", "Hidden", t => t.Trigger("Hide"))
            .Build();
    }

    private static (AnimatedRig Rig, SceneObject Panel, SceneObject Badge) MenuRig(AnimatorUpdateMode mode = AnimatorUpdateMode.ScaledTime)
    {
        // The single path "Panel/Badge" yields both objects, since the panel is the badge's
        // parent. The update mode is set through the rig's setup callback.
        var rig = new AnimatedRig(PauseMenu(), a => a.UpdateMode = mode, "Panel/Badge");
        return (rig, rig.Child("Panel"), rig.Child("Panel/Badge"));
    }

    [Fact]
    public void Active_tracks_show_and_hide_children_and_step_whatever_the_ease()
    {
        var (rig, panel, badge) = MenuRig();
        rig.Frames(2);
        Assert.False(panel.ActiveSelf);

        rig.Animator.SetTrigger("Show");
        // Frame 29 is at 0.483 s, just short of the badge's key at 0.5 s. The key asks for Linear,
        // yet the flag must stay false until frame 30 reaches it.
        rig.Frames(29);
        Assert.True(panel.ActiveSelf);
        Assert.False(badge.ActiveSelf);
        rig.Frames(1);
        Assert.True(badge.ActiveInHierarchy);

        rig.Animator.SetTrigger("Hide");
        rig.Frames(1);
        Assert.False(panel.ActiveSelf);
        // Hidden has no track for the badge. It disappears because its parent is inactive, which
        // is why the hierarchy flag is checked and not the badge's own.
        Assert.False(badge.ActiveInHierarchy);
    }

    [Fact]
    public void Alpha_reaches_every_alpha_target_on_the_object_and_anchored_position_its_rectangle()
    {
        // Two alpha probes on one object show that the track writes to both and does not stop at
        // the first. At 0.25 s alpha is halfway, at 0.5, and the slide has already ended.
        var (rig, panel, _) = MenuRig();
        var image = panel.AddComponent(new AlphaProbe());
        var label = panel.AddComponent(new AlphaProbe());
        var rect = panel.AddComponent(new AnchorProbe());
        rig.Animator.SetTrigger("Show");

        rig.Frames(15);
        Assert.Equal(0.5f, image.Alpha, 0.001f);
        Assert.Equal(0.5f, label.Alpha, 0.001f);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        rig.Frames(15);
        Assert.Equal(1f, image.Alpha, 0.001f);
    }

    [Fact]
    public void An_unscaled_menu_slides_in_while_the_game_is_paused()
    {
        var (rig, panel, _) = MenuRig(AnimatorUpdateMode.UnscaledTime);
        var rect = panel.AddComponent(new AnchorProbe());
        // With a time scale of zero, scaled time stands still, so only an animator on unscaled
        // time can bring the panel to its final position.
        rig.World.Runtime.Time.TimeScale = 0f;
        rig.Animator.SetTrigger("Show");
        rig.Frames(30);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void A_target_without_the_component_is_logged_once_and_picked_up_when_the_component_arrives()
    {
        var (rig, panel, _) = MenuRig();
        rig.Animator.SetTrigger("Show");
        rig.Frames(10);
        Assert.Equal(1, rig.Errors(nameof(IAlphaTarget)));

        // The clip keeps running while the component is missing. The probe arrives after 10 frames
        // and 5 more make 0.25 s, so its alpha is 0.5 and not the value of a clip begun afresh.
        var probe = panel.AddComponent(new AlphaProbe());
        rig.Frames(5);
        Assert.Equal(0.5f, probe.Alpha, 0.001f);
        Assert.Equal(1, rig.Errors(nameof(IAlphaTarget)));
    }

    /// <summary>
    /// Sixty units in one second is one unit per frame, so in the tests below the hand's X equals
    /// the number of frames played.
    /// </summary>
    private static AnimatorController Mover() => AnimatorController.Create("mover")
        .State("Move", Clip.Create("Move", 1f)
            .LocalPosition("Arm/Hand", Keyframe.At(0f, Vector3.Zero), Keyframe.At(1f, new Vector3(60f, 0f, 0f)))
            .Build())
        .Build();

    [Fact]
    public void A_missing_path_is_logged_once_and_bound_when_the_object_appears()
    {
        var rig = new AnimatedRig(Mover(), "Arm");
        rig.Frames(10);
        Assert.Equal(1, rig.Errors("'Arm/Hand'"));

        var hand = new SceneObject("Hand", rig.Child("Arm"));
        rig.Frames(1);
        // The hand joins at frame 11 with X at 11, because clip time went on while the path led
        // nowhere.
        Assert.Equal(11f, hand.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(1, rig.Errors("'Arm/Hand'"));
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("renamed")]
    [InlineData("moved away")]
    public void A_target_that_leaves_its_path_is_let_go_and_its_replacement_animated(string change)
    {
        var rig = new AnimatedRig(Mover(), "Arm/Hand");
        var arm = rig.Child("Arm");
        var old = rig.Child("Arm/Hand");
        rig.Frames(10);
        Assert.Equal(10f, old.Transform.LocalPosition.X, 0.01f);

        switch (change)
        {
            case "destroyed":
                rig.World.Runtime.Destroy(old);
                break;
            case "renamed":
                old.Name = "Old hand";
                break;
            default:
                old.SetParent(rig.Root);
                break;
        }
        // One frame runs between the old hand leaving and the new one arriving. Clip time
        // therefore reads 10 + 1 + 10 = 21 for the replacement, while a surviving old hand must
        // keep the 10 it was last given.
        rig.Frames(1);
        var replacement = new SceneObject("Hand", arm);
        rig.Frames(10);
        Assert.Equal(21f, replacement.Transform.LocalPosition.X, 0.01f);
        if (!old.IsDestroyed)
        {
            Assert.Equal(10f, old.Transform.LocalPosition.X, 0.01f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_animator_holds_its_pose_and_time_and_carries_on_when_back(bool deactivateObject)
    {
        var rig = new AnimatedRig(Mover(), "Arm/Hand");
        var hand = rig.Child("Arm/Hand");
        rig.Frames(30);
        // Switches the animator off in either of two ways, by deactivating its object or by
        // disabling the component, and both must behave alike.
        void Switch(bool on)
        {
            if (deactivateObject)
            {
                rig.Root.SetActive(on);
            }
            else
            {
                rig.Animator.Enabled = on;
            }
        }

        Switch(false);
        rig.Frames(20);
        Assert.Equal(30f, hand.Transform.LocalPosition.X, 0.01f);
        Assert.Equal(0.5, rig.Animator.CurrentStateTime, 4);

        Switch(true);
        rig.Frames(15);
        // Thirty frames before the pause and fifteen after it make 45. A restart would give 15,
        // and counting the paused frames would carry the hand to its end at 60.
        Assert.Equal(45f, hand.Transform.LocalPosition.X, 0.01f);
        Assert.Equal("Move", rig.Animator.CurrentStateName);
    }
}
