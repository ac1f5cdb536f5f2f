/*
 * Collects vertices and triangles in lists until Build copies them into a MeshData. Callers pass
 * the indices that Vertex returns on to Triangle, which checks nothing; a bad index throws only in
 * Build. Build leaves the lists filled, so starting another mesh needs Clear.
 */
using System.Numerics;

namespace ClearRound.Engine.Graphics;

/// <summary>Growing vertex and index lists that the generators and the builder fill before making a mesh.</summary>
internal sealed class MeshWriter(int vertexCapacity, int indexCapacity)
{
    private readonly List<Vector3> _positions = new(vertexCapacity);
    private readonly List<Vector3> _normals = new(vertexCapacity);
    private readonly List<Vector2> _uvs = new(vertexCapacity);
    private readonly List<int> _indices = new(indexCapacity);
    /// <summary>
    /// Null until the first coloured vertex; from then on it holds one entry per position, as
    /// MeshData requires.
    /// </summary>
    private List<Color>? _colors;

    public int VertexCount => _positions.Count;

    public int IndexCount => _indices.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors?.Add(Color.White);
        return _positions.Count - 1;
    }

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        if (_colors is null)
        {
            // Vertices added before the first coloured one get white: if the fifth brings a
            // colour, four whites precede it.
            _colors = new List<Color>(_positions.Capacity);
            for (var i = 0; i < _positions.Count; i++)
            {
                _colors.Add(Color.White);
            }
        }
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A rectangle centred on <paramref name="centre"/> spanning ±u and ±v; u × v must point along the normal.</summary>
    public void Quad(Vector3 centre, Vector3 u, Vector3 v, Vector3 normal, Vector2 uvSize)
    {
        var first = VertexCount;
        Vertex(centre - u - v, normal, new Vector2(0f, uvSize.Y));
        Vertex(centre + u - v, normal, new Vector2(uvSize.X, uvSize.Y));
        Vertex(centre + u + v, normal, new Vector2(uvSize.X, 0f));
        Vertex(centre - u + v, normal, Vector2.Zero);
        // Both triangles run counter-clockwise seen from the normal's side and share the -u-v to
        // +u+v diagonal.
        Triangle(first, first + 1, first + 2);
        Triangle(first, first + 2, first + 3);
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _indices.Clear();
        // Null rather than empty, so the next mesh carries colours only if its own vertices bring
        // them.
        _colors = null;
    }

    /// <summary>
    /// The index span views the live list, which is fine because Create copies it before returning.
    /// </summary>
    public MeshData Build(string name) =>
        MeshData.Create(name, [.. _positions], [.. _normals], [.. _uvs], System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices),
            _colors is null ? null : [.. _colors]);
}
