/*
 * Tests the two ways a large mesh is cut up: Split, by vertex count so that sixteen-bit indices
 * suffice, and SplitByArea, by a grid on the ground. Stands and Row build merged test meshes with
 * MeshBuilder. Corners turns a mesh into a sorted list of its triangles, so a mesh and its parts
 * can be compared whatever order the parts hold them in.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.RaylibBackend.Rendering;

namespace ClearRound.RaylibBackend.Tests.Rendering;

public class MeshChunkerTests
{
    [Fact]
    public void Large_merged_meshes_split_into_sixteen_bit_parts_with_every_triangle_kept()
    {
        var builder = new MeshBuilder();
        var sphere = Primitives.Sphere(1f, 16, 24);
        // 170 copies pass 65535 vertices only if a sphere has at least 386. The assertion on
        // VertexCount below guards this, should the sphere's tessellation change.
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
        // Each part's list is sorted only within itself, so the joined list has to be sorted again
        // before it can equal the whole mesh's.
        Assert.Equal(Corners(merged), parts.SelectMany(Corners).Order().ToArray());
    }

    [Fact]
    public void Small_limits_still_keep_triangles_whole()
    {
        var box = Primitives.Box(Vector3.One);
        // Two triangles that share no vertex need six, one over the limit. A part must then stop
        // with room to spare instead of cutting a triangle.
        var parts = MeshChunker.Split(box, maxVertices: 5);
        Assert.Equal(box.TriangleCount, parts.Sum(p => p.TriangleCount));
        Assert.All(parts, p => Assert.True(p.VertexCount <= 5));
    }

    [Theory]
    [InlineData(16f)]
    [InlineData(25f)]
    public void A_venue_wide_mesh_cut_by_area_keeps_every_triangle_and_each_part_to_one_cell(float cellSize)
    {
        var merged = Stands();
        // The grid starts at the mesh's smallest corner, not at the world origin. The cells
        // checked below must use the same start or they would straddle the real ones.
        var origin = merged.Bounds.Min;

        var parts = MeshChunker.SplitByArea(merged, cellSize);

        Assert.True(parts.Count > 4);
        Assert.Equal(Corners(merged), parts.SelectMany(Corners).Order().ToArray());
        Assert.All(parts, p =>
        {
            Assert.NotNull(p.Colors);
            var cells = new HashSet<(int, int)>();
            for (var t = 0; t < p.IndexCount; t += 3)
            {
                // A triangle belongs to the cell that holds its centroid, in x and z only. Its
                // corners may reach over the border, so parts can overlap slightly at the edges.
                var centre = (p.Positions[p.GetIndex(t)] + p.Positions[p.GetIndex(t + 1)] + p.Positions[p.GetIndex(t + 2)]) / 3f;
                cells.Add(((int)MathF.Floor((centre.X - origin.X) / cellSize), (int)MathF.Floor((centre.Z - origin.Z) / cellSize)));
            }
            Assert.Single(cells);
        });
    }

    /// <summary>
    /// Only the first case has both width and triangles: 130 boxes over 92 by 62 m. The fence has
    /// 60 boxes in about 12 m, and the ground is 400 m wide with too few triangles to be worth
    /// cutting.
    /// </summary>
    public static TheoryData<string, MeshData, bool> AreaCases() => new()
    {
        { "stands around an arena", Stands(), true },
        { "a fence, many triangles in a few metres", Row(count: 60, spacing: 0.2f), false },
        { "the ground, wide but two triangles", Primitives.Plane(400f, 400f), false },
    };

    [Theory]
    [MemberData(nameof(AreaCases))]
    public void Only_meshes_spread_wide_with_triangles_enough_are_cut_by_area(string what, MeshData mesh, bool cut)
    {
        Assert.True(cut == MeshChunker.ShouldSplitByArea(mesh, out var cellSize), what);
        // The cell size is filled in even when the answer is no, so both limits are checked for
        // all the cases: not below MinCell, and large enough that CellsAcross cells span the
        // width.
        Assert.True(cellSize >= MeshChunker.MinCell);
        Assert.True(mesh.Bounds.Size.X / cellSize <= MeshChunker.CellsAcross + 1e-3f);
    }

    /// <summary>Boxes on the four sides of an 80 by 50 m arena, merged as a venue merges its stands.</summary>
    private static MeshData Stands()
    {
        var builder = new MeshBuilder();
        var box = Primitives.Box(new Vector3(2f, 3f, 2f));
        for (var i = 0; i < 40; i++)
        {
            // Steps of 2 m match the 2 m boxes, so neighbours touch and the row runs without gaps,
            // its centres from -40 to 38.
            var x = -40f + (i * 2f);
            builder.Append(box, Matrix4x4.CreateTranslation(x, 1.5f, -30f), new Color(0.8f, 0.2f, 0.2f));
            builder.Append(box, Matrix4x4.CreateTranslation(x, 1.5f, 30f), new Color(0.2f, 0.2f, 0.8f));
        }
        for (var i = 0; i < 25; i++)
        {
            var z = -25f + (i * 2f);
            builder.Append(box, Matrix4x4.CreateTranslation(-45f, 1.5f, z), Color.White);
            builder.Append(box, Matrix4x4.CreateTranslation(45f, 1.5f, z), Color.White);
        }
        return builder.Build("stands");
    }

    private static MeshData Row(int count, float spacing)
    {
        var builder = new MeshBuilder();
        var box = Primitives.Box(new Vector3(0.1f, 1f, 0.1f));
        for (var i = 0; i < count; i++)
        {
            builder.Append(box, Matrix4x4.CreateTranslation(i * spacing, 0.5f, 0f), Color.White);
        }
        return builder.Build("row");
    }

    /// <summary>
    /// Writes each triangle as the text of its three positions and sorts the texts. The order of
    /// triangles is lost on purpose, but the order of corners within one is kept, so a flipped
    /// winding shows as a difference. Positions must match to the printed digit.
    /// </summary>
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
