/*
 * Walks the triangles once, in order, gathering the current part in buffers that the local
 * functions share. Map copies a vertex in on its first use and renumbers it, and Flush turns the
 * buffers into a part when the next triangle would not fit.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Desktop.Rendering;

/// <summary>
/// Raylib draws meshes with 16-bit indices only, so a merged mesh past 65,535 vertices is cut into parts that
/// each fit, keeping whole triangles together and sharing vertices within a part.
/// </summary>
internal static class MeshChunker
{
    public const int MaxVertices = ushort.MaxValue;

    public static bool NeedsSplit(MeshData mesh) => mesh.IndexFormat != IndexFormat.Sixteen || mesh.VertexCount > MaxVertices;

    public static List<MeshData> Split(MeshData mesh, int maxVertices = MaxVertices)
    {
        // A triangle can bring three new vertices, so a smaller limit could not hold even one.
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        var parts = new List<MeshData>();
        var remap = new Dictionary<int, int>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = mesh.Colors is null ? null : new List<Color>();
        var indices = new List<int>();

        // Does nothing when no triangle is waiting, so a mesh without indices yields an empty
        // list. Clearing remap restarts numbering at 0, and a vertex used across a cut is copied
        // into both parts.
        void Flush()
        {
            if (indices.Count == 0)
            {
                return;
            }
            parts.Add(MeshData.Create($"{mesh.Name}#{parts.Count}", [.. positions], [.. normals], [.. uvs],
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices), colors is null ? null : [.. colors]));
            remap.Clear();
            positions.Clear();
            normals.Clear();
            uvs.Clear();
            colors?.Clear();
            indices.Clear();
        }

        int Map(int source)
        {
            if (!remap.TryGetValue(source, out var local))
            {
                local = positions.Count;
                remap[source] = local;
                positions.Add(mesh.Positions[source]);
                normals.Add(mesh.Normals[source]);
                uvs.Add(mesh.Uvs[source]);
                colors?.Add(mesh.Colors![source]);
            }
            return local;
        }

        for (var t = 0; t < mesh.IndexCount; t += 3)
        {
            var a = mesh.GetIndex(t);
            var b = mesh.GetIndex(t + 1);
            var c = mesh.GetIndex(t + 2);
            // Counted before anything is added, so no triangle is cut in two. With a limit of 4,
            // triangles 0,1,2 and 2,1,3 share a part (3 + 1); 3,4,5 would make 6 and starts the
            // next.
            var fresh = (remap.ContainsKey(a) ? 0 : 1) + (remap.ContainsKey(b) ? 0 : 1) + (remap.ContainsKey(c) ? 0 : 1);
            if (positions.Count + fresh > maxVertices)
            {
                Flush();
            }
            indices.Add(Map(a));
            indices.Add(Map(b));
            indices.Add(Map(c));
        }
        // The loop flushes only to make room, so the last part is still in the buffers.
        Flush();
        return parts;
    }
}
