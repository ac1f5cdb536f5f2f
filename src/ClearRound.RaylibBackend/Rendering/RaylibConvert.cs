using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.RaylibBackend.Rendering;

/// <summary>
/// The one crossing between our values and Raylib's. Raylib-cs hands raylib's column-major matrices over as
/// <see cref="Matrix4x4"/> with the same memory, so a System.Numerics matrix (row vectors, translation in
/// M41..M43) reaches raylib as its transpose. Every matrix bound for raylib, a shader uniform or an instance
/// buffer goes through <see cref="ToRaylib(in Matrix4x4)"/> and nothing else.
/// </summary>
public static class RaylibConvert
{
    public static Matrix4x4 ToRaylib(in Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);

    public static Matrix4x4 FromRaylib(in Matrix4x4 raylib) => Matrix4x4.Transpose(raylib);

    public static Raylib_cs.Color ToRaylib(Color c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static Vector3 Rgb(Color c, float scale) => new(c.R * scale, c.G * scale, c.B * scale);
}
