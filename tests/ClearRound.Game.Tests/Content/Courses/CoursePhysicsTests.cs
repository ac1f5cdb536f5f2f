/*
 * Runs built courses under live physics to show that rails and blocks hold still until something
 * hits them, and that a hit costs one point. Place sets up a world with ground, the built course
 * and a timer holding the course's starting score, and hands back the pieces that carry a
 * DecreaseScore. The tests then run the host for some simulated seconds and read the pieces'
 * parents, positions and score. A piece's Parent tells its state: set while it stands, null once
 * it is knocked.
 */
using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;
using ClearRound.Game.Content.Courses;
using ClearRound.Game.Course;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Content.Courses;

/// <summary>Courses placed in a running game world: their rails must stay put until something knocks them.</summary>
public class CoursePhysicsTests
{
    public static TheoryData<string, int> Sample()
    {
        // The biggest course of every venue, and a middle one: between them every kind of fence and decor.
        var data = new TheoryData<string, int>();
        foreach (var venue in CourseNames.Venues)
        {
            data.Add(venue, 10);
            data.Add(venue, 5);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Sample))]
    public void Every_rail_rests_on_its_cups_for_10_s_without_a_contact_ending(string venue, int n)
    {
        var (rig, rails, score) = Place(venue, n);
        var start = rails.Select(r => r.Transform.Position).ToList();

        rig.World.Host.RunSeconds(10f);

        // Place sets only CurrentCourseScores, so this also shows that total_Scores agrees with
        // the starting score after the run.
        Assert.Equal(score, rig.Timer.total_Scores);
        Assert.Equal(score, rig.Timer.CurrentCourseScores);
        for (var i = 0; i < rails.Count; i++)
        {
            // The knocked-rail step takes a rail out from under its obstacle on the first contact end.
            Assert.NotNull(rails[i].Parent);
            var moved = Vector3.Distance(start[i], rails[i].Transform.Position);
            Assert.True(moved < 0.005f, $"{rails[i].Parent!.Parent!.Name} {rails[i].Name} moved {moved} m");
        }
        Assert.Empty(rig.World.Audio.Events);
    }

    [Theory]
    [InlineData("Rail")]
    [InlineData("Block")]
    public void A_knocked_piece_leaves_its_supports_and_costs_one_point(string piece)
    {
        // The course must have a wall so that a piece named Block can be found; First throws when
        // nothing matches.
        var (venue, n) = CourseCases.All().Select(c => ((string)c[0], (int)c[1]))
            .First(c => CourseCases.Layout(c.Item1, c.Item2).Fences.Any(f => f.Plan.Design.Type == FenceType.Wall));
        var (rig, rails, score) = Place(venue, n);
        // The pieces settle before the push, so that the later changes come from the push.
        rig.World.Host.RunSeconds(0.5f);
        var knocked = rails.First(r => r.Name.StartsWith(piece, StringComparison.Ordinal));
        var along = knocked.Parent!.Parent!.Transform.Forward;
        knocked.GetComponent<Rigidbody>()!.Velocity = (along * 2.5f) + new Vector3(0f, 1f, 0f);

        rig.World.Host.RunSeconds(2f);

        Assert.Null(knocked.Parent);
        Assert.Equal(score - 1, rig.Timer.CurrentCourseScores);
        Assert.True(knocked.Transform.Position.Y < 0.5f, $"the {piece} came to rest at {knocked.Transform.Position}");
        Assert.Equal(rails.Count - 1, rails.Count(r => r.Parent is not null));
    }

    private static (ResultsRig Rig, List<SceneObject> Rails, int Score) Place(string venue, int n)
    {
        var rig = new ResultsRig(venue, n);
        var ground = new SceneObject("Ground");
        // The box is 1 m thick and centred at -0.5 m, which puts its top at height 0.
        ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f), Center = new Vector3(0f, -0.5f, 0f) });
        rig.World.Add(ground);
        var course = rig.World.Add(CourseBuilder.Build(CourseCases.Layout(venue, n)));
        Assert.True(CourseValues.TryGet(n, out _, out var score));
        rig.Timer.CurrentCourseScores = score;
        var pieces = new List<DecreaseScore>();
        course.GetComponentsInChildren(pieces);
        return (rig, pieces.Select(p => p.Owner).ToList(), score);
    }
}
