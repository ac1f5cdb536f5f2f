/*
 * Checks delayed calls, routines and fixed steps against frame numbers. Most tests build a world
 * holding one component, schedule work on it, run the host for a known number of frames and read
 * the strings the component recorded, where the number after the at sign is the frame count. As a
 * frame lasts 1/60 s, due times turn into exact frame numbers. Physics steps are counted by a
 * second component, which also asserts from inside each step.
 */
using ClearRound.Engine.Objects;
using ClearRound.Engine.Timing;

namespace ClearRound.Engine.Tests.Timing;

public class TimeTests
{
    private sealed class Caller : Component
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Reached through Invoke by its name as a string, so renaming it breaks the tests without
        /// a compile error.
        /// </summary>
        private void Ping() => Calls.Add($"ping@{Runtime.Time.FrameCount}");

        private void Pong() => Calls.Add($"pong@{Runtime.Time.FrameCount}");

        public IEnumerator<Wait> WaitScaled(float seconds)
        {
            // Written while StartRoutine runs, before the first yield, so it proves the routine
            // began even when the wait never ends.
            Calls.Add("begin");
            yield return Wait.Seconds(seconds);
            Calls.Add($"scaled@{Runtime.Time.FrameCount}");
        }

        public IEnumerator<Wait> WaitReal(float seconds)
        {
            yield return Wait.RealSeconds(seconds);
            Calls.Add($"real@{Runtime.Time.FrameCount}");
        }

        public IEnumerator<Wait> Frames()
        {
            for (var i = 0; i < 3; i++)
            {
                Calls.Add($"step{i}@{Runtime.Time.FrameCount}");
                yield return Wait.NextFrame;
            }
        }
    }

    private static (TestWorld, Caller) Setup()
    {
        var w = new TestWorld();
        var o = new SceneObject("caller");
        var c = o.AddComponent(new Caller());
        w.Add(o);
        return (w, c);
    }

    // Frames of 1/60 s; a 1 s delay at time scale 1 is due on frame 60.
    [Theory]
    [InlineData(1f, 1f, 60, true)]
    [InlineData(0f, 1f, 600, false)]
    [InlineData(0.001f, 1f, 600, false)]
    [InlineData(0.5f, 1f, 120, true)]
    public void Delayed_calls_and_scaled_waits_follow_the_time_scale(float scale, float delay, int frames, bool expectDue)
    {
        var (w, c) = Setup();
        // The scale stretches the wait: at 0.5 a 1 s delay needs 2 s of frames, which is 120,
        // while at 0.001 even 600 frames add only 0.01 s.
        w.Runtime.Time.TimeScale = scale;
        c.Invoke("Ping", delay);
        c.StartRoutine(c.WaitScaled(delay));
        w.Host.RunFrames(frames);
        Assert.Equal(expectDue, c.Calls.Exists(s => s.StartsWith("ping@", StringComparison.Ordinal)));
        Assert.Equal(expectDue, c.Calls.Exists(s => s.StartsWith("scaled@", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_one_second_delay_is_due_on_the_sixtieth_frame()
    {
        var (w, c) = Setup();
        c.Invoke("Ping", 1f);
        w.Host.RunFrames(59);
        Assert.Empty(c.Calls);
        w.Host.RunFrame();
        Assert.Equal(["ping@60"], c.Calls);
    }

    [Fact]
    public void Real_time_waits_keep_running_while_frozen()
    {
        var (w, c) = Setup();
        // 0.7 s of real time is 42 frames, so 41 are not enough. Scaled time has moved by just
        // 0.0007 s by then, which the last assertion multiplies by 1000 to compare at three
        // decimals.
        w.Runtime.Time.TimeScale = 0.001f;
        c.StartRoutine(c.WaitReal(0.7f));
        w.Host.RunFrames(41);
        Assert.Empty(c.Calls);
        w.Host.RunFrame();
        Assert.Equal(["real@42"], c.Calls);
        Assert.Equal(0.7, w.Runtime.Time.Time * 1000, 3);
    }

    [Fact]
    public void Routines_run_their_first_step_at_once_and_resume_once_per_frame()
    {
        var (w, c) = Setup();
        w.Host.RunFrame();
        c.StartRoutine(c.Frames());
        Assert.Equal(["step0@1"], c.Calls);
        // The third frame resumes after the last yield, records nothing and ends the routine,
        // which is why the count drops to zero.
        w.Host.RunFrames(3);
        Assert.Equal(["step0@1", "step1@2", "step2@3"], c.Calls);
        Assert.Equal(0, w.Runtime.Routines.Count);
    }

    [Fact]
    public void Calls_due_together_run_in_the_order_they_were_asked_for_and_cancel_works()
    {
        var (w, c) = Setup();
        c.Invoke("Pong", 0.5f);
        c.Invoke("Ping", 0.5f);
        c.Invoke("Ping", 0.25f);
        // Cancels both pending Pings: the 0.25 s one would otherwise show up as ping@15. The Ping
        // asked for next queues behind Pong, and both fall due on frame 30.
        c.CancelInvoke("Ping");
        c.Invoke("Ping", 0.5f);
        Assert.True(c.IsInvoking("Pong"));
        w.Host.RunFrames(30);
        Assert.Equal(["pong@30", "ping@30"], c.Calls);
        Assert.False(c.IsInvoking("Pong"));
    }

    [Fact]
    public void Destroying_the_object_drops_its_delayed_calls_and_routines()
    {
        var (w, c) = Setup();
        c.Invoke("Ping", 0.1f);
        c.StartRoutine(c.WaitScaled(0.1f));
        w.Runtime.Destroy(c.Owner);
        w.Host.RunFrames(30);
        Assert.Equal(["begin"], c.Calls);
        Assert.Equal(0, w.Runtime.DelayedCalls.Count);
        Assert.Equal(0, w.Runtime.Routines.Count);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines_but_not_its_delayed_calls()
    {
        var (w, c) = Setup();
        c.Invoke("Ping", 0.1f);
        c.StartRoutine(c.WaitScaled(0.1f));
        c.Owner.SetActive(false);
        w.Host.RunFrames(30);
        Assert.Equal(["begin", "ping@6"], c.Calls);
    }

    [Fact]
    public void An_unknown_operation_name_is_logged_not_thrown()
    {
        var (w, c) = Setup();
        c.Invoke("NoSuchThing", 1f);
        Assert.Contains(w.Log.Entries, e => e.Message == "Caller has no parameterless operation 'NoSuchThing' to call later");
    }

    [Fact]
    public void Physics_steps_follow_scaled_time()
    {
        var w = new TestWorld();
        var counter = new StepCounter();
        w.Add(new SceneObject("s")).AddComponent(counter);
        w.Host.RunFrames(60);
        Assert.Equal(60, counter.Steps);

        w.Runtime.Time.TimeScale = 0f;
        w.Host.RunFrames(60);
        Assert.Equal(60, counter.Steps);

        w.Runtime.Time.TimeScale = 2f;
        w.Host.RunFrames(60);
        Assert.Equal(180, counter.Steps);
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        protected internal override void OnFixedStep()
        {
            Assert.True(Runtime.Time.InFixedStep);
            // The step length stays 1/60 s at time scale 2 as well: 60 frames then run 120 steps,
            // taking the count from 60 to 180.
            Assert.Equal(1f / 60f, Runtime.Time.DeltaTime);
            Steps++;
        }
    }
}
