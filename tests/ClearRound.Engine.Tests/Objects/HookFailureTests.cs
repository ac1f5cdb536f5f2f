/*
 * Covers what the runtime does when component code throws: the frame goes on, the first failure is
 * logged with its stack, repeats are counted into summary lines, and a component that keeps
 * failing is switched off. FailingIn throws in one chosen hook or in a repeating call, and the
 * tests read the world's log and call list after running simulated time at 60 frames a second. Log
 * texts are compared word for word, so rewording a message breaks these tests.
 */
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Engine.Tests.Objects;

public class HookFailureTests
{
    /// <summary>
    /// These strings do two jobs: they select where FailingIn throws, and they must match the hook
    /// names the engine writes into its log lines.
    /// </summary>
    public static TheoryData<string> Hooks => ["frame", "after frame", "GUI pass", "physics step"];

    [Theory]
    [MemberData(nameof(Hooks))]
    public void A_hook_that_keeps_failing_logs_its_stack_once_counts_repeats_and_is_switched_off(string hook)
    {
        var w = new TestWorld();
        var o = new SceneObject("Broken");
        var broken = o.AddComponent(new FailingIn { Hook = hook, Calls = w.Calls });
        o.AddComponent(new Recorder { Calls = w.Calls, Label = "neighbour" });
        w.Add(o);

        w.Host.RunFrames(15 * 60);

        var lines = w.Log.Entries.Where(e => e.Message.StartsWith("FailingIn on 'Broken'", StringComparison.Ordinal)).ToList();
        Assert.All(lines, l => Assert.Equal(LogLevel.Error, l.Level));
        Assert.StartsWith($"FailingIn on 'Broken' failed in {hook}: System.InvalidOperationException: rail missing", lines[0].Message, StringComparison.Ordinal);
        Assert.Contains(" at ", lines[0].Message, StringComparison.Ordinal);
        Assert.Equal($"FailingIn on 'Broken' failed in {hook} 300 more times in 5 s; last: InvalidOperationException: rail missing", lines[1].Message);
        Assert.Equal($"FailingIn on 'Broken' switched off after failing {HookFailures.SwitchOffAfter} times in {hook}; last: InvalidOperationException: rail missing", lines[2].Message);
        // With the limit at 600, failure 1 logs the stack, failures 2 to 301 make up the
        // five-second count, and failure 600 switches the component off before a second count of
        // 300 is complete.
        Assert.Equal(3, lines.Count);
        Assert.False(broken.Enabled);
        Assert.Contains("failing:disabled", w.Calls);
        // The neighbour on the same object gets all 900 frames, so switching off affects the
        // failing component and not its owner.
        Assert.Equal(15 * 60, w.Calls.Count(c => c == "neighbour:frame"));
    }

    [Fact]
    public void Repeats_that_stop_are_still_counted_and_a_destroyed_component_says_how_often_it_failed()
    {
        var w = new TestWorld();
        var o = new SceneObject("Flaky");
        var flaky = o.AddComponent(new FailingIn { Hook = "frame", Calls = w.Calls, Times = 10 });
        w.Add(o);
        // The ten failures are over within the first ten frames; the remaining nine are reported
        // when five seconds have passed, though nothing fails any more.
        w.Host.RunFrames(6 * 60);
        Assert.Contains(w.Log.Entries, e => e.Message == "FailingIn on 'Flaky' failed in frame 9 more times in 5 s; last: InvalidOperationException: rail missing");
        Assert.True(flaky.Enabled);

        var gone = w.Add(new SceneObject("Gone"));
        gone.AddComponent(new FailingIn { Hook = "frame", Calls = w.Calls });
        w.Host.RunFrames(3);
        // The destroyed object still runs its hooks in the next frame, so it fails four times: one
        // logged in full and three left to report when it goes.
        w.Runtime.Destroy(gone);
        w.Host.RunFrame();
        Assert.Contains(w.Log.Entries, e => e.Message == "FailingIn on 'Gone' failed in frame 3 more times before it went; last: InvalidOperationException: rail missing");
    }

    [Fact]
    public void A_repeating_call_that_keeps_failing_is_counted_the_same_way_and_stops_with_its_component()
    {
        var w = new TestWorld();
        var o = w.Add(new SceneObject("Clock"));
        var ticker = o.AddComponent(new FailingIn { Calls = w.Calls });
        // Hook stays empty here, so no frame hook throws and every failure comes from Tick, called
        // once per frame.
        ticker.InvokeRepeating(nameof(FailingIn.Tick), 0f, 1f / 60f);

        w.Host.RunFrames(20 * 60);

        var lines = w.Log.Entries.Where(e => e.Message.StartsWith("FailingIn on 'Clock'", StringComparison.Ordinal)).Select(e => e.Message).ToList();
        Assert.StartsWith("FailingIn on 'Clock' failed in delayed call Tick: System.InvalidOperationException: rail missing", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("FailingIn on 'Clock' switched off after failing 600 times in delayed call Tick", lines[^1], StringComparison.Ordinal);
        Assert.Equal(3, lines.Count);
        Assert.False(ticker.IsInvoking(nameof(FailingIn.Tick)));
        Assert.False(ticker.Enabled);
    }

    [Fact]
    public void A_test_can_ask_for_the_exception_instead_of_the_log_line()
    {
        var w = new TestWorld();
        // With this set the exception leaves RunFrame itself and no log line is written, so a test
        // can assert on it directly.
        w.Runtime.HookFailures.ThrowInstead = true;
        w.Add(new SceneObject("Broken")).AddComponent(new FailingIn { Hook = "frame", Calls = w.Calls });
        var thrown = Assert.Throws<InvalidOperationException>(w.Host.RunFrame);
        Assert.Equal("rail missing", thrown.Message);
        Assert.Empty(w.Log.Entries);
    }

    private sealed class FailingIn : Component, IGuiPass
    {
        public string Hook { get; init; } = "";

        public List<string> Calls { get; init; } = [];

        public int Times { get; init; } = int.MaxValue;

        private int _failed;

        protected internal override void OnFixedStep() => FailIf("physics step");

        protected internal override void OnFrame() => FailIf("frame");

        protected internal override void OnAfterFrame() => FailIf("after frame");

        public void OnGui(Gui gui) => FailIf("GUI pass");

        protected internal override void OnDisabled() => Calls.Add("failing:disabled");

        public void Tick() => throw new InvalidOperationException("rail missing");

        private void FailIf(string hook)
        {
            // The hook is compared first, so calls from other hooks do not use up the count; with
            // Times at 10, the values 0 to 9 throw and later calls pass.
            if (hook == Hook && _failed++ < Times)
            {
                throw new InvalidOperationException("rail missing");
            }
        }
    }
}
