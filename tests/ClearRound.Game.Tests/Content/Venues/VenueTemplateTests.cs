/*
 * Checks each venue template as plain scene data and then as a place to ride in. The structural
 * tests build a venue and inspect its tree: the course parent, the sun and sky, and the renderers
 * with their cost and sharing. The physical tests add the venue to a game world and run frames,
 * casting rays for the floor and riding a box-shaped horse into each edge. The course-area
 * constants tie the two to the courses, since walls must stand outside them.
 */
using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.Engine.Scenes;
using ClearRound.Game.Content.Venues;
using ClearRound.Game.Course;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Content.Venues;

public sealed class VenueTemplateTests
{
    // The software renderer draws every merged batch whole, so these bound what a frame of a venue costs.
    private const int TriangleBudget = 80_000;
    /// <summary>
    /// A batch here is one distinct pair of mesh and material, however many renderers use it.
    /// </summary>
    private const int DrawBatchBudget = 16;

    // Courses keep obstacles and the spawn point within x ±34 and z ±19.
    private const float CourseHalfLength = 34f;
    private const float CourseHalfWidth = 19f;
    /// <summary>
    /// Used for the horse's collider and for finding its nose, so both stay in step.
    /// </summary>
    private const float HorseLength = 2.5f;

    public static TheoryData<string> Venues => [.. VenueTemplates.VenueNames];

    [Fact]
    public void Registers_one_template_per_venue_under_its_scene_path()
    {
        var templates = new Templates();
        VenueTemplates.Register(templates);

        string[] expected = ["Scenes/Paris", "Scenes/Dubai", "Scenes/India", "Scenes/China", "Scenes/Egypt", "Scenes/US"];
        // Both sides are sorted, so the order of registration does not matter.
        Assert.Equal(expected.Order(), templates.Names.Order());
        Assert.Equal("Egypt", templates.Build("Scenes/Egypt")!.Name);
    }

    [Fact]
    public void An_unknown_venue_is_refused()
    {
        Assert.Throws<ArgumentException>(() => VenueTemplates.Build("Atlantis"));
    }

    [Theory]
    [MemberData(nameof(Venues))]
    public void CourseParent_sits_unturned_and_unscaled_at_the_arena_centre(string venue)
    {
        var root = VenueTemplates.Build(venue);

        Assert.Equal(venue, root.Name);
        var courseParent = root.FindPath("All Objects/CourseParent");
        Assert.NotNull(courseParent);
        Assert.Equal(0, courseParent.ChildCount);
        // With no children and no components, the parent is an empty mount, and the zero position,
        // identity rotation and unit scale below mean that whatever is placed under it keeps its
        // own coordinates.
        Assert.Empty(courseParent.Components);
        Assert.Equal(Vector3.Zero, courseParent.Transform.Position);
        Assert.Equal(Quaternion.Identity, courseParent.Transform.Rotation);
        Assert.Equal(Vector3.One, courseParent.Transform.LossyScale);
    }

    [Theory]
    [MemberData(nameof(Venues))]
    public void Carries_its_own_sun_and_sky(string venue)
    {
        var root = VenueTemplates.Build(venue);

        var suns = new List<SunLight>();
        var skies = new List<SkyAndFog>();
        // Inactive objects are searched too, so a second sun or sky that is switched off would
        // still fail the single-item checks.
        root.GetComponentsInChildren(suns, includeInactive: true);
        root.GetComponentsInChildren(skies, includeInactive: true);
        var sun = Assert.Single(suns);
        Assert.Single(skies);
        // The sun shines down onto the arena, not up from under it.
        Assert.True(sun.Transform.Forward.Y < -0.1f);
    }

    [Theory]
    [MemberData(nameof(Venues))]
    public void Scenery_stays_within_the_draw_budget_and_only_near_things_cast_shadows(string venue)
    {
        var renderers = Renderers(VenueTemplates.Build(venue));

        var triangles = 0;
        var batches = new HashSet<(object, object)>();
        foreach (var r in renderers)
        {
            Assert.True(r.IsStatic, $"{r.Owner.Name} is scenery and never moves");
            // Triangles are added per renderer, so a mesh used by three renderers counts three
            // times here but can be a single batch.
            triangles += r.Mesh!.TriangleCount;
            batches.Add((r.Mesh, r.Material!));
            if (r.Material!.CastShadows)
            {
                // The sun's shadow map covers the arena's surroundings only; anything farther would cost the shadow pass for nothing.
                var bounds = r.Mesh.Bounds;
                // The larger absolute end is taken on each axis because bounds need not be
                // centred: a mesh from x -90 to 10 reaches 90 and fails the limit of 80.
                Assert.True(MathF.Max(MathF.Abs(bounds.Min.X), MathF.Abs(bounds.Max.X)) < 80f && MathF.Max(MathF.Abs(bounds.Min.Z), MathF.Abs(bounds.Max.Z)) < 70f,
                    $"{r.Owner.Name} casts shadows but reaches {bounds.Min}..{bounds.Max}");
            }
        }
        // The lower bound of 1 makes a venue without any scenery fail instead of passing as cheap.
        Assert.InRange(triangles, 1, TriangleBudget);
        Assert.InRange(batches.Count, 1, DrawBatchBudget);
    }

    [Theory]
    [MemberData(nameof(Venues))]
    public void A_second_instance_shares_the_first_ones_meshes(string venue)
    {
        var first = Renderers(VenueTemplates.Build(venue));
        var second = Renderers(VenueTemplates.Build(venue));

        Assert.Equal(first.Count, second.Count);
        for (var i = 0; i < first.Count; i++)
        {
            // The renderers must be separate objects while mesh and material are the same
            // references, so another instance adds no geometry. Pairing by index needs both builds
            // to list renderers in the same order.
            Assert.NotSame(first[i], second[i]);
            Assert.Same(first[i].Mesh, second[i].Mesh);
            Assert.Same(first[i].Material, second[i].Material);
        }
    }

    [Theory]
    [MemberData(nameof(Venues))]
    public void The_horse_finds_solid_ground_at_level_zero_all_over_the_arena(string venue)
    {
        var world = new GameWorld();
        world.Add(VenueTemplates.Build(venue));
        world.Host.RunFrame();

        // The centre, four corners outside the 34 by 19 course area, and one point much farther
        // out.
        foreach (var (x, z) in new[] { (0f, 0f), (39f, 24f), (-39f, 24f), (39f, -24f), (-39f, -24f), (60f, 45f) })
        {
            // The ray starts 3 above the ground and goes down 10, so it would also find a floor
            // that lies too low, and the height check then reports it.
            Assert.True(world.Runtime.Physics.Raycast(new Vector3(x, 3f, z), -Vector3.UnitY, 10f, out var hit), $"no floor under ({x}, {z})");
            Assert.Equal(0f, hit.Point.Y, 3);
            Assert.False(hit.Collider.Object.CompareTag(VenueTemplates.WallTag));
        }
    }

    /// <summary>
    /// Pairs each venue with the four unit directions along x and z, giving one ride per edge.
    /// </summary>
    public static TheoryData<string, float, float> VenuesAndEdges()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var venue in VenueTemplates.VenueNames)
        {
            data.Add(venue, 1f, 0f);
            data.Add(venue, -1f, 0f);
            data.Add(venue, 0f, 1f);
            data.Add(venue, 0f, -1f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(VenuesAndEdges))]
    public void A_horse_riding_to_an_edge_is_held_by_a_wall_beyond_the_course_area_and_before_the_fence(string venue, float dx, float dz)
    {
        var world = new GameWorld();
        world.Add(VenueTemplates.Build(venue));
        var direction = new Vector3(dx, 0f, dz);
        var horse = new SceneObject("Horse") { Tag = "Animal" };
        horse.Transform.Rotation = Engine.Mathematics.Rotations.LookRotation(direction, Vector3.UnitY);
        // A kinematic body is moved by its velocity and not pushed back by contacts, so the wall
        // shows its effect through HorseRun.
        horse.AddComponent(new Rigidbody { Kind = Engine.Physics.BodyKind.Kinematic });
        horse.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.6f, HorseLength), Center = new Vector3(0f, 1f, 0f) });
        var run = horse.AddComponent(new WallStopHorse());
        var drive = horse.AddComponent(new Mover { Velocity = direction * 7f });
        world.Add(horse);

        // Ten seconds at 7 units a second allow about 70 units of travel from the centre.
        Assert.True(world.Host.RunUntil(() => !run.HorseRun, 60 * 10), "the horse rode through the edge without meeting a wall");

        // The dot product gives the distance travelled towards the edge whatever its sign: at z =
        // -22 riding towards -z it is 22, and half the horse's length puts the nose at 23.25.
        var nose = Vector3.Dot(horse.Transform.Position, direction) + (HorseLength * 0.5f);
        var courseEdge = dx != 0f ? CourseHalfLength : CourseHalfWidth;
        var fence = dx != 0f ? ArenaLayout.FenceX : ArenaLayout.FenceZ;
        // A horse centred anywhere on the course area rides free, and none reaches the fence.
        Assert.InRange(nose, courseEdge + (HorseLength * 0.5f), fence);

        // Held while it stays against the wall; free again once it turns back into the arena.
        drive.Velocity = Vector3.Zero;
        // Half a second at rest shows that the hold does not lapse while the horse remains in
        // contact.
        world.Host.RunFrames(30);
        Assert.False(run.HorseRun);
        drive.Velocity = -direction * 7f;
        Assert.True(world.Host.RunUntil(() => run.HorseRun, 60 * 2));
        // The hold must end while the nose is still outside the course area, so a horse turning
        // back is free before it is among the obstacles again.
        Assert.True(Vector3.Dot(horse.Transform.Position, direction) + (HorseLength * 0.5f) > courseEdge);
    }

    private static List<MeshRenderer> Renderers(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers;
    }
}
