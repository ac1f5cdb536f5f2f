using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>
/// A many-storeyed octagonal pagoda: red walls on a stone terrace, a wide tiled roof over every storey with its
/// eaves turned up at the corners, each storey a little narrower than the one below, and a gilded spire.
/// </summary>
internal static class Pagoda
{
    public static void Build(VenueBuild b, Vector3 at, int storeys, float baseRadius, float storeyHeight, Color walls, Color roof, Color gold)
    {
        var kit = b.Kit;
        var m = b.Far;
        kit.Add(m, Shapes.Prism(baseRadius * 1.7f, baseRadius * 1.6f, 3f, 8, 22.5f), Matrix4x4.CreateTranslation(at), new Color(0.72f, 0.70f, 0.66f));
        var y = 3f;
        for (var s = 0; s < storeys; s++)
        {
            var shrink = 1f - (s * 0.085f);
            var r = baseRadius * shrink;
            var h = storeyHeight * (s == 0 ? 1.35f : 1f - (s * 0.03f));
            kit.Add(m, Shapes.Prism(r, r, h, 8, 22.5f), Matrix4x4.CreateTranslation(at + new Vector3(0f, y, 0f)), walls);
            // A band of gold under the eaves, then the roof: a shallow flared skirt and a steeper cap.
            kit.Add(m, Shapes.Prism(r * 1.04f, r * 1.04f, 0.8f, 8, 22.5f), Matrix4x4.CreateTranslation(at + new Vector3(0f, y + h - 0.8f, 0f)), gold);
            var eave = r * 2f;
            kit.Add(m, Shapes.Prism(eave * 0.97f, eave, 0.5f, 8, 22.5f), Matrix4x4.CreateTranslation(at + new Vector3(0f, y + h - 0.3f, 0f)), roof);
            kit.Add(m, Shapes.Prism(eave, r * 1.3f, 1.9f, 8, 22.5f), Matrix4x4.CreateTranslation(at + new Vector3(0f, y + h + 0.2f, 0f)), roof);
            kit.Add(m, Shapes.Prism(r * 1.3f, r * 0.85f, 1.9f, 8, 22.5f), Matrix4x4.CreateTranslation(at + new Vector3(0f, y + h + 2.1f, 0f)), roof);
            for (var c = 0; c < 8; c++)
            {
                var angle = (22.5f + (c * 45f)) * (MathF.PI / 180f);
                var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                var from = at + (dir * eave * 0.9f) + new Vector3(0f, y + h + 0.3f, 0f);
                var to = at + (dir * eave * 1.04f) + new Vector3(0f, y + h + 1.6f, 0f);
                kit.Beam(m, from, to, 0.8f, gold);
            }
            y += h + 4f;
        }
        Vector2[] spire = [new(1.6f, 0f), new(1.6f, 1.5f), new(2.4f, 2.2f), new(1.2f, 3f), new(1.8f, 4f), new(0.9f, 5f), new(1.4f, 6f), new(0.6f, 7f), new(0.2f, 12f), new(0f, 13f)];
        kit.Add(m, Shapes.Lathe(spire, 8), Matrix4x4.CreateTranslation(at + new Vector3(0f, y - 1.4f, 0f)), gold);
    }
}
