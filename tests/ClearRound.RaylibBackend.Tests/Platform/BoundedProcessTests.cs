/*
 * Runs real shell commands through BoundedProcess and checks that each returns in time with a
 * limited amount of output.
 */
using ClearRound.RaylibBackend.Platform;

namespace ClearRound.RaylibBackend.Tests.Platform;

/// <summary>A helper program (fc-match at start-up) can never hold the game up: each case must end within its bound.</summary>
public class BoundedProcessTests
{
    /// <summary>
    /// The first tool blocks on a full pipe unless its error stream is drained. In the third the
    /// shell exits at once, but the sleeping child inherited its output, so the end of the output
    /// never comes; the run counts as unfinished and the text already printed is not returned.
    /// </summary>
    [Theory]
    [InlineData("a tool that floods its error stream", "head -c 8000000 /dev/zero >&2; printf /fonts/a.ttf", true, "/fonts/a.ttf")]
    [InlineData("a tool that never answers", "sleep 30", false, "")]
    [InlineData("a tool whose child keeps its output open", "sleep 30 & printf /fonts/b.ttf", false, "")]
    [InlineData("a tool that writes more than is kept", "head -c 200000 /dev/zero | tr '\\\\0' x", true, null)]
    public void A_helper_is_bounded_in_time_and_size(string name, string shell, bool finished, string? output)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var started = Environment.TickCount64;

        var outcome = BoundedProcess.Run("sh", ["-c", shell], TimeSpan.FromSeconds(2), maxOutputChars: 1000);

        Assert.NotNull(outcome);
        // Well above the 2 s limit to allow for a busy machine, yet below the 30 s sleeps.
        Assert.True(Environment.TickCount64 - started < 15_000, name);
        Assert.Equal(finished, outcome.Finished);
        if (output is not null)
        {
            Assert.Equal(output, outcome.Output);
        }
        else
        {
            Assert.Equal(1000, outcome.Output.Length);
        }
    }

    [Fact]
    public void A_program_that_is_not_installed_gives_no_outcome()
    {
        Assert.Null(BoundedProcess.Run("/nonexistent/fc-match", [], TimeSpan.FromSeconds(1)));
    }
}
