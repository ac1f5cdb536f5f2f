using System.Numerics;

namespace ClearRound.Engine.Graphics;

/// <summary>
/// Low-poly meshes centred on the origin with Y up, the pieces that fences, stands and props are built from.
/// Faces meet at hard edges where the shape has a crease and share vertices where it is smooth.
/// </summary>
public static class Primitives
{
    private static readonly (Vector3 Normal, Vector3 U, Vector3 V)[] s_boxFaces =
    [
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>
    /// A box of the given full size. Each face maps the whole texture, with U along X on the top, bottom, front and
    /// back faces, so a long rail along X shows its painted stripes along its length. With
    /// <paramref name="worldUv"/> one texture repeat spans one metre instead, which keeps bricks the same size on
    /// walls of any length.
    /// </summary>
    public static MeshData Box(Vector3 size, bool worldUv = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size.X);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size.Y);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size.Z);
        var w = new MeshWriter(24, 36);
        var half = size * 0.5f;
        foreach (var (n, u, v) in s_boxFaces)
        {
            var uLength = MathF.Abs(Vector3.Dot(u, size));
            var vLength = MathF.Abs(Vector3.Dot(v, size));
            var uvSize = worldUv ? new Vector2(uLength, vLength) : Vector2.One;
            w.Quad(n * half, u * half, v * half, n, uvSize);
        }
        return w.Build("Box");
    }

    /// <summary>An upright cylinder with flat caps; the side is smooth and the caps meet it at a hard edge.</summary>
    public static MeshData Cylinder(float radius, float height, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var w = new MeshWriter((2 * (segments + 1)) + (2 * (segments + 2)), segments * 12);
        var top = height * 0.5f;

        // The seam column is repeated so U runs 0..1 around the side without a wrap-around smear.
        var side = w.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
            var normal = new Vector3(c, 0f, s);
            var u = (float)i / segments;
            w.Vertex(new Vector3(c * radius, -top, s * radius), normal, new Vector2(u, 1f));
            w.Vertex(new Vector3(c * radius, top, s * radius), normal, new Vector2(u, 0f));
        }
        for (var i = 0; i < segments; i++)
        {
            var b0 = side + (2 * i);
            var t0 = b0 + 1;
            var b1 = b0 + 2;
            var t1 = b0 + 3;
            w.Triangle(b0, t0, b1);
            w.Triangle(b1, t0, t1);
        }

        Cap(w, radius, top, segments, Vector3.UnitY);
        Cap(w, radius, -top, segments, -Vector3.UnitY);
        return w.Build("Cylinder");
    }

    /// <summary>A UV sphere: <paramref name="rings"/> bands from pole to pole, <paramref name="segments"/> around.</summary>
    public static MeshData Sphere(float radius, int rings, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var w = new MeshWriter((rings + 1) * (segments + 1), rings * segments * 6);
        for (var j = 0; j <= rings; j++)
        {
            var (sinPhi, cosPhi) = MathF.SinCos(MathF.PI * j / rings);
            for (var i = 0; i <= segments; i++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
                var normal = new Vector3(sinPhi * c, cosPhi, sinPhi * s);
                w.Vertex(normal * radius, normal, new Vector2((float)i / segments, (float)j / rings));
            }
        }
        var stride = segments + 1;
        for (var j = 0; j < rings; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                var t0 = (j * stride) + i;
                var t1 = t0 + 1;
                var b0 = t0 + stride;
                var b1 = b0 + 1;

                // The triangle that would collapse onto a pole is left out.
                if (j != rings - 1)
                {
                    w.Triangle(b0, t0, b1);
                }
                if (j != 0)
                {
                    w.Triangle(b1, t0, t1);
                }
            }
        }
        return w.Build("Sphere");
    }

    /// <summary>
    /// A flat rectangle on the XZ plane facing +Y. The texture repeats <paramref name="uvTiling"/> times across the
    /// width and as often across the depth as keeps its texels square.
    /// </summary>
    public static MeshData Plane(float width, float depth, float uvTiling = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(depth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(uvTiling);
        var w = new MeshWriter(4, 6);
        w.Quad(Vector3.Zero, new Vector3(width * 0.5f, 0f, 0f), new Vector3(0f, 0f, -depth * 0.5f), Vector3.UnitY,
            new Vector2(uvTiling, uvTiling * depth / width));
        return w.Build("Plane");
    }

    private static void Cap(MeshWriter w, float radius, float y, int segments, Vector3 normal)
    {
        var centre = w.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
            w.Vertex(new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + (c * 0.5f), 0.5f - (s * 0.5f * normal.Y)));
        }
        for (var i = 0; i < segments; i++)
        {
            var p0 = centre + 1 + i;
            if (normal.Y > 0f)
            {
                w.Triangle(centre, p0 + 1, p0);
            }
            else
            {
                w.Triangle(centre, p0, p0 + 1);
            }
        }
    }
}
