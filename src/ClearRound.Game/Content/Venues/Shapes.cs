using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>
/// Low-poly shapes for venue scenery beyond the engine's boxes, cylinders and spheres. Unless said otherwise they
/// stand on y = 0 around the Y axis, so a translation puts them on the ground.
/// </summary>
internal static class Shapes
{
    [Flags]
    public enum Faces
    {
        Front = 1,
        Back = 2,
        Left = 4,
        Right = 8,
        Top = 16,
        Bottom = 32,
        AllButBottom = Front | Back | Left | Right | Top,
        Visible = Front | Left | Right | Top,
    }

    /// <summary>
    /// A tapering prism with flat sides: a pyramid when <paramref name="topRadius"/> is 0, an obelisk, a hipped roof,
    /// an octagonal drum. Radii are to the corners; UVs are in metres so tiled textures keep their size.
    /// </summary>
    public static MeshData Prism(float bottomRadius, float topRadius, float height, int sides, float turnDegrees = 0f, bool topCap = true)
    {
        var w = new ShapeWriter();
        var turn = turnDegrees * (MathF.PI / 180f);
        var perimeterStep = 2f * bottomRadius * MathF.Sin(MathF.PI / sides);
        var slant = MathF.Sqrt((height * height) + ((bottomRadius - topRadius) * (bottomRadius - topRadius)));
        for (var i = 0; i < sides; i++)
        {
            var b0 = Corner(bottomRadius, 0f, turn + (MathF.Tau * i / sides));
            var b1 = Corner(bottomRadius, 0f, turn + (MathF.Tau * (i + 1) / sides));
            if (topRadius <= 0f)
            {
                w.FlatTriangle(b1, b0, new Vector3(0f, height, 0f), Color.White);
                continue;
            }
            var t0 = Corner(topRadius, height, turn + (MathF.Tau * i / sides));
            var t1 = Corner(topRadius, height, turn + (MathF.Tau * (i + 1) / sides));
            // Seen from outside, a growing angle runs leftwards, so the face starts at the later corner.
            w.Quad(b1, b0, t0, t1, new Vector2(i * perimeterStep, 0f), new Vector2((i + 1) * perimeterStep, slant), Color.White);
        }
        if (topRadius > 0f && topCap)
        {
            var centre = w.Vertex(new Vector3(0f, height, 0f), Vector3.UnitY, new Vector2(0.5f, 0.5f));
            var first = w.VertexCount;
            for (var i = 0; i < sides; i++)
            {
                var p = Corner(topRadius, height, turn + (MathF.Tau * i / sides));
                w.Vertex(p, Vector3.UnitY, new Vector2(p.X, p.Z));
            }
            for (var i = 0; i < sides; i++)
            {
                w.Triangle(centre, first + ((i + 1) % sides), first + i);
            }
        }
        return w.Build("prism");
    }

    /// <summary>A cone of flat gores alternating two colours: a carousel's or a circus tent's roof.</summary>
    public static MeshData StripedCone(float radius, float height, int sides, Color first, Color second)
    {
        var w = new ShapeWriter();
        var apex = new Vector3(0f, height, 0f);
        for (var i = 0; i < sides; i++)
        {
            var b0 = Corner(radius, 0f, MathF.Tau * i / sides);
            var b1 = Corner(radius, 0f, MathF.Tau * (i + 1) / sides);
            w.FlatTriangle(b1, b0, apex, i % 2 == 0 ? first : second);
        }
        return w.Build("striped cone");
    }

    /// <summary>
    /// A surface of revolution through <paramref name="profile"/> points (radius, height) from bottom to top:
    /// domes, minarets, lanterns, finials. Smooth shading blends the profile's corners; flat keeps each band crisp.
    /// A profile that ends above the axis gets a flat lid.
    /// </summary>
    public static MeshData Lathe(ReadOnlySpan<Vector2> profile, int segments, bool smooth = true)
    {
        if (profile.Length < 2)
        {
            throw new ArgumentException("a lathe profile needs at least two points", nameof(profile));
        }
        var w = new ShapeWriter();
        var count = profile.Length;
        var segmentNormals = new Vector2[count - 1];
        for (var k = 0; k < count - 1; k++)
        {
            var d = profile[k + 1] - profile[k];
            var n = new Vector2(d.Y, -d.X);
            segmentNormals[k] = n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitX;
        }
        var v = 0f;
        if (smooth)
        {
            var rings = new int[count];
            for (var k = 0; k < count; k++)
            {
                var n = k == 0 ? segmentNormals[0] : k == count - 1 ? segmentNormals[^1] : Vector2.Normalize(segmentNormals[k - 1] + segmentNormals[k]);
                if (k > 0)
                {
                    v += Vector2.Distance(profile[k], profile[k - 1]);
                }
                rings[k] = Ring(w, profile[k], n, segments, v);
            }
            for (var k = 0; k < count - 1; k++)
            {
                Band(w, rings[k], rings[k + 1], segments);
            }
        }
        else
        {
            for (var k = 0; k < count - 1; k++)
            {
                var bottom = Ring(w, profile[k], segmentNormals[k], segments, v);
                v += Vector2.Distance(profile[k], profile[k + 1]);
                var top = Ring(w, profile[k + 1], segmentNormals[k], segments, v);
                Band(w, bottom, top, segments);
            }
        }
        var last = profile[^1];
        if (last.X > 1e-4f)
        {
            var centre = w.Vertex(new Vector3(0f, last.Y, 0f), Vector3.UnitY, new Vector2(0.5f, 0.5f));
            var first = w.VertexCount;
            for (var i = 0; i <= segments; i++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
                w.Vertex(new Vector3(c * last.X, last.Y, s * last.X), Vector3.UnitY, new Vector2(0.5f + (c * 0.5f), 0.5f + (s * 0.5f)));
            }
            for (var i = 0; i < segments; i++)
            {
                w.Triangle(centre, first + i + 1, first + i);
            }
        }
        return w.Build("lathe");
    }

    /// <summary>A flat rectangle centred on the origin in the XY plane, facing +Z, showing one cell of an atlas.</summary>
    public static MeshData Panel(float width, float height, Vector2 uvMin, Vector2 uvMax)
    {
        var w = new ShapeWriter();
        var x = width * 0.5f;
        var y = height * 0.5f;
        w.Quad(new Vector3(-x, -y, 0f), new Vector3(x, -y, 0f), new Vector3(x, y, 0f), new Vector3(-x, y, 0f), uvMin, uvMax, Color.White);
        return w.Build("panel");
    }

    /// <summary>
    /// A pleated half-disc of bunting hanging below its straight top edge (the origin), facing +Z, in concentric
    /// bands from the centre outwards.
    /// </summary>
    public static MeshData Fan(float radius, int segments, ReadOnlySpan<Color> bands)
    {
        var w = new ShapeWriter();
        for (var b = 0; b < bands.Length; b++)
        {
            var inner = radius * b / bands.Length;
            var outer = radius * (b + 1) / bands.Length;
            for (var i = 0; i < segments; i++)
            {
                var a0 = MathF.PI + (MathF.PI * i / segments);
                var a1 = MathF.PI + (MathF.PI * (i + 1) / segments);
                var (s0, c0) = MathF.SinCos(a0);
                var (s1, c1) = MathF.SinCos(a1);
                var i0 = new Vector3(c0 * inner, s0 * inner, 0f);
                var i1 = new Vector3(c1 * inner, s1 * inner, 0f);
                var o0 = new Vector3(c0 * outer, s0 * outer, 0f);
                var o1 = new Vector3(c1 * outer, s1 * outer, 0f);
                var colour = bands[b];
                var n = Vector3.UnitZ;
                var p = w.Vertex(i0, n, Vector2.Zero, colour);
                var q = w.Vertex(o0, n, Vector2.Zero, colour);
                var r = w.Vertex(o1, n, Vector2.Zero, colour);
                var t = w.Vertex(i1, n, Vector2.Zero, colour);
                w.Triangle(p, q, r);
                if (b > 0)
                {
                    w.Triangle(p, r, t);
                }
            }
        }
        return w.Build("fan");
    }

    /// <summary>A triangular pennant, seen from both sides, hanging from its top edge along X at y = 0.</summary>
    public static MeshData Pennant(float width, float length)
    {
        var w = new ShapeWriter();
        var left = new Vector3(-width * 0.5f, 0f, 0f);
        var right = new Vector3(width * 0.5f, 0f, 0f);
        var tip = new Vector3(0f, -length, 0f);
        w.FlatTriangle(left, tip, right, Color.White);
        w.FlatTriangle(right, tip, left, Color.White);
        return w.Build("pennant");
    }

    /// <summary>
    /// A palm frond: a tapering leaf along +X from the origin, rising and then drooping by <paramref name="droop"/>
    /// at its tip, seen from both sides.
    /// </summary>
    public static MeshData Frond(float length, float width, float droop)
    {
        const int steps = 4;
        var w = new ShapeWriter();
        Span<Vector3> spine = stackalloc Vector3[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var s = (float)i / steps;
            spine[i] = new Vector3(s * length, (0.35f * length * s) - (droop * s * s) - (0.35f * length * s * s * 0.6f), 0f);
        }
        for (var side = 0; side < 2; side++)
        {
            for (var i = 0; i < steps; i++)
            {
                var s0 = (float)i / steps;
                var s1 = (float)(i + 1) / steps;
                var h0 = width * 0.5f * MathF.Sin(MathF.PI * MathF.Max(s0, 0.15f));
                var h1 = width * 0.5f * MathF.Sin(MathF.PI * MathF.Max(s1, 0.15f)) * (i == steps - 1 ? 0.2f : 1f);
                var a = spine[i] + new Vector3(0f, 0f, -h0);
                var b = spine[i + 1] + new Vector3(0f, 0f, -h1);
                var c = spine[i + 1] + new Vector3(0f, 0f, h1);
                var d = spine[i] + new Vector3(0f, 0f, h0);
                if (side == 0)
                {
                    w.Quad(a, d, c, b, Vector2.Zero, Vector2.One, Color.White);
                }
                else
                {
                    w.Quad(d, a, b, c, Vector2.Zero, Vector2.One, Color.White);
                }
            }
        }
        return w.Build("frond");
    }

    /// <summary>
    /// A convex outline in the ZY plane (points as (z, y), counter-clockwise with z to the right and y up) extruded along X by
    /// <paramref name="thickness"/>, centred on x = 0: the sloping side walls of a stand, ramps, gables.
    /// </summary>
    public static MeshData Slab(ReadOnlySpan<Vector2> outline, float thickness)
    {
        var w = new ShapeWriter();
        var half = thickness * 0.5f;
        var n = outline.Length;
        var plus = w.VertexCount;
        for (var i = 0; i < n; i++)
        {
            w.Vertex(new Vector3(half, outline[i].Y, outline[i].X), Vector3.UnitX, new Vector2(outline[i].X, -outline[i].Y));
        }
        var minus = w.VertexCount;
        for (var i = 0; i < n; i++)
        {
            w.Vertex(new Vector3(-half, outline[i].Y, outline[i].X), -Vector3.UnitX, new Vector2(outline[i].X, -outline[i].Y));
        }
        for (var i = 1; i < n - 1; i++)
        {
            w.Triangle(plus, plus + i + 1, plus + i);
            w.Triangle(minus, minus + i, minus + i + 1);
        }
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var c = outline[(i + 1) % n];
            w.Quad(new Vector3(-half, a.Y, a.X), new Vector3(half, a.Y, a.X), new Vector3(half, c.Y, c.X), new Vector3(-half, c.Y, c.X),
                Vector2.Zero, new Vector2(thickness, Vector2.Distance(a, c)), Color.White);
        }
        return w.Build("slab");
    }

    /// <summary>
    /// A sand dune one unit long (X), deep (Z) and high: a gentle windward slope rising from -z to a crest, a steep
    /// slip face down to +z, the crest curving back into horns at both tapering ends.
    /// </summary>
    public static MeshData Dune(int along = 8, int across = 6)
    {
        const float crest = 0.18f;
        var count = (along + 1) * (across + 1);
        var positions = new Vector3[count];
        for (var i = 0; i <= along; i++)
        {
            var x = (i / (float)along) - 0.5f;
            var taper = MathF.Max(0f, 1f - (4f * x * x));
            var bend = 0.22f * 4f * x * x;
            for (var j = 0; j <= across; j++)
            {
                var z = (j / (float)across) - 0.5f;
                var c = crest + bend;
                float height;
                if (z <= c)
                {
                    var t = Math.Clamp((z + 0.5f) / (c + 0.5f), 0f, 1f);
                    height = t * t * (3f - (2f * t));
                }
                else
                {
                    var t = Math.Clamp((z - c) / (0.5f - c + 1e-3f), 0f, 1f);
                    height = 1f - MathF.Pow(t, 0.55f);
                }
                positions[(i * (across + 1)) + j] = new Vector3(x, height * taper * MathF.Sqrt(taper), z);
            }
        }
        var normals = new Vector3[count];
        var indices = new List<int>(along * across * 6);
        for (var i = 0; i < along; i++)
        {
            for (var j = 0; j < across; j++)
            {
                var a = (i * (across + 1)) + j;
                var b = a + across + 1;
                // Both triangles of a cell wound to face up.
                foreach (var (p, q, r) in new[] { (a, a + 1, b), (b, a + 1, b + 1) })
                {
                    var n = Vector3.Cross(positions[q] - positions[p], positions[r] - positions[p]);
                    normals[p] += n;
                    normals[q] += n;
                    normals[r] += n;
                    indices.Add(p);
                    indices.Add(q);
                    indices.Add(r);
                }
            }
        }
        var uvs = new Vector2[count];
        for (var k = 0; k < count; k++)
        {
            normals[k] = normals[k].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[k]) : Vector3.UnitY;
            uvs[k] = new Vector2(positions[k].X, positions[k].Z);
        }
        return MeshData.Create("dune", positions, normals, uvs, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices));
    }

    /// <summary>The outline of a pointed arch <paramref name="width"/> wide whose sides rise <paramref name="height"/> before the arch springs, for <see cref="Slab"/>.</summary>
    public static Vector2[] PointedArch(float width, float height)
    {
        var h = width * 0.5f;
        return
        [
            new(-h, 0f), new(h, 0f), new(h, height), new(h * 0.8f, height + (h * 0.45f)), new(h * 0.45f, height + (h * 0.8f)),
            new(0f, height + h), new(-h * 0.45f, height + (h * 0.8f)), new(-h * 0.8f, height + (h * 0.45f)), new(-h, height),
        ];
    }

    /// <summary>A box of the given size centred on the origin with only the chosen faces: hidden faces cost nothing.</summary>
    public static MeshData OpenBox(Vector3 size, Faces faces)
    {
        var w = new ShapeWriter();
        var x = size.X * 0.5f;
        var y = size.Y * 0.5f;
        var z = size.Z * 0.5f;
        var uv0 = Vector2.Zero;
        var uv1 = Vector2.One;
        var white = Color.White;
        if (faces.HasFlag(Faces.Front))
        {
            w.Quad(new(x, -y, -z), new(-x, -y, -z), new(-x, y, -z), new(x, y, -z), uv0, uv1, white);
        }
        if (faces.HasFlag(Faces.Back))
        {
            w.Quad(new(-x, -y, z), new(x, -y, z), new(x, y, z), new(-x, y, z), uv0, uv1, white);
        }
        if (faces.HasFlag(Faces.Right))
        {
            w.Quad(new(x, -y, z), new(x, -y, -z), new(x, y, -z), new(x, y, z), uv0, uv1, white);
        }
        if (faces.HasFlag(Faces.Left))
        {
            w.Quad(new(-x, -y, -z), new(-x, -y, z), new(-x, y, z), new(-x, y, -z), uv0, uv1, white);
        }
        if (faces.HasFlag(Faces.Top))
        {
            w.Quad(new(-x, y, z), new(x, y, z), new(x, y, -z), new(-x, y, -z), uv0, uv1, white);
        }
        if (faces.HasFlag(Faces.Bottom))
        {
            w.Quad(new(-x, -y, -z), new(x, -y, -z), new(x, -y, z), new(-x, -y, z), uv0, uv1, white);
        }
        return w.Build("open box");
    }

    private static Vector3 Corner(float radius, float y, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        return new Vector3(c * radius, y, s * radius);
    }

    private static int Ring(ShapeWriter w, Vector2 point, Vector2 normal, int segments, float v)
    {
        var first = w.VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
            w.Vertex(new Vector3(c * point.X, point.Y, s * point.X), Vector3.Normalize(new Vector3(c * normal.X, normal.Y, s * normal.X)),
                new Vector2((float)i / segments, v));
        }
        return first;
    }

    private static void Band(ShapeWriter w, int bottom, int top, int segments)
    {
        for (var i = 0; i < segments; i++)
        {
            w.Triangle(bottom + i, top + i, bottom + i + 1);
            w.Triangle(bottom + i + 1, top + i, top + i + 1);
        }
    }
}
