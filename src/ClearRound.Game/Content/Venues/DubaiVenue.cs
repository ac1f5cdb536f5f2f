/*
 * Builds the scenery of the Dubai venue from code and returns it as a VenueScenery. Create makes
 * one VenueBuild from Style and passes it through the helpers, which only add meshes to it, before
 * VenueScenery.From produces the result. The flat layers go in from the top down, with the lawn
 * between the footing and the ground, because they draw in the order their materials are first
 * used. The main stand and the city lie toward negative z, the guests' tents and most of the dunes
 * toward positive z.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>
/// Dubai: a lawn and palms in the desert, white tent roofs over the stands, dunes all round and a skyline led by a
/// needle of a tower stepping up in three wings; gold and deep red, in a warm evening with the floodlights on.
/// </summary>
internal static class DubaiVenue
{
    private static readonly Color Gold = new(0.82f, 0.65f, 0.30f);
    private static readonly Color Burgundy = new(0.48f, 0.09f, 0.15f);
    private static readonly Color Black = new(0.10f, 0.10f, 0.11f);
    private static readonly Color White = new(0.96f, 0.95f, 0.92f);
    private static readonly Color FlagGreen = new(0.0f, 0.45f, 0.24f);
    private static readonly Color FlagRed = new(0.80f, 0.10f, 0.12f);
    private static readonly Color Dune = new(0.86f, 0.66f, 0.44f);

    public static VenueScenery Create()
    {
        var b = new VenueBuild(Style());
        ArenaRing.Footing(b);
        // The lawn lies at 0.015, under the footing (0.045) and its surround (0.03) but over the
        // ground at 0, so its place in this sequence matters.
        Lawn(b);
        ArenaRing.Ground(b);
        ArenaRing.Fence(b);
        Stands(b);
        ArenaRing.Floodlights(b, 26f, new Color(0.72f, 0.72f, 0.74f));
        Palms(b);
        Dunes(b);
        City(b);
        return VenueScenery.From(b);
    }

    /// <summary>
    /// The repeats are tile sizes in world units: FootingRepeat 5 gives 80 / 5 = 16 tiles along the
    /// arena. TowardSun has a small y, putting the sun about 19 degrees up on the open side, so it
    /// shines toward the main stand.
    /// </summary>
    private static VenueStyle Style() => new()
    {
        Name = "Dubai",
        Seed = 971,
        Sky = new VenueSky
        {
            TowardSun = new Vector3(0.32f, 0.33f, 0.89f),
            SunColor = new Color(1f, 0.64f, 0.38f),
            SunIntensity = 1.15f,
            SkyTop = new Color(0.22f, 0.27f, 0.52f),
            SkyHorizon = new Color(0.98f, 0.71f, 0.48f),
            Ambient = new Color(0.56f, 0.47f, 0.44f),
            Fog = new Color(0.94f, 0.72f, 0.55f),
            FogStart = 120f,
            FogEnd = 800f,
        },
        Ground = VenueTextures.Grain(new Color(0.90f, 0.72f, 0.50f), new Color(0.80f, 0.60f, 0.40f), 7, 0.8f),
        GroundRepeat = 9f,
        Footing = VenueTextures.Grain(new Color(0.97f, 0.88f, 0.72f), new Color(0.86f, 0.75f, 0.58f), 3),
        FootingRepeat = 5f,
        Surround = VenueTextures.Grain(new Color(0.93f, 0.89f, 0.80f), new Color(0.86f, 0.82f, 0.72f), 12, 0.3f),
        RailColor = Gold,
        Sponsors =
        [
            new("DUBAI", Burgundy, Gold, Gold),
            new("DESERT PEARL", White, Burgundy, Gold),
            new("GOLD SOUK", Black, Gold, Gold),
            new("DHOW SKYWAYS", White, Black, Burgundy),
            new("OASIS DATES", Gold, White, Burgundy),
            new("DUNE RIDERS", Burgundy, White, White),
            new("NIGHT CARAVAN", Black, White, Gold),
            new("MARINA", White, Gold, Black),
        ],
        Banner = [FlagGreen, White, Black, FlagRed],
        Crowd =
        [
            White, White, White, Black, Black, Gold, Burgundy, new(0.85f, 0.80f, 0.70f), new(0.35f, 0.45f, 0.70f),
            new(0.70f, 0.20f, 0.45f), new(0.25f, 0.25f, 0.28f), new(0.90f, 0.88f, 0.80f),
        ],
        Seats = [Burgundy, Gold, new(0.32f, 0.06f, 0.10f)],
        ScreenTitle = "DUBAI",
        ScreenBackground = Burgundy,
    };

    private static void Lawn(VenueBuild b)
    {
        var lawn = new Material("lawn") { Texture = VenueTextures.Lawn(new Color(0.42f, 0.62f, 0.25f), new Color(0.30f, 0.50f, 0.18f), 2, 0.06f, 19), CastShadows = false };
        // The lawn covers x within 95 and z within 70 of the centre, which takes in all the palms;
        // widen it if they move outward. The texture repeats every 16 units.
        b.Kit.Add(lawn, Primitives.Plane(190f, 140f, 190f / 16f), Matrix4x4.CreateTranslation(0f, ArenaRing.LawnLevel, 0f));
    }

    private static void Stands(VenueBuild b)
    {
        var main = new StandDesign
        {
            Length = 64f, Rows = 10, FrontColor = Burgundy, Structure = new Color(0.90f, 0.86f, 0.78f), Roof = StandRoof.TentPeaks, RoofColor = White,
        };
        Grandstand.Build(b, new Vector3(0f, 0f, -32.5f), Vector3.UnitZ, main);
        // The copy keeps the colours and tent roof, so a change to main reaches both stands.
        var end = main with { Length = 36f, Rows = 7 };
        Grandstand.Build(b, new Vector3(-48f, 0f, 0f), Vector3.UnitX, end);
        ArenaRing.JudgesBox(b, new Vector3(48f, 0f, -14f), -Vector3.UnitX, new Color(0.92f, 0.88f, 0.80f), Gold);
        ArenaRing.BigScreen(b, new Vector3(47f, 0f, 31f));

        // Majlis tents for the guests along the open side, their flags and the guests at the rail.
        for (var i = 0; i < 4; i++)
        {
            // Tents stand at x = -24, -8, 8 and 24; each flag, 8 further along, falls midway to
            // the next tent or just past the last.
            var x = -24f + (i * 16f);
            Props.Marquee(b, new Vector3(x, 0f, 38f), -Vector3.UnitZ, 9f, new Color(0.95f, 0.91f, 0.82f), Gold);
            Props.Flag(b, new Vector3(x + 8f, 0f, 34.5f), 9f, [FlagGreen, White, Black], new Vector3(0.4f, 0f, -1f), horizontalBands: true);
        }
        Grandstand.StandingCrowd(b, new Vector3(-34f, 0f, 29.2f), new Vector3(34f, 0f, 29.2f), -Vector3.UnitZ, 0.7f);
        for (var x = -36f; x <= 36f; x += 9f)
        {
            // Multiples of 9 are exact in a float, so the remainder test is dependable: -36, -18,
            // 0, 18 and 36 are gold and the four between them burgundy.
            Props.Banner(b, new Vector3(x, 0f, -28.6f), Vector3.UnitZ, 5f, x % 18f == 0f ? Gold : Burgundy, White);
        }
    }

    private static void Palms(VenueBuild b)
    {
        var kit = b.Kit;
        // An avenue of palms down both ends of the lawn and a scatter along its far edge.
        for (var z = -56f; z <= 56f; z += 8f)
        {
            Props.Palm(b, new Vector3(-72f, 0f, z), kit.Range(9f, 12f));
            // Shifting this row by half the spacing staggers it against the opposite one, so it
            // runs from z = -52 to 60.
            Props.Palm(b, new Vector3(72f, 0f, z + 4f), kit.Range(9f, 12f));
        }
        for (var x = -60f; x <= 60f; x += 10f)
        {
            Props.Palm(b, new Vector3(x + kit.Range(-2f, 2f), 0f, 58f + kit.Range(-3f, 3f)), kit.Range(8f, 12f));
        }
        for (var x = -50f; x <= 50f; x += 14f)
        {
            // These stand behind the main stand. Steps of 14 from -50 end at x = 48, so the row is
            // not quite symmetrical.
            Props.Palm(b, new Vector3(x, 0f, -50f), kit.Range(10f, 13f));
        }
    }

    private static void Dunes(VenueBuild b)
    {
        var kit = b.Kit;
        for (var i = 0; i < 46; i++)
        {
            // Just over half a turn, on the positive z side, leaves the view toward the city open.
            var angle = kit.Range(-0.2f, MathF.PI + 0.2f);
            var distance = kit.Range(150f, 520f);
            var at = new Vector3(MathF.Cos(angle) * distance * 1.3f, 0f, (MathF.Sin(angle) * distance) + 40f);
            // Far dunes are raised so they still show behind near ones: the height factor is 0.5
            // at distance 150 and about 1.73 at 520.
            var size = new Vector3(kit.Range(60f, 140f), kit.Range(10f, 26f) * (distance / 300f), kit.Range(40f, 80f));
            Props.Dune(b, at, size, kit.Range(-40f, 40f), Shade(Dune, kit.Range(0.9f, 1.05f)));
        }
        // Lower dunes behind the city side too, so no horizon is bare.
        for (var i = 0; i < 14; i++)
        {
            var at = new Vector3(kit.Range(-520f, 520f), 0f, kit.Range(-640f, -560f));
            Props.Dune(b, at, new Vector3(kit.Range(90f, 160f), kit.Range(14f, 26f), 60f), kit.Range(-30f, 30f), Shade(Dune, 0.95f));
        }
    }

    private static void City(VenueBuild b)
    {
        // One material serves all the towers. The tiling of 1/16 turns texture coordinates
        // measured in world units into one repeat per 16 units.
        var glass = new Material("tower glass")
        {
            Texture = VenueTextures.TowerGlass(new Color(0.20f, 0.30f, 0.42f), new Color(0.58f, 0.58f, 0.60f), new Color(1f, 0.84f, 0.52f), 0.12f, 5),
            Tiling = new Vector2(1f / 16f, 1f / 16f),
            CastShadows = false,
        };
        SteppedTower(b, glass, new Vector3(60f, 0f, -470f), 250f);
        var kit = b.Kit;
        for (var i = 0; i < 16; i++)
        {
            var x = -230f + (i * 30f) + kit.Range(-8f, 8f);
            // This keeps a gap for the stepped tower at x = 60. It catches the slots around x = 40
            // and 70; their neighbours, around 10 and 100, stay outside it even after the random
            // shift.
            if (MathF.Abs(x - 60f) < 28f)
            {
                continue;
            }
            var z = kit.Range(-520f, -400f);
            // Heights taper away from the stepped tower: the factor is about 0.52 at x = -230. No
            // tower here reaches 150, so the one of 250 stays the tallest.
            var height = kit.Range(55f, 150f) * (1f - (MathF.Abs(x - 60f) / 600f));
            var footprint = new Vector2(kit.Range(18f, 30f), kit.Range(18f, 30f));
            Skyline.Tower(b, glass, new Vector3(x, 0f, z), footprint, height, Color.White, new Color(0.80f, 0.78f, 0.74f), kit.Chance(0.3f));
        }
    }

    /// <summary>
    /// The stepped tower: a core and three wings a third of a turn apart, each wing stepping back as it climbs,
    /// crowned by a spire.
    /// </summary>
    private static void SteppedTower(VenueBuild b, Material glass, Vector3 at, float height)
    {
        var kit = b.Kit;
        const int steps = 7;
        for (var wing = 0; wing < 3; wing++)
        {
            var turn = VenueKit.Turn(30f + (wing * 120f));
            for (var s = 0; s < steps; s++)
            {
                // The cast is needed: in whole numbers s / steps would be 0 for every step and all
                // would reach 34. As it is, the reach falls from 34 to about 4.9.
                var reach = 34f * (1f - (s / (float)steps));
                // Every block starts at the ground, and the taller ones reach less far out, which
                // forms the steps. For a height of 250 the first wing climbs from 40 to 182.5, and
                // each later wing is 7.5 higher, so the steps spiral.
                var top = height * (0.16f + (0.095f * s) + (0.03f * wing));
                var size = new Vector3(14f, top, reach);
                // World-sized texture coordinates keep the windows equally large on blocks of
                // different sizes.
                var mesh = Primitives.Box(size, worldUv: true);
                // The order matters: the block is moved so its inner end lies on the axis, turned
                // about that axis, and only then carried to the site. Turning last would swing it
                // around the arena.
                kit.Add(glass, mesh, Matrix4x4.CreateTranslation(0f, top * 0.5f, -reach * 0.5f) * turn * Matrix4x4.CreateTranslation(at));
            }
        }
        var core = Shapes.Prism(11f, 7f, height * 0.86f, 6);
        kit.Add(glass, core, Matrix4x4.CreateTranslation(at));
        // The spire starts at 0.84 of the height, slightly inside the core that ends at 0.86, so
        // no gap shows. It ends at 1.14, so a height of 250 gives a tower 285 tall.
        kit.Add(b.Far, Shapes.Prism(6.5f, 0.4f, height * 0.3f, 6), Matrix4x4.CreateTranslation(at + new Vector3(0f, height * 0.84f, 0f)), new Color(0.80f, 0.82f, 0.84f));
    }

    /// <summary>
    /// Alpha is kept and nothing is clamped. The largest factor used, 1.05, takes the dune's red
    /// from 0.86 to about 0.90, still below 1.
    /// </summary>
    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
