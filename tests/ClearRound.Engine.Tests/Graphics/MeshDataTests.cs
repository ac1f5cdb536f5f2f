/*
 * Checks the rules MeshData enforces on its arrays and how it picks an index width. The two static
 * arrays describe a valid three-vertex triangle, which the rejection tests combine with one bad
 * argument. The last test edits the positions in place and then reports the change.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Engine.Tests.Graphics;

public class MeshDataTests
{
    private static readonly Vector3[] s_three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
    private static readonly Vector2[] s_uvs = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY];

    [Fact]
    public void Rejects_arrays_of_different_lengths()
    {
        // One normal stands against three positions and three uvs. The message has to name the
        // mesh.
        var e = Assert.Throws<ArgumentException>(() => new MeshData("bad", s_three, [Vector3.UnitZ], s_uvs, new ushort[] { 0, 1, 2 }));
        Assert.Contains("bad", e.Message);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "whole number of triangles")]
    [InlineData(new[] { 0, 1, 3 }, "outside its 3 vertices")]
    [InlineData(new[] { 0, -1, 2 }, "outside its 3 vertices")]
    public void Rejects_bad_indices(int[] indices, string message)
    {
        // With three vertices the valid indices are 0 to 2, so 3 is just past the end and -1 just
        // before the start.
        var e = Assert.Throws<ArgumentException>(() => new MeshData("tri", s_three, [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], s_uvs, indices));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Create_narrows_indices_when_the_vertices_fit_in_sixteen_bits()
    {
        var normals = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        Assert.Equal(IndexFormat.Sixteen, MeshData.Create("small", s_three, normals, s_uvs, [0, 1, 2]).IndexFormat);

        // This makes 65538 vertices. The last index, 65537, would be cut to 1 in sixteen bits, so
        // reading it back proves the wider format is really used.
        var count = ushort.MaxValue + 3;
        var big = MeshData.Create("big", new Vector3[count], new Vector3[count], new Vector2[count], [0, 1, count - 1]);
        Assert.Equal(IndexFormat.ThirtyTwo, big.IndexFormat);
        Assert.Equal(count - 1, big.GetIndex(2));
    }

    [Fact]
    public void Mark_changed_bumps_the_version_and_refreshes_the_bounds()
    {
        var mesh = Primitives.Box(Vector3.One);
        var before = mesh.Version;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            mesh.Positions[i] *= 2f;
        }
        // Writes into the Positions array go unnoticed by the mesh until this call, which has to
        // come after the last edit.
        mesh.MarkChanged();
        Assert.Equal(before + 1, mesh.Version);
        MeshAssert.Near(new Vector3(2f), mesh.Bounds.Size);
    }
}
