using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Menu;

/// <summary>One cross-section of a lofted shape: an ellipse round <see cref="Centre"/> spanned by two half-axes.</summary>
internal readonly record struct Ring(Vector3 Centre, Vector3 Across, Vector3 Over, Color Colour)
{
    /// <summary>A section square to the Z axis: <paramref name="halfWidth"/> along X, <paramref name="halfHeight"/> along Y.</summary>
    public static Ring AcrossZ(float z, float y, float halfWidth, float halfHeight, Color colour, float x = 0f) =>
        new(new Vector3(x, y, z), new Vector3(halfWidth, 0f, 0f), new Vector3(0f, halfHeight, 0f), colour);

    /// <summary>A section square to the Y axis: <paramref name="halfWidth"/> along X, <paramref name="halfDepth"/> along Z.</summary>
    public static Ring AcrossY(float y, float z, float halfWidth, float halfDepth, Color colour, float x = 0f) =>
        new(new Vector3(x, y, z), new Vector3(halfWidth, 0f, 0f), new Vector3(0f, 0f, halfDepth), colour);
}

/// <summary>
/// Smooth organic shapes for the title screen's close-up of the horse and rider: lofts through elliptic sections,
/// ellipsoids and straps, in vertex colours so one material serves a whole part.
/// </summary>
internal static class StageShapes
{
    private static readonly MeshData s_ball = Primitives.Sphere(1f, 8, 12);
    private static readonly MeshData s_bead = Primitives.Sphere(1f, 4, 6);
    private static readonly MeshData s_cube = Primitives.Box(Vector3.One);

    /// <summary>
    /// A closed tube through <paramref name="rings"/>, smooth all over, each end closed by a fan to a point
    /// <paramref name="startTip"/> or <paramref name="endTip"/> beyond the end section (0 is flat; below 0 leaves it open).
    /// <paramref name="paint"/> may recolour a vertex from its position and outward direction: blazes, socks, collars.
    /// </summary>
    public static MeshData Loft(string name, ReadOnlySpan<Ring> rings, int segments, float startTip = 0f, float endTip = 0f,
        Func<Vector3, Vector3, Color, Color>? paint = null) =>
        Loft(name, rings, segments, 0f, MathF.Tau, startTip, endTip, paint);

    /// <summary>
    /// A shell over part of each section, from angle <paramref name="arcFrom"/> to <paramref name="arcTo"/> (radians,
    /// 0 along <see cref="Ring.Across"/>, a quarter turn along <see cref="Ring.Over"/>): a saddle pad over a back, a
    /// girth under a belly. A part shell has open ends.
    /// </summary>
    public static MeshData Shell(string name, ReadOnlySpan<Ring> rings, int segments, float arcFrom, float arcTo,
        Func<Vector3, Vector3, Color, Color>? paint = null) =>
        Loft(name, rings, segments, arcFrom, arcTo, -1f, -1f, paint);

    private static MeshData Loft(string name, ReadOnlySpan<Ring> rings, int segments, float arcFrom, float arcTo, float startTip, float endTip,
        Func<Vector3, Vector3, Color, Color>? paint)
    {
        var closed = MathF.Abs(arcTo - arcFrom - MathF.Tau) < 1e-4f;
        if (rings.Length < 2)
        {
            throw new ArgumentException($"loft '{name}' needs two sections at least", nameof(rings));
        }
        var stride = segments + 1;
        var positions = new List<Vector3>(rings.Length * stride + 2);
        var outward = new List<Vector3>(positions.Capacity);
        var uvs = new List<Vector2>(positions.Capacity);
        var colours = new List<Color>(positions.Capacity);
        var along = 0f;
        for (var j = 0; j < rings.Length; j++)
        {
            var r = rings[j];
            if (j > 0)
            {
                along += Vector3.Distance(r.Centre, rings[j - 1].Centre);
            }
            for (var i = 0; i <= segments; i++)
            {
                var (s, c) = MathF.SinCos(arcFrom + ((arcTo - arcFrom) * i / segments));
                var offset = (r.Across * c) + (r.Over * s);
                var p = r.Centre + offset;
                var o = offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : Vector3.UnitY;
                positions.Add(p);
                outward.Add(o);
                uvs.Add(new Vector2((float)i / segments, along));
                colours.Add(paint is null ? r.Colour : paint(p, o, r.Colour));
            }
        }
        var indices = new List<int>(rings.Length * segments * 6);
        for (var j = 0; j + 1 < rings.Length; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = (j * stride) + i;
                var b = a + 1;
                var c = a + stride;
                var d = c + 1;
                Triangle(indices, positions, outward, a, c, b);
                Triangle(indices, positions, outward, b, c, d);
            }
        }
        if (closed && startTip >= 0f)
        {
            Cap(rings[0], rings[1].Centre, startTip, 0, segments, positions, outward, uvs, colours, indices, paint);
        }
        if (closed && endTip >= 0f)
        {
            Cap(rings[^1], rings[^2].Centre, endTip, (rings.Length - 1) * stride, segments, positions, outward, uvs, colours, indices, paint);
        }
        return Build(name, positions, uvs, colours, indices, closed ? stride : 0, rings.Length);
    }

    /// <summary>Appends an ellipsoid with the given half-axes, centred at <paramref name="centre"/>, turned by <paramref name="turn"/>.</summary>
    public static void Ellipsoid(MeshBuilder builder, Vector3 centre, Vector3 radii, Color colour, Quaternion? turn = null) =>
        builder.Append(s_ball, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(turn ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre), colour);

    /// <summary>A coarse ellipsoid for the small bits (eyes, knots, nostrils), where the smooth one would waste triangles.</summary>
    public static void Bead(MeshBuilder builder, Vector3 centre, Vector3 radii, Color colour, Quaternion? turn = null) =>
        builder.Append(s_bead, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(turn ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre), colour);

    /// <summary>Appends a box centred at <paramref name="centre"/>, turned by <paramref name="turn"/>.</summary>
    public static void Block(MeshBuilder builder, Vector3 centre, Vector3 size, Color colour, Quaternion? turn = null) =>
        builder.Append(s_cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(turn ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre), colour);

    /// <summary>Appends a flat strap from <paramref name="from"/> to <paramref name="to"/>, its broad face toward <paramref name="facing"/>.</summary>
    public static void Strap(MeshBuilder builder, Vector3 from, Vector3 to, float width, float thickness, Vector3 facing, Color colour)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-5f)
        {
            return;
        }
        var z = along / length;
        var x = Vector3.Cross(facing, z);
        if (x.LengthSquared() < 1e-8f)
        {
            x = Vector3.Cross(Vector3.UnitY, z);
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var frame = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        // x runs across the strap, y through it (toward the face), z along it.
        builder.Append(s_cube, Matrix4x4.CreateScale(width, thickness, length) * frame * Matrix4x4.CreateTranslation((from + to) * 0.5f), colour);
    }

    /// <summary>Appends a loft to a builder, so lofts and ellipsoids of one material make one mesh.</summary>
    public static void Add(MeshBuilder builder, MeshData mesh, Matrix4x4? transform = null) => builder.Append(mesh, transform ?? Matrix4x4.Identity);

    private static void Triangle(List<int> indices, List<Vector3> positions, List<Vector3> outward, int a, int b, int c)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var o = outward[a] + outward[b] + outward[c];
        if (Vector3.Dot(n, o) >= 0f)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
        else
        {
            indices.Add(a);
            indices.Add(c);
            indices.Add(b);
        }
    }

    private static void Cap(Ring ring, Vector3 neighbour, float tip, int first, int segments, List<Vector3> positions, List<Vector3> outward,
        List<Vector2> uvs, List<Color> colours, List<int> indices, Func<Vector3, Vector3, Color, Color>? paint)
    {
        var axis = ring.Centre - neighbour;
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        var point = ring.Centre + (axis * tip);
        var centre = positions.Count;
        positions.Add(point);
        outward.Add(axis);
        uvs.Add(new Vector2(0.5f, 0f));
        colours.Add(paint is null ? ring.Colour : paint(point, axis, ring.Colour));
        for (var i = 0; i < segments; i++)
        {
            var a = first + i;
            var b = a + 1;
            var n = Vector3.Cross(positions[a] - point, positions[b] - point);
            if (Vector3.Dot(n, axis) >= 0f)
            {
                indices.Add(centre);
                indices.Add(a);
                indices.Add(b);
            }
            else
            {
                indices.Add(centre);
                indices.Add(b);
                indices.Add(a);
            }
        }
    }

    private static MeshData Build(string name, List<Vector3> positions, List<Vector2> uvs, List<Color> colours, List<int> indices, int stride, int ringCount)
    {
        var normals = new Vector3[positions.Count];
        for (var t = 0; t < indices.Count; t += 3)
        {
            var a = indices[t];
            var b = indices[t + 1];
            var c = indices[t + 2];
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        // The seam's two columns are one edge of the surface: they share their shading.
        for (var j = 0; stride > 0 && j < ringCount; j++)
        {
            var first = j * stride;
            var last = first + stride - 1;
            var sum = normals[first] + normals[last];
            normals[first] = sum;
            normals[last] = sum;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-16f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        return MeshData.Create(name, [.. positions], normals, [.. uvs], [.. indices], [.. colours]);
    }
}
