/*
 * Exercises the state machine of an animator: transitions at a clip's end, by trigger, by integer
 * and from any state, along with the mistakes that its builders and runtime calls report. A
 * countdown controller writes its events into a list passed in by the test, so order and
 * repetition can be compared directly. Two more controllers cover integer conditions and pending
 * triggers. Rig tests set parameters first and then advance frames, since transitions are taken
 * while a frame runs.
 */
using System.Numerics;
using ClearRound.Engine.Animation;

namespace ClearRound.Engine.Tests.Animation;

public class TransitionTests
{
    /// <summary>The countdown panel: "3", "2", "1", "Go", one second each, and the level starts at the end of "Go".</summary>
    private static AnimatorController Countdown(List<string> log)
    {
        // The event at time 0 logs the state's name on entry, so the log lists the digits in the
        // order they were played.
        Clip Digit(string name) => Clip.Create(name, 1f)
            .Event(0f, () => log.Add(name))
            .LocalScale("Digit", Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.3f, Vector3.One, Ease.BackOut))
            .Build();
        // The event at 0 carries its own action, while the one at 1 s has only a name, which the
        // rig binds to an action on the animator. The log ends with "started" only if that binding
        // was found.
        var go = Clip.Create("Go", 1f).Event(0f, () => log.Add("Go")).Event(1f, "LevelStarted").Build();
        // There is no Entry call, so playback begins in the first state added, "3". "Go" has no
        // way out and remains current for good.
        return AnimatorController.Create("Countdown")
            .State("3", Digit("3"))
            .State("2", Digit("2"))
            .State("1", Digit("1"))
            .State("Go", go)
            .Transition("3", "2", t => t.AtEnd())
            .Transition("2", "1", t => t.AtEnd())
            .Transition("1", "Go", t => t.AtEnd())
            .Build();
    }

    private static AnimatedRig CountdownRig(List<string> log) =>
        new(Countdown(log), a => a.BindEvent("LevelStarted", () => log.Add("started")), "Digit");

    /// <summary>
    /// Each digit lasts 60 frames, and the change must show on frame 60 itself. Rounding that built
    /// up over many steps of 1/60 s would move it to a neighbouring frame.
    /// </summary>
    [Theory]
    [InlineData(59, "3")]
    [InlineData(60, "2")]
    [InlineData(119, "2")]
    [InlineData(120, "1")]
    [InlineData(180, "Go")]
    [InlineData(400, "Go")]
    public void Exit_time_transitions_chain_the_countdown_on_exact_frames(int frames, string state)
    {
        var log = new List<string>();
        var rig = CountdownRig(log);
        rig.Frames(frames);
        Assert.Equal(state, rig.Animator.CurrentStateName);
    }

    /// <summary>
    /// The chain lasts 4 s: 239 frames of 1/60 s stop just short of it, while 14 frames of 0.3 s
    /// reach 4.2 s. A single frame of 5 s passes through all four states at once and must still
    /// fire their events in order.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 239, false)]
    [InlineData(1f / 60f, 240, true)]
    [InlineData(0.3f, 14, true)]
    [InlineData(5f, 1, true)]
    public void The_countdown_calls_its_end_operation_once_after_every_digit(float frameSeconds, int frames, bool started)
    {
        var log = new List<string>();
        var rig = CountdownRig(log);
        rig.FrameSeconds = frameSeconds;
        rig.Frames(frames);
        rig.FrameSeconds = 1f / 60f;
        if (started)
        {
            // Two more seconds at the normal rate give a repeated event time to show up in the
            // log.
            rig.Frames(120);
            Assert.Equal(["3", "2", "1", "Go", "started"], log);
        }
        else
        {
            Assert.Equal(["3", "2", "1", "Go"], log);
        }
    }

    // Whatever overshoots a clip's end inside one frame is played in the next state.
    [Theory]
    [InlineData(1f / 60f, 150, "1", 0.5)]
    [InlineData(0.7f, 4, "1", 0.8)]
    [InlineData(0.3f, 14, "Go", 1.2)]
    public void The_rest_of_a_frame_carries_into_the_next_state(float frameSeconds, int frames, string state, double stateTime)
    {
        // Four frames of 0.7 s make 2.8 s; the digits "3" and "2" use up 2 s, which leaves 0.8 s
        // in "1". In the last case 4.2 s leaves 1.2 s in "Go", so state time runs on past the end
        // of a one-second clip.
        var rig = CountdownRig([]);
        rig.FrameSeconds = frameSeconds;
        rig.Frames(frames);
        Assert.Equal(state, rig.Animator.CurrentStateName);
        Assert.Equal(stateTime, rig.Animator.CurrentStateTime, 4);
    }

    [Fact]
    public void Play_jumps_into_the_chain_which_carries_on_from_there()
    {
        var log = new List<string>();
        var rig = CountdownRig(log);
        rig.Frames(10);
        // Play changes the state at once, before another frame runs. The skipped "2" must not
        // appear in the log, and 60 frames later "1" ends as usual.
        rig.Animator.Play("1");
        Assert.Equal("1", rig.Animator.CurrentStateName);
        rig.Frames(60);
        Assert.Equal("Go", rig.Animator.CurrentStateName);
        Assert.Equal(["3", "1", "Go"], log);
    }

    /// <summary>
    /// The conditions divide the integers without overlap: below 1 is Idle, 1 to 3 have a pulse of
    /// their own, and anything above 3 pulses all. At most one target fits a value, so the order of
    /// the transitions does not decide the outcome.
    /// </summary>
    private static AnimatorController Markers()
    {
        var controller = AnimatorController.Create("Venue markers").Int("IndicateTournament");
        var idle = Clip.Create("Idle", 0f).Build();
        controller.State("Idle", idle).AnyStateTransition("Idle", t => t.IntLess("IndicateTournament", 1));
        for (var i = 1; i <= 3; i++)
        {
            // The lambda captures n, a fresh copy on each pass. Capturing i would share one
            // variable that ends at 4, which would matter to any lambda run after the loop.
            var n = i;
            controller.State($"Pulse {n}", Clip.Create($"Pulse {n}", 0.5f).Looping().Build())
                .AnyStateTransition($"Pulse {n}", t => t.IntEquals("IndicateTournament", n));
        }
        return controller
            .State("Pulse all", Clip.Create("all", 0.5f).Looping().Build())
            .AnyStateTransition("Pulse all", t => t.IntGreater("IndicateTournament", 3))
            .Build();
    }

    [Theory]
    [InlineData(0, "Idle")]
    [InlineData(-4, "Idle")]
    [InlineData(1, "Pulse 1")]
    [InlineData(2, "Pulse 2")]
    [InlineData(3, "Pulse 3")]
    [InlineData(4, "Pulse all")]
    [InlineData(99, "Pulse all")]
    public void An_integer_parameter_picks_the_state(int value, string state)
    {
        var rig = new AnimatedRig(Markers());
        rig.Frames(3);
        rig.Animator.SetInteger("IndicateTournament", value);
        rig.Frames(1);
        Assert.Equal(state, rig.Animator.CurrentStateName);
    }

    [Fact]
    public void A_transition_from_any_state_does_not_restart_the_state_it_leads_to()
    {
        var rig = new AnimatedRig(Markers());
        rig.Animator.SetInteger("IndicateTournament", 2);
        // The condition stays true on all 45 frames, so a transition that re-entered its own state
        // would keep the time near zero. The 0.75 s also shows that state time counts on through
        // loops of 0.5 s and does not wrap to 0.25.
        rig.Frames(45);
        Assert.Equal("Pulse 2", rig.Animator.CurrentStateName);
        Assert.Equal(0.75, rig.Animator.CurrentStateTime, 3);
    }

    /// <summary>
    /// Show is usable only from Hidden, which is reached after the 30 frames of Intro, so a trigger
    /// set earlier has to wait. Shown has no exit at its end and is left only by Hide.
    /// </summary>
    private static AnimatorController ShowAfterIntro() => AnimatorController.Create("menu")
        .Trigger("Show")
        .Trigger("Hide")
        .State("Intro", Clip.Create("Intro", 0.5f).Build())
        .State("Hidden", Clip.Create("Hidden", 0f).Build())
        .State("Shown", Clip.Create("Shown", 0.2f).Build())
        .Transition("Intro", "Hidden", t => t.AtEnd())
        .Transition("Hidden", "Shown", t => t.Trigger("Show"))
        .Transition("Shown", "Hidden", t => t.Trigger("Hide"))
        .Build();

    [Fact]
    public void A_trigger_stays_set_until_a_transition_takes_it()
    {
        var rig = new AnimatedRig(ShowAfterIntro());
        rig.Animator.SetTrigger("Show");
        rig.Frames(20);
        Assert.Equal("Intro", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.IsTriggerSet("Show"));

        // Frame 30 ends Intro, enters Hidden and takes the waiting trigger, all within one frame.
        // Taking the trigger also clears it.
        rig.Frames(10);
        Assert.Equal("Shown", rig.Animator.CurrentStateName);
        Assert.False(rig.Animator.IsTriggerSet("Show"));

        rig.Frames(30);
        Assert.Equal("Shown", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void A_reset_trigger_is_not_taken()
    {
        var rig = new AnimatedRig(ShowAfterIntro());
        rig.Animator.SetTrigger("Show");
        rig.Animator.SetTrigger("Hide");
        rig.Animator.ResetTrigger("Show");
        // Sixty frames go well past Intro, so the animator sits in Hidden with no Show to take.
        // Hide stays set because no transition out of Hidden uses it, which also shows that the
        // reset touched only the trigger it named.
        rig.Frames(60);
        Assert.Equal("Hidden", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.IsTriggerSet("Hide"));
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_and_states_are_logged_once_and_ignored()
    {
        var rig = new AnimatedRig(ShowAfterIntro());
        // Three rounds of the same mistakes must leave one log entry for each name. "Show" exists
        // but is a trigger, so the integer call has to be refused without setting it.
        for (var i = 0; i < 3; i++)
        {
            rig.Animator.SetTrigger("Shw");
            rig.Animator.SetInteger("Show", 4);
            Assert.Equal(0, rig.Animator.GetInteger("Missing"));
            rig.Animator.Play("Nowhere");
            rig.Frames(1);
        }
        Assert.Equal(1, rig.Errors("'Shw'"));
        Assert.Equal(1, rig.Errors("'Show'"));
        Assert.Equal(1, rig.Errors("'Missing'"));
        Assert.Equal(1, rig.Errors("'Nowhere'"));
        Assert.False(rig.Animator.IsTriggerSet("Show"));
        Assert.Equal("Intro", rig.Animator.CurrentStateName);
    }

    [Theory]
    [InlineData("no states", "has no states")]
    [InlineData("unknown destination", "to a state it does not have")]
    [InlineData("unknown source", "from a state it does not have")]
    [InlineData("unknown parameter", "parameter 'Nope'")]
    [InlineData("wrong parameter type", "tests 'Level' as a Trigger, but it is a Int")]
    [InlineData("no condition", "neither a condition nor an exit time")]
    [InlineData("duplicate state", "two states called 'A'")]
    [InlineData("unknown entry", "enters state 'Z'")]
    public void Controller_mistakes_are_reported_when_it_is_built(string mistake, string message)
    {
        var clip = Clip.Create("c", 1f).Build();
        var b = AnimatorController.Create("broken").Int("Level");
        if (mistake != "no states")
        {
            b.State("A", clip).State("B", clip);
        }
        // These calls run outside the assertion, so the builder has to accept the mistake quietly
        // and report it only from Build. That is what allows a transition to be written before the
        // states it names.
        _ = mistake switch
        {
            "unknown destination" => b.Transition("A", "C", t => t.AtEnd()),
            "unknown source" => b.Transition("C", "A", t => t.AtEnd()),
            "unknown parameter" => b.Transition("A", "B", t => t.Trigger("Nope")),
            "wrong parameter type" => b.Transition("A", "B", t => t.Trigger("Level")),
            "no condition" => b.Transition("A", "B", _ => { }),
            "duplicate state" => b.State("A", clip),
            "unknown entry" => b.Entry("Z"),
            _ => b,
        };
        var ex = Assert.Throws<InvalidOperationException>(() => b.Build());
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("key beyond the clip")]
    [InlineData("keys out of order")]
    [InlineData("event before 0")]
    [InlineData("same track twice")]
    [InlineData("empty path part")]
    [InlineData("no keys")]
    public void Clip_mistakes_are_reported_where_the_clip_is_written(string mistake)
    {
        var b = Clip.Create("c", 1f).Alpha("Panel", Keyframe.At(0f, 0f));
        // Here the faulty call itself must throw, as Build is never called. "Panel/" counts as a
        // repeat of "Panel", so a trailing slash does not make a new path, whereas an empty part
        // in the middle is refused. Assert.Throws wants exactly ArgumentException and does not
        // accept a derived type.
        Assert.Throws<ArgumentException>(() => mistake switch
        {
            "key beyond the clip" => b.Alpha("Other", Keyframe.At(1.5f, 1f)),
            "keys out of order" => b.Alpha("Other", Keyframe.At(0.5f, 1f), Keyframe.At(0.2f, 0f)),
            "event before 0" => b.Event(-0.1f, () => { }),
            "same track twice" => b.Alpha("Panel/", Keyframe.At(0f, 1f)),
            "empty path part" => b.Alpha("Panel//Title", Keyframe.At(0f, 1f)),
            _ => b.Alpha("Other"),
        });
    }
}
