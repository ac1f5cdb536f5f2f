using System.Numerics;
using ClearRound.Engine.Mathematics;
using ClearRound.Game.Course.Autopilot;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Tests.Course;

public class AutopilotTests
{
    private const float Limit = 45f;

    /// <summary>Four fences with two quarter turns to the right between them, an oxer second.</summary>
    private static readonly FenceSpec[] s_dogleg =
    [
        new(new Vector3(0f, 0f, -30f), 0f, 1.2f),
        new(new Vector3(0f, 0f, -60f), 0f, 1.3f, Rails: 4, Spread: 1f),
        new(new Vector3(30f, 0f, -85f), 90f, 1.3f),
        new(new Vector3(55f, 0f, -55f), 180f, 1.3f),
    ];

    /// <summary>Three fences with a half turn after each of the first two.</summary>
    private static readonly FenceSpec[] s_hairpins =
    [
        new(new Vector3(0f, 0f, -30f), 0f, 1.3f),
        new(new Vector3(14f, 0f, -22f), 180f, 1.2f),
        new(new Vector3(28f, 0f, -45f), 0f, 1.3f),
    ];

    /// <summary>
    /// The second fence stands beside the first and is jumped the other way: when it comes up next the horse is
    /// level with it, heading the wrong way, and must come round to meet it from its own side.
    /// </summary>
    private static readonly FenceSpec[] s_rollback =
    [
        new(new Vector3(0f, 0f, -30f), 0f, 1.2f),
        new(new Vector3(16f, 0f, -28f), 180f, 1.3f),
    ];

    private sealed record Ride(CourseKit Kit, AutopilotRider Rider, AutopilotResult Result, List<(HorseJump Jump, Vector3 At, float Heading)> Jumps, float MostLook, float MostTilt, float MostHorseTurnInput);

    private static Ride RideCourse(FenceSpec[] fences, AutopilotSteering steering, bool lookAxis = true)
    {
        var kit = new CourseKit();
        var course = new TestCourseBuilder();
        foreach (var f in fences)
        {
            course.Fence(f);
        }
        kit.AddCourse(course);
        if (steering == AutopilotSteering.Tilt)
        {
            // The pause menu has tilt armed with its sensitivity slider at 0.8.
            kit.Pause.tilt = true;
            kit.TiltSlider(0.8f);
        }
        kit.Camera.Horizontal.Active = lookAxis;
        var rider = AutopilotDriver.Attach(kit.Runtime);
        rider.TiltSensitivity = 0.8f;
        kit.RunSeconds(1f);
        Assert.Equal(0f, rider.LookCommand);
        Assert.Equal(0f, rider.TiltCommand);
        kit.StartLevel();

        var jumps = new List<(HorseJump, Vector3, float)>();
        var mostLook = 0f;
        var mostTilt = 0f;
        var mostTurn = 0f;
        kit.Host.BeforeFrame += _ =>
        {
            if (kit.Horse.JumpCount > jumps.Count)
            {
                jumps.Add((kit.Horse.LastJump, kit.HorsePosition, kit.Horse.Heading));
            }
            mostLook = MathF.Max(mostLook, MathF.Abs(rider.LookCommand));
            mostTilt = MathF.Max(mostTilt, MathF.Abs(rider.TiltCommand));
            mostTurn = MathF.Max(mostTurn, MathF.Abs(kit.Horse.Input.X));
        };
        var result = AutopilotDriver.Ride(kit.Host, rider, Limit);
        return new Ride(kit, rider, result, jumps, mostLook, mostTilt, mostTurn);
    }

    public static TheoryData<string, AutopilotSteering, bool> Rides => new()
    {
        { "dogleg", AutopilotSteering.Look, true },
        { "dogleg", AutopilotSteering.Look, false },
        { "dogleg", AutopilotSteering.Tilt, true },
        { "hairpins", AutopilotSteering.Look, true },
        { "hairpins", AutopilotSteering.Tilt, true },
        { "rollback", AutopilotSteering.Look, true },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void Rides_a_course_with_changes_of_direction_clean_and_square_through_the_middles(string name, AutopilotSteering steering, bool lookAxis)
    {
        var fences = name switch
        {
            "dogleg" => s_dogleg,
            "hairpins" => s_hairpins,
            _ => s_rollback,
        };
        var ride = RideCourse(fences, steering, lookAxis);

        Assert.True(ride.Result.Finished, $"{ride.Result}");
        Assert.True(ride.Result.Seconds < Limit);
        Assert.Equal(fences.Length, ride.Result.FencesCrossed);
        Assert.Equal(fences.Length, ride.Result.Jumps);
        Assert.Empty(ride.Kit.KnockedRails);
        Assert.Equal(fences.Length, ride.Kit.Passes!.Passed.Count);
        // The pass detector has taken the final pass: the arrow is gone, and a second later the horse is stopped.
        Assert.False(ride.Kit.Arrow!.ActiveSelf);
        ride.Kit.RunSeconds(1.1f);
        Assert.False(ride.Kit.Run.HorseRun);
        for (var i = 0; i < fences.Length; i++)
        {
            var (jump, at, heading) = ride.Jumps[i];
            Assert.True(jump.Assisted);
            Assert.True(jump.Angle < 10f, $"fence {i + 1} met at {jump.Angle}°");
            // The way the fence faces, as its flags show a rider, not merely square to its rails.
            Assert.True(MathF.Abs(Rotations.DeltaAngle(heading, fences[i].Yaw)) < 10f, $"fence {i + 1} jumped on {heading}°");
            var along = HorseCharacter.Forward(fences[i].Yaw + 90f);
            Assert.True(MathF.Abs(Vector3.Dot(at - fences[i].Centre, along)) < 0.6f, $"fence {i + 1} taken off at {at}");
        }

        // Steered by the player's control alone: the horse never got a turn input of its own.
        Assert.Equal(ride.Rider.ActiveSteering, steering);
        Assert.Equal(0f, ride.MostHorseTurnInput);
        if (steering == AutopilotSteering.Tilt)
        {
            Assert.Equal(0f, ride.MostLook);
            Assert.True(ride.MostTilt > 0.1f);
        }
        else
        {
            Assert.Equal(0f, ride.MostTilt);
            Assert.True(ride.MostLook > 0.1f);
        }
    }

    [Theory]
    [InlineData(40f, 6.6f)]
    [InlineData(50f, 8f)]
    public void A_single_fence_course_leaves_room_inside_its_ten_seconds(float distance, float within)
    {
        var ride = RideCourse([new FenceSpec(new Vector3(0f, 0f, -distance), 0f, 1.0f)], AutopilotSteering.Look);
        Assert.True(ride.Result.Finished);
        Assert.Empty(ride.Kit.KnockedRails);
        // The stopwatch starts about half a second after the horse, so this leaves two seconds and more.
        Assert.InRange(ride.Result.Seconds, within - 1.5f, within);
    }

    [Fact]
    public void Without_an_arrow_it_says_so_once_and_rides_straight_on()
    {
        var kit = new CourseKit();
        var rider = AutopilotDriver.Attach(kit.Runtime, AutopilotSteering.Look);
        kit.StartLevel();
        var result = AutopilotDriver.Ride(kit.Host, rider, 3f);
        Assert.False(result.Finished);
        Assert.Equal(180, result.Frames);
        Assert.Single(kit.Log.Entries, e => e.Message == "AutopilotRider: no Arrowhint in the scene; riding straight on");
        Assert.Equal(0f, kit.Camera.m_LookAngle);
        Assert.True(kit.HorsePosition.Z < -10f);
    }
}
