using ClearRound.Engine.Graphics;
using Raylib_cs;

namespace ClearRound.RaylibBackend.Rendering;

/// <summary>
/// A mesh's GPU copy: one or more raylib meshes (more when it outgrew 16-bit indices), grouped in pieces that are
/// each culled on their own (more than one when the mesh spreads over a venue).
/// </summary>
public sealed class GpuMesh(MeshData source) : GpuCopy<MeshData>(source)
{
    /// <summary>Every raylib mesh of every piece.</summary>
    public Mesh[] Parts { get; set; } = [];

    public GpuMeshPiece[] Pieces { get; set; } = [];

    public int Triangles { get; set; }
}

/// <summary>Part of a mesh drawn and culled as one: its raylib meshes and the box they fill in the mesh's space.</summary>
public sealed class GpuMeshPiece(GpuMesh owner, Mesh[] parts, MeshBounds bounds, int triangles)
{
    public GpuMesh Owner { get; } = owner;

    public Mesh[] Parts { get; } = parts;

    public MeshBounds Bounds { get; } = bounds;

    public int Triangles { get; } = triangles;
}

/// <summary>Uploads each <see cref="MeshData"/> once per version and lets go of meshes nobody draws any more.</summary>
public sealed unsafe class MeshCache : GpuCopyCache<MeshData, GpuMesh>
{
    public GpuMesh Get(MeshData data, int frame, RenderStats stats)
    {
        var entry = Fetch(data, frame, out var uploaded);
        if (uploaded)
        {
            stats.MeshUploads++;
        }
        return entry;
    }

    protected override GpuMesh Create(MeshData source) => new(source);

    protected override int VersionOf(MeshData source) => source.Version;

    protected override void Upload(GpuMesh entry)
    {
        Unload(entry);
        var source = entry.Source;
        var cuts = MeshCuts.Take(source);
        var pieces = new GpuMeshPiece[cuts.Count];
        var all = new List<Mesh>(cuts.Count);
        for (var c = 0; c < cuts.Count; c++)
        {
            var (cell, chunks) = cuts[c];
            var parts = new Mesh[chunks.Count];
            for (var i = 0; i < chunks.Count; i++)
            {
                parts[i] = UploadOne(chunks[i]);
                all.Add(parts[i]);
            }
            pieces[c] = new GpuMeshPiece(entry, parts, cell.Bounds, cell.TriangleCount);
        }
        entry.Pieces = pieces;
        entry.Parts = [.. all];
        entry.Triangles = source.TriangleCount;
    }

    private static Mesh UploadOne(MeshData data)
    {
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        byte[]? colors = null;
        if (data.Colors is { } source)
        {
            colors = new byte[source.Length * 4];
            for (var i = 0; i < source.Length; i++)
            {
                colors[i * 4] = source[i].RByte;
                colors[(i * 4) + 1] = source[i].GByte;
                colors[(i * 4) + 2] = source[i].BByte;
                colors[(i * 4) + 3] = source[i].AByte;
            }
        }

        // UploadMesh copies into GPU buffers straight away, so pinned managed arrays serve for the vertex data and
        // those pointers are cleared afterwards. The index pointer must stay set: DrawMesh draws unindexed when it
        // is null. It lives in raylib's own memory, which UnloadMesh frees.
        var indexCount = data.IndexCount;
        var nativeIndices = Raylib.New<ushort>((uint)indexCount);
        data.Indices16.AsSpan().CopyTo(new Span<ushort>(nativeIndices, indexCount));
        fixed (System.Numerics.Vector3* positions = data.Positions)
        fixed (System.Numerics.Vector3* normals = data.Normals)
        fixed (System.Numerics.Vector2* uvs = data.Uvs)
        fixed (byte* colorBytes = colors)
        {
            mesh.Vertices = (float*)positions;
            mesh.Normals = (float*)normals;
            mesh.TexCoords = (float*)uvs;
            mesh.Indices = nativeIndices;
            mesh.Colors = colorBytes;
            Raylib.UploadMesh(ref mesh, false);
        }
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        return mesh;
    }

    protected override void Unload(GpuMesh entry)
    {
        foreach (var part in entry.Parts)
        {
            Raylib.UnloadMesh(part);
        }
        entry.Parts = [];
        entry.Pieces = [];
        entry.Version = -1;
    }
}
