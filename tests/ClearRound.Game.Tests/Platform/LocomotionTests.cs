using System.Numerics;
using ClearRound.Engine.Mathematics;
using ClearRound.Game.Platform;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Platform;

public class LocomotionTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Canters_up_to_a_show_jumping_speed_smoothly_and_halts_smoothly()
    {
        var kit = new HorseKit();
        kit.Forward();
        var speeds = new List<float>();
        kit.Watch(4f, () => speeds.Add(kit.Horse.Speed));
        kit.Forward(0f);
        kit.Watch(3f, () => speeds.Add(kit.Horse.Speed));

        var reached = speeds.FindIndex(s => s >= 6.5f);
        Assert.InRange(reached * Frame, 1f, 2.5f);
        Assert.InRange(speeds[(int)(3.9f / Frame)], 6.5f, 7.5f);
        for (var i = 1; i < speeds.Count; i++)
        {
            Assert.True(MathF.Abs(speeds[i] - speeds[i - 1]) <= (kit.Horse.Tuning.Deceleration * Frame) + 1e-4f, $"speed jumped at frame {i}: {speeds[i - 1]} to {speeds[i]}");
        }
        var halted = speeds.FindIndex(240, s => s == 0f);
        Assert.InRange((halted - 240) * Frame, 1f, 2f);
        var rest = kit.Position;
        kit.RunSeconds(1f);
        Assert.Equal(rest, kit.Position);
    }

    [Fact]
    public void At_a_canter_a_turn_follows_a_curve_not_a_pivot()
    {
        var kit = new HorseKit();
        kit.Forward();
        kit.RunSeconds(3f);
        var start = kit.Position;
        kit.LookAt(90f);
        var seconds = 0f;
        kit.Watch(4f, () =>
        {
            if (kit.Horse.Heading < 85f)
            {
                seconds += Frame;
            }
        });
        Assert.InRange(seconds, 0.8f, 2.5f);
        // Radius about 4 m at 100°/s: the horse is well across and along before it faces the new way.
        var moved = kit.Position - start;
        Assert.True(moved.X > 3.5f, $"moved {moved}");
        Assert.True(-moved.Z > 3f, $"moved {moved}");
        Assert.InRange(kit.Horse.Heading, 89f, 91f);
    }

    [Fact]
    public void A_standing_horse_turns_on_its_haunches_toward_where_its_rider_looks()
    {
        var kit = new HorseKit();
        kit.RunSeconds(0.5f);
        var haunches = Haunches(kit);
        kit.LookAt(-120f);
        kit.RunSeconds(2f);
        Assert.InRange(kit.Horse.Heading, -120.5f, -119.5f);
        Assert.True(Vector3.Distance(haunches, Haunches(kit)) < 1e-3f, $"haunches moved from {haunches} to {Haunches(kit)}");
        Assert.Equal(0f, kit.Horse.Speed);
    }

    private static Vector3 Haunches(HorseKit kit) => kit.Position - (HorseCharacter.Forward(kit.Horse.Heading) * kit.Horse.Tuning.HaunchPivot);

    [Theory]
    [InlineData(true, 0f, 0f, 1f, 90f)]
    [InlineData(false, 0f, 0f, 1f, 0f)]
    [InlineData(true, 1f, 0f, 1f, 135f)]
    [InlineData(true, 0f, 0f, -1f, -90f)]
    public void Input_is_read_against_the_camera_heading_or_else_the_horses_own(bool cameraRelative, float x, float y, float z, float expectedHeading)
    {
        var kit = new HorseKit();
        kit.Horse.CameraRelativeInput = cameraRelative;
        kit.LookAt(90f);
        kit.Horse.SetInput(new Vector3(x, y, z));
        kit.RunSeconds(0.1f);
        kit.LookAt(90f);
        kit.Horse.SetInput(new Vector3(x, y, z));
        kit.RunSeconds(3f);
        if (cameraRelative)
        {
            Assert.InRange(Rotations.DeltaAngle(kit.Horse.Heading, expectedHeading), -1f, 1f);
        }
        else
        {
            Assert.Equal(expectedHeading, kit.Horse.Heading);
            Assert.True(kit.Position.Z < -15f);
        }
    }

    [Fact]
    public void Stops_at_solid_scenery_with_its_nose_short_of_it()
    {
        var kit = new HorseKit();
        kit.AddSolid("Fence Board", new Vector3(0f, 0.75f, -20f), new Vector3(10f, 1.5f, 0.2f));
        kit.Forward();
        kit.RunSeconds(6f);
        Assert.True(kit.Horse.IsBlocked);
        Assert.Equal(0f, kit.Horse.Speed);
        var nose = kit.Position.Z - kit.Horse.Tuning.NoseReach;
        Assert.InRange(nose, -19.95f, -19.85f);
    }

    [Fact]
    public void Steps_up_low_ledges_and_falls_off_high_ones_under_gravity()
    {
        var kit = new HorseKit(spawn: new Vector3(0f, 1f, 0f));
        kit.AddSolid("Bank", new Vector3(0f, 0.5f, 0f), new Vector3(8f, 1f, 30f));
        kit.AddSolid("Step", new Vector3(0f, 0.15f, -35f), new Vector3(8f, 0.3f, 10f));
        kit.Forward();
        var heights = new List<(float Z, float Y)>();
        kit.Watch(8f, () => heights.Add((kit.Position.Z, kit.Position.Y)));

        Assert.All(heights.Where(h => h.Z > -14.9f), h => Assert.Equal(1f, h.Y, 3));
        // Off the bank's edge at z = -15 it takes a fall of about 0.45 s to reach the ground 1 m below.
        var airborne = heights.Where(h => h.Z < -15f && h.Y > 0.001f && h.Z > -25f).ToList();
        Assert.InRange(airborne.Count, 24, 30);
        Assert.True(airborne[1].Y - airborne[2].Y < airborne[^2].Y - airborne[^1].Y, "the fall speeds up");
        Assert.All(heights.Where(h => h.Z < -30.5f && h.Z > -39.5f), h => Assert.Equal(0.3f, h.Y, 3));
    }

    [Fact]
    public void A_horse_placed_by_hand_stands_there_on_the_ground_facing_the_way_it_was_turned()
    {
        var kit = new HorseKit();
        kit.Forward();
        kit.RunSeconds(3f);
        kit.Forward(0f);
        kit.LookAt(45f);
        kit.HorseObject.Transform.Position = new Vector3(50f, 3f, 50f);
        kit.HorseObject.Transform.Rotation = Rotations.Yaw(45f);
        kit.Host.RunFrame();
        Assert.True(Vector3.Distance(new Vector3(50f, 0f, 50f), kit.Position) < 1e-4f, $"at {kit.Position}");
        Assert.Equal(0f, kit.Horse.Speed);
        Assert.InRange(kit.Horse.Heading, 44.99f, 45.01f);
    }

    [Fact]
    public void The_same_ride_replays_exactly()
    {
        static List<Vector3> Ride()
        {
            var kit = new HorseKit();
            kit.AddCourse(new TestCourseBuilder().Fence(new FenceSpec(new Vector3(0f, 0f, -30f), 0f)));
            kit.Forward();
            var track = new List<Vector3>();
            kit.Watch(6f, () => track.Add(kit.Position));
            kit.LookAt(60f);
            kit.Watch(3f, () => track.Add(kit.Position));
            return track;
        }

        Assert.Equal(Ride(), Ride());
    }
}
