using System.Numerics;
using System.Runtime.InteropServices;
using ClearRound.Engine.Graphics;

namespace ClearRound.RaylibBackend.Rendering;

/// <summary>
/// Cuts meshes into parts. Raylib draws meshes with 16-bit indices only, so a merged mesh past 65,535 vertices is
/// cut into parts that each fit. A merged mesh spread over a venue is also cut by area, so that the pieces the
/// camera or the sun cannot see are skipped: a software renderer transforms every vertex it is given on one thread.
/// Triangles stay whole, and vertices are shared within a part.
/// </summary>
internal static class MeshChunker
{
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>Below this many triangles a mesh is drawn whole, wherever it reaches.</summary>
    public const int MinTrianglesByArea = 256;

    /// <summary>The smallest cell, in the mesh's own units (metres), that a mesh is cut into.</summary>
    public const float MinCell = 16f;

    /// <summary>How many cells at most a mesh is cut into along its longer side; more would mean more draw calls.</summary>
    public const int CellsAcross = 6;

    public static bool NeedsSplit(MeshData mesh) => mesh.IndexFormat != IndexFormat.Sixteen || mesh.VertexCount > MaxVertices;

    /// <summary>Whether the mesh spreads far enough on the ground, with triangles enough, to be cut by area; and the cell side to cut it with.</summary>
    public static bool ShouldSplitByArea(MeshData mesh, out float cellSize)
    {
        var size = mesh.Bounds.Size;
        var extent = MathF.Max(size.X, size.Z);
        cellSize = MathF.Max(MinCell, extent / CellsAcross);
        return mesh.TriangleCount >= MinTrianglesByArea && extent >= 2f * MinCell;
    }

    public static List<MeshData> Split(MeshData mesh, int maxVertices = MaxVertices)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        var triangles = new List<int>(mesh.TriangleCount);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            triangles.Add(t);
        }
        var parts = new List<MeshData>();
        new PartWriter(mesh, maxVertices, parts).Write(triangles);
        return parts;
    }

    /// <summary>
    /// Groups the triangles by the square of side <paramref name="cellSize"/> on the ground (x, z) that holds their
    /// centre, one mesh per occupied square in the order the squares are first met. A part may reach past its
    /// square by the size of its triangles.
    /// </summary>
    public static List<MeshData> SplitByArea(MeshData mesh, float cellSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        var origin = mesh.Bounds.Min;
        var cells = new Dictionary<(int, int), List<int>>();
        var order = new List<List<int>>();
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var centre = (mesh.Positions[mesh.GetIndex(t * 3)] + mesh.Positions[mesh.GetIndex((t * 3) + 1)] + mesh.Positions[mesh.GetIndex((t * 3) + 2)]) / 3f;
            var key = ((int)MathF.Floor((centre.X - origin.X) / cellSize), (int)MathF.Floor((centre.Z - origin.Z) / cellSize));
            if (!cells.TryGetValue(key, out var list))
            {
                list = [];
                cells.Add(key, list);
                order.Add(list);
            }
            list.Add(t);
        }
        var parts = new List<MeshData>(order.Count);
        foreach (var list in order)
        {
            new PartWriter(mesh, int.MaxValue, parts).Write(list);
        }
        return parts;
    }

    /// <summary>Copies triangles of a mesh into new meshes of at most a given vertex count.</summary>
    private sealed class PartWriter(MeshData mesh, int maxVertices, List<MeshData> parts)
    {
        private readonly Dictionary<int, int> _remap = [];
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<Color>? _colors = mesh.Colors is null ? null : [];
        private readonly List<int> _indices = [];

        public void Write(List<int> triangles)
        {
            foreach (var t in triangles)
            {
                var a = mesh.GetIndex(t * 3);
                var b = mesh.GetIndex((t * 3) + 1);
                var c = mesh.GetIndex((t * 3) + 2);
                var fresh = (_remap.ContainsKey(a) ? 0 : 1) + (_remap.ContainsKey(b) ? 0 : 1) + (_remap.ContainsKey(c) ? 0 : 1);
                if (_positions.Count + fresh > maxVertices)
                {
                    Flush();
                }
                _indices.Add(Map(a));
                _indices.Add(Map(b));
                _indices.Add(Map(c));
            }
            Flush();
        }

        private void Flush()
        {
            if (_indices.Count == 0)
            {
                return;
            }
            parts.Add(MeshData.Create($"{mesh.Name}#{parts.Count}", [.. _positions], [.. _normals], [.. _uvs],
                CollectionsMarshal.AsSpan(_indices), _colors is null ? null : [.. _colors]));
            _remap.Clear();
            _positions.Clear();
            _normals.Clear();
            _uvs.Clear();
            _colors?.Clear();
            _indices.Clear();
        }

        private int Map(int source)
        {
            if (!_remap.TryGetValue(source, out var local))
            {
                local = _positions.Count;
                _remap[source] = local;
                _positions.Add(mesh.Positions[source]);
                _normals.Add(mesh.Normals[source]);
                _uvs.Add(mesh.Uvs[source]);
                _colors?.Add(mesh.Colors![source]);
            }
            return local;
        }
    }
}
