/*
 * Rides a horse at fences and checks where it takes off, how high it goes, what it knocks and
 * whether it canters on afterwards. Approach sets up the usual case, and each test then runs
 * several seconds of frames and reads JumpCount, LastJump and the kit's list of knocked rails.
 * Watch samples values that are gone by the end of a run, such as the peak height, and is also
 * where a test asks for a jump at a chosen distance. The assist is on unless a test turns it off.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Mathematics;
using ClearRound.Game.Content.Courses;
using ClearRound.Game.Course;
using ClearRound.Game.Platform;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Platform;

public class JumpTests
{
    /// <summary>
    /// Horses ride towards negative z, so a position below FenceZ - 10 means the horse has got well
    /// past the fence.
    /// </summary>
    private const float FenceZ = -40f;

    /// <summary>A horse cantering from 30 m out at <paramref name="angle"/> degrees off square toward the fence's middle.</summary>
    private static HorseKit Approach(FenceSpec fence, float angle = 0f, float offset = 0f)
    {
        var (sin, cos) = MathF.SinCos(angle * Rotations.DegToRad);
        // At 20 degrees this gives about x -10.3 and z -11.8, which is 30 m from the fence's
        // middle; at 0 degrees it is x 0 and z -10. The offset moves the whole approach sideways.
        var spawn = new Vector3((-30f * sin) + offset, 0f, FenceZ + (30f * cos));
        // The same angle serves as the heading, so the horse faces the fence's middle and the
        // camera looks along its path.
        var kit = new HorseKit(spawn, angle);
        kit.AddCourse(new TestCourseBuilder().Fence(fence));
        kit.Forward();
        return kit;
    }

    [Theory]
    [InlineData(0.8f, 0f, 0f)]
    [InlineData(1.0f, 0f, 0f)]
    [InlineData(1.3f, 0f, 0f)]
    [InlineData(1.5f, 0f, 0f)]
    [InlineData(1.3f, 1.2f, 0f)]
    [InlineData(1.3f, 0f, 20f)]
    public void The_assist_clears_a_fence_met_square_enough_and_the_horse_canters_on(float height, float spread, float angle)
    {
        var kit = Approach(new FenceSpec(new Vector3(0f, 0f, FenceZ), 0f, height, Rails: spread > 0f ? 4 : 3, Spread: spread), angle);
        // The peak is collected frame by frame, because the horse is back on the ground when the
        // run ends.
        var highest = 0f;
        kit.Watch(7f, () => highest = MathF.Max(highest, kit.Position.Y));

        Assert.Empty(kit.KnockedRails);
        Assert.Equal(1, kit.Horse.JumpCount);
        var jump = kit.Horse.LastJump;
        Assert.True(jump.Assisted);
        // At 7.5 m/s a frame covers 0.125 m, so a take-off on the first frame inside the ideal
        // distance falls within the 0.15 m allowed.
        Assert.InRange(jump.Distance, jump.IdealDistance - 0.15f, jump.IdealDistance);
        Assert.InRange(jump.FenceTop, height - 0.01f, height + 0.01f);
        // Up no more than the fence asks: the folded legs clear it by the margin, not by a metre.
        Assert.InRange(highest + kit.Horse.TuckClearance, height + 0.1f, height + 0.5f);
        Assert.True(kit.Horse.IsGrounded);
        Assert.InRange(kit.Horse.Speed, 7f, 7.5f);
        Assert.True(kit.Position.Z < FenceZ - 10f);
    }

    [Theory]
    [InlineData(0.6f, 1.1f)]
    [InlineData(0.8f, 1.3f)]
    public void A_low_spread_fence_is_jumped_high_enough_for_the_legs_to_fold_over_both_rows(float height, float spread)
    {
        // The two rows stand up to 1.3 m apart, so the legs must stay up for the whole width and
        // the fence's height alone does not decide the jump.
        var kit = Approach(new FenceSpec(new Vector3(0f, 0f, FenceZ), 0f, height, Rails: 4, Spread: spread));
        kit.RunSeconds(7f);

        Assert.Equal(1, kit.Horse.JumpCount);
        Assert.Empty(kit.KnockedRails);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.5f)]
    public void Over_a_wall_the_horse_flies_its_arc_and_lands_beyond_it_not_on_its_brickwork(float height)
    {
        // This wall comes from the game's own CourseBuilder, which does not report to
        // KnockedRails, so contact is judged by whether any block has moved.
        var kit = new HorseKit(new Vector3(0f, 0f, FenceZ + 30f));
        var wall = new FenceDesign(FenceType.Wall, height, 4, 0f, height, FenceDecor.None);
        var entry = new ObstacleEntry(1, ObstacleType.Wall, 0f, FenceZ, 0f, Color.White, Color.Black, [wall], 0, 0f);
        var course = kit.Runtime.Instantiate(CourseBuilder.Build(new CourseLayout("Paris", 5, new SpawnPlace(0f, FenceZ + 30f, 0f), [entry])));
        var blocks = new List<DecreaseScore>();
        course.GetComponentsInChildren(blocks);
        // ToList reads the positions now; a lazy query would read them after the ride and find no
        // difference.
        var start = blocks.Select(b => b.Transform.Position).ToList();
        kit.Forward();
        var highest = 0f;
        var landedOnTop = false;
        kit.Watch(7f, () =>
        {
            highest = MathF.Max(highest, kit.Position.Y);
            // Grounded while above 1 cm can only mean standing on the wall, and |= keeps the
            // result even if it lasts a single frame.
            landedOnTop |= kit.Horse.IsGrounded && kit.Position.Y > 0.01f;
        });

        Assert.Equal(1, kit.Horse.JumpCount);
        Assert.False(landedOnTop);
        // The peak must match the planned rise, which shows that nothing lifted the horse further.
        // A little more is allowed below, since the true top may fall between two frames.
        Assert.InRange(highest, kit.Horse.LastJump.Rise - 0.02f, kit.Horse.LastJump.Rise + 0.01f);
        for (var i = 0; i < blocks.Count; i++)
        {
            Assert.True(Vector3.Distance(start[i], blocks[i].Transform.Position) < 0.01f, $"{blocks[i].Owner.Name} moved to {blocks[i].Transform.Position}");
        }
        Assert.True(kit.Position.Z < FenceZ - 10f);
    }

    [Theory]
    [InlineData(7.0f, 1.5f, true)]
    [InlineData(7.9f, 1.3f, false)]
    public void In_a_one_stride_combination_the_horse_shortens_only_when_the_distance_leaves_too_little_ground(float distance, float height, bool shortens)
    {
        var kit = Approach(new FenceSpec(new Vector3(0f, 0f, FenceZ), 0f, height));
        // The second fence stands straight behind the first, so the landing from one leaves only
        // the remaining ground to prepare for the next.
        kit.AddCourse(new TestCourseBuilder().Fence(new FenceSpec(new Vector3(0f, 0f, FenceZ - distance), 0f, height)));
        var jumps = new List<HorseJump>();
        kit.Watch(8f, () =>
        {
            // LastJump holds only the latest jump, so each one is stored as soon as the count goes
            // up.
            if (kit.Horse.JumpCount > jumps.Count)
            {
                jumps.Add(kit.Horse.LastJump);
            }
        });

        Assert.Equal(2, jumps.Count);
        Assert.Empty(kit.KnockedRails);
        Assert.InRange(jumps[0].Speed, 7f, 7.5f);
        var second = jumps[1];
        if (shortens)
        {
            // Met well inside its take-off spot, and jumped from there slower and rounder rather than flat into the rails.
            Assert.True(second.Distance < second.IdealDistance - 0.3f, $"taken off {second.Distance} m out, ideal {second.IdealDistance} m");
            // The second jump must be at least 0.5 m/s slower than the first, yet not below the
            // tuned minimum: after a first jump at 7.2 it may be at most 6.7.
            Assert.InRange(second.Speed, kit.Horse.Tuning.MinimumJumpSpeed, jumps[0].Speed - 0.5f);
        }
        else
        {
            Assert.InRange(second.Distance, second.IdealDistance - 0.15f, second.IdealDistance);
            // The third argument is a tolerance in metres per second, not a number of decimals.
            Assert.Equal(jumps[0].Speed, second.Speed, 0.2f);
        }
        Assert.True(kit.Horse.IsGrounded);
        Assert.True(kit.Position.Z < FenceZ - distance - 10f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_badly_angled_approach_knocks_a_rail_off_its_cups(bool riderAsksForTheJump)
    {
        // Well past the widest angle the assist takes off at (40°), where a jump loses height.
        const float Angle = 55f;
        var kit = Approach(new FenceSpec(new Vector3(0f, 0f, FenceZ), 0f, 1.3f), angle: Angle);
        var asked = false;
        kit.Watch(7f, () =>
        {
            // Turns the gap in z into distance along the slanted path: at 55 degrees a gap of 1.78
            // m is about 3.1 m of riding.
            var along = (kit.Position.Z - FenceZ) / MathF.Cos(Angle * Rotations.DegToRad);
            // The distance stays under 3.1 from here on, so the flag limits the request to one
            // frame.
            if (riderAsksForTheJump && !asked && along < 3.1f)
            {
                asked = true;
                kit.Horse.Jump();
            }
        });

        // The assist is on but refuses this angle, so only the rider's request makes a jump. Rails
        // fall either way, from riding through or from jumping too low.
        Assert.Equal(riderAsksForTheJump ? 1 : 0, kit.Horse.JumpCount);
        Assert.NotEmpty(kit.KnockedRails);
        Assert.All(kit.KnockedRails, k => Assert.Contains("/Cup 1.", k, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3.0f, false)]
    [InlineData(0.9f, true)]
    [InlineData(6.5f, true)]
    public void A_take_off_asked_for_too_close_or_too_far_leaves_the_legs_in_the_rails(float distance, bool knocks)
    {
        var kit = Approach(new FenceSpec(new Vector3(0f, 0f, FenceZ), 0f, 1.3f));
        // With the assist off, the take-off happens only where the test asks for it.
        kit.Horse.JumpAssist = false;
        var asked = false;
        kit.Watch(7f, () =>
        {
            // The approach is square, so the gap in z is the distance to the fence. From 3 m the
            // jump is clean; from 0.9 m or 6.5 m it is not.
            if (!asked && kit.Position.Z - FenceZ < distance)
            {
                asked = true;
                kit.Horse.Jump();
            }
        });

        // A request is carried out even from a bad distance, so the knocked rails come from a jump
        // and not from a refusal to take off.
        Assert.Equal(1, kit.Horse.JumpCount);
        Assert.False(kit.Horse.LastJump.Assisted);
        Assert.Equal(knocks, kit.KnockedRails.Count > 0);
    }

    [Fact]
    public void Without_the_assist_and_without_a_jump_the_horse_runs_through_the_rails()
    {
        var kit = Approach(new FenceSpec(new Vector3(0f, 0f, FenceZ), 0f, 1.0f));
        // Nothing starts a jump now. The horse is expected to take at least two rails with it and
        // still get 10 m past the fence.
        kit.Horse.JumpAssist = false;
        kit.RunSeconds(7f);
        Assert.Equal(0, kit.Horse.JumpCount);
        Assert.True(kit.KnockedRails.Count >= 2, string.Join(", ", kit.KnockedRails));
        Assert.True(kit.Position.Z < FenceZ - 10f);
    }

    [Fact]
    public void A_jump_asked_for_in_the_open_is_a_hop_that_lands_and_canters_on()
    {
        var kit = new HorseKit();
        kit.Forward();
        // Brings the horse up to canter before the jump, so the speed check at the end shows that
        // the hop did not cost it its pace.
        kit.RunSeconds(3f);
        kit.Horse.Jump();
        var highest = 0f;
        kit.Watch(2f, () => highest = MathF.Max(highest, kit.Position.Y));
        Assert.Equal(1, kit.Horse.JumpCount);
        // NaN marks a jump with no fence ahead; it needs IsNaN because NaN is not equal to itself.
        Assert.True(float.IsNaN(kit.Horse.LastJump.Distance));
        // With nothing to clear, the rise stays near the tuned minimum, less 1 cm for sampling by
        // frame, and no higher than 0.6.
        Assert.InRange(highest, kit.Horse.Tuning.MinimumJumpRise - 0.01f, 0.6f);
        Assert.True(kit.Horse.IsGrounded);
        Assert.InRange(kit.Horse.Speed, 7f, 7.5f);
    }
}
