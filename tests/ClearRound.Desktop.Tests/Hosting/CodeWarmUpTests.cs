using ClearRound.Desktop.Hosting;

namespace ClearRound.Desktop.Tests.Hosting;

/// <summary>The background compile runs on a thread of its own, where anything it let through would end the game.</summary>
public class CodeWarmUpTests
{
    [Fact]
    public void It_goes_through_the_game_the_engine_and_the_physics_without_throwing()
    {
        var done = CodeWarmUp.CompileAll();

        Assert.Contains("ClearRound.Game", done);
        Assert.Contains("ClearRound.Engine", done);
        Assert.Contains(done, n => n.StartsWith("Jitter2", StringComparison.Ordinal));
    }
}
