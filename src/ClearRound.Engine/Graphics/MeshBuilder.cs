using System.Numerics;

namespace ClearRound.Engine.Graphics;

/// <summary>
/// Appends transformed copies of meshes into one, so a venue's static scenery of one material costs one draw.
/// </summary>
/// <remarks>
/// Transforms use the System.Numerics convention (row vectors, translation in M41..M43). Normals follow the
/// inverse transpose, so stretched boxes and cylinders keep correct lighting, and a mirroring transform flips the
/// winding so the copy still faces outward. A tint, or any source with vertex colours, gives the result vertex
/// colours; parts without either stay white.
/// </remarks>
public sealed class MeshBuilder
{
    private readonly MeshWriter _writer = new(256, 512);

    public int VertexCount => _writer.VertexCount;

    public int TriangleCount => _writer.IndexCount / 3;

    public MeshBuilder Append(MeshData mesh, Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!Matrix4x4.Invert(transform, out var inverse))
        {
            throw new ArgumentException($"cannot append mesh '{mesh.Name}': its transform squashes it flat", nameof(transform));
        }
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var mirrored = transform.GetDeterminant() < 0f;
        var coloured = tint.HasValue || mesh.Colors is not null;
        var first = _writer.VertexCount;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var position = Vector3.Transform(mesh.Positions[i], transform);
            var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
            if (coloured)
            {
                var color = (mesh.Colors?[i] ?? Color.White) * (tint ?? Color.White);
                _writer.Vertex(position, normal, mesh.Uvs[i], color);
            }
            else
            {
                _writer.Vertex(position, normal, mesh.Uvs[i]);
            }
        }
        for (var t = 0; t < mesh.IndexCount; t += 3)
        {
            var a = first + mesh.GetIndex(t);
            var b = first + mesh.GetIndex(t + 1);
            var c = first + mesh.GetIndex(t + 2);
            if (mirrored)
            {
                _writer.Triangle(a, c, b);
            }
            else
            {
                _writer.Triangle(a, b, c);
            }
        }
        return this;
    }

    /// <summary>Makes the merged mesh and leaves the builder empty for the next one.</summary>
    public MeshData Build(string name)
    {
        var mesh = _writer.Build(name);
        _writer.Clear();
        return mesh;
    }
}
