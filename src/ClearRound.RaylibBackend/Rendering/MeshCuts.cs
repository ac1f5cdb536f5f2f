using System.Runtime.CompilerServices;
using ClearRound.Engine.Graphics;

namespace ClearRound.RaylibBackend.Rendering;

/// <summary>One ground cell of a mesh, and the pieces it is uploaded in (each small enough for 16-bit indices).</summary>
internal sealed record MeshCut(MeshData Cell, List<MeshData> Chunks);

/// <summary>
/// How a mesh is cut for uploading. Cutting is arithmetic only, so a scene coming in has its meshes cut on a worker
/// ahead of time (a venue's ground took 25 to 45 ms of the frame thread); the upload then finds the cuts made.
/// </summary>
internal static class MeshCuts
{
    private static readonly ConditionalWeakTable<MeshData, Ahead> s_ahead = [];

    public static List<MeshCut> Make(MeshData source)
    {
        List<MeshData> cells = MeshChunker.ShouldSplitByArea(source, out var cellSize) ? MeshChunker.SplitByArea(source, cellSize) : [source];
        var cuts = new List<MeshCut>(cells.Count);
        foreach (var cell in cells)
        {
            cuts.Add(new MeshCut(cell, MeshChunker.NeedsSplit(cell) ? MeshChunker.Split(cell) : [cell]));
        }
        return cuts;
    }

    /// <summary>Cuts <paramref name="source"/> now, on any thread, for its upload to take; the mesh must not change meanwhile.</summary>
    public static void MakeAhead(MeshData source)
    {
        if (!s_ahead.TryGetValue(source, out var made) || made.Version != source.Version)
        {
            s_ahead.AddOrUpdate(source, new Ahead(source.Version, Make(source)));
        }
    }

    /// <summary>The cuts made ahead for this version of the mesh, or new ones.</summary>
    public static List<MeshCut> Take(MeshData source)
    {
        if (s_ahead.TryGetValue(source, out var made))
        {
            s_ahead.Remove(source);
            if (made.Version == source.Version)
            {
                return made.Cuts;
            }
        }
        return Make(source);
    }

    private sealed record Ahead(int Version, List<MeshCut> Cuts);
}
