using ClearRound.Engine.Mathematics;
using ClearRound.Game.Content.Courses;
using ClearRound.Game.Course;
using ClearRound.Game.Course.Autopilot;
using ClearRound.Game.Platform;
using ClearRound.Game.Tests.Course;
using Xunit.Abstractions;

namespace ClearRound.Game.Tests.Content.Courses;

/// <summary>Every course ridden by the autopilot with the real horse: it must go clear, inside its time with room to spare.</summary>
public class AllCoursesRideTests(ITestOutputHelper output)
{
    /// <summary>A clean ride leaves at least this share of the time limit unused.</summary>
    private const float LeastMarginShare = 0.2f;

    /// <summary>Degrees off square, and off the way a fence is jumped, that a take-off may be.</summary>
    private const float MostTakeoffAngle = 10f;

    [Theory]
    [MemberData(nameof(CourseCases.All), MemberType = typeof(CourseCases))]
    public void The_autopilot_rides_the_course_clear_and_inside_its_time(string venue, int n)
    {
        Assert.True(CourseValues.TryGet(n, out var limit, out var jumps));
        var layout = CourseCases.Layout(venue, n);
        var kit = new CourseKit();
        var course = CourseBuilder.Build(layout);
        // Every falling piece is watched, not only those still costing points: a rail knocked after its obstacle's
        // trigger was passed no longer counts in the game, but it is down all the same.
        var pieces = new List<DecreaseScore>();
        course.GetComponentsInChildren(pieces);
        foreach (var piece in pieces)
        {
            piece.Owner.AddComponent(new RailLog { Knocked = kit.KnockedRails });
        }
        kit.Add(course);
        // The horse is put on the spawn point as the game puts it; the camera keeps the heading it was built with.
        var spawn = course.FindChild(CourseNames.SpawnPointName)!;
        kit.HorseObject.Transform.SetPositionAndRotation(spawn.Transform.Position, spawn.Transform.Rotation);
        kit.Player!.CameraRig.Transform.Position = spawn.Transform.Position;
        var arrow = new Engine.Objects.SceneObject("Arrow");
        arrow.AddComponent(new Arrowhint());
        kit.Add(arrow);
        kit.Detector!.Owner.SetActive(true);
        var rider = AutopilotDriver.Attach(kit.Runtime);
        kit.RunSeconds(3f);
        kit.StartLevel();
        var takeoffs = new List<(HorseJump Jump, float Heading)>();
        kit.Host.BeforeFrame += _ =>
        {
            if (kit.Horse.JumpCount > takeoffs.Count)
            {
                takeoffs.Add((kit.Horse.LastJump, kit.Horse.Heading));
            }
        };

        var result = AutopilotDriver.Ride(kit.Host, rider, limit);
        // The autopilot is over the final fence; the pass detector meets its trigger on the landing side.
        kit.RunSeconds(1f);

        var margin = limit - (float)result.Seconds;
        output.WriteLine(FormattableString.Invariant(
            $"{layout.Name}: {result.Seconds:0.0} s of {limit:0} s, margin {margin:0.0} s ({margin / limit:0%}), {result.Jumps} jumps, {kit.KnockedRails.Count} down"));
        Assert.True(result.Finished, $"{layout.Name} not finished: {result}");
        Assert.Empty(kit.KnockedRails);
        Assert.Equal(jumps, kit.Passes!.Passed.Count);
        Assert.True(margin >= limit * LeastMarginShare, $"{layout.Name}: {result.Seconds:0.0} s of {limit} s");
        var fences = layout.Fences;
        Assert.Equal(fences.Count, takeoffs.Count);
        for (var i = 0; i < fences.Count; i++)
        {
            var (jump, heading) = takeoffs[i];
            Assert.True(jump.Assisted);
            Assert.True(jump.Angle < MostTakeoffAngle, $"{layout.Name}, fence {fences[i].Label}: met {jump.Angle:0}° off square");
            var way = MathF.Abs(Rotations.DeltaAngle(heading, fences[i].Heading));
            Assert.True(way < MostTakeoffAngle, $"{layout.Name}, fence {fences[i].Label}: jumped on {heading:0}°, it faces {fences[i].Heading:0}°");
        }
    }
}
