/*
 * Covers how objects are found and how transforms combine along a parent chain. Lookups through
 * the runtime must follow activity, names, tags and registration order as these change, while
 * searches from an object walk its own children whether active or not. The placement tests check
 * that re-parenting, rotating and moving keep world values consistent, and the second class
 * compares the chain with plain matrix arithmetic. Objects can be built and placed on their own,
 * but runtime lookups see them once they have joined a world.
 */
using System.Numerics;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Tests.Objects;

public class HierarchyAndLookupTests
{
    [Fact]
    public void Lookups_by_name_and_tag_see_only_active_objects()
    {
        var w = new TestWorld();
        var parent = new SceneObject("Panel");
        var child = new SceneObject("Label", parent) { Tag = "Text" };
        w.Add(parent);
        Assert.Same(child, w.Runtime.Find("Label"));
        Assert.Same(child, w.Runtime.FindWithTag("Text"));

        // Switching off the parent hides the child from runtime lookups although the child's own
        // flag is untouched; the search from the parent still reaches it.
        parent.SetActive(false);
        Assert.Null(w.Runtime.Find("Label"));
        Assert.Null(w.Runtime.FindWithTag("Text"));
        Assert.Same(child, parent.FindChild("Label"));

        parent.SetActive(true);
        // Renaming a registered object must drop the old name as well as add the new one, or the
        // old lookup would still answer.
        child.Name = "Caption";
        Assert.Null(w.Runtime.Find("Label"));
        Assert.Same(child, w.Runtime.Find("Caption"));
    }

    [Fact]
    public void A_descendant_is_found_at_any_depth_active_or_not_the_first_in_child_order_first()
    {
        var root = new SceneObject("Horse");
        var body = new SceneObject("Body", root);
        // This hoof lies two levels below Body, and Body was attached before the second hoof, so a
        // depth-first walk meets it first; a level-by-level walk would return the shallower one
        // instead.
        var hidden = new SceneObject("Hoof", new SceneObject("Leg", body));
        var later = new SceneObject("Hoof", root);
        body.SetActive(false);

        Assert.Same(hidden, root.FindDescendant("Hoof"));
        // FindChild looks at direct children, so from the same root it skips the deeper hoof and
        // returns this one.
        Assert.Same(later, later.Parent!.FindChild("Hoof"));
        // The search starts below the object it is called on, so the root does not find itself.
        Assert.Null(root.FindDescendant("Horse"));
        Assert.Null(root.FindDescendant("Tail"));
    }

    [Fact]
    public void Lookups_by_type_find_base_types_interfaces_and_survivors_but_not_inactive_by_default()
    {
        var w = new TestWorld();
        var keeper = new SceneObject("keeper");
        var k = keeper.AddComponent(new Special());
        keeper.SurviveSceneChanges();
        w.Add(keeper);

        Assert.Same(k, w.Runtime.FindObjectOfType<Special>());
        Assert.Same(k, w.Runtime.FindObjectOfType<Plain>());
        Assert.Same(k, w.Runtime.FindObjectOfType<IMarked>());

        keeper.SetActive(false);
        Assert.Null(w.Runtime.FindObjectOfType<Special>());
        Assert.Same(k, w.Runtime.FindObjectOfType<Special>(includeInactive: true));
    }

    [Fact]
    public void Lookups_keep_registration_order_through_many_removals_renames_and_retags()
    {
        var w = new TestWorld();
        var rails = new List<SceneObject>();
        for (var i = 0; i < 200; i++)
        {
            var rail = new SceneObject("Rail") { Tag = "Obstacle" };
            rail.AddComponent(new Marker { Number = i });
            rails.Add(w.Add(rail));
        }
        // Removing 150 of 200 entries from the front leaves rails 150 to 199, enough to expose any
        // removal that fills gaps out of order.
        for (var i = 0; i < 150; i++)
        {
            w.Runtime.Destroy(rails[i]);
        }
        // Destroys the component alone: rail 160 keeps its object, name and tag, so it is missing
        // from the marker list but present in the tagged list and in the count of 50.
        w.Runtime.Destroy(rails[160].GetComponent<Marker>()!);
        rails[170].Name = "Spare";
        rails[180].Tag = "";
        // Destruction of an object completes during a frame, so the lookups are read after one has
        // run.
        w.Host.RunFrame();

        var expected = Enumerable.Range(150, 50).Where(i => i != 160).ToList();
        var markers = new List<Marker>();
        w.Runtime.FindObjectsOfType(markers);
        Assert.Equal(expected, markers.Select(m => m.Number));
        var tagged = new List<SceneObject>();
        w.Runtime.FindAllWithTag("Obstacle", tagged);
        Assert.Equal(Enumerable.Range(150, 50).Where(i => i != 180).Select(i => rails[i]), tagged);
        // Rail 150 is the earliest survivor still named Rail; rail 170 answers to its new name
        // alone.
        Assert.Same(rails[150], w.Runtime.Find("Rail"));
        Assert.Same(rails[170], w.Runtime.Find("Spare"));
        Assert.Same(rails[150].GetComponent<Marker>(), w.Runtime.FindObjectOfType<Marker>());
        Assert.Equal(50, w.Runtime.ObjectCount);

        var late = w.Add(new SceneObject("Rail") { Tag = "Obstacle" });
        tagged.Clear();
        w.Runtime.FindAllWithTag("Obstacle", tagged);
        // A newcomer must go to the end, not into a place left by a removed rail.
        Assert.Same(late, tagged[^1]);
    }

    private sealed class Marker : Component
    {
        public int Number { get; init; }
    }

    [Fact]
    public void Re_parenting_keeps_the_world_placement()
    {
        var w = new TestWorld();
        var course = new SceneObject("course");
        course.Transform.Position = new Vector3(5, 0, -3);
        course.Transform.Rotation = Rotations.Yaw(90);
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(-10, 2, 4);
        holder.Transform.Rotation = Rotations.Yaw(-30);
        holder.Transform.LocalScale = new Vector3(2, 2, 2);
        w.Add(course);
        w.Add(holder);

        // World position, facing and scale must survive the move. The holder is scaled by 2, so
        // the local scale has to become 0.5 for the world scale to stay 1.
        course.SetParent(holder);
        AssertNear(new Vector3(5, 0, -3), course.Transform.Position);
        AssertNear(Vector3.Transform(Rotations.Forward, Rotations.Yaw(90)), course.Transform.Forward);
        AssertNear(Vector3.One, course.Transform.LossyScale);
        Assert.Same(holder, course.Parent);
        Assert.DoesNotContain(course, w.Runtime.Scenes.ActiveScene!.RootObjects);

        // Zero local position puts the course on the holder's origin, which shows that local
        // values are now relative to the new parent.
        course.Transform.LocalPosition = Vector3.Zero;
        AssertNear(holder.Transform.Position, course.Transform.Position);
    }

    [Fact]
    public void Yaw_turns_right_and_look_at_points_forward_at_the_target()
    {
        var t = new SceneObject("t").Transform;
        t.Rotation = Rotations.Yaw(90);
        AssertNear(Vector3.UnitX, t.Forward);

        t.Position = new Vector3(1, 0, 1);
        // The target lies ten units along -Z from (1, 0, 1), and the next one five units along -X;
        // both are level, so up must stay +Y.
        t.LookAt(new Vector3(1, 0, -9));
        AssertNear(-Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(-4, 0, 1));
        AssertNear(-Vector3.UnitX, t.Forward);
        AssertNear(Vector3.UnitY, t.Up);
    }

    /// <summary>
    /// Yaw 250 must come back as 250 and not as the equivalent -110.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 0f)]
    [InlineData(0f, 135f, 0f)]
    [InlineData(10f, 250f, 5f)]
    public void Euler_angles_round_trip(float pitch, float yaw, float roll)
    {
        var back = Rotations.ToEuler(Rotations.Euler(pitch, yaw, roll));
        Assert.Equal(pitch, back.X, 2);
        Assert.Equal(yaw, back.Y, 2);
        Assert.Equal(roll, back.Z, 2);
    }

    [Fact]
    public void A_detached_tree_joining_a_live_parent_is_registered_and_created()
    {
        var w = new TestWorld();
        var parent = w.Add(new SceneObject("CourseParent"));
        var course = new SceneObject("Course");
        course.AddComponent(new LifeRecorder { Calls = w.Calls, Label = "course" });
        // Joining a parent that is already registered registers the course and runs created and
        // enabled inside this call, without waiting for a frame.
        course.SetParent(parent);
        Assert.Equal(["course:created", "course:enabled"], w.Calls);
        Assert.Same(course, w.Runtime.Find("Course"));
    }

    [Fact]
    public void A_parent_cannot_become_a_child_of_its_descendant()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        // Allowing this would close a loop in the hierarchy, and any walk up the parents would not
        // end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    /// <summary>
    /// Compares by distance because composed float rotations miss exact values slightly; 1e-4 is
    /// the tolerance in world units.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private interface IMarked;

    private class Plain : Component;

    private sealed class Special : Plain, IMarked;
}

/// <summary>
/// Checks Transform's world values against a separately computed product of scale, rotation and
/// translation matrices for a three-level chain.
/// </summary>
public class TransformCompositionTests
{
    /// <summary>
    /// Root yaw, middle yaw and middle scale. The first row leaves just translations, so the leaf
    /// lands at (3 - 1 + 2, 1 + 0.5, -2 + 4) = (4, 1.5, 2); the others bring in rotation and scale.
    /// </summary>
    public static TheoryData<float, float, float> Chains => new()
    {
        { 0f, 0f, 1f },
        { 30f, 0f, 1f },
        { 0f, 45f, 2f },
        { 90f, -20f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void World_placement_matches_the_matrix_product_of_the_chain(float rootYaw, float midYaw, float midScale)
    {
        var root = new SceneObject("root");
        root.Transform.LocalPosition = new System.Numerics.Vector3(3, 1, -2);
        root.Transform.LocalRotation = ClearRound.Engine.Mathematics.Rotations.Yaw(rootYaw);
        var mid = new SceneObject("mid", root);
        mid.Transform.LocalPosition = new System.Numerics.Vector3(-1, 0.5f, 4);
        mid.Transform.LocalRotation = ClearRound.Engine.Mathematics.Rotations.Yaw(midYaw);
        mid.Transform.LocalScale = new System.Numerics.Vector3(midScale);
        var leaf = new SceneObject("leaf", mid);
        leaf.Transform.LocalPosition = new System.Numerics.Vector3(2, 0, 0);

        // System.Numerics multiplies row vectors from the left, so the leftmost matrix acts first:
        // scale, then rotate, then translate, and likewise leaf before middle before root.
        static System.Numerics.Matrix4x4 Local(Transform t) =>
            System.Numerics.Matrix4x4.CreateScale(t.LocalScale) * System.Numerics.Matrix4x4.CreateFromQuaternion(t.LocalRotation) * System.Numerics.Matrix4x4.CreateTranslation(t.LocalPosition);
        var expected = Local(leaf.Transform) * Local(mid.Transform) * Local(root.Transform);

        // Read the leaf, move the root, read again: cached values must follow.
        _ = leaf.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(expected.Translation, leaf.Transform.Position) < 1e-4f);
        root.Transform.LocalPosition += new System.Numerics.Vector3(10, 0, 0);
        // The root has no parent, so its shift is a world shift and is appended on the right,
        // after everything else.
        expected *= System.Numerics.Matrix4x4.CreateTranslation(10, 0, 0);
        Assert.True(System.Numerics.Vector3.Distance(expected.Translation, leaf.Transform.Position) < 1e-4f);
        // Quaternion products apply the right factor first, the reverse of the matrices above. The
        // leaf has no rotation of its own, so it adds no factor.
        var expectedRotation = root.Transform.LocalRotation * mid.Transform.LocalRotation;
        Assert.True(System.Numerics.Quaternion.Dot(expectedRotation, leaf.Transform.Rotation) > 0.99999f);
    }
}
