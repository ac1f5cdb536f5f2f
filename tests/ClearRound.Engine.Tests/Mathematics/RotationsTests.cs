/*
 * Pins the angle conventions of Rotations, in degrees: yaw 0 faces -Z and a positive turn goes
 * towards +X. Headings, ground directions and rotations built from a yaw are checked against one
 * another, so changing the sign or zero direction in one helper shows up as a mismatch with the
 * rest.
 */
using ClearRound.Engine.Mathematics;

namespace ClearRound.Engine.Tests.Mathematics;

public sealed class RotationsTests
{
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(720f, 45f, 45f)]
    [InlineData(90f, 90f, 0f)]
    public void The_turn_between_two_headings_is_the_shorter_one_and_a_half_turn_is_positive(float from, float to, float turn) =>
        Assert.Equal(turn, Rotations.DeltaAngle(from, to), 3);

    /// <summary>
    /// The expected yaw is also fed back through Yaw and GroundForward, which must both return the
    /// starting direction; (1, 0) gives 90 and 90 gives (1, 0) again.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, 1f, 180f)]
    [InlineData(-1f, 0f, -90f)]
    public void A_ground_direction_s_yaw_faces_it_the_way_an_object_faces(float x, float z, float yaw)
    {
        Assert.Equal(yaw, Rotations.YawOf(x, z), 3);
        var forward = System.Numerics.Vector3.Transform(Rotations.Forward, Rotations.Yaw(yaw));
        Assert.Equal(x, forward.X, 3);
        Assert.Equal(z, forward.Z, 3);
        var level = Rotations.GroundForward(yaw);
        Assert.Equal((x, 0f, z), (MathF.Round(level.X, 3), level.Y, MathF.Round(level.Z, 3)));
    }

    /// <summary>
    /// In the last case the horizontal part is 1e-5 long, not zero, and still counts as straight
    /// down.
    /// </summary>
    [Theory]
    [InlineData(3f, -4f, -3f, 90f, 45f)]
    [InlineData(0f, 5f, 0f, 42f, 42f)]
    [InlineData(0f, -1f, 1e-5f, -42f, -42f)]
    public void A_direction_s_yaw_ignores_its_height_and_straight_up_or_down_keeps_the_fallback(float x, float y, float z, float fallback, float yaw) =>
        Assert.Equal(yaw, Rotations.YawOf(new System.Numerics.Vector3(x, y, z), fallback), 2);

    /// <summary>
    /// For -1e-6, adding 360 in float rounds to 360 itself, which must come out as 0.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-1e-6f, 0f)]
    public void Wrap_brings_an_angle_into_a_full_turn_from_zero(float degrees, float wrapped) =>
        Assert.Equal(wrapped, Rotations.Wrap(degrees), 3);
}
