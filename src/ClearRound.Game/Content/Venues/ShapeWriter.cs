/*
 * Collects vertices and triangles for one mesh and hands them to MeshData.Create in Build. Vertex
 * appends to four lists that must stay equally long, and returns the index that Triangle expects.
 * Quad and FlatTriangle add their own unshared vertices, which keeps their edges sharp.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>Vertex and index lists for the venue shapes that the engine's primitives do not cover.</summary>
internal sealed class ShapeWriter
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private bool _coloured;

    public int VertexCount => _positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv) => Vertex(position, normal, uv, Color.White);

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        // Remembers whether any vertex differs from white, so that Build can pass null in place of
        // an all-white colour list.
        _coloured |= color != Color.White;
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat four-corner face, corners counter-clockwise seen from the front; UVs run over <paramref name="uvMin"/>..<paramref name="uvMax"/>.</summary>
    public void Quad(Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight, Vector3 topLeft, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        // Corners (0,0), (1,0), (1,1), (0,1) in the XY plane give +Z. The bottom and left edges
        // must have length and not be parallel, or the normal becomes NaN.
        var normal = Vector3.Normalize(Vector3.Cross(bottomRight - bottomLeft, topLeft - bottomLeft));
        // V runs downwards: the bottom corners take uvMax.Y and the top ones uvMin.Y.
        var a = Vertex(bottomLeft, normal, new Vector2(uvMin.X, uvMax.Y), color);
        var b = Vertex(bottomRight, normal, new Vector2(uvMax.X, uvMax.Y), color);
        var c = Vertex(topRight, normal, new Vector2(uvMax.X, uvMin.Y), color);
        var d = Vertex(topLeft, normal, new Vector2(uvMin.X, uvMin.Y), color);
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        // Follows the same counter-clockwise rule as Quad, so reversing the order makes the face
        // look the other way. The points must not lie on one line.
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Triangle(Vertex(a, normal, Vector2.Zero, color), Vertex(b, normal, new Vector2(1f, 0f), color), Vertex(c, normal, new Vector2(0.5f, 1f), color));
    }

    /// <summary>
    /// The index span looks straight into the list's storage, so no triangle may be added while
    /// Create is reading it.
    /// </summary>
    public MeshData Build(string name) =>
        MeshData.Create(name, [.. _positions], [.. _normals], [.. _uvs], System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices),
            _coloured ? [.. _colors] : null);
}
