/*
 * Checks the estimate of the line a horse rides, from single turns up to whole courses.
 * DubinsPath.Shortest joins two poses with arcs of one radius and straights, and RidePath.Of
 * strings such turns and straight runs into one leg for each fence. The expected lengths are
 * worked out by hand from circles and straights, so they do not lean on the code under test.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Game.Content.Courses;

namespace ClearRound.Game.Tests.Content.Courses;

/// <summary>The ridden-line estimate: shortest turns at the riding radius, and the time a clean ride takes.</summary>
public class RidePathTests
{
    private const float R = RidePath.TurnRadius;

    /// <summary>
    /// Each ride starts at the origin heading 0, toward -z. A quarter circle to the right therefore
    /// ends at (R, -R) heading 90 after a length of pi R / 2, and a half circle ends at (2R, 0)
    /// heading 180 after pi R.
    /// </summary>
    public static TheoryData<float, float, float, float> KnownTurns => new()
    {
        // Target x, z, heading; expected length. Headings: 0 rides toward -z, 90 toward +x.
        { 0f, -20f, 0f, 20f },
        { R, -R, 90f, MathF.PI * R / 2f },
        { -R, -R, -90f, MathF.PI * R / 2f },
        { 2f * R, 0f, 180f, MathF.PI * R },
        // Right a quarter, 5 m straight, left a quarter: a shift to the side.
        { (2f * R) + 5f, -2f * R, 0f, (MathF.PI * R) + 5f },
    };

    [Theory]
    [MemberData(nameof(KnownTurns))]
    public void The_shortest_turn_has_the_length_of_its_arcs_and_straights(float x, float z, float heading, float length)
    {
        var path = DubinsPath.Shortest(new Pose(Vector2.Zero, 0f), new Pose(new Vector2(x, z), heading), R);
        Assert.True(MathF.Abs(path.Length - length) < 0.05f, $"{path.Word} of {path.Length} m, expected {length} m");
    }

    [Fact]
    public void Every_turn_arrives_where_and_how_it_was_asked_and_is_never_shorter_than_the_crow_flies()
    {
        // The fixed seed repeats the same 2000 pairs on each run, so a failure can be reproduced.
        var random = new Random(11);
        for (var i = 0; i < 2000; i++)
        {
            var from = new Pose(new Vector2(Next(random, 30f), Next(random, 20f)), Next(random, 180f));
            var to = new Pose(new Vector2(Next(random, 30f), Next(random, 20f)), Next(random, 180f));
            var path = DubinsPath.Shortest(from, to, R);
            // Walking the path to its full length tests its segments as well as the sum of their
            // lengths.
            var end = path.At(path.Length);
            Assert.True(Vector2.Distance(end.Position, to.Position) < 0.1f, $"{path.Word} from {from} ends at {end}, not {to}");
            Assert.True(MathF.Abs(Headings.Turn(end.Heading, to.Heading)) < 0.5f);
            Assert.True(path.Length >= Vector2.Distance(from.Position, to.Position) - 1e-3f);
        }
    }

    [Fact]
    public void A_straight_line_course_is_timed_from_the_horse_setting_off()
    {
        var jump = new FenceDesign(FenceType.Vertical, 1f, 3, 0f, 1f, FenceDecor.None);
        var white = Color.White;
        var course = new CourseLayout("Paris", 2, new SpawnPlace(0f, 15f, 0f),
        [
            new ObstacleEntry(1, ObstacleType.Vertical, 0f, -15f, 0f, white, white, [jump], 0, 0f),
            new ObstacleEntry(2, ObstacleType.Combination, 0f, -35f, 0f, white, white, [jump, jump], 2, 10.8f),
        ]);

        var path = RidePath.Of(course);

        Assert.Equal(3, path.Legs.Count);
        Assert.All(path.Legs, leg => Assert.Null(leg.Turn));
        // From the start at z 15 to the first fence at -15 is 30 m, on to -35 is 20 m, and the
        // combination adds its own 10.8 m between elements. Its two elements also make this three
        // legs from two obstacles.
        Assert.Equal(30f + 20f + 10.8f, path.Length, 3);
        // For 60.8 m this comes to 8.686 + 0.875 - 0.5, or about 9.06 s.
        Assert.Equal((path.Length / 7f) + (7f / 8f) - 0.5f, path.EstimatedSeconds, 3);
        Assert.Equal(0, path.DirectionChanges);
    }

    [Fact]
    public void A_turn_back_lands_straight_turns_and_comes_in_straight_and_counts_as_a_change_of_direction()
    {
        var jump = new FenceDesign(FenceType.Vertical, 1f, 3, 0f, 1f, FenceDecor.None);
        var white = Color.White;
        // The horse lands straight to z = -Landing, and a half circle carries it to x = 2R at the
        // same z, now riding toward +z. A straight of Approach from there ends at z = Approach -
        // Landing, which is where the second fence stands.
        var course = new CourseLayout("Paris", 2, new SpawnPlace(0f, 15f, 0f),
        [
            new ObstacleEntry(1, ObstacleType.Vertical, 0f, 0f, 0f, white, white, [jump], 0, 0f),
            new ObstacleEntry(2, ObstacleType.Vertical, 2f * R, RidePath.Approach - RidePath.Landing, 180f, white, white, [jump], 0, 0f),
        ]);

        var leg = RidePath.Of(course).Legs[1];

        // Land, half a circle round, and come back in straight to the fence beside the first.
        Assert.NotNull(leg.Turn);
        Assert.Equal(RidePath.Landing + (MathF.PI * R) + RidePath.Approach, leg.Length, 2);
        // The sign is dropped because the test does not care which way round the turn is counted.
        Assert.Equal(180f, MathF.Abs(leg.HeadingChange), 3);
        Assert.Equal(1, RidePath.Of(course).DirectionChanges);
    }

    private static float Next(Random random, float half) => (float)((random.NextDouble() * 2.0) - 1.0) * half;
}
