/*
 * Drives a kinematic horse along the Z axis of an ObstacleRig and checks the order in which
 * obstacles arm, the timed steps of the finish, the cost of a knocked rail and the hold of a wall.
 * Groups, rails and walls have to be added before Start, which puts them into the world and runs
 * the first frame. From then on a test moves the horse with RideTo, or sets Drive.Velocity and
 * steps the host until a flag changes.
 */
using System.Numerics;
using ClearRound.Engine.Audio;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Tests.Course;

public class ObstacleSequenceTests
{
    /// <summary>
    /// Armed takes both a live trigger collider and a visible marker. GetChild(0) is the marker
    /// because AddGroup attaches it before anything else, such as a rail, joins the trigger.
    /// </summary>
    private static bool Armed(SceneObject trigger) => trigger.GetComponent<BoxCollider>()!.Enabled && trigger.GetChild(0).ActiveSelf;

    [Fact]
    public void Obstacles_arm_in_riding_order_and_a_later_group_does_nothing_before_its_turn()
    {
        var rig = new ObstacleRig();
        // On the horse's line the final obstacle stands between the first and second groups.
        var first = rig.AddGroup(0f, armed: true);
        var second = rig.AddGroup(-8f);
        var final = rig.AddGroup(-4f, final: true, scoring: false);
        rig.Start(startingScore: 2);
        // Three groups plus the spawn point that Start appends make 4, while total_Scores is 2
        // because the final group was added without the scoring component.
        Assert.Equal(4, rig.Arrow.TotalObstacle);
        Assert.Equal(2, rig.Timer.total_Scores);
        Assert.Equal(new Vector3(0f, 0.1f, 4f), rig.Arrow.Transform.Position);

        rig.RideTo(-1f);
        Assert.Equal(1, rig.Arrow.NextObstacle);
        Assert.False(first.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(Armed(second));
        Assert.False(Armed(final));

        // Crosses the final trigger at -4 while it is unarmed: the watch keeps running and the
        // pause button and arrow stay visible.
        rig.RideTo(-6f);
        Assert.True(rig.Timer.StartTime);
        Assert.True(rig.Results.PauseButton.ActiveSelf);
        Assert.True(rig.Arrow.Owner.ActiveSelf);

        rig.RideTo(-10f);
        Assert.Equal(2, rig.Arrow.NextObstacle);
        Assert.True(Armed(final));
        // Setting the index to the total (4) is refused and the value stays at 2, so the arrow
        // keeps a valid target.
        rig.Arrow.NextObstacle = rig.Arrow.TotalObstacle;
        Assert.Equal(2, rig.Arrow.NextObstacle);
        rig.World.Host.RunFrame();
        // The arrow points at the next group to jump, back up the line, not at the nearest one.
        Assert.True(Vector3.Distance(Vector3.UnitZ, rig.Arrow.Transform.Forward) < 1e-3f, $"arrow faces {rig.Arrow.Transform.Forward}");
    }

    [Fact]
    public void The_final_pass_stops_the_watch_at_once_the_horse_after_1_s_shows_results_after_1_5_s_and_finishes_once()
    {
        var rig = new ObstacleRig();
        rig.AddGroup(0f, armed: true);
        rig.AddGroup(-4f, final: true, scoring: false);
        rig.Start(startingScore: 1);

        rig.Drive.Velocity = new Vector3(0f, 0f, -8f);
        // The velocity is left at -8 afterwards, so the horse rides on while the delayed finish
        // steps are checked.
        Assert.True(rig.World.Host.RunUntil(() => !rig.Timer.StartTime, 120));
        var finalTime = rig.Timer.CurrentTime;
        Assert.False(rig.Results.PauseButton.ActiveSelf);
        Assert.False(rig.Arrow.Owner.ActiveSelf);
        Assert.True(rig.Results.AnimatorOf(rig.Timer.coins_And_BackButton_Animator).IsTriggerSet("Coins InView"));

        // The steps add up to 0.9, 1.1 and 1.6 s after the pass, sampling just before and after
        // the horse's stop at 1 s and then after the results at 1.5 s.
        rig.World.Host.RunSeconds(0.9f);
        Assert.True(rig.Run.HorseRun);
        Assert.False(rig.Results.Results.ActiveSelf);
        rig.World.Host.RunSeconds(0.2f);
        Assert.False(rig.Run.HorseRun);
        Assert.False(rig.Results.Results.ActiveSelf);
        rig.World.Host.RunSeconds(0.5f);
        Assert.True(rig.Results.Results.ActiveSelf);
        Assert.Equal(finalTime, rig.Timer.CurrentTime);
        Assert.Equal(3, rig.Results.StarsShown);
        // The rig seeds 20 coins, and this finish with three stars brings them to 23.
        Assert.Equal(23, rig.Store.GetInt("t_coins"));
        Assert.True(rig.Results.AnimatorOf(rig.Timer.tilt_Controls_Animator).IsTriggerSet("Hide"));

        // Turn round and ride through the final obstacle again: nothing more is saved or credited.
        rig.RideTo(-1f);
        rig.RideTo(-6f);
        // Longer than the 1.5 s results delay, so a second finish would have had time to reach the
        // store.
        rig.World.Host.RunSeconds(2f);
        Assert.Equal(23, rig.Store.GetInt("t_coins"));
        Assert.Equal(3, rig.Store.GetInt("P_courseNo2"));
    }

    /// <summary>
    /// Row 1 drops the rail while its obstacle is still to be passed: 3 becomes 2 with one buzz.
    /// Row 2 passes first, so the same fall leaves 3 and stays silent.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 1)]
    [InlineData(true, 3, 0)]
    public void A_knocked_rail_costs_one_point_at_most_and_nothing_once_its_obstacle_is_passed(bool passFirst, int score, int buzzes)
    {
        var rig = new ObstacleRig();
        var first = rig.AddGroup(0f, armed: true);
        rig.AddGroup(-20f, final: true, scoring: false);
        var (rail, cups) = rig.AddRail(first);
        rig.Start(startingScore: 3);
        // Gives the rail time to settle on its cups; being still parented shows that resting there
        // does not count as a knock.
        rig.World.Host.RunSeconds(0.5f);
        Assert.Same(first, rail.Parent);
        if (passFirst)
        {
            rig.RideTo(-1f);
        }

        // Both supports give way at once: two contact ends for the one rail.
        foreach (var cup in cups)
        {
            cup.Enabled = false;
        }
        rig.World.Host.RunSeconds(1f);

        Assert.Equal(score, rig.Timer.CurrentCourseScores);
        Assert.Equal(buzzes, rig.World.Audio.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == "buzz"));
        Assert.True(rail.Transform.Position.Y < 0.5f, $"the rail fell, to {rail.Transform.Position}");
        if (!passFirst)
        {
            // A knocked rail leaves its trigger, and its world scale must survive the change of
            // parent or the rail would change size.
            Assert.Null(rail.Parent);
            Assert.Equal(new Vector3(3.600001f, 150f, 3.6f), rail.Transform.LossyScale);
        }
    }

    [Fact]
    public void A_wall_holds_the_horse_for_as_long_as_it_touches_it()
    {
        var rig = new ObstacleRig();
        rig.AddWall(0f);
        rig.Start(startingScore: 1);

        rig.Drive.Velocity = new Vector3(0f, 0f, -4f);
        Assert.True(rig.World.Host.RunUntil(() => !rig.Run.HorseRun, 120));
        // Ten frames at 4 m/s move the horse about 0.67 m, well within the 2.6 m over which its
        // 1.6 m body and the 1 m wall overlap.
        rig.World.Host.RunFrames(10);
        Assert.False(rig.Run.HorseRun);
        // Contact ends at -0.5 - 0.8 = -1.3, half the body beyond the back face; the -1.2 checked
        // below leaves 0.1 m of slack.
        Assert.True(rig.World.Host.RunUntil(() => rig.Run.HorseRun, 120));
        // Free again only once the horse's body (1.6 m long) is clear of the wall's back face at -0.5.
        Assert.True(rig.Horse.Transform.Position.Z < -1.2f, $"horse at {rig.Horse.Transform.Position}");
    }
}
