/*
 * Checks that matrices handed from System.Numerics to raylib keep their meaning. Each test sends a
 * matrix through RaylibConvert.ToRaylib and compares it with what Raymath itself computes, so the
 * two libraries' conventions are tested against each other and not against a written-out layout.
 */
using System.Numerics;
using ClearRound.RaylibBackend.Rendering;
using Raylib_cs;

namespace ClearRound.RaylibBackend.Tests.Rendering;

public class MatrixConversionTests
{
    public static TheoryData<string, Matrix4x4> Transforms => new()
    {
        { "translation", Matrix4x4.CreateTranslation(3f, -2f, 7f) },
        { "rotation and translation", Matrix4x4.CreateRotationY(0.8f) * Matrix4x4.CreateRotationX(-0.3f) * Matrix4x4.CreateTranslation(1f, 2f, 3f) },
        { "non-uniform scale", Matrix4x4.CreateScale(3f, 0.1f, 0.1f) * Matrix4x4.CreateRotationZ(1.2f) * Matrix4x4.CreateTranslation(-4f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Converted_matrices_move_points_in_raylib_as_they_do_in_system_numerics(string name, Matrix4x4 m)
    {
        var point = new Vector3(0.5f, -1.5f, 2f);
        var expected = Vector3.Transform(point, m);
        var actual = Raymath.Vector3Transform(point, RaylibConvert.ToRaylib(m));
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{name}: {expected} vs {actual}");
    }

    [Fact]
    public void Products_agree_with_raymath_order()
    {
        // The order of these two matters: a then b takes the origin to (2, 3, 0), b then a takes
        // it to (1, 3, 0), so a swapped product can't pass.
        var a = Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(1f, 0f, 0f);
        var b = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 3f, 0f);

        // Raymath's MatrixMultiply(a, b) applies a first, as a * b does in System.Numerics.
        var ours = RaylibConvert.ToRaylib(a * b);
        var theirs = Raymath.MatrixMultiply(RaylibConvert.ToRaylib(a), RaylibConvert.ToRaylib(b));
        Assert.Equal(ours, theirs);
        // Compared without a tolerance: the round trip must give back the same numbers, not merely
        // close ones.
        Assert.Equal(a, RaylibConvert.FromRaylib(RaylibConvert.ToRaylib(a)));
    }

    [Fact]
    public void Raylib_keeps_translation_where_raymath_puts_it()
    {
        // Compares the matrices themselves, so a translation stored in the wrong elements fails
        // here directly.
        Assert.Equal(Raymath.MatrixTranslate(1f, 2f, 3f), RaylibConvert.ToRaylib(Matrix4x4.CreateTranslation(1f, 2f, 3f)));
    }
}
