using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>
/// The white marble mausoleum: a wide plinth with a minaret at each corner, the chamfered main hall with a tall
/// arched portal on every face, four domed kiosks on its roof and the great bulbous dome on its drum.
/// Built facing +z (toward the arena when it stands to the north of it).
/// </summary>
internal static class Mausoleum
{
    public static void Build(VenueBuild b, Material marble, Vector3 at, float scale)
    {
        var kit = b.Kit;
        var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at);
        var white = new Color(0.97f, 0.96f, 0.93f);
        var shade = new Color(0.62f, 0.64f, 0.70f);
        var recess = new Color(0.46f, 0.48f, 0.55f);

        // The plinth and the hall: an octagon whose long sides carry the portals.
        kit.Add(marble, Primitives.Box(new Vector3(96f, 7f, 96f), worldUv: true), Matrix4x4.CreateTranslation(0f, 3.5f, 0f) * place, white);
        var hall = Shapes.Prism(40f, 40f, 33f, 8, 22.5f);
        kit.Add(marble, hall, Matrix4x4.CreateTranslation(0f, 7f, 0f) * place, white);
        var portal = Shapes.Slab(Shapes.PointedArch(16f, 22f), 1.2f);
        var inner = Shapes.Slab(Shapes.PointedArch(12f, 18f), 1.4f);
        var frame = Primitives.Box(new Vector3(22f, 30f, 1.6f));
        for (var side = 0; side < 4; side++)
        {
            var turn = Matrix4x4.CreateRotationY(side * MathF.PI * 0.5f);
            var face = 40f * MathF.Cos(MathF.PI / 8f);
            // The raised frame of the portal rises above the parapet, as the real one does.
            kit.Add(marble, frame, Matrix4x4.CreateTranslation(0f, 26f, face + 0.2f) * turn * place, white);
            kit.Add(b.Far, portal, Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 7f, face + 0.65f) * turn * place, shade);
            kit.Add(b.Far, inner, Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 7f, face + 0.75f) * turn * place, recess);
            // Two tiers of smaller arches on the chamfered corners.
            var corner = Matrix4x4.CreateRotationY((side * MathF.PI * 0.5f) + (MathF.PI * 0.25f));
            var small = Shapes.Slab(Shapes.PointedArch(7f, 8f), 0.6f);
            foreach (var y in new[] { 9f, 21f })
            {
                kit.Add(b.Far, small, Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, y, face + 0.3f) * corner * place, recess);
            }
        }

        // The dome: a drum, then the bulb swelling wider than the drum and narrowing to the finial.
        Vector2[] dome =
        [
            new(15f, 0f), new(15f, 8f), new(16.5f, 10f), new(18.5f, 14f), new(19.2f, 19f), new(18.2f, 24f), new(15f, 29f),
            new(10f, 33.5f), new(4.5f, 36.5f), new(1.2f, 38.5f), new(0f, 39f),
        ];
        kit.Add(marble, Shapes.Lathe(dome, 16), Matrix4x4.CreateTranslation(0f, 40f, 0f) * place, white);
        kit.Add(b.Far, Shapes.Lathe([new(0.8f, 0f), new(0.8f, 4f), new(1.6f, 5f), new(0.5f, 6.5f), new(1.2f, 7.5f), new(0f, 10f)], 6),
            Matrix4x4.CreateTranslation(0f, 79f, 0f) * place, new Color(0.85f, 0.70f, 0.35f));

        // Four kiosks on the roof around the dome.
        var kiosk = Shapes.Prism(5f, 5f, 6f, 8, 22.5f);
        var kioskDome = Shapes.Lathe([new(5f, 0f), new(5.6f, 1.2f), new(5.2f, 3f), new(3.4f, 5f), new(1f, 6.4f), new(0f, 6.8f)], 10);
        foreach (var (x, z) in new[] { (-21f, -21f), (21f, -21f), (-21f, 21f), (21f, 21f) })
        {
            kit.Add(marble, kiosk, Matrix4x4.CreateTranslation(x, 40f, z) * place, white);
            kit.Add(marble, kioskDome, Matrix4x4.CreateTranslation(x, 46f, z) * place, white);
        }

        // Minarets on the plinth's corners, each with two balconies and a kiosk on top.
        var shaft = Shapes.Prism(3.2f, 2.6f, 40f, 8);
        var balcony = Shapes.Prism(4.2f, 4.2f, 1.2f, 8);
        var cap = Shapes.Lathe([new(3f, 0f), new(3.3f, 0.8f), new(2.8f, 2.4f), new(1.2f, 3.8f), new(0f, 4.6f)], 8);
        foreach (var (x, z) in new[] { (-44f, -44f), (44f, -44f), (-44f, 44f), (44f, 44f) })
        {
            kit.Add(marble, shaft, Matrix4x4.CreateTranslation(x, 7f, z) * place, white);
            foreach (var y in new[] { 19f, 33f, 46f })
            {
                kit.Add(marble, balcony, Matrix4x4.CreateTranslation(x, 7f + y - 6f, z) * place, white);
            }
            kit.Add(marble, Shapes.Prism(2.6f, 2.6f, 4f, 8), Matrix4x4.CreateTranslation(x, 47f, z) * place, white);
            kit.Add(marble, cap, Matrix4x4.CreateTranslation(x, 51f, z) * place, white);
        }
    }
}
