/*
 * Checks the sphere used to cull a mesh and the order in which batches are drawn, without opening
 * a window. The bounds tests pass a MeshBounds and a world matrix to SceneRenderer.WorldRadius and
 * compare the result with the transformed box corners. The order test fills a BatchSet with pieces
 * made by Piece, sorts it and reads the names back through the owning mesh.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.RaylibBackend.Rendering;
using Raylib_cs;

namespace ClearRound.RaylibBackend.Tests.Rendering;

public class DrawOrderAndBoundsTests
{
    public static TheoryData<string, Matrix4x4> Transforms() => new()
    {
        { "a rail scaled as authored, long on y", Matrix4x4.CreateScale(3.600001f, 150f, 3.6f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(4f, 1f, -2f) },
        { "turned and moved", Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f) * Matrix4x4.CreateTranslation(-10f, 0f, 5f) },
        { "scaled evenly", Matrix4x4.CreateScale(2.5f) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void The_culling_sphere_holds_every_corner_and_is_no_larger_than_the_scaled_box_sphere(string what, Matrix4x4 world)
    {
        var bounds = new MeshBounds(new Vector3(-0.5f, -0.01f, -0.01f), new Vector3(0.5f, 0.01f, 0.01f));
        var centre = Vector3.Transform(bounds.Center, world);

        var radius = SceneRenderer.WorldRadius(bounds, world);

        // Bits 0, 1 and 2 of the number choose Max over Min on x, y and z, so 0 to 7 reach all
        // eight corners; corner 5 is Max.X, Min.Y, Max.Z.
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? bounds.Min.X : bounds.Max.X, (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            Assert.True(Vector3.Distance(Vector3.Transform(local, world), centre) <= radius + 1e-3f, what);
        }
        // Vectors are rows here, so the length of each of the first three matrix rows is the scale
        // of one local axis. The largest times the box's own radius gives the loosest radius
        // allowed.
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        Assert.True(radius <= (bounds.Radius * scale) + 1e-3f, what);
    }

    [Fact]
    public void A_rail_stretched_along_one_axis_is_culled_by_its_length_not_its_largest_scale()
    {
        // A 1 m rail scaled by 3.6 across and 150 along a 2 cm axis: 3.6 m long, 3 m by 3.6 cm across.
        var bounds = new MeshBounds(new Vector3(-0.5f, -0.01f, -0.005f), new Vector3(0.5f, 0.01f, 0.005f));
        // The scaled half sides are 1.8, 1.5 and 0.018 m, whose diagonal is about 2.34 m.
        // Multiplying the box's radius by the largest scale would give about 75 m.
        var radius = SceneRenderer.WorldRadius(bounds, Matrix4x4.CreateScale(3.6f, 150f, 3.6f));
        Assert.InRange(radius, 2.3f, 2.4f);
    }

    [Fact]
    public void Batches_draw_smallest_first_and_equal_ones_in_the_order_they_came()
    {
        var set = new BatchSet<string>();
        (string Key, float Radius)[] items = [("ground", 1100f), ("horse", 0.6f), ("stands", 40f), ("rail", 1.8f), ("flag", 0.6f), ("footing", 47f)];
        foreach (var (key, radius) in items)
        {
            set.Add(key, Piece(key), null, false, Matrix4x4.Identity, radius);
        }
        // A key already in the set joins its batch, so seven adds give six names. Summing the
        // radii to 52 would wrongly put the stands after the footing at 47.
        set.Add("stands", Piece("stands"), null, false, Matrix4x4.Identity, 12f);

        set.SortSmallestFirst();

        var order = new List<string>();
        for (var i = 0; i < set.Count; i++)
        {
            order.Add(set[i].Mesh.Owner.Source.Name);
        }
        Assert.Equal(["horse", "flag", "rail", "stands", "footing", "ground"], order);
    }

    private static GpuMeshPiece Piece(string name)
    {
        var owner = new GpuMesh(new MeshData(name, [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Vector2.Zero, Vector2.Zero, Vector2.Zero], new ushort[] { 0, 1, 2 }));
        return new GpuMeshPiece(owner, new Mesh[1], owner.Source.Bounds, 1);
    }
}
