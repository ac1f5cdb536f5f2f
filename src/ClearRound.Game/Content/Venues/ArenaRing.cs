using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>The parts every venue shares: ground, footing, the boundary fence with its sponsor boards, and arena furniture.</summary>
internal static class ArenaRing
{
    /// <summary>Heights of the ground layers: far enough apart that they never flicker through each other at a distance.</summary>
    public const float LawnLevel = 0.015f;
    public const float SurroundLevel = 0.03f;
    public const float FootingLevel = 0.045f;

    private const float GroundSize = 1600f;
    private const float BoardHeight = 0.78f;
    private const float BoardMiddle = 0.56f;

    /// <summary>
    /// The footing and the band around it. Venues add these first: layers of ground draw in the order their
    /// materials were first used, and with the topmost first the ones beneath are hidden before they are shaded,
    /// which a software renderer feels.
    /// </summary>
    public static void Footing(VenueBuild b)
    {
        var style = b.Style;
        b.Kit.Add(b.Footing, Primitives.Plane(ArenaLayout.Length, ArenaLayout.Width, ArenaLayout.Length / style.FootingRepeat),
            Matrix4x4.CreateTranslation(0f, FootingLevel, 0f));
        if (b.Surround is { } surround)
        {
            b.Kit.Add(surround, Primitives.Plane(ArenaLayout.Length + 22f, ArenaLayout.Width + 22f, (ArenaLayout.Length + 22f) / style.SurroundRepeat),
                Matrix4x4.CreateTranslation(0f, SurroundLevel, 0f));
        }
    }

    /// <summary>The land all round, out to the haze; added after every layer that lies on it.</summary>
    public static void Ground(VenueBuild b) =>
        b.Kit.Add(b.Ground, Primitives.Plane(GroundSize, GroundSize, GroundSize / b.Style.GroundRepeat), Matrix4x4.Identity);

    /// <summary>White posts and boards all round, the top rail and post caps in the venue's colour, a sponsor's artwork on every board.</summary>
    public static void Fence(VenueBuild b)
    {
        var x = ArenaLayout.FenceX;
        var z = ArenaLayout.FenceZ;
        Side(b, new Vector3(-x, 0f, -z), new Vector3(x, 0f, -z), Vector3.UnitZ, 32, 0);
        Side(b, new Vector3(x, 0f, -z), new Vector3(x, 0f, z), -Vector3.UnitX, 20, 3);
        Side(b, new Vector3(x, 0f, z), new Vector3(-x, 0f, z), -Vector3.UnitZ, 32, 5);
        Side(b, new Vector3(-x, 0f, z), new Vector3(-x, 0f, -z), Vector3.UnitX, 20, 2);
    }

    private static void Side(VenueBuild b, Vector3 from, Vector3 to, Vector3 inward, int bays, int firstSponsor)
    {
        var kit = b.Kit;
        var style = b.Style;
        var step = (to - from) / bays;
        var bay = step.Length();
        var post = new Vector3(0.12f, 1.32f, 0.12f);
        var cap = new Vector3(0.17f, 0.07f, 0.17f);
        for (var i = 0; i <= bays; i++)
        {
            var at = from + (step * i);
            kit.Box(b.Paint, at + new Vector3(0f, post.Y * 0.5f, 0f), post, style.FenceColor);
            kit.Box(b.Paint, at + new Vector3(0f, post.Y + 0.035f, 0f), cap, style.RailColor);
        }
        for (var i = 0; i < bays; i++)
        {
            var centre = from + (step * (i + 0.5f));
            var place = VenueKit.Facing(centre + new Vector3(0f, BoardMiddle, 0f), inward);
            kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(bay - 0.12f, BoardHeight, 0.05f) * place, style.FenceColor);
            // Sponsors buy boards in pairs, so the artwork changes every second bay.
            var (uvMin, uvMax) = VenueTextures.SponsorCell(firstSponsor + (i / 2));
            var facing = VenueKit.Facing(centre + new Vector3(0f, BoardMiddle, 0f) + (inward * 0.03f), -inward);
            kit.Add(b.Sponsors, Shapes.Panel(bay - 0.2f, BoardHeight - 0.08f, uvMin, uvMax), facing);
        }
        kit.Beam(b.Paint, from + new Vector3(0f, 1.2f, 0f), to + new Vector3(0f, 1.2f, 0f), 0.075f, style.RailColor);
    }

    /// <summary>A big screen on legs, its face turned toward the arena's centre.</summary>
    public static void BigScreen(VenueBuild b, Vector3 at, float width = 10f)
    {
        var height = width * 0.5625f;
        var place = VenueKit.Facing(at, -at);
        var kit = b.Kit;
        var frame = new Color(0.12f, 0.12f, 0.14f);
        var bottom = 3.6f;
        kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(width + 0.7f, height + 0.7f, 0.6f) * Matrix4x4.CreateTranslation(0f, bottom + (height * 0.5f), 0.1f) * place, frame);
        kit.Add(b.Screen, Shapes.Panel(width, height, Vector2.Zero, Vector2.One),
            Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0f, bottom + (height * 0.5f), -0.21f) * place);
        foreach (var side in new[] { -1f, 1f })
        {
            kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(0.45f, bottom + 0.4f, 0.45f) * Matrix4x4.CreateTranslation(side * width * 0.32f, (bottom + 0.4f) * 0.5f, 0.3f) * place, frame);
        }
    }

    /// <summary>Four lighting towers at the arena's corners, lamps tilted toward the middle.</summary>
    public static void Floodlights(VenueBuild b, float height, Color pole)
    {
        var kit = b.Kit;
        var mast = Shapes.Prism(0.5f, 0.28f, height, 6);
        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sz in new[] { -1f, 1f })
            {
                var at = new Vector3(sx * 49f, 0f, sz * 34f);
                kit.Add(b.Far, mast, Matrix4x4.CreateTranslation(at), pole);
                var head = Matrix4x4.CreateRotationX(-0.35f) * VenueKit.Facing(at + new Vector3(0f, height + 1.2f, 0f), -at);
                kit.Add(b.Far, VenueKit.UnitBox, Matrix4x4.CreateScale(4.2f, 2.6f, 0.5f) * head, pole);
                for (var r = 0; r < 2; r++)
                {
                    for (var c = 0; c < 4; c++)
                    {
                        var lamp = Matrix4x4.CreateScale(0.85f, 1f, 0.12f) * Matrix4x4.CreateTranslation(-1.5f + c, -0.6f + (r * 1.2f), -0.3f) * head;
                        kit.Add(b.Glow, VenueKit.UnitBox, lamp, new Color(1f, 0.97f, 0.86f));
                    }
                }
            }
        }
    }

    /// <summary>The judges' and timekeepers' box: a plinth, a glazed upper room looking over the arena and a flat roof.</summary>
    public static void JudgesBox(VenueBuild b, Vector3 at, Vector3 facing, Color walls, Color roof)
    {
        var place = VenueKit.Facing(at, facing);
        var kit = b.Kit;
        kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(6f, 2.6f, 4f) * Matrix4x4.CreateTranslation(0f, 1.3f, 0f) * place, walls);
        kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(5.8f, 1.9f, 3.8f) * Matrix4x4.CreateTranslation(0f, 3.55f, 0f) * place, new Color(0.16f, 0.24f, 0.32f));
        kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(6.8f, 0.3f, 4.8f) * Matrix4x4.CreateTranslation(0f, 4.65f, 0.1f) * place, roof);
        kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(6.2f, 0.25f, 0.6f) * Matrix4x4.CreateTranslation(0f, 2.6f, -2.2f) * place, walls);
        // Mullions across the glass.
        for (var i = -2; i <= 2; i++)
        {
            kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(0.1f, 1.9f, 0.1f) * Matrix4x4.CreateTranslation(i * 1.4f, 3.55f, -1.92f) * place, walls);
        }
    }
}
