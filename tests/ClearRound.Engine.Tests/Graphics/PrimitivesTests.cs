/*
 * Checks the meshes that Primitives builds: their vertex and triangle counts, bounds, normals,
 * winding, texture coordinates and refused arguments. One table of shapes feeds a common theory
 * that leans on MeshAssert. Properties that belong to a single shape, such as the smooth cylinder
 * side, have tests of their own.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Engine.Tests.Graphics;

public class PrimitivesTests
{
    /// <summary>
    /// The cylinder's 12 segments give 24 side triangles and 12 for each cap, 48 in all. The sphere
    /// has 6 bands of 8 segments: the four inner bands need two triangles per segment, the two at
    /// the poles one, so 8 * (4 * 2 + 2) = 80.
    /// </summary>
    public static TheoryData<string, MeshData, int, int, Vector3> Shapes => new()
    {
        // name, mesh, vertices, triangles, full size of the bounds
        { "box", Primitives.Box(new Vector3(2f, 1f, 0.5f)), 24, 12, new Vector3(2f, 1f, 0.5f) },
        { "cylinder", Primitives.Cylinder(0.5f, 3f, 12), (2 * 13) + (2 * 14), 48, new Vector3(1f, 3f, 1f) },
        { "sphere", Primitives.Sphere(2f, 6, 8), 7 * 9, 2 * 8 * 5, new Vector3(4f, 4f, 4f) },
        { "plane", Primitives.Plane(10f, 4f, 2f), 4, 2, new Vector3(10f, 0f, 4f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_expected_counts_bounds_and_outward_unit_normals(string name, MeshData mesh, int vertices, int triangles, Vector3 size)
    {
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(IndexFormat.Sixteen, mesh.IndexFormat);
        MeshAssert.Near(size, mesh.Bounds.Size, 1e-3f);
        // Shapes are centred on the origin, so callers can place them by translation alone.
        MeshAssert.Near(Vector3.Zero, mesh.Bounds.Center, 1e-3f);
        MeshAssert.UnitNormals(mesh);
        MeshAssert.FacesOutward(mesh);
        Assert.False(string.IsNullOrEmpty(name));
    }

    [Fact]
    public void Cylinder_side_shares_vertices_so_it_shades_smoothly()
    {
        var mesh = Primitives.Cylinder(1f, 2f, 16);

        // A side vertex at angle 0 carries the radial normal, not a face normal tilted toward either neighbour.
        var i = Array.FindIndex(mesh.Positions, p => Vector3.Distance(p, new Vector3(1f, -1f, 0f)) < 1e-5f && mesh.Normals[Array.IndexOf(mesh.Positions, p)].Y == 0f);
        // Cap vertices share the rim positions but point along y, which is why the search asks for
        // Y == 0. It yields -1 when nothing matches.
        Assert.True(i >= 0);
        MeshAssert.Near(Vector3.UnitX, mesh.Normals[i]);
    }

    [Fact]
    public void Box_maps_the_texture_along_x_on_its_long_faces_and_per_metre_with_world_uvs()
    {
        var rail = Primitives.Box(new Vector3(4f, 0.1f, 0.1f), worldUv: true);
        var top = Enumerable.Range(0, rail.VertexCount).Where(v => rail.Normals[v] == Vector3.UnitY).ToArray();
        // Single also checks that all top vertices at this end agree on one u.
        var uAtMinX = top.Where(v => rail.Positions[v].X < 0).Select(v => rail.Uvs[v].X).Distinct().Single();
        var uAtMaxX = top.Where(v => rail.Positions[v].X > 0).Select(v => rail.Uvs[v].X).Distinct().Single();
        // A rail 4 long has to span 4 in u. The sign is left open, since the texture may run
        // either way.
        Assert.Equal(4f, MathF.Abs(uAtMaxX - uAtMinX), 3);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, -1f, 1f)]
    public void Box_rejects_empty_sizes(float x, float y, float z)
    {
        // One zero or negative side is enough to be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Box(new Vector3(x, y, z)));
    }

    [Fact]
    public void Round_shapes_reject_too_few_segments()
    {
        // Two segments enclose no area, and a sphere of one band would run from pole to pole with
        // no ring between.
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Cylinder(1f, 1f, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => Primitives.Sphere(1f, 1, 8));
    }
}
