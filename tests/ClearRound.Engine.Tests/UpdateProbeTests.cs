/*
 * Checks that the runtime's probe names the slowest component hooks, forgets them on reset and
 * reports nothing without a clock. The components below advance a shared fake clock by fixed
 * amounts inside their hooks, so the measured times are exact and do not depend on the machine.
 */
using System.Text;
using ClearRound.Engine.Objects;
using Xunit;

namespace ClearRound.Engine.Tests;

public sealed class UpdateProbeTests
{
    /// <summary>
    /// Static so that the components, which the runtime creates itself, can move it. Only
    /// differences between readings matter, not where it starts.
    /// </summary>
    private static long s_now;

    [Fact]
    public void A_slow_frame_names_the_component_hook_that_took_its_time_and_a_reset_forgets_it()
    {
        using var runtime = new Runtime();
        // At 1000 ticks a second one tick is a millisecond, so the 7 ticks of Slow read as 7.0 ms.
        runtime.Probe.Use(() => s_now, ticksPerSecond: 1000);
        runtime.CreateObject("slow").AddComponent<Slow>();
        runtime.CreateObject("quick").AddComponent<Quick>();

        runtime.RunFrame(1f / 60f);
        // The first frame also ran OnStart with its 50 ticks. Resetting drops that, and since
        // OnStart does not run again, the second frame holds just the frame hooks.
        runtime.Probe.Reset();
        runtime.RunFrame(1f / 60f);
        var text = new StringBuilder();
        runtime.Probe.AppendSlowest(text, 2);

        // The separator at the end shows that another entry follows, so the slower hook is listed
        // first.
        Assert.StartsWith("Slow frame 7.0 ms, ", text.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("Slow start", text.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_clock_nothing_is_timed()
    {
        using var runtime = new Runtime();
        runtime.CreateObject("slow").AddComponent<Slow>();

        runtime.RunFrame(1f / 60f);
        var text = new StringBuilder();
        runtime.Probe.AppendSlowest(text, 3);

        Assert.Equal("", text.ToString());
    }

    private sealed class Slow : Component
    {
        protected internal override void OnStart() => s_now += 50;

        protected internal override void OnFrame() => s_now += 7;
    }

    private sealed class Quick : Component
    {
        protected internal override void OnFrame() => s_now += 1;
    }
}
