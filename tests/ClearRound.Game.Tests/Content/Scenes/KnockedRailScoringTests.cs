using ClearRound.Game.Course.Autopilot;
using Xunit.Abstractions;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>
/// Rails brought down while the horse goes over an obstacle cost their points: the obstacle counts as passed only
/// on the landing side, after the rails it knocked have left their cups.
/// </summary>
public class KnockedRailScoringTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Paris", 1)]
    [InlineData("US", 1)]
    [InlineData("Paris", 10)]
    public void Rails_ploughed_through_at_fence_1_cost_a_point_each(string venue, int course)
    {
        var game = new RealGame(venue, course);
        var rider = AutopilotDriver.Attach(game.Runtime, AutopilotSteering.Look);
        // The horse is ridden straight at fence 1 without taking off, so its legs and chest take the rails down.
        game.Character.JumpAssist = false;
        var first = game.Group(0);
        var pieces = RealGame.Pieces(first);
        var heights = pieces.Select(p => p.Transform.Position.Y).ToList();
        var start = game.Timer.CurrentCourseScores;

        game.RunUntilCountDownEnds();
        game.Host.RunUntil(() => rider.FencesCrossed >= 1, 60 * 15);
        game.Character.JumpAssist = true;
        game.Host.RunSeconds(2f);

        var down = pieces.Where((p, i) => p.Transform.Position.Y < heights[i] - 0.1f).Count();
        output.WriteLine($"{venue} course {course}: {down} of {pieces.Count} rails down at fence 1, score {game.Timer.CurrentCourseScores} from {start}");
        Assert.True(down >= 1, "the horse went through fence 1 without knocking a rail");
        Assert.Equal(start - down, game.Timer.CurrentCourseScores);
    }
}
