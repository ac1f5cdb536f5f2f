/*
 * Places scenery by adding shared meshes to the venue's kit, each with a material, a transform and
 * a colour. The meshes are built once, mostly at unit size, and every method stretches them
 * through its matrix, so changing one mesh alters all the props that use it. Matrices apply from
 * left to right: scale first, then turn, then move; another order would skew the part or swing it
 * away from its spot. Methods that vary their result take the values from kit.Range and kit.Pick,
 * so adding or reordering those calls can change what later props receive.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>Trees, flags, tents and other furniture that several venues place around their arenas.</summary>
internal static class Props
{
    private static readonly MeshData s_crown = Primitives.Sphere(1f, 4, 7);
    /// <summary>
    /// Stands on y = 0 and is one unit high, so a trunk is scaled to its full height and moved
    /// straight to the ground point, with no half-height lift.
    /// </summary>
    private static readonly MeshData s_trunk = Shapes.Prism(1f, 0.7f, 1f, 5);
    /// <summary>
    /// Placed by its middle, unlike the prisms, so callers raise it by half its height to stand it
    /// on the ground.
    /// </summary>
    private static readonly MeshData s_pole = Primitives.Cylinder(1f, 1f, 6);
    private static readonly MeshData s_cone = Shapes.Prism(1f, 0f, 1f, 6);
    private static readonly MeshData s_frond = Shapes.Frond(1f, 0.28f, 0.45f);
    /// <summary>
    /// Already at its final size, since Pennants adds no scale. Its width of 0.34 leaves gaps at
    /// the spacing of about 0.5 used there.
    /// </summary>
    private static readonly MeshData s_pennant = Shapes.Pennant(0.34f, 0.42f);
    /// <summary>
    /// The 45 degree turn puts the four corners over the corners of a square box, so the eaves run
    /// parallel to the tent walls.
    /// </summary>
    private static readonly MeshData s_tentRoof = Shapes.Prism(1f, 0f, 1f, 4, 45f);
    private static readonly MeshData s_hill = Primitives.Sphere(1f, 5, 9);
    private static readonly MeshData s_dune = Shapes.Dune();

    public static readonly Color Bark = new(0.36f, 0.27f, 0.19f);
    /// <summary>
    /// Shared by all callers, and readonly guards only the reference, so treat the colours as
    /// read-only.
    /// </summary>
    public static readonly Color[] Greens =
    [
        new(0.26f, 0.45f, 0.18f), new(0.22f, 0.40f, 0.16f), new(0.32f, 0.50f, 0.20f), new(0.20f, 0.36f, 0.18f),
    ];

    /// <summary>A broadleaf tree: a trunk and a round crown in one of the venue's greens.</summary>
    public static void Tree(VenueBuild b, Vector3 at, float size, Color? leaves = null)
    {
        var kit = b.Kit;
        kit.Add(b.PaintAt(at), s_trunk, Matrix4x4.CreateScale(0.28f * size, 2.6f * size, 0.28f * size) * Matrix4x4.CreateTranslation(at), Bark);
        // At size 1 the trunk ends at 2.6 and the crown is centred at 4.1. The turn about Y keeps
        // the low-poly facets of neighbouring trees from lining up.
        var crown = Matrix4x4.CreateScale(2.1f * size, 2.4f * size, 2.1f * size) * Matrix4x4.CreateRotationY(kit.Range(0f, 3f))
            * Matrix4x4.CreateTranslation(at + new Vector3(0f, 4.1f * size, 0f));
        // A colour is picked only when leaves is null; passing one skips that call to the kit.
        kit.Add(b.LeavesAt(at), s_crown, crown, leaves ?? kit.Pick(Greens));
    }

    /// <summary>A tree clipped into a block, as the formal gardens keep them.</summary>
    public static void ClippedTree(VenueBuild b, Vector3 at, float size, Color leaves)
    {
        var kit = b.Kit;
        kit.Add(b.PaintAt(at), s_trunk, Matrix4x4.CreateScale(0.22f * size, 2.4f * size, 0.22f * size) * Matrix4x4.CreateTranslation(at), Bark);
        // At size 1 the block spans 2.2 to 5.2, so it swallows the top 0.2 of the 2.4 high trunk
        // and no gap shows.
        kit.Add(b.LeavesAt(at), VenueKit.UnitBox, Matrix4x4.CreateScale(3.2f * size, 3f * size, 3.2f * size)
            * Matrix4x4.CreateTranslation(at + new Vector3(0f, 3.7f * size, 0f)), leaves);
    }

    /// <summary>A slender pointed evergreen.</summary>
    public static void Cypress(VenueBuild b, Vector3 at, float height, Color leaves)
    {
        var kit = b.Kit;
        kit.Add(b.LeavesAt(at), s_crown, Matrix4x4.CreateScale(height * 0.13f, height * 0.42f, height * 0.13f)
            * Matrix4x4.CreateTranslation(at + new Vector3(0f, height * 0.45f, 0f)), leaves);
        // The cone starts at 0.7 of the height and is 0.3 high, so its tip lands exactly at
        // height; the rounded body below hides its base.
        kit.Add(b.LeavesAt(at), s_cone, Matrix4x4.CreateScale(height * 0.1f, height * 0.3f, height * 0.1f)
            * Matrix4x4.CreateTranslation(at + new Vector3(0f, height * 0.7f, 0f)), leaves);
    }

    /// <summary>A palm: a leaning trunk in two stages and a crown of drooping fronds.</summary>
    public static void Palm(VenueBuild b, Vector3 at, float height)
    {
        var kit = b.Kit;
        // The top shifts by at most 0.12 of the height along each of X and Z, so a palm 10 high
        // leans up to 1.2 on either axis.
        var lean = new Vector3(kit.Range(-1f, 1f), 0f, kit.Range(-1f, 1f)) * 0.12f * height;
        // Halfway up, only 35% of the lean is used, leaving 65% for the upper stage. That makes
        // the trunk curve instead of tilting as one straight pole.
        var middle = at + new Vector3(lean.X * 0.35f, height * 0.5f, lean.Z * 0.35f);
        var top = at + new Vector3(lean.X, height, lean.Z);
        var trunk = b.PaintAt(at);
        var bark = new Color(0.52f, 0.42f, 0.30f);
        kit.Beam(trunk, at, middle, 0.42f, bark, s_trunk);
        kit.Beam(trunk, middle, top, 0.34f, Shade(bark, 0.92f), s_trunk);
        var leaves = b.LeavesAt(at);
        var fronds = 8;
        var turn = kit.Range(0f, 1f);
        for (var i = 0; i < fronds; i++)
        {
            // Eight fronds sit 45 degrees apart, and the shared turn rotates the whole crown so
            // palms do not look alike.
            var angle = (MathF.Tau * i / fronds) + turn;
            var length = height * kit.Range(0.36f, 0.46f);
            // The frond mesh runs along +X, so the tilt about Z must come before the turn about Y:
            // it raises or lowers the tip first, then the frond is swung to its angle around the
            // trunk top.
            var frond = Matrix4x4.CreateScale(length, length, length * 1.3f) * Matrix4x4.CreateRotationZ(kit.Range(-0.1f, 0.25f))
                * Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(top);
            kit.Add(leaves, s_frond, frond, i % 2 == 0 ? new Color(0.30f, 0.48f, 0.18f) : new Color(0.24f, 0.40f, 0.15f));
        }
    }

    /// <summary>A flagpole with its flag blowing out along <paramref name="wind"/>: vertical bands (a tricolour) or horizontal ones.</summary>
    public static void Flag(VenueBuild b, Vector3 at, float height, IReadOnlyList<Color> bands, Vector3 wind, bool horizontalBands = false)
    {
        var kit = b.Kit;
        kit.Add(b.PaintAt(at), s_pole, Matrix4x4.CreateScale(0.06f, height, 0.06f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, height * 0.5f, 0f)), new Color(0.9f, 0.9f, 0.9f));
        // Only the horizontal direction counts, not the strength. The wind needs a non-zero X or Z
        // part, because normalising a zero vector gives NaN and would spoil each band's transform.
        var w = Vector3.Normalize(new Vector3(wind.X, 0f, wind.Z));
        var across = new Vector3(-w.Z, 0f, w.X);
        const float length = 1.9f;
        const float tall = 1.2f;
        var topY = height - 0.1f;
        for (var i = 0; i < bands.Count; i++)
        {
            Vector3 centre;
            Vector3 size;
            if (horizontalBands)
            {
                var bandTall = tall / bands.Count;
                // Bands stack downwards from topY, first colour on top: three bands are 0.4 tall
                // with centres 0.2, 0.6 and 1.0 below it.
                centre = at + (w * length * 0.5f) + new Vector3(0f, topY - ((i + 0.5f) * bandTall), 0f);
                size = new Vector3(length, bandTall, 0.03f);
            }
            else
            {
                var bandLength = length / bands.Count;
                // Bands follow each other away from the pole, first colour nearest: three bands
                // are about 0.63 long with centres near 0.32, 0.95 and 1.58 along the wind.
                centre = at + (w * ((i + 0.5f) * bandLength)) + new Vector3(0f, topY - (tall * 0.5f), 0f);
                size = new Vector3(bandLength, tall, 0.03f);
            }
            // A slight flutter: each band turned a little off the wind.
            var flutter = (i % 2 == 0 ? 1f : -1f) * 0.12f;
            // Maps local X to the wind, Y to up and Z to across. Since across equals w × up, the
            // frame is a pure rotation and does not mirror the box, which would flip its faces.
            // The flutter precedes it and the translation, so a band twists about its own centre.
            var frame = new Matrix4x4(w.X, 0f, w.Z, 0f, 0f, 1f, 0f, 0f, across.X, 0f, across.Z, 0f, 0f, 0f, 0f, 1f);
            kit.Add(b.PaintAt(at), VenueKit.UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(flutter) * frame * Matrix4x4.CreateTranslation(centre), bands[i]);
        }
    }

    /// <summary>A tall banner hanging from a pole's crossbar, in two colours.</summary>
    public static void Banner(VenueBuild b, Vector3 at, Vector3 facing, float height, Color main, Color edge)
    {
        var kit = b.Kit;
        // The parts below are laid out in local coordinates around the pole's foot, and place
        // carries them into the venue, so it has to stay the last factor.
        var place = VenueKit.Facing(at, facing);
        var m = b.PaintAt(at);
        kit.Add(m, s_pole, Matrix4x4.CreateScale(0.05f, height, 0.05f) * Matrix4x4.CreateTranslation(0f, height * 0.5f, 0.05f) * place, new Color(0.85f, 0.85f, 0.85f));
        kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(1.1f, 0.05f, 0.05f) * Matrix4x4.CreateTranslation(0.5f, height - 0.15f, 0f) * place, new Color(0.85f, 0.85f, 0.85f));
        // The cloth spans 0.535 to 0.985 of the height, and 0.075 to 1.025 out from the pole, just
        // within the crossbar's end at 1.05.
        kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(0.95f, height * 0.45f, 0.03f) * Matrix4x4.CreateTranslation(0.55f, height * 0.76f, 0f) * place, main);
        // The strip sits at the cloth's lower end and is slightly thicker, 0.035 against 0.03, so
        // its faces stand proud and do not flicker against the cloth.
        kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(0.95f, 0.22f, 0.035f) * Matrix4x4.CreateTranslation(0.55f, (height * 0.535f) + 0.1f, 0f) * place, edge);
    }

    /// <summary>A string of pennants sagging between two points, colours in turn.</summary>
    public static void Pennants(VenueBuild b, Vector3 from, Vector3 to, IReadOnlyList<Color> colours, float sag = 0.8f)
    {
        var kit = b.Kit;
        var m = b.PaintAt(from);
        var length = Vector3.Distance(from, to);
        // One pennant per half metre, rounded down: 10.3 metres give 20, and under 0.5 only the
        // string is drawn. With any pennants to hang, colours must not be empty, as the remainder
        // below would divide by zero.
        var count = (int)(length / 0.5f);
        var along = to - from;
        // The two points must differ in X or Z, since a purely vertical string has no flat
        // direction to normalise.
        var flat = Vector3.Normalize(new Vector3(along.X, 0f, along.Z));
        var frame = new Matrix4x4(flat.X, 0f, flat.Z, 0f, 0f, 1f, 0f, 0f, -flat.Z, 0f, flat.X, 0f, 0f, 0f, 0f, 1f);
        // A parabola below the straight line: zero at both ends and exactly sag in the middle,
        // where 4 * 0.5 * 0.5 = 1. At a quarter of the way the drop is 0.75 of sag.
        Vector3 Point(float t) => from + (along * t) - new Vector3(0f, sag * 4f * t * (1f - t), 0f);
        for (var i = 0; i < 6; i++)
        {
            kit.Beam(m, Point(i / 6f), Point((i + 1) / 6f), 0.02f, new Color(0.9f, 0.9f, 0.9f));
        }
        for (var i = 0; i < count; i++)
        {
            // The half step centres each pennant in its share of the string and keeps the first
            // and last off the end points.
            var t = (i + 0.5f) / count;
            kit.Add(m, s_pennant, frame * Matrix4x4.CreateTranslation(Point(t)), colours[i % colours.Count]);
        }
    }

    /// <summary>A white pagoda marquee, the hospitality tent of every show: walls, a peaked roof and a finial.</summary>
    public static void Marquee(VenueBuild b, Vector3 at, Vector3 facing, float size, Color canvas, Color trim)
    {
        var kit = b.Kit;
        var place = VenueKit.Facing(at, facing);
        var m = b.PaintAt(at);
        const float wall = 2.4f;
        kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(size, wall, size) * Matrix4x4.CreateTranslation(0f, wall * 0.5f, 0f) * place, canvas);
        kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(size + 0.1f, 0.3f, size + 0.1f) * Matrix4x4.CreateTranslation(0f, wall - 0.15f, 0f) * place, trim);
        // Radius is measured to the corners, so 0.72 gives eaves about 1.02 times size wide, a
        // little beyond the walls.
        var r = size * 0.72f;
        kit.Add(m, s_tentRoof, Matrix4x4.CreateScale(r, size * 0.55f, r) * Matrix4x4.CreateTranslation(0f, wall, 0f) * place, canvas);
        // The finial is 1.2 long and centred 0.4 above the peak, so its lowest 0.2 is buried in
        // the roof and it does not appear to float.
        kit.Add(m, s_pole, Matrix4x4.CreateScale(0.05f, 1.2f, 0.05f) * Matrix4x4.CreateTranslation(0f, wall + (size * 0.55f) + 0.4f, 0f) * place, trim);
        // An open front: a dark doorway with the awning above it.
        kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(size * 0.6f, wall * 0.8f, 0.05f) * Matrix4x4.CreateTranslation(0f, wall * 0.4f, -size * 0.5f - 0.01f) * place,
            new Color(0.25f, 0.22f, 0.2f));
    }

    /// <summary>A low bed of flowers in a border, a ribbon of colour along a fence.</summary>
    public static void FlowerBed(VenueBuild b, Vector3 centre, Vector3 size, float turnDegrees, IReadOnlyList<Color> blooms)
    {
        var kit = b.Kit;
        var m = b.PaintAt(centre);
        kit.Box(m, centre + new Vector3(0f, size.Y * 0.5f, 0f), size, new Color(0.22f, 0.38f, 0.16f), turnDegrees);
        var turn = VenueKit.Turn(turnDegrees);
        // About 1.2 blooms per square metre, rounded down but at least one: a bed of 4 by 1 gets
        // 4.
        var count = Math.Max(1, (int)(size.X * size.Z * 1.2f));
        for (var i = 0; i < count; i++)
        {
            var local = new Vector3(kit.Range(-0.45f, 0.45f) * size.X, size.Y + 0.06f, kit.Range(-0.4f, 0.4f) * size.Z);
            // The offset is turned before the centre is added, with the same angle as the green
            // base, so the blooms stay on a turned bed.
            var at = Vector3.Transform(local, turn) + centre;
            kit.Box(m, at, new Vector3(0.22f, 0.16f, 0.22f), kit.Pick(blooms), kit.Range(0f, 90f));
        }
    }

    /// <summary>A clipped hedge along a line.</summary>
    public static void Hedge(VenueBuild b, Vector3 from, Vector3 to, float height, float thickness, Color leaves)
    {
        var along = to - from;
        // A positive turn about Y swings +X towards -Z, hence the minus sign: a hedge along +Z
        // gets -90 degrees. Only the heading is turned, so the box stays level even if the ends
        // differ in height.
        var place = Matrix4x4.CreateScale(along.Length(), height, thickness) * Matrix4x4.CreateRotationY(MathF.Atan2(-along.Z, along.X))
            * Matrix4x4.CreateTranslation(((from + to) * 0.5f) + new Vector3(0f, height * 0.5f, 0f));
        b.Kit.Add(b.LeavesAt((from + to) * 0.5f), VenueKit.UnitBox, place, leaves);
    }

    /// <summary>Low rounded hills far off, half sunk in the ground, to close the horizon.</summary>
    public static void Hill(VenueBuild b, Vector3 at, Vector3 size, float turnDegrees, Color colour)
    {
        b.Kit.Add(b.Far, s_hill, Matrix4x4.CreateScale(size) * VenueKit.Turn(turnDegrees) * Matrix4x4.CreateTranslation(at - new Vector3(0f, size.Y * 0.25f, 0f)), colour);
    }

    /// <summary>A dune of <paramref name="size"/>, its slip face turned by <paramref name="turnDegrees"/> from +z.</summary>
    public static void Dune(VenueBuild b, Vector3 at, Vector3 size, float turnDegrees, Color colour)
    {
        // The mesh thins out to almost nothing at its rim, and lowering it by 0.3 hides that edge
        // below the ground.
        b.Kit.Add(b.Far, s_dune, Matrix4x4.CreateScale(size) * VenueKit.Turn(turnDegrees) * Matrix4x4.CreateTranslation(at - new Vector3(0f, 0.3f, 0f)), colour);
    }

    /// <summary>A hanging lantern: a glowing round body between two caps.</summary>
    public static void Lantern(VenueBuild b, Vector3 at, float size, Color body, Color cap)
    {
        var kit = b.Kit;
        // Here at is the middle of the body, not a ground point; the caps sit 0.42 of size above
        // and below it.
        kit.Add(b.Glow, s_crown, Matrix4x4.CreateScale(size * 0.5f, size * 0.42f, size * 0.5f) * Matrix4x4.CreateTranslation(at), body);
        kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(size * 0.5f, size * 0.12f, size * 0.5f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, size * 0.42f, 0f)), cap);
        kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(size * 0.4f, size * 0.1f, size * 0.4f) * Matrix4x4.CreateTranslation(at - new Vector3(0f, size * 0.42f, 0f)), cap);
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha. Nothing is clamped, so a factor above 1 can push
    /// a channel past 1.
    /// </summary>
    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
