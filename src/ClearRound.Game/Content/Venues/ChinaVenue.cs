/*
 * Builds the scenery of the China venue from code and returns it as a VenueScenery. Create makes
 * one VenueBuild from Style and passes it to each helper in turn; the helpers return nothing and
 * only add meshes to that build, which VenueScenery.From finally turns into the result. The ground
 * layers go in first, topmost before those beneath, because they draw in the order their materials
 * are first used. Positions are in the arena's frame: centre at the origin, ground at y = 0, main
 * stand toward negative z, open side, lake and hall toward positive z.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>
/// China: a sand arena between red-columned stands under tiled roofs, strings of red lanterns, a ceremonial gate,
/// and across a lake a seven-roofed red pagoda before misty limestone peaks; red, gold and jade on a soft morning.
/// </summary>
internal static class ChinaVenue
{
    /// <summary>
    /// The palette is shared by the style and the builders, so changing Red repaints the fence
    /// rail, sponsor boards, stand fronts, pagoda, gate and hall together.
    /// </summary>
    private static readonly Color Red = new(0.76f, 0.10f, 0.10f);
    private static readonly Color Gold = new(0.92f, 0.72f, 0.22f);
    private static readonly Color Jade = new(0.05f, 0.48f, 0.40f);
    private static readonly Color Tile = new(0.20f, 0.30f, 0.30f);
    private static readonly Color Black = new(0.12f, 0.12f, 0.12f);
    private static readonly Color White = new(0.95f, 0.94f, 0.90f);
    private static readonly Color Lantern = new(0.95f, 0.16f, 0.10f);

    public static VenueScenery Create()
    {
        var b = new VenueBuild(Style());
        // Style sets a Surround, so this also adds a stone band reaching 11 units past each edge
        // of the footing (102 by 72 in all). Ground has to follow, since it lies beneath both.
        ArenaRing.Footing(b);
        ArenaRing.Ground(b);
        ArenaRing.Fence(b);
        Stands(b);
        Lanterns(b);
        // Facing -X turns the gate's front to the arena. At x = 53 it stands clear of the end
        // fence at 40.8, with its row of pillars running along z.
        Gate(b, new Vector3(53f, 0f, 0f), -Vector3.UnitX);
        Lake(b);
        // The pagoda on its wooded hill behind the main stand, tall enough to rise well above the stand's roof.
        b.Kit.Add(b.Far, Primitives.Sphere(1f, 5, 10), Matrix4x4.CreateScale(70f, 26f, 55f) * Matrix4x4.CreateTranslation(-60f, -8f, -185f), new Color(0.30f, 0.42f, 0.24f));
        // The hill's top is at 26 - 8 = 18, so a base at 16 keeps the pagoda's foot buried where
        // the rounded surface starts to fall away.
        Pagoda.Build(b, new Vector3(-60f, 16f, -185f), 7, 8.5f, 8.5f, Red, Tile, Gold);
        // The lake's rim ends at z = 135 + 40 = 175 and the terrace, 26 deep, begins at 190 - 13 =
        // 177. Move one and the other must be checked.
        Hall(b, new Vector3(20f, 0f, 190f), -Vector3.UnitZ);
        for (var i = 0; i < 22; i++)
        {
            var angle = MathF.Tau * i / 22f;
            // The upper limit keeps the trees on the visible hill: at r = 0.95 the surface is at
            // 26 * 0.312 - 8, about 0.1, and slightly further out it drops below the ground. At r
            // = 0.55 it is about 13.7, well outside the pagoda's foot.
            var r = b.Kit.Range(0.55f, 0.95f);
            // Scaling by the hill's own half-axes, 70 and 55, makes r the fraction of the way to
            // its rim in every direction, so the height depends on r alone.
            var x = MathF.Cos(angle) * 70f * r;
            var z = MathF.Sin(angle) * 55f * r;
            // Stand each tree on the hill's surface: it is the top of a sunk ellipsoid.
            var y = (26f * MathF.Sqrt(MathF.Max(0f, 1f - (r * r)))) - 8f;
            Props.Cypress(b, new Vector3(-60f + x, y - 0.5f, -185f + z), b.Kit.Range(8f, 12f), new Color(0.18f, 0.32f, 0.20f));
        }
        Peaks(b);
        Trees(b);
        return VenueScenery.From(b);
    }

    /// <summary>
    /// The repeats are tile sizes in world units, not counts: ArenaRing divides the plane's length
    /// by them, so GroundRepeat 16 gives 1600 / 16 = 100 tiles. The farthest peaks stand 600 from
    /// the centre, so FogEnd must stay beyond that or they vanish in the haze.
    /// </summary>
    private static VenueStyle Style() => new()
    {
        Name = "China",
        Seed = 618,
        Sky = new VenueSky
        {
            TowardSun = new Vector3(0.7f, 0.5f, -0.5f),
            SunColor = new Color(1f, 0.92f, 0.82f),
            SunIntensity = 0.9f,
            SkyTop = new Color(0.50f, 0.64f, 0.80f),
            SkyHorizon = new Color(0.84f, 0.87f, 0.88f),
            Ambient = new Color(0.54f, 0.56f, 0.60f),
            Fog = new Color(0.80f, 0.84f, 0.86f),
            FogStart = 90f,
            FogEnd = 720f,
        },
        Ground = VenueTextures.Lawn(new Color(0.42f, 0.60f, 0.30f), new Color(0.30f, 0.47f, 0.22f), 0, 0f, 61),
        GroundRepeat = 16f,
        Footing = SharedTextures.Sand,
        FootingTint = new Color(0.98f, 0.92f, 0.86f),
        Surround = TextureGenerators.Stone(128, seed: 4, cells: 4, stone: new Color(0.62f, 0.62f, 0.60f), mortar: new Color(0.44f, 0.44f, 0.42f)),
        SurroundRepeat = 3f,
        RailColor = Red,
        Sponsors =
        [
            new("CHINA", Red, Gold, Gold),
            new("JADE DRAGON", Jade, White, Gold),
            new("CLOUD PEAK", White, Red, Red),
            new("SILK ROAD", Gold, Red, Red),
            new("PANDA TEA", White, Black, Jade),
            new("RED LANTERN", Red, White, Gold),
            new("PLUM BLOSSOM", Jade, Gold, White),
            new("BRONZE STEED", Black, Gold, Red),
        ],
        Banner = [Red, Gold, Jade],
        Crowd =
        [
            Red, Red, White, White, Black, Gold, new(0.20f, 0.30f, 0.60f), Jade, new(0.90f, 0.60f, 0.70f), new(0.55f, 0.55f, 0.58f),
            new(0.95f, 0.85f, 0.35f), new(0.30f, 0.20f, 0.40f),
        ],
        Seats = [Red, Gold, new(0.55f, 0.08f, 0.08f)],
        ScreenTitle = "CHINA",
        ScreenBackground = new Color(0.55f, 0.05f, 0.05f),
    };

    private static void Stands(VenueBuild b)
    {
        // Both stands come from this design; the end stand is a copy that overrides only its size
        // and aisles. Keep AisleSpacing in step with Length: 58 / 9.7 is about six sections, 34 /
        // 8.5 is four.
        var main = new StandDesign
        {
            Length = 58f, Rows = 9, FrontColor = Red, Structure = new Color(0.74f, 0.72f, 0.68f), Roof = StandRoof.Eaves, RoofColor = Tile, AisleSpacing = 9.7f,
        };
        Grandstand.Build(b, new Vector3(0f, 0f, -32.5f), Vector3.UnitZ, main);
        Grandstand.Build(b, new Vector3(-48f, 0f, 0f), Vector3.UnitX, main with { Length = 34f, Rows = 7, AisleSpacing = 8.5f });
        ArenaRing.JudgesBox(b, new Vector3(47f, 0f, -18f), -Vector3.UnitX, White, Red);
        // BigScreen turns itself toward the origin, so a corner position is all it needs.
        ArenaRing.BigScreen(b, new Vector3(46f, 0f, 30f));
        for (var i = 0; i < 4; i++)
        {
            Props.Marquee(b, new Vector3(-24f + (i * 16f), 0f, 37f), -Vector3.UnitZ, 8f, i % 2 == 0 ? White : Red, Gold);
        }
        Grandstand.StandingCrowd(b, new Vector3(-34f, 0f, 29.2f), new Vector3(34f, 0f, 29.2f), -Vector3.UnitZ, 0.8f);
        // The offset of 26 puts the five banners at z = 6, 16, 26, 36 and 46.
        for (var z = -20f; z <= 20f; z += 10f)
        {
            Props.Banner(b, new Vector3(-44f, 0f, z + 26f), Vector3.UnitX, 6f, Red, Gold);
        }
    }

    /// <summary>Red lanterns on lines along the open side and under the main stand's eaves.</summary>
    private static void Lanterns(VenueBuild b)
    {
        var kit = b.Kit;
        var pole = new Color(0.45f, 0.10f, 0.08f);
        // Each pass adds a post and the line to the next one, 12 further on, with lanterns at 3, 6
        // and 9 along it. The strict limit stops the last line at x = 36.
        for (var x = -36f; x < 36f; x += 12f)
        {
            kit.Box(b.Paint, new Vector3(x, 3f, 31f), new Vector3(0.2f, 6f, 0.2f), pole);
            kit.Beam(b.Paint, new Vector3(x, 5.8f, 31f), new Vector3(x + 12f, 5.8f, 31f), 0.04f, Black);
            for (var i = 1; i < 4; i++)
            {
                Props.Lantern(b, new Vector3(x + (i * 3f), 5.2f, 31f), 0.9f, Lantern, Gold);
            }
        }
        // The loop only places the post that starts a span, so the one closing the last span is
        // added here.
        kit.Box(b.Paint, new Vector3(36f, 3f, 31f), new Vector3(0.2f, 6f, 0.2f), pole);
        for (var x = -27f; x <= 27f; x += 6f)
        {
            Props.Lantern(b, new Vector3(x, 8.1f, -31.1f), 1.1f, Lantern, Gold);
        }
    }

    /// <summary>A ceremonial gate of three bays: red pillars, gilded lintels and a small tiled roof over each bay.</summary>
    private static void Gate(VenueBuild b, Vector3 at, Vector3 facing)
    {
        var kit = b.Kit;
        var place = VenueKit.Facing(at, facing);
        // Four sides turned by 45 degrees give a square-based roof with its edges along the axes.
        // The radius reaches the corners, so a scale of 6.4 makes eaves about 6.4 * 1.414 = 9.05
        // wide.
        var hip = Shapes.Prism(1f, 0.5f, 1f, 4, 45f);
        // Parts are laid out in the gate's own frame, then moved by place, which must be the last
        // factor. Pillars 5 apart make the three bays, and local -z is the front.
        foreach (var x in new[] { -7.5f, -2.5f, 2.5f, 7.5f })
        {
            kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(0.8f, 8f, 0.8f) * Matrix4x4.CreateTranslation(x, 4f, 0f) * place, Red);
            kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(1.3f, 0.8f, 1.3f) * Matrix4x4.CreateTranslation(x, 0.4f, 0f) * place, new Color(0.6f, 0.6f, 0.58f));
        }
        kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(17f, 0.7f, 0.9f) * Matrix4x4.CreateTranslation(0f, 6.6f, 0f) * place, Gold);
        kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(16.5f, 0.9f, 0.8f) * Matrix4x4.CreateTranslation(0f, 7.7f, 0f) * place, Jade);
        // The exact comparison with zero is reliable because x comes straight from these literals.
        // It lifts the middle roof to 8.7, while the side roofs start at 7.9.
        foreach (var (x, width, y) in new[] { (0f, 6.4f, 8.3f), (-5f, 4.8f, 7.9f), (5f, 4.8f, 7.9f) })
        {
            kit.Add(b.Paint, hip, Matrix4x4.CreateScale(width, 1.2f, 1.8f) * Matrix4x4.CreateTranslation(x, y + (x == 0f ? 0.4f : 0f), 0f) * place, Tile);
        }
        kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(3f, 1.2f, 0.3f) * Matrix4x4.CreateTranslation(0f, 5.4f, -0.5f) * place, Gold);
    }

    /// <summary>A temple hall across the lake: a stone terrace, red columns and walls, and a double tiled roof.</summary>
    private static void Hall(VenueBuild b, Vector3 at, Vector3 facing)
    {
        var kit = b.Kit;
        var place = VenueKit.Facing(at, facing);
        var hip = Shapes.Prism(1f, 0.45f, 1f, 4, 45f);
        // The roof's radius runs to its corners, so its sides are the square root of 2 times the
        // scale. Dividing by s makes the lower roof exactly 60 by 30 at the eaves.
        var s = MathF.Sqrt(2f);
        // Heights stack upward, so a change to one part shifts the rest: terrace 0 to 3, walls to
        // 13, lower roof to 17, upper walls to 20, upper roof to 25, with the ridge across its
        // top.
        kit.Add(b.Far, VenueKit.UnitBox, Matrix4x4.CreateScale(56f, 3f, 26f) * Matrix4x4.CreateTranslation(0f, 1.5f, 0f) * place, new Color(0.72f, 0.70f, 0.66f));
        kit.Add(b.Far, VenueKit.UnitBox, Matrix4x4.CreateScale(44f, 10f, 18f) * Matrix4x4.CreateTranslation(0f, 8f, 0f) * place, Red);
        kit.Add(b.Far, VenueKit.UnitBox, Matrix4x4.CreateScale(45f, 1.2f, 19f) * Matrix4x4.CreateTranslation(0f, 12.6f, 0f) * place, Gold);
        kit.Add(b.Far, hip, Matrix4x4.CreateScale(60f / s, 4f, 30f / s) * Matrix4x4.CreateTranslation(0f, 13f, 0f) * place, Tile);
        kit.Add(b.Far, VenueKit.UnitBox, Matrix4x4.CreateScale(28f, 3f, 10f) * Matrix4x4.CreateTranslation(0f, 18.5f, 0f) * place, Red);
        kit.Add(b.Far, hip, Matrix4x4.CreateScale(40f / s, 5f, 20f / s) * Matrix4x4.CreateTranslation(0f, 20f, 0f) * place, Tile);
        kit.Add(b.Far, VenueKit.UnitBox, Matrix4x4.CreateScale(20f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 25.3f, 0f) * place, Tile);
        foreach (var x in new[] { -10f, 10f })
        {
            // Beam takes end points rather than a matrix, so place is applied to each point by
            // hand.
            kit.Beam(b.Far, Vector3.Transform(new Vector3(x, 25f, 0f), place), Vector3.Transform(new Vector3(x * 1.15f, 27.5f, 0f), place), 0.9f, Gold);
        }
    }

    private static void Lake(VenueBuild b)
    {
        var kit = b.Kit;
        var disc = Shapes.Prism(1f, 1f, 0.05f, 16);
        // The water lies 0.01 above the stone rim, which is 2 units wider all round, so the two
        // surfaces never coincide where they overlap.
        kit.Add(b.Glow, disc, Matrix4x4.CreateScale(95f, 1f, 38f) * Matrix4x4.CreateTranslation(0f, 0.02f, 135f), new Color(0.56f, 0.68f, 0.74f));
        kit.Add(b.Far, disc, Matrix4x4.CreateScale(97f, 1f, 40f) * Matrix4x4.CreateTranslation(0f, 0.01f, 135f), new Color(0.55f, 0.54f, 0.50f));
        // A humped stone bridge over the lake's narrow waist.
        for (var i = 0; i < 8; i++)
        {
            // Each segment ends where the next begins, so the deck has no gaps. It spans z = 97 to
            // 173, the lake's full depth, and peaks at t = 0.5 with y = 4.3 over z = 135.
            var t0 = i / 8f;
            var t1 = (i + 1) / 8f;
            var from = new Vector3(-20f, 0.3f + (MathF.Sin(t0 * MathF.PI) * 4f), 97f + (t0 * 76f));
            var to = new Vector3(-20f, 0.3f + (MathF.Sin(t1 * MathF.PI) * 4f), 97f + (t1 * 76f));
            kit.Beam(b.Far, from, to, 3.5f, new Color(0.78f, 0.76f, 0.72f));
        }
    }

    /// <summary>Tall rounded limestone peaks standing all round in the haze.</summary>
    private static void Peaks(VenueBuild b)
    {
        var kit = b.Kit;
        var peak = Shapes.Lathe([new(1f, 0f), new(0.92f, 0.35f), new(0.86f, 0.62f), new(0.7f, 0.84f), new(0.4f, 0.97f), new(0f, 1f)], 9);
        for (var i = 0; i < 44; i++)
        {
            // Peaks are about 0.143 radians apart, so a shift of up to 0.05 each way breaks the
            // regular spacing without letting neighbours swap places.
            var angle = (MathF.Tau * i / 44f) + kit.Range(-0.05f, 0.05f);
            var distance = kit.Range(330f, 600f);
            // Growing with distance keeps the apparent height seen from the arena independent of
            // it: height / distance stays between 55 / 450 and 125 / 450, so far peaks are not
            // dwarfed by near ones.
            var height = kit.Range(55f, 125f) * (distance / 450f);
            var width = height * kit.Range(0.28f, 0.42f);
            var at = new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            var green = Color.Lerp(new Color(0.22f, 0.36f, 0.26f), new Color(0.34f, 0.46f, 0.38f), kit.Range(0f, 1f));
            kit.Add(b.Far, peak, Matrix4x4.CreateScale(width, height, width * kit.Range(0.8f, 1.2f)) * Matrix4x4.CreateTranslation(at), green);
        }
    }

    private static void Trees(VenueBuild b)
    {
        var kit = b.Kit;
        Color[] greens = [new(0.30f, 0.50f, 0.22f), new(0.40f, 0.56f, 0.26f), new(0.22f, 0.38f, 0.20f)];
        for (var i = 0; i < 34; i++)
        {
            var angle = kit.Range(0f, MathF.Tau);
            // The smallest radii, 62 and 48, form an ellipse that encloses the fence's corners, so
            // no tree lands inside the ring.
            var at = new Vector3(MathF.Cos(angle) * kit.Range(62f, 110f), 0f, MathF.Sin(angle) * kit.Range(48f, 80f));
            if (at.Z > 90f)
            {
                continue;
            }
            if (kit.Chance(0.4f))
            {
                Props.Cypress(b, at, kit.Range(8f, 12f), new Color(0.18f, 0.32f, 0.20f));
            }
            else
            {
                Props.Tree(b, at, kit.Range(1.2f, 1.7f), kit.Pick(greens));
            }
        }
        // Willows at the lake's edge.
        for (var x = -80f; x <= 80f; x += 20f)
        {
            // The row is straight while the shore curves: the rim is at z = 95 in the middle but
            // near 112 at x = 80, so the outer trees stand back from the water.
            Props.Tree(b, new Vector3(x + kit.Range(-4f, 4f), 0f, 96f + kit.Range(-2f, 2f)), kit.Range(1.2f, 1.5f), new Color(0.48f, 0.62f, 0.30f));
        }
    }
}
