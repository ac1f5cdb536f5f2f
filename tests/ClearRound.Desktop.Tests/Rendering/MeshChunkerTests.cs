/*
 * Splits a mesh past the sixteen-bit index range and a small box under a tight limit, and checks
 * that each part respects the vertex limit while the triangle total stays the same. The large case
 * also compares triangles through Corners by position, because vertex indices are not comparable
 * between a part and the whole.
 */
using System.Numerics;
using ClearRound.Desktop.Rendering;
using ClearRound.Engine.Graphics;

namespace ClearRound.Desktop.Tests.Rendering;

public class MeshChunkerTests
{
    [Fact]
    public void Large_merged_meshes_split_into_sixteen_bit_parts_with_every_triangle_kept()
    {
        var builder = new MeshBuilder();
        var sphere = Primitives.Sphere(1f, 16, 24);
        // To pass 65,535 vertices with 170 copies, each sphere needs at least 386.
        for (var i = 0; i < 170; i++)
        {
            builder.Append(sphere, Matrix4x4.CreateTranslation(i * 3f, 0f, 0f), new Color(1f, 0.5f, 0f));
        }
        var merged = builder.Build("forest");
        Assert.True(merged.VertexCount > ushort.MaxValue);
        Assert.True(MeshChunker.NeedsSplit(merged));

        var parts = MeshChunker.Split(merged);

        Assert.True(parts.Count >= 2);
        Assert.All(parts, p =>
        {
            Assert.True(p.VertexCount <= MeshChunker.MaxVertices);
            Assert.Equal(IndexFormat.Sixteen, p.IndexFormat);
            Assert.NotNull(p.Colors);
        });
        Assert.Equal(merged.TriangleCount, parts.Sum(p => p.TriangleCount));
        // Corners sorts within one mesh only, so the joined lists of the parts are sorted again
        // before they can match.
        Assert.Equal(Corners(merged), parts.SelectMany(Corners).Order().ToArray());
    }

    [Fact]
    public void Small_limits_still_keep_triangles_whole()
    {
        var box = Primitives.Box(Vector3.One);
        // Five vertices cannot hold two triangles that share no corner.
        var parts = MeshChunker.Split(box, maxVertices: 5);
        Assert.Equal(box.TriangleCount, parts.Sum(p => p.TriangleCount));
        Assert.All(parts, p => Assert.True(p.VertexCount <= 5));
    }

    private static string[] Corners(MeshData mesh)
    {
        var list = new List<string>(mesh.IndexCount / 3);
        for (var t = 0; t < mesh.IndexCount; t += 3)
        {
            list.Add($"{mesh.Positions[mesh.GetIndex(t)]}|{mesh.Positions[mesh.GetIndex(t + 1)]}|{mesh.Positions[mesh.GetIndex(t + 2)]}");
        }
        return [.. list.Order()];
    }
}
