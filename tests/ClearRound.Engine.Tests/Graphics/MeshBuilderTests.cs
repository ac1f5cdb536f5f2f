/*
 * Tests how MeshBuilder merges transformed copies of primitive meshes into one MeshData. Each test
 * chains Append calls, ends with Build and checks counts, bounds, normals, winding or colours.
 * Vertices keep the order of the appends, which lets a test compare merged vertex i with source
 * vertex i or slice the colours by part.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Engine.Tests.Graphics;

public class MeshBuilderTests
{
    [Fact]
    public void Appended_copies_land_where_their_transforms_put_them()
    {
        var box = Primitives.Box(Vector3.One);
        var merged = new MeshBuilder()
            .Append(box, Matrix4x4.CreateTranslation(-5f, 0.5f, 0f))
            .Append(box, Matrix4x4.CreateTranslation(5f, 0.5f, 0f))
            .Build("pair");
        // One box has 24 vertices and 12 triangles. Two copies give exactly double, so nothing is
        // welded or dropped.
        Assert.Equal(48, merged.VertexCount);
        Assert.Equal(24, merged.TriangleCount);
        // The unit box reaches 0.5 from its centre: x starts at -5 - 0.5, and the lift of 0.5 puts
        // the bottom at y = 0.
        MeshAssert.Near(new Vector3(-5.5f, 0f, -0.5f), merged.Bounds.Min);
        MeshAssert.Near(new Vector3(5.5f, 1f, 0.5f), merged.Bounds.Max);
        MeshAssert.FacesOutward(merged);
    }

    [Fact]
    public void Normals_stay_perpendicular_to_surfaces_under_non_uniform_scale()
    {
        // A sphere stretched along x into an ellipsoid: its normals must follow the inverse transpose.
        var sphere = Primitives.Sphere(1f, 8, 12);
        var turn = Matrix4x4.CreateRotationY(0.7f);
        // Row vectors apply the left matrix first, so the stretch comes before the turn. The
        // expected normal can thus be worked out on the unturned ellipsoid and then rotated.
        var merged = new MeshBuilder().Append(sphere, Matrix4x4.CreateScale(3f, 1f, 1f) * turn).Build("ellipsoid");
        for (var i = 0; i < merged.VertexCount; i++)
        {
            // The ellipsoid (x/3)² + y² + z² = 1 has the gradient (x/9, y, z); on the sphere point p that is (p.x/3, p.y, p.z).
            var p = sphere.Positions[i];
            var expected = Vector3.TransformNormal(Vector3.Normalize(new Vector3(p.X / 3f, p.Y, p.Z)), turn);
            Assert.True(Vector3.Dot(expected, merged.Normals[i]) > 0.9999f, $"vertex {i}: {merged.Normals[i]} vs {expected}");
        }
        MeshAssert.UnitNormals(merged);
    }

    [Fact]
    public void A_mirroring_transform_flips_winding_so_faces_still_point_outward()
    {
        // A scale of -1 on one axis has a negative determinant and reverses every triangle, so
        // Append has to swap the index order to compensate.
        var merged = new MeshBuilder().Append(Primitives.Cylinder(0.5f, 1f, 8), Matrix4x4.CreateScale(-1f, 1f, 1f)).Build("mirrored");
        MeshAssert.FacesOutward(merged);
    }

    [Fact]
    public void Tints_become_vertex_colours_and_untinted_parts_stay_white()
    {
        var red = new Color(1f, 0f, 0f);
        var merged = new MeshBuilder()
            .Append(Primitives.Plane(1f, 1f), Matrix4x4.Identity)
            .Append(Primitives.Plane(1f, 1f), Matrix4x4.CreateTranslation(2f, 0f, 0f), red)
            .Build("tinted");
        Assert.NotNull(merged.Colors);
        // A plane has four vertices, so the first four colours belong to the untinted part.
        Assert.All(merged.Colors![..4], c => Assert.Equal(Color.White, c));
        Assert.All(merged.Colors[4..], c => Assert.Equal(red, c));
    }

    [Fact]
    public void Build_empties_the_builder_and_flat_transforms_are_refused()
    {
        var builder = new MeshBuilder().Append(Primitives.Box(Vector3.One), Matrix4x4.Identity);
        builder.Build("first");
        Assert.Equal(0, builder.VertexCount);
        // A zero y scale cannot be inverted, so no normals could be derived from it.
        Assert.Throws<ArgumentException>(() => builder.Append(Primitives.Box(Vector3.One), Matrix4x4.CreateScale(1f, 0f, 1f)));
    }
}
