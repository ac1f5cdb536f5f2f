using System.Numerics;

namespace ClearRound.Engine.Graphics;

/// <summary>
/// An indexed triangle mesh in memory: what the game builds and a host draws. Triangles wind counter-clockwise
/// seen from their front, in a right-handed space with Y up.
/// </summary>
/// <remarks>
/// Hosts upload a mesh once per <see cref="Version"/>, so code that edits the arrays in place calls
/// <see cref="MarkChanged"/>. Exactly one of <see cref="Indices16"/> and <see cref="Indices32"/> is set.
/// </remarks>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices, Color[]? colors = null)
        : this(name, positions, normals, uvs, colors)
    {
        Indices16 = indices;
        Validate(indices.Length, i => indices[i]);
    }

    public MeshData(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
        : this(name, positions, normals, uvs, colors)
    {
        Indices32 = indices;
        Validate(indices.Length, i => indices[i]);
    }

    private MeshData(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[]? colors)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
        {
            throw new ArgumentException(
                $"mesh '{name}': {positions.Length} positions but {normals.Length} normals, {uvs.Length} uvs, {colors?.Length ?? positions.Length} colours");
        }
        Bounds = MeshBounds.Of(positions);
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Per-vertex tint multiplied into the material colour; null means white.</summary>
    public Color[]? Colors { get; }

    public ushort[]? Indices16 { get; }

    public int[]? Indices32 { get; }

    public IndexFormat IndexFormat => Indices16 is not null ? IndexFormat.Sixteen : IndexFormat.ThirtyTwo;

    public int VertexCount => Positions.Length;

    public int IndexCount => Indices16?.Length ?? Indices32!.Length;

    public int TriangleCount => IndexCount / 3;

    public MeshBounds Bounds { get; private set; }

    public int Version { get; private set; }

    public int GetIndex(int i) => Indices16 is not null ? Indices16[i] : Indices32![i];

    public void MarkChanged()
    {
        Bounds = MeshBounds.Of(Positions);
        Version++;
    }

    /// <summary>Picks 16-bit indices when the vertex count allows it, so small meshes stay cheap to upload.</summary>
    public static MeshData Create(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ReadOnlySpan<int> indices, Color[]? colors = null)
    {
        if (positions.Length <= ushort.MaxValue)
        {
            var narrow = new ushort[indices.Length];
            for (var i = 0; i < indices.Length; i++)
            {
                narrow[i] = checked((ushort)indices[i]);
            }
            return new MeshData(name, positions, normals, uvs, narrow, colors);
        }
        return new MeshData(name, positions, normals, uvs, indices.ToArray(), colors);
    }

    private void Validate(int count, Func<int, int> index)
    {
        if (count % 3 != 0)
        {
            throw new ArgumentException($"mesh '{Name}': {count} indices is not a whole number of triangles");
        }
        for (var i = 0; i < count; i++)
        {
            var v = index(i);
            if (v < 0 || v >= Positions.Length)
            {
                throw new ArgumentException($"mesh '{Name}': index {i} is {v}, outside its {Positions.Length} vertices");
            }
        }
    }
}
