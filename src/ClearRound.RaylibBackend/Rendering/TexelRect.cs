using System.Numerics;

namespace ClearRound.RaylibBackend.Rendering;

/// <summary>A block of a square map's texels, from (<see cref="X0"/>, <see cref="Y0"/>) up to but not including (<see cref="X1"/>, <see cref="Y1"/>), rows counted from the bottom as GL does.</summary>
internal readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    public static TexelRect Empty => default;

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public int Width => Math.Max(X1 - X0, 0);

    public int Height => Math.Max(Y1 - Y0, 0);

    public static TexelRect Whole(int size) => new(0, 0, size, size);

    public TexelRect Union(TexelRect other) =>
        IsEmpty ? other
        : other.IsEmpty ? this
        : new(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));

    /// <summary>
    /// The texels of a <paramref name="size"/>-texel map, seen through <paramref name="viewProjection"/> (an
    /// orthographic window <paramref name="side"/> metres across), that a sphere can darken, with a texel to spare
    /// for the filter; empty when it lies wholly outside.
    /// </summary>
    public static TexelRect AroundSphere(Vector3 centre, float radius, in Matrix4x4 viewProjection, float side, int size)
    {
        var clip = Vector4.Transform(new Vector4(centre, 1f), viewProjection);
        var x = ((clip.X / clip.W * 0.5f) + 0.5f) * size;
        var y = ((clip.Y / clip.W * 0.5f) + 0.5f) * size;
        var r = (radius / side * size) + 2f;
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(r))
        {
            return Whole(size);
        }
        var rect = new TexelRect(
            (int)Math.Clamp(MathF.Floor(x - r), 0, size), (int)Math.Clamp(MathF.Floor(y - r), 0, size),
            (int)Math.Clamp(MathF.Ceiling(x + r), 0, size), (int)Math.Clamp(MathF.Ceiling(y + r), 0, size));
        return rect.IsEmpty ? Empty : rect;
    }
}
