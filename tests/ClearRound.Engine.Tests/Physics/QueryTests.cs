/*
 * Checks ray casts and box overlaps against a small scene of ground, wall, trigger zone and
 * kinematic legs. The constructor builds that scene, and xUnit makes a new instance for each case,
 * so one test switching the wall off cannot disturb another. The world is never stepped here:
 * queries must see a box as soon as it is created or switched.
 */
using System.Numerics;
using ClearRound.Engine.Physics;

namespace ClearRound.Engine.Tests.Physics;

public sealed class QueryTests
{
    private readonly PhysicsWorld _world = new();
    private readonly PhysicsBox _ground;
    private readonly PhysicsBox _wall;
    private readonly PhysicsBox _zone;
    private readonly PhysicsBox _legs;

    public QueryTests()
    {
        // Sizes are full lengths. The ground's top is therefore at y = -0.1 + 0.1 = 0, the wall's
        // near face at z = 5 - 0.25 = 4.75, and the zone spans z = 1.5 to 2.5.
        _ground = _world.Box(BodyKind.Static, new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 40f), owner: "ground");
        _wall = _world.Box(BodyKind.Static, new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.5f), owner: "wall");
        _zone = _world.Box(BodyKind.Static, new Vector3(0f, 1f, 2f), new Vector3(4f, 2f, 1f), trigger: true, owner: "zone");
        _legs = _world.Box(BodyKind.Kinematic, new Vector3(0f, 1.1f, 0f), PhysicsTestKit.LegsSize, owner: "legs");
    }

    [Fact]
    public void A_ray_from_the_horse_finds_the_ground_below_once_its_own_legs_are_filtered_out()
    {
        var legsBody = _legs.Body;

        Assert.True(_world.Raycast(legsBody.Position, -Vector3.UnitY, 5f, out var first));
        Assert.Same(_legs, first.Collider);
        // The direction has length 3, yet the distance below must be 1.1: it is measured in world
        // units, not in multiples of the direction.
        Assert.True(_world.Raycast(legsBody.Position, new Vector3(0f, -3f, 0f), 5f, out var hit, c => c.Body != legsBody));

        Assert.Same(_ground, hit.Collider);
        Assert.Equal(1.1f, hit.Distance, 4);
        Assert.Equal(0f, hit.Point.Y, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void A_ray_ahead_passes_through_triggers_and_stops_at_the_first_solid()
    {
        Assert.True(_world.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 20f, out var hit, c => c != _legs));

        Assert.Same(_wall, hit.Collider);
        Assert.Equal(4.75f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Theory]
    [InlineData(3.8f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void A_ray_that_is_too_short_or_degenerate_hits_nothing(float maxDistance)
    {
        // From z = 0.9 the wall's face is 3.85 away, so 3.8 just falls short. The zone lies within
        // reach but is a trigger, which rays ignore.
        Assert.False(_world.Raycast(new Vector3(0f, 1f, 0.9f), Vector3.UnitZ, maxDistance, out var hit));
        Assert.Null(hit.Collider);
        Assert.False(_world.Raycast(new Vector3(0f, 1f, 0.9f), Vector3.Zero, 10f, out _));
    }

    [Fact]
    public void A_switched_off_box_is_invisible_to_rays_and_overlaps()
    {
        _wall.Enabled = false;
        var found = new List<PhysicsBox>();

        Assert.False(_world.Raycast(new Vector3(0f, 1f, 0.9f), Vector3.UnitZ, 20f, out _));
        Assert.Equal(0, _world.OverlapBox(new Vector3(0f, 1f, 5f), Quaternion.Identity, Vector3.One, found));

        _wall.Enabled = true;
        Assert.True(_world.Raycast(new Vector3(0f, 1f, 0.9f), Vector3.UnitZ, 20f, out _));
    }

    [Theory]
    [InlineData(false, new[] { "legs" })]
    [InlineData(true, new[] { "legs", "zone" })]
    public void OverlapBox_finds_the_boxes_it_touches(bool includeTriggers, string[] expected)
    {
        // The list starts with a stale entry, which must be gone afterwards: OverlapBox replaces
        // the contents and does not append.
        var found = new List<PhysicsBox> { _wall };

        // A turned probe between the legs and the zone, clear of the ground and the wall.
        var count = _world.OverlapBox(new Vector3(0f, 1f, 1.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f), new Vector3(1f, 1f, 0.6f), found, includeTriggers);

        Assert.Equal(expected.Length, count);
        // Sorted by owner, so the test does not depend on the order in which boxes are found.
        Assert.Equal(expected, found.Select(c => (string)c.Owner!).Order());
    }
}
