/*
 * Builds the courses from their registered templates and checks the object tree that the riding
 * code depends on. A course root holds one group per obstacle in riding order and then the spawn
 * point; a group holds one tagged trigger, whose first child is a marker and whose later children
 * are the rails. Supports and other solids sit in the group outside the trigger. Geometry is
 * compared in the group's own frame through InGroup, since fences may stand at an angle to the
 * world axes.
 */
using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Physics;
using ClearRound.Engine.Rendering;
using ClearRound.Engine.Scenes;
using ClearRound.Game.Content.Courses;
using ClearRound.Game.Course;
using BoxCollider = ClearRound.Engine.Colliders.BoxCollider;

namespace ClearRound.Game.Tests.Content.Courses;

/// <summary>The tags, child order and parts the obstacle sequence, the knocked-rail step and the horse rely on, for all sixty courses.</summary>
public class CourseConventionTests
{
    /// <summary>
    /// Slack in metres for surfaces that should just meet, allowing for rounding in the transforms.
    /// </summary>
    private const float Touch = 1e-4f;

    /// <summary>
    /// Registering the templates is shared by the whole class and happens on first use, not once
    /// per theory case.
    /// </summary>
    private static readonly Lazy<Templates> s_templates = new(() =>
    {
        var templates = new Templates();
        CourseTemplates.Register(templates, new EngineLog());
        return templates;
    });

    public static TheoryData<string, int> Courses => CourseCases.All();

    private static SceneObject Build(string venue, int n) => s_templates.Value.Build(CourseNames.Template(venue, n))!;

    [Theory]
    [MemberData(nameof(Courses))]
    public void Groups_come_in_riding_order_with_one_trigger_each_and_the_spawn_point_last(string venue, int n)
    {
        var root = Build(venue, n);
        var layout = CourseCases.Layout(venue, n);
        // The score is looked up by course number alone, so course n needs the same number of
        // obstacles at every venue.
        Assert.True(CourseValues.TryGet(n, out _, out var score));
        Assert.Equal("Course", root.Tag);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);
        // One child per obstacle plus the spawn point. The loops below rely on this when they stop
        // one short of the child count.
        Assert.Equal(score + 1, root.ChildCount);

        var spawn = root.GetChild(root.ChildCount - 1);
        Assert.Equal("SpawnPoint", spawn.Name);
        Assert.Empty(spawn.Components);
        Assert.Equal(0, spawn.ChildCount);
        var toFirst = root.GetChild(0).Transform.Position - spawn.Transform.Position;
        // Height is dropped so that only the heading counts. The cosine must exceed about 0.94,
        // which allows 20 degrees to either side.
        var aim = Vector3.Dot(Vector3.Normalize(toFirst with { Y = 0f }), spawn.Transform.Forward);
        Assert.True(aim > MathF.Cos(20f * MathF.PI / 180f), $"the spawn point looks away from fence 1 (cos {aim})");

        for (var i = 0; i < score; i++)
        {
            var group = root.GetChild(i);
            var final = i == score - 1;
            // Gathers the tagged children first, so that Single fails on a group with two triggers
            // as well as on one with none.
            var tagged = new List<SceneObject>();
            for (var c = 0; c < group.ChildCount; c++)
            {
                if (group.GetChild(c).Tag is "Obstacle" or "ObstacleFinal")
                {
                    tagged.Add(group.GetChild(c));
                }
            }
            var trigger = Assert.Single(tagged);
            Assert.Equal(final ? "ObstacleFinal" : "Obstacle", trigger.Tag);
            // With no scaling from the parents, the trigger box's size is in metres and its
            // children keep their own scale.
            Assert.Equal(Vector3.One, trigger.Transform.LossyScale);
            var box = trigger.GetComponent<BoxCollider>();
            Assert.NotNull(box);
            Assert.True(box.IsTrigger);
            // Only the first obstacle is armed at the start. If a later trigger were enabled too,
            // it could be met out of order.
            Assert.Equal(i == 0, box.Enabled);
            Assert.NotNull(trigger.GetComponent<JumpObstacleIncreament>());
            // The arrow points at the group, so the group stands where its fence does.
            var centre = layout.Fences[i].Centre;
            // The layout's centre is a ground-plane point, so its second coordinate is compared
            // with world z.
            Assert.True(Vector2.Distance(centre, new Vector2(group.Transform.Position.X, group.Transform.Position.Z)) < 1e-3f);

            // Child 0 is the marker, which is why the rail loops in the other tests start at 1.
            // Like the trigger's box, it starts active for the first obstacle alone.
            var marker = trigger.GetChild(0);
            Assert.Equal(i == 0, marker.ActiveSelf);
            // The marker must be neither solid nor a falling piece, or it could get in the horse's
            // way or be counted as a rail.
            Assert.Null(marker.GetComponent<Collider>());
            Assert.Null(marker.GetComponent<DecreaseScore>());
            // Inactive objects are included because the markers after the first start switched
            // off.
            Assert.NotNull(marker.GetComponentInChildren<MeshRenderer>(includeInactive: true));
            Assert.True(trigger.ChildCount > 1, $"fence {layout.Fences[i].Label} has no rails");
        }
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void Every_trigger_lies_beyond_its_last_rails_between_the_standards_from_the_ground_to_well_above_the_top_rail(string venue, int n)
    {
        var root = Build(venue, n);
        for (var i = 0; i < root.ChildCount - 1; i++)
        {
            var group = root.GetChild(i);
            var trigger = Trigger(group);
            // The trigger's extent in the group's frame, where x runs along the rails, y is up and
            // the horse travels toward -z.
            var (min, max) = InGroup(group, trigger.GetComponent<BoxCollider>()!);
            Assert.True(min.Y <= 0.01f, $"{group.Name}: the trigger starts {min.Y} m up");
            Assert.True(max.X <= FenceDimensions.StandardFaceX && min.X >= -FenceDimensions.StandardFaceX, $"{group.Name}: the trigger reaches past the standards");
            Assert.True(max.X - min.X >= FenceDimensions.RailLength - 0.01f, $"{group.Name}: the trigger is narrower than the rails");
            var highest = 0f;
            // Ends up as the far face of the rearmost rail. Since the jump goes toward -z, that is
            // the smallest z, hence the start from the largest float.
            var lastRails = float.MaxValue;
            for (var r = 1; r < trigger.ChildCount; r++)
            {
                var (railMin, railMax) = InGroup(group, trigger.GetChild(r).GetComponent<BoxCollider>()!);
                highest = MathF.Max(highest, railMax.Y);
                lastRails = MathF.Min(lastRails, railMin.Z);
            }
            // The horse jumps toward -z: the whole box lies on the landing side, well clear of the back rails, so a
            // rail knocked by the hind legs is down before the obstacle counts as passed.
            Assert.True(max.Z <= lastRails - 2.5f, $"{group.Name}: the trigger starts {lastRails - max.Z:0.00} m beyond the last rails");
            // Together with the check above, this puts the box in a band behind the fence. With
            // the last rails at z = -0.5, it must lie between -7.5 and -3.
            Assert.True(min.Z >= lastRails - 7f, $"{group.Name}: the trigger ends {lastRails - min.Z:0.00} m beyond the last rails");
            Assert.True(max.Y >= highest + 1.5f, $"{group.Name}: the trigger ends {max.Y} m up, too low over the top at {highest} m for a jumping horse");
        }
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void Every_rail_is_a_falling_piece_resting_exactly_on_static_supports_at_both_ends(string venue, int n)
    {
        var root = Build(venue, n);
        for (var i = 0; i < root.ChildCount - 1; i++)
        {
            var group = root.GetChild(i);
            var trigger = Trigger(group);
            var supports = new List<(Vector3 Min, Vector3 Max)>();
            var solids = new List<(string Name, Vector3 Min, Vector3 Max)>();
            // Fills both lists with bounds in the group's frame, the same frame used for the rails
            // below.
            Collect(group, trigger, supports, solids);
            Assert.NotEmpty(supports);
            for (var r = 1; r < trigger.ChildCount; r++)
            {
                var rail = trigger.GetChild(r);
                var where = $"{venue} course {n}, {group.Name}, {rail.Name}";
                Assert.NotNull(rail.GetComponent<DecreaseScore>());
                var body = rail.GetComponent<Rigidbody>();
                Assert.NotNull(body);
                Assert.Equal(BodyKind.Dynamic, body.Kind);
                Assert.Equal(FenceDimensions.RailMass, body.Mass);
                var box = rail.GetComponent<BoxCollider>();
                Assert.NotNull(box);
                Assert.False(box.IsTrigger);
                Assert.Equal(FenceDimensions.RailScale, rail.Transform.LocalScale);

                var (min, max) = InGroup(group, box);
                // Tracked separately, because two supports at one end would leave the other end
                // hanging.
                var leftHeld = false;
                var rightHeld = false;
                foreach (var (cupMin, cupMax) in supports)
                {
                    // Length shared by the two boxes along x, negative when they are apart. A rail
                    // from -1.75 to 1.75 and a support from 1.70 to 1.80 share 0.05.
                    var overlapX = MathF.Min(max.X, cupMax.X) - MathF.Max(min.X, cupMin.X);
                    var overlapZ = MathF.Min(max.Z, cupMax.Z) - MathF.Max(min.Z, cupMin.Z);
                    // Passes over supports that are not under this rail's footprint, that end
                    // below its underside, as those of a lower rail do, or that begin above it.
                    // Whatever remains must touch the underside exactly: higher would push into
                    // the rail, and lower has already been passed over.
                    if (overlapX <= 0f || overlapZ <= 0f || cupMax.Y < min.Y - Touch || cupMin.Y > max.Y)
                    {
                        continue;
                    }
                    Assert.True(MathF.Abs(cupMax.Y - min.Y) < Touch, $"{where}: a support reaches {cupMax.Y} under a rail whose underside is at {min.Y}");
                    // A support counts for an end when it reaches to within 20 cm of it.
                    leftHeld |= cupMin.X <= min.X + 0.2f;
                    rightHeld |= cupMax.X >= max.X - 0.2f;
                }
                Assert.True(leftHeld && rightHeld, $"{where}: not held at both ends");
                foreach (var (name, solidMin, solidMax) in solids)
                {
                    // Two boxes square to the same axes are apart when a gap exists along at least
                    // one of them. The tolerance lets surfaces touch without counting as overlap.
                    var apart = solidMin.X >= max.X - Touch || solidMax.X <= min.X + Touch || solidMin.Y >= max.Y - Touch
                        || solidMax.Y <= min.Y + Touch || solidMin.Z >= max.Z - Touch || solidMax.Z <= min.Z + Touch;
                    Assert.True(apart, $"{where}: rests in {name}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_course_has_as_many_scoring_obstacles_as_its_starting_score(string venue, int n)
    {
        var root = Build(venue, n);
        var scoring = new List<JumpObstacleIncreament>();
        // Inactive objects are searched too, so an obstacle that starts switched off still counts
        // toward the score.
        root.GetComponentsInChildren(scoring, includeInactive: true);
        Assert.True(CourseValues.TryGet(n, out _, out var score));
        Assert.Equal(score, scoring.Count);
    }

    [Fact]
    public void A_rail_is_3_5_m_by_10_cm_in_the_world_and_keeps_that_size_when_knocked_off()
    {
        // A course whose fences stand at an angle, so the check is not flattered by an axis-aligned frame.
        var root = Build("Paris", 10);
        var rails = new List<DecreaseScore>();
        root.GetComponentsInChildren(rails, includeInactive: true);
        // A rail's parent is the trigger and its grandparent the group, whose yaw gives the
        // fence's angle. First throws if the course has no angled fence, so the test cannot pass
        // without one.
        var rail = rails.First(r => r.Owner.Name.StartsWith("Rail", StringComparison.Ordinal) && MathF.Abs(r.Owner.Parent!.Parent!.Transform.EulerAngles.Y % 90f) > 1f);
        var box = rail.Owner.GetComponent<BoxCollider>()!;
        var expected = new Vector3(FenceDimensions.RailLength, FenceDimensions.RailThickness, FenceDimensions.RailThickness);
        Assert.True(Vector3.Distance(expected, CourseCases.WorldSize(box)) < 1e-4f, $"rail measures {CourseCases.WorldSize(box)}");
        var mesh = rail.Owner.GetComponent<MeshRenderer>()!.Mesh!;
        // The mesh is modelled at its own size, so its bounds need the rail scale before they can
        // be compared in metres.
        var meshSize = (mesh.Bounds.Max - mesh.Bounds.Min) * FenceDimensions.RailScale;
        // Round, not square: a ten-sided section is a hair narrower across its flats.
        Assert.True(Vector3.Distance(expected, meshSize) < 0.01f, $"the rail's mesh measures {meshSize}");

        // The knocked-rail step: out from under the obstacle, then its scale set to the rails' own.
        rail.Owner.SetParent(null);
        // Once the rail has no parent, its local scale is its world scale. The numbers are written
        // out here, so a change to RailScale alone makes the check below fail.
        rail.Transform.LocalScale = new Vector3(3.600001f, 150f, 3.6f);
        Assert.True(Vector3.Distance(expected, CourseCases.WorldSize(box)) < 1e-4f, $"a knocked rail measures {CourseCases.WorldSize(box)}");
    }

    /// <summary>
    /// Gives the first tagged child and throws when there is none, so a malformed group fails by
    /// name and not on a null later.
    /// </summary>
    private static SceneObject Trigger(SceneObject group)
    {
        for (var c = 0; c < group.ChildCount; c++)
        {
            if (group.GetChild(c).Tag is "Obstacle" or "ObstacleFinal")
            {
                return group.GetChild(c);
            }
        }
        throw new InvalidOperationException(group.Name + " has no trigger");
    }

    /// <summary>A collider's box in its group's frame, where every part of a fence stands square.</summary>
    private static (Vector3 Min, Vector3 Max) InGroup(SceneObject group, BoxCollider box)
    {
        // Starting from opposite infinities lets the first corner set both limits.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var corner in CourseCases.Corners(box))
        {
            // Corners go from the world into the group's frame before the limits are taken. In
            // world axes a 3.5 m rail turned 45 degrees would seem to fill a square about 2.5 m
            // wide, and the overlap checks would mean nothing.
            var local = group.Transform.InverseTransformPoint(corner);
            min = Vector3.Min(min, local);
            max = Vector3.Max(max, local);
        }
        return (min, max);
    }

    /// <summary>The group's supports, and every other solid collider outside the trigger (standards, wall, pillars).</summary>
    private static void Collect(SceneObject group, SceneObject trigger, List<(Vector3, Vector3)> supports, List<(string, Vector3, Vector3)> solids)
    {
        var boxes = new List<BoxCollider>();
        group.GetComponentsInChildren(boxes, includeInactive: true);
        foreach (var box in boxes)
        {
            // Leaves out triggers, which are not solid, and everything below the obstacle's
            // trigger, which is where the rails are.
            if (box.IsTrigger || IsUnder(box.Owner, trigger))
            {
                continue;
            }
            // Walks from the collider up to the root, because a body on a parent could move the
            // support as well. With none on the way, the piece is static.
            for (var t = box.Transform; t is not null; t = t.Parent)
            {
                Assert.Null(t.Object.GetComponent<Rigidbody>());
            }
            var bounds = InGroup(group, box);
            // The tag decides which list a box joins: supports must touch the rails they carry,
            // while other solids must stay clear of them.
            if (box.Owner.CompareTag("StickSupport"))
            {
                supports.Add(bounds);
            }
            else
            {
                solids.Add((box.Owner.Name, bounds.Min, bounds.Max));
            }
        }
    }

    /// <summary>
    /// Climbs the parents until it meets the ancestor or runs out. The object counts as being under
    /// itself, so the trigger is left out along with its children.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, ancestor))
            {
                return true;
            }
        }
        return false;
    }
}
