using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>
/// The wrought-iron lattice tower: four splayed legs joined by arches that meet at the second platform, then one
/// tapering braced shaft to the lantern and the spire. Sizes are those of a 300 m tower, times a scale.
/// </summary>
internal static class LatticeTower
{
    // Half-width of the tower's outer silhouette against height, the concave curve that gives it its shape.
    private static readonly Vector2[] s_outline =
    [
        new(0f, 62f), new(20f, 52f), new(40f, 43f), new(57f, 36f), new(85f, 27f), new(115f, 20f),
        new(150f, 14.5f), new(185f, 11f), new(220f, 8.5f), new(250f, 6.8f), new(276f, 5.5f),
    ];

    public static void Build(VenueBuild b, Vector3 at, float scale, Color iron)
    {
        var kit = b.Kit;
        var m = b.Far;
        var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at);
        Vector3 P(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), place);
        void Bar(Vector3 from, Vector3 to, float thickness) => kit.Beam(m, P(from.X, from.Y, from.Z), P(to.X, to.Y, to.Z), thickness * scale, iron);

        // The legs, up to where they meet at the second platform.
        float[] legLevels = [0f, 20f, 40f, 57f, 85f, 115f];
        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sz in new[] { -1f, 1f })
            {
                for (var k = 0; k < legLevels.Length - 1; k++)
                {
                    var lower = LegCorners(legLevels[k], sx, sz);
                    var upper = LegCorners(legLevels[k + 1], sx, sz);
                    for (var c = 0; c < 4; c++)
                    {
                        Bar(lower[c], upper[c], 2.6f);
                        // A cross of braces on each face of the leg.
                        Bar(lower[c], upper[(c + 1) % 4], 1.1f);
                        Bar(lower[(c + 1) % 4], upper[c], 1.1f);
                    }
                }
            }
        }

        // The great arches between the legs on each side.
        const int arcSegments = 8;
        for (var side = 0; side < 4; side++)
        {
            for (var i = 0; i < arcSegments; i++)
            {
                var a0 = ArchPoint(i / (float)arcSegments, side);
                var a1 = ArchPoint((i + 1) / (float)arcSegments, side);
                Bar(a0, a1, 2.8f);
            }
        }

        // The shaft above the second platform.
        float[] shaftLevels = [115f, 150f, 185f, 220f, 250f, 276f];
        for (var k = 0; k < shaftLevels.Length - 1; k++)
        {
            var w0 = HalfWidth(shaftLevels[k]);
            var w1 = HalfWidth(shaftLevels[k + 1]);
            for (var c = 0; c < 4; c++)
            {
                var lower = Corner(c, w0, shaftLevels[k]);
                var upper = Corner(c, w1, shaftLevels[k + 1]);
                var lowerNext = Corner(c + 1, w0, shaftLevels[k]);
                var upperNext = Corner(c + 1, w1, shaftLevels[k + 1]);
                Bar(lower, upper, 2.4f);
                Bar(lower, upperNext, 1f);
                Bar(lowerNext, upper, 1f);
                Bar(lower, lowerNext, 0.9f);
            }
        }

        // Platforms: the first with its deep gallery, the second, and the lantern at the top.
        kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(78f, 6f, 78f) * Matrix4x4.CreateTranslation(0f, 60f, 0f) * place, Shade(iron, 0.9f));
        kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(45f, 4f, 45f) * Matrix4x4.CreateTranslation(0f, 117f, 0f) * place, Shade(iron, 0.9f));
        kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(16f, 8f, 16f) * Matrix4x4.CreateTranslation(0f, 280f, 0f) * place, iron);
        kit.Add(m, Shapes.Prism(5f, 2f, 12f, 4, 45f), Matrix4x4.CreateTranslation(0f, 284f, 0f) * place, iron);
        Bar(new Vector3(0f, 296f, 0f), new Vector3(0f, 318f, 0f), 1.2f);
    }

    private static float HalfWidth(float y)
    {
        for (var i = 0; i < s_outline.Length - 1; i++)
        {
            if (y <= s_outline[i + 1].X)
            {
                var t = (y - s_outline[i].X) / (s_outline[i + 1].X - s_outline[i].X);
                return s_outline[i].Y + ((s_outline[i + 1].Y - s_outline[i].Y) * t);
            }
        }
        return s_outline[^1].Y;
    }

    /// <summary>Width of one leg's square section: wide at the foot, closing until the legs meet at the second platform.</summary>
    private static float LegWidth(float y) => 17f - (y / 115f * 7f) + (y / 115f * (HalfWidth(115f) - 10f));

    private static Vector3[] LegCorners(float y, float sx, float sz)
    {
        var w = HalfWidth(y);
        var inner = MathF.Max(0f, w - LegWidth(y));
        return
        [
            new(sx * w, y, sz * w),
            new(sx * inner, y, sz * w),
            new(sx * inner, y, sz * inner),
            new(sx * w, y, sz * inner),
        ];
    }

    private static Vector3 Corner(int c, float w, float y) => (c % 4) switch
    {
        0 => new Vector3(w, y, w),
        1 => new Vector3(-w, y, w),
        2 => new Vector3(-w, y, -w),
        _ => new Vector3(w, y, -w),
    };

    /// <summary>A point on the arch of <paramref name="side"/> at <paramref name="t"/> from one leg to the other, in the side's slanted face.</summary>
    private static Vector3 ArchPoint(float t, int side)
    {
        var angle = MathF.PI * t;
        var footHalf = HalfWidth(0f) - LegWidth(0f);
        var y = MathF.Sin(angle) * 40f;
        var across = MathF.Cos(angle) * footHalf * (1f - (y / 40f * 0.25f));
        var face = HalfWidth(y) - 1f;
        return side switch
        {
            0 => new Vector3(across, y, face),
            1 => new Vector3(across, y, -face),
            2 => new Vector3(face, y, across),
            _ => new Vector3(-face, y, across),
        };
    }

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
