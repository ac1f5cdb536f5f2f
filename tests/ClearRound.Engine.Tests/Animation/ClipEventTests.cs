/*
 * Pins down when clip events fire: once per pass, in time order, on the frame that reaches them,
 * however much time one frame covers. Most tests build a clip whose events append to a list or
 * raise a counter, play it in an AnimatedRig for a set number of frames, and compare the result.
 * The later ones cover events that interfere with playback themselves, by switching the object
 * off, changing state or throwing.
 */
using ClearRound.Engine.Animation;

namespace ClearRound.Engine.Tests.Animation;

public class ClipEventTests
{
    /// <summary>
    /// The events are added out of order, the end first, so the expected sequence can only come
    /// from sorting by time. The clip does not loop, so frames after its end must add nothing.
    /// </summary>
    private static AnimatorController OneShot(List<string> fired)
    {
        var clip = Clip.Create("Once", 1f)
            .Event(1f, "end", () => fired.Add("end"))
            .Event(0f, "start", () => fired.Add("start"))
            .Event(0.5f, "middle", () => fired.Add("middle"))
            .Build();
        return AnimatorController.Create("once").State("Once", clip).Build();
    }

    /// <summary>
    /// Each case plays at least 3 s, well past the clip's end. With 0.3 s frames the middle is
    /// reached on frame 2 (0.6 s) and the end on frame 4 (1.2 s); a single 2.5 s frame passes all
    /// three events at once.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 180)]
    [InlineData(0.3f, 10)]
    [InlineData(0.5f, 6)]
    [InlineData(2.5f, 2)]
    public void Events_fire_once_each_in_time_order_whatever_the_frame_length(float frameSeconds, int frames)
    {
        var fired = new List<string>();
        var rig = new AnimatedRig(OneShot(fired)) { FrameSeconds = frameSeconds };
        rig.Frames(frames);
        Assert.Equal(["start", "middle", "end"], fired);
    }

    // 0.02 s frames add up to a little under 1 s after 50 of them; the end still counts as reached on the 50th.
    [Theory]
    [InlineData(60)]
    [InlineData(50)]
    [InlineData(144)]
    public void Events_fire_on_the_frame_that_reaches_them(int framesPerSecond)
    {
        var fired = new List<string>();
        var rig = new AnimatedRig(OneShot(fired)) { FrameSeconds = 1f / framesPerSecond };
        var frameOf = new Dictionary<string, int>();
        for (var frame = 1; frame <= framesPerSecond * 2; frame++)
        {
            rig.Frames(1);
            foreach (var name in fired)
            {
                // The list keeps growing, so each name is seen again on later frames; TryAdd keeps
                // only the first frame it appeared on.
                frameOf.TryAdd(name, frame);
            }
        }
        Assert.Equal(1, frameOf["start"]);
        Assert.Equal(framesPerSecond / 2, frameOf["middle"]);
        Assert.Equal(framesPerSecond, frameOf["end"]);
        // TryAdd would hide a repeated event, so the total is checked as well.
        Assert.Equal(3, fired.Count);
    }

    // A 0.5 s loop with events at its start and end, played for exactly 2 s in frames of several lengths:
    // the start event fires at 0, 0.5, 1, 1.5 and 2; the end event at 0.5, 1, 1.5 and 2.
    [Theory]
    [InlineData(1f / 60f, 120)]
    [InlineData(0.25f, 8)]
    [InlineData(0.4f, 5)]
    [InlineData(2f, 1)]
    public void A_looping_clip_fires_its_events_on_every_pass(float frameSeconds, int frames)
    {
        var starts = 0;
        var ends = 0;
        var loop = Clip.Create("Pulse", 0.5f).Looping().Event(0f, () => starts++).Event(0.5f, () => ends++).Build();
        var rig = new AnimatedRig(AnimatorController.Create("pulse").State("Pulse", loop).Build()) { FrameSeconds = frameSeconds };
        rig.Frames(frames);
        // Landing exactly on 2 s ends the fourth pass and begins the fifth, hence one start more
        // than ends. The single 2 s frame has to play all four passes by itself.
        Assert.Equal(5, starts);
        Assert.Equal(4, ends);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.ScaledTime, 0)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 2)]
    public void At_a_time_scale_of_zero_only_unscaled_animators_reach_their_events(AnimatorUpdateMode mode, int expected)
    {
        var ticks = 0;
        var loop = Clip.Create("Blink", 1f).Looping().Event(0.5f, () => ticks++).Build();
        var rig = new AnimatedRig(AnimatorController.Create("blink").State("Blink", loop).Build(), a => a.UpdateMode = mode);
        rig.World.Runtime.Time.TimeScale = 0f;
        // 120 frames of 1/60 s are 2 s of unscaled time, which passes the event at 0.5 s and 1.5
        // s; the scaled clock stands still.
        rig.Frames(120);
        Assert.Equal(expected, ticks);
    }

    [Fact]
    public void A_state_left_at_once_still_fires_its_events_at_zero()
    {
        var fired = new List<string>();
        var controller = AnimatorController.Create("flash")
            .Trigger("Show")
            .Trigger("Hide")
            .State("Flash", Clip.Create("Flash", 0f).Event(0f, () => fired.Add("flash")).Build())
            .State("Hidden", Clip.Create("Hidden", 1f).Build())
            .State("Shown", Clip.Create("Shown", 1f).Event(0f, () => fired.Add("shown")).Build())
            .Transition("Flash", "Hidden", t => t.AtEnd())
            .Transition("Hidden", "Shown", t => t.Trigger("Show"))
            .Transition("Shown", "Hidden", t => t.Trigger("Hide"))
            .Build();
        var rig = new AnimatedRig(controller);
        // Both triggers are set while Flash is still the current state, so they have to stay
        // pending until Hidden and Shown can use them.
        rig.Animator.SetTrigger("Show");
        rig.Animator.SetTrigger("Hide");
        rig.Frames(1);
        // One frame runs the chain Flash, Hidden, Shown, Hidden. Shown is left without any time
        // passing, yet its event at zero fires.
        Assert.Equal(["flash", "shown"], fired);
        Assert.Equal("Hidden", rig.Animator.CurrentStateName);
        // The states passed through used up no time, so the whole frame counts towards the final
        // Hidden.
        Assert.Equal(1f / 60f, rig.Animator.CurrentStateTime, 5);
    }

    [Fact]
    public void An_operation_bound_on_the_animator_replaces_the_clips_own_and_unbound_names_are_logged_once()
    {
        var calls = new List<string>();
        var clip = Clip.Create("Go", 0.5f)
            .Looping()
            .Event(0.25f, "LevelStarted", () => calls.Add("clip default"))
            .Event(0.25f, "NobodyListens")
            .Build();
        var rig = new AnimatedRig(AnimatorController.Create("go").State("Go", clip).Build());
        // 15 frames of 1/60 s end right at the events' 0.25 s.
        rig.Frames(15);
        Assert.Equal(["clip default"], calls);

        rig.Animator.BindEvent("LevelStarted", () => calls.Add("bound"));
        rig.Frames(60);
        // The next 60 frames run to 1.25 s and pass the events at 0.75 s and 1.25 s. The unbound
        // name has then come up three times, but only one error is logged.
        Assert.Equal(["clip default", "bound", "bound"], calls);
        Assert.Equal(1, rig.Errors("'NobodyListens'"));
    }

    [Fact]
    public void An_event_that_turns_its_object_off_fires_once_and_play_resumes_after_it()
    {
        var fired = new List<string>();
        // Declared before the clip because the event's lambda captures it; it is assigned before
        // any frame can fire the event.
        AnimatedRig? rig = null;
        var clip = Clip.Create("Hide", 1f)
            .Event(0.25f, () =>
            {
                fired.Add("hide");
                rig!.Root.SetActive(false);
            })
            .Event(0.75f, () => fired.Add("later"))
            .Build();
        rig = new AnimatedRig(AnimatorController.Create("hide").State("Hide", clip).Build()) { FrameSeconds = 1f };
        // The first 1 s frame spans both events, but play stops at 0.25 s when the object goes
        // off, and the other two frames add nothing.
        rig.Frames(3);
        Assert.Equal(["hide"], fired);

        rig.Root.SetActive(true);
        rig.Frames(1);
        // Play picks up after 0.25 s instead of restarting: "hide" does not fire again, and the
        // next frame reaches 0.75 s.
        Assert.Equal(["hide", "later"], fired);
    }

    [Fact]
    public void An_event_that_jumps_to_another_state_ends_the_old_states_events_there()
    {
        var fired = new List<string>();
        AnimatedRig? rig = null;
        var a = Clip.Create("A", 1f).Event(0.25f, () => rig!.Animator.Play("B")).Event(0.5f, () => fired.Add("a late")).Build();
        var b = Clip.Create("B", 1f).Event(0f, () => fired.Add("b start")).Event(0.5f, () => fired.Add("b middle")).Build();
        rig = new AnimatedRig(AnimatorController.Create("jump").State("A", a).State("B", b).Build()) { FrameSeconds = 1f };
        rig.Frames(1);
        // The jump comes at 0.25 s of a 1 s frame. A's event at 0.5 s is dropped, B's event at
        // zero fires at once, and the rest of the frame is not played into B, so its middle waits
        // for the next frame.
        Assert.Equal(["b start"], fired);
        Assert.Equal("B", rig.Animator.CurrentStateName);
        rig.Frames(1);
        Assert.Equal(["b start", "b middle"], fired);
    }

    [Fact]
    public void A_failing_event_is_logged_and_the_clip_carries_on()
    {
        var fired = new List<string>();
        // The exception must not escape from the frame: it is logged with its message, and the
        // event at 0.4 s still fires. The clip does not loop, so one error is expected.
        var clip = Clip.Create("c", 1f)
            .Event(0.2f, "Broken", () => throw new InvalidOperationException("boom"))
            .Event(0.4f, () => fired.Add("after"))
            .Build();
        var rig = new AnimatedRig(AnimatorController.Create("c").State("c", clip).Build());
        rig.Frames(60);
        Assert.Equal(["after"], fired);
        Assert.Equal(1, rig.Errors("boom"));
    }
}
