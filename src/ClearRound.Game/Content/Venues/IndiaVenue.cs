/*
 * Builds the whole Indian venue as meshes gathered into one VenueBuild. Create makes that build
 * from Style, passes it to the shared arena helpers and then to this class's own scenery methods,
 * and turns it into a VenueScenery last, so geometry must be added before that final call. The
 * methods return nothing and share only b, its kit and materials, and the colours below. Positions
 * are in one world frame with the arena about the origin: the pool and tomb lie toward -z, the
 * fort gate toward +z. Sizes are literal numbers that must agree between methods, such as the
 * pool's width and the gap between the stands.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>
/// India: a turf arena in a formal garden whose long reflecting pool, lined with cypresses, leads between the
/// stands to the white domed mausoleum and its minarets; red sandstone, saffron and magenta, marigold garlands,
/// under a bright, warm haze.
/// </summary>
internal static class IndiaVenue
{
    private static readonly Color Saffron = new(0.96f, 0.56f, 0.12f);
    private static readonly Color Marigold = new(0.98f, 0.74f, 0.10f);
    private static readonly Color Magenta = new(0.78f, 0.12f, 0.46f);
    private static readonly Color Turquoise = new(0.08f, 0.58f, 0.60f);
    private static readonly Color FlagGreen = new(0.07f, 0.50f, 0.22f);
    private static readonly Color White = new(0.96f, 0.95f, 0.92f);
    /// <summary>
    /// Shared by stand fronts, the judges' box, a sponsor board, seats, the fort gate and the
    /// halls, so changing it recolours near and far masonry together.
    /// </summary>
    private static readonly Color Sandstone = new(0.66f, 0.32f, 0.24f);

    public static VenueScenery Create()
    {
        var b = new VenueBuild(Style());
        ArenaRing.Footing(b);
        ArenaRing.Ground(b);
        ArenaRing.Fence(b);
        Stands(b);
        // One material serves both the garden and the tomb. The tiling of 1/8 repeats the texture
        // once every eight units where a mesh has world-sized UVs, as the kerb asks for with
        // worldUv, so long boxes don't stretch it.
        var marble = new Material("marble")
        {
            Texture = TextureGenerators.Noise(new Color(0.88f, 0.87f, 0.85f), new Color(1f, 1f, 1f), 128, seed: 31, period: 8, octaves: 4),
            Tiling = new Vector2(1f / 8f, 1f / 8f),
            CastShadows = false,
        };
        Garden(b, marble);
        // Centred on x = 0 like the pool, and 58 units beyond the pool's far end at z = -272, so
        // the water leads the eye straight to it.
        Mausoleum.Build(b, marble, new Vector3(0f, 0f, -330f), 1f);
        SandstoneHalls(b);
        Gateway(b, new Vector3(0f, 0f, 240f));
        return VenueScenery.From(b);
    }

    /// <summary>
    /// Grandstand reads Seats and Crowd from here. Seats must not be empty, because the colour
    /// index is taken modulo its length: with three colours, the first section is Sandstone in rows
    /// 0 to 2, Turquoise in rows 3 to 5 and the pale third colour in rows 6 to 8.
    /// </summary>
    private static VenueStyle Style() => new()
    {
        Name = "India",
        Seed = 1632,
        Sky = new VenueSky
        {
            TowardSun = new Vector3(-0.35f, 0.72f, 0.6f),
            SunColor = new Color(1f, 0.93f, 0.80f),
            SkyTop = new Color(0.38f, 0.58f, 0.84f),
            SkyHorizon = new Color(0.90f, 0.86f, 0.78f),
            Ambient = new Color(0.52f, 0.50f, 0.50f),
            Fog = new Color(0.90f, 0.86f, 0.78f),
            FogStart = 80f,
            FogEnd = 780f,
        },
        Ground = VenueTextures.Lawn(new Color(0.50f, 0.62f, 0.30f), new Color(0.38f, 0.50f, 0.22f), 0, 0f, 41),
        GroundRepeat = 16f,
        Footing = VenueTextures.Lawn(new Color(0.40f, 0.64f, 0.24f), new Color(0.30f, 0.52f, 0.18f), 2, 0.09f, 43),
        FootingRepeat = 10f,
        Surround = TextureGenerators.Stone(128, seed: 9, cells: 5, stone: new Color(0.72f, 0.40f, 0.30f), mortar: new Color(0.52f, 0.30f, 0.24f)),
        SurroundRepeat = 3f,
        RailColor = Saffron,
        Sponsors =
        [
            new("INDIA", Saffron, White, FlagGreen),
            new("MAHARAJA TEA", Magenta, White, Marigold),
            new("JAIPUR GEMS", White, Magenta, Saffron),
            new("LOTUS BANK", Turquoise, White, White),
            new("ROYAL POLO", White, new Color(0.10f, 0.20f, 0.45f), Saffron),
            new("SPICE ROUTE", Sandstone, Marigold, Marigold),
            new("SAFFRON FIELDS", FlagGreen, White, Marigold),
            new("RAJ STABLES", Marigold, new Color(0.35f, 0.10f, 0.10f), Magenta),
        ],
        Banner = [Saffron, White, FlagGreen],
        Crowd =
        [
            Saffron, Magenta, Turquoise, White, White, Marigold, new(0.85f, 0.15f, 0.18f), new(0.20f, 0.30f, 0.65f), FlagGreen,
            new(0.95f, 0.55f, 0.65f), new(0.55f, 0.20f, 0.55f), new(0.15f, 0.15f, 0.18f),
        ],
        Seats = [Sandstone, Turquoise, new(0.86f, 0.78f, 0.62f)],
        ScreenTitle = "INDIA",
        ScreenBackground = new Color(0.45f, 0.06f, 0.28f),
    };

    private static void Stands(VenueBuild b)
    {
        // Two stands either side of the garden's axis, so the pool and the tomb stay in view from the arena.
        var stand = new StandDesign
        {
            Length = 30f, Rows = 9, FrontColor = Sandstone, Structure = new Color(0.86f, 0.74f, 0.62f), Roof = StandRoof.TentPeaks, RoofColor = Saffron,
        };
        // With Length 30 centred on x = -25 and 25, the stands cover 10 to 40 on each side and
        // leave a gap of about 20, wide enough for the 16-wide kerb. Lengthening them closes the
        // view unless the centres move out too.
        Grandstand.Build(b, new Vector3(-25f, 0f, -32.5f), Vector3.UnitZ, stand);
        Grandstand.Build(b, new Vector3(25f, 0f, -32.5f), Vector3.UnitZ, stand with { RoofColor = Magenta });
        // Rounding length / 9 gives this 32-long stand four tent peaks, each 8 wide, where the
        // 30-long ones get three of 10.
        Grandstand.Build(b, new Vector3(48f, 0f, 0f), -Vector3.UnitX, stand with { Length = 32f, Rows = 7, RoofColor = White });
        ArenaRing.JudgesBox(b, new Vector3(-47f, 0f, 12f), Vector3.UnitX, new Color(0.90f, 0.84f, 0.74f), Sandstone);
        ArenaRing.BigScreen(b, new Vector3(-46f, 0f, -30f));

        // Garlands of marigolds along the stands' fronts and strung between the banner poles.
        foreach (var x in new[] { -25f, 25f })
        {
            // The span of 15 either way is half the stand's Length, and 2.2 is just above the
            // front wall, whose top is 1.2 + 0.9 = 2.1. Both need changing if the design does.
            Props.Pennants(b, new Vector3(x - 15f, 2.2f, -32.8f), new Vector3(x + 15f, 2.2f, -32.8f), [Marigold, Saffron, Marigold, new Color(0.95f, 0.3f, 0.1f)], 0.4f);
        }
        // Six banners stand from x = -36 to 24. The remainder by 24 is zero at -24, 0 and 24 only,
        // so Saffron and Magenta alternate.
        for (var x = -36f; x < 36f; x += 12f)
        {
            Props.Banner(b, new Vector3(x, 0f, 30.5f), -Vector3.UnitZ, 6f, x % 24f == 0f ? Saffron : Magenta, Marigold);
            Props.Pennants(b, new Vector3(x + 0.05f, 5.6f, 30.5f), new Vector3(x + 12f, 5.6f, 30.5f), [Marigold, Saffron, Magenta, White, Turquoise], 0.9f);
        }
        // The shamianas: open-sided tents in bright colours along the open side.
        Color[] canvases = [Saffron, White, Magenta, White, Turquoise];
        // The count must match the canvases array, which is indexed directly.
        for (var i = 0; i < 5; i++)
        {
            Props.Marquee(b, new Vector3(-26f + (i * 13f), 0f, 38f), -Vector3.UnitZ, 8f, canvases[i], Marigold);
        }
        // The line is 68 long, so a density of 0.9 gives (int)61.2 = 61 people, scattered up to
        // 0.6 about it and so still on the arena side of the banners at z = 30.5.
        Grandstand.StandingCrowd(b, new Vector3(-34f, 0f, 28.8f), new Vector3(34f, 0f, 28.8f), -Vector3.UnitZ, 0.9f);
        foreach (var x in new[] { -12f, 12f })
        {
            Props.Flag(b, new Vector3(x, 0f, -29.5f), 9f, [Saffron, White, FlagGreen], new Vector3(1f, 0f, 0.2f), horizontalBands: true);
        }
    }

    /// <summary>The formal garden: the pool on the axis, its marble kerb, cypress avenues, lawns and trees around.</summary>
    private static void Garden(VenueBuild b, Material marble)
    {
        var kit = b.Kit;
        var water = new Color(0.52f, 0.68f, 0.82f);
        var paving = new Color(0.90f, 0.86f, 0.80f);
        const float near = -40f;
        const float far = -272f;
        // The garden runs toward -z, so near is the larger number and the subtraction gives a
        // positive 232, centred on z = -156.
        var length = near - far;
        var centreZ = (near + far) * 0.5f;
        kit.Add(marble, Primitives.Box(new Vector3(16f, 0.3f, length), worldUv: true), Matrix4x4.CreateTranslation(0f, 0.15f, centreZ), paving);
        // The water spans heights 0.295 to 0.345, so its surface shows just above the kerb's top
        // at 0.3. The narrower, shorter box leaves 4.5 of kerb at each side and 2 at each end.
        kit.Box(b.Glow, new Vector3(0f, 0.32f, centreZ), new Vector3(7f, 0.05f, length - 4f), water);
        // A fountain basin half way along.
        kit.Add(marble, Shapes.Prism(9f, 9f, 0.6f, 8, 22.5f), Matrix4x4.CreateTranslation(0f, 0f, -160f), paving);
        // The water is 0.04 taller than the basin it sits in; at equal height the two top faces
        // would coincide and flicker.
        kit.Add(b.Glow, Shapes.Prism(7.5f, 7.5f, 0.64f, 8, 22.5f), Matrix4x4.CreateTranslation(0f, 0f, -160f), water);
        var cypress = new Color(0.14f, 0.30f, 0.16f);
        // Gives 26 pairs, from z = -46 to -271, set 2.5 outside the kerb's edges at x = -8 and 8.
        for (var z = near - 6f; z > far; z -= 9f)
        {
            Props.Cypress(b, new Vector3(-10.5f, 0f, z), kit.Range(9f, 11f), cypress);
            Props.Cypress(b, new Vector3(10.5f, 0f, z), kit.Range(9f, 11f), cypress);
        }
        // Flower beds framing the garden's entrance at the arena.
        Color[] blooms = [Marigold, Saffron, Magenta, White];
        Props.FlowerBed(b, new Vector3(-14f, 0f, -36f), new Vector3(8f, 0.4f, 1.5f), 0f, blooms);
        Props.FlowerBed(b, new Vector3(14f, 0f, -36f), new Vector3(8f, 0.4f, 1.5f), 0f, blooms);

        // Groves of broad trees and a few palms either side of the garden and round the arena.
        for (var i = 0; i < 40; i++)
        {
            // Alternating sides puts 20 trees on each. Starting at 50 from the axis keeps the view
            // down the pool open, and stopping at z = -280 keeps the trunks short of the halls,
            // whose near ends are at -302.
            var side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * kit.Range(50f, 140f), 0f, kit.Range(-280f, -55f));
            Props.Tree(b, at, kit.Range(1.4f, 2f), kit.Pick(Props.Greens));
        }
        for (var i = 0; i < 22; i++)
        {
            // Half a turn keeps the sine from going below zero, so this planting curves round the
            // +z side only and leaves the garden side alone. The two radii are drawn separately,
            // which spreads the trees over a flattened band instead of a line.
            var angle = kit.Range(0f, MathF.PI);
            var at = new Vector3(MathF.Cos(angle) * kit.Range(68f, 90f), 0f, (MathF.Sin(angle) * kit.Range(48f, 70f)) + 5f);
            if (kit.Chance(0.35f))
            {
                Props.Palm(b, at, kit.Range(9f, 12f));
            }
            else
            {
                Props.Tree(b, at, kit.Range(1.3f, 1.8f));
            }
        }
    }

    /// <summary>
    /// The great gate of the fort across the park to the south: a tall portal with a pointed arch between two
    /// towers crowned by kiosks, and the battlemented walls running off either side.
    /// </summary>
    private static void Gateway(VenueBuild b, Vector3 at)
    {
        var kit = b.Kit;
        var place = VenueKit.Facing(at, -Vector3.UnitZ);
        var dark = new Color(0.52f, 0.24f, 0.18f);
        var white = new Color(0.95f, 0.94f, 0.90f);
        kit.Add(b.Far, VenueKit.UnitBox, Matrix4x4.CreateScale(30f, 34f, 12f) * Matrix4x4.CreateTranslation(0f, 17f, 0f) * place, Sandstone);
        var arch = Shapes.Slab(Shapes.PointedArch(14f, 16f), 1f);
        // Slab outlines run along z with the thickness along x, as in the stands' side walls, so a
        // quarter turn lays the arch across the gate's front. The block's face is at z = -6, the
        // white arch reaches -6.35 and the dark one -6.7, so the larger white arch shows as a
        // border round the dark opening.
        kit.Add(b.Far, arch, Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0f, -6.2f) * place, dark);
        kit.Add(b.Far, Shapes.Slab(Shapes.PointedArch(18f, 19f), 0.6f), Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0f, -6.05f) * place, white);
        var dome = Shapes.Lathe([new(3f, 0f), new(3.4f, 1.2f), new(3.1f, 2.8f), new(1.9f, 4.4f), new(0.4f, 5.4f), new(0f, 5.7f)], 10);
        var kiosk = Shapes.Prism(3f, 3f, 3.5f, 8, 22.5f);
        foreach (var x in new[] { -17f, -6f, 6f, 17f })
        {
            // The outer pair, at 17, stand on towers of their own 42 high; the inner pair, at 6,
            // rest on the portal block, whose roof is at 34.
            var tall = MathF.Abs(x) > 10f;
            var top = tall ? 42f : 34f;
            if (tall)
            {
                kit.Add(b.Far, Shapes.Prism(5f, 4.4f, top, 8, 22.5f), Matrix4x4.CreateTranslation(x, 0f, 0f) * place, Sandstone);
            }
            kit.Add(b.Far, kiosk, Matrix4x4.CreateTranslation(x, top, 0f) * place, Sandstone);
            kit.Add(b.Far, dome, Matrix4x4.CreateTranslation(x, top + 3.5f, 0f) * place, white);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            kit.Add(b.Far, VenueKit.UnitBox, Matrix4x4.CreateScale(200f, 14f, 5f) * Matrix4x4.CreateTranslation(side * 120f, 7f, 4f) * place, Shade(Sandstone, 0.92f));
            // Battlements 3 wide every 6 leave equal gaps. Centred at height 15 and 2 tall, they
            // sit exactly on the 14-high wall, which runs from 20 to 220 out from the gate.
            for (var x = 24f; x < 220f; x += 6f)
            {
                kit.Add(b.Far, VenueKit.UnitBox, Matrix4x4.CreateScale(3f, 2f, 5f) * Matrix4x4.CreateTranslation(side * x, 15f, 4f) * place, Shade(Sandstone, 0.92f));
            }
            kit.Add(b.Far, Shapes.Prism(7f, 6f, 22f, 8), Matrix4x4.CreateTranslation(side * 110f, 0f, 4f) * place, Sandstone);
            kit.Add(b.Far, dome, Matrix4x4.CreateScale(1.6f) * Matrix4x4.CreateTranslation(side * 110f, 22f, 4f) * place, white);
        }
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha. Nothing is clamped, so a factor above 1 can push
    /// a channel past 1.
    /// </summary>
    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>The red sandstone mosque and its twin either side of the tomb, each under three white domes.</summary>
    private static void SandstoneHalls(VenueBuild b)
    {
        var kit = b.Kit;
        // Each point is a radius and a height: the outline swells from 4 to 4.6 before closing at
        // radius 0, which gives the bulbous shape and leaves no hole at the top.
        var dome = Shapes.Lathe([new(4f, 0f), new(4.6f, 1.5f), new(4.2f, 3.6f), new(2.6f, 5.8f), new(0.6f, 7.2f), new(0f, 7.6f)], 10);
        var white = new Color(0.95f, 0.94f, 0.90f);
        foreach (var x in new[] { -115f, 115f })
        {
            var at = new Vector3(x, 0f, -330f);
            kit.Box(b.Far, at + new Vector3(0f, 7f, 0f), new Vector3(22f, 14f, 56f), Sandstone);
            // One unit wider than the hall, so it stands 0.5 proud of both long faces; at 22 or
            // less it would be hidden inside.
            kit.Box(b.Far, at + new Vector3(0f, 8f, 0f), new Vector3(23f, 9f, 16f), new Color(0.58f, 0.27f, 0.20f));
            foreach (var dz in new[] { -16f, 0f, 16f })
            {
                // Scaling comes before the translation, so the larger middle dome still rests on
                // the roof at height 14.
                kit.Add(b.Far, dome, Matrix4x4.CreateScale(dz == 0f ? 1.3f : 1f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 14f, dz)), white);
            }
        }
        // The garden wall with its corner towers, closing the view behind the tomb.
        kit.Box(b.Far, new Vector3(0f, 5f, -395f), new Vector3(300f, 10f, 3f), Sandstone);
        foreach (var x in new[] { -150f, 150f })
        {
            kit.Add(b.Far, Shapes.Prism(6f, 6f, 16f, 8), Matrix4x4.CreateTranslation(x, 0f, -395f), Sandstone);
            kit.Add(b.Far, dome, Matrix4x4.CreateScale(0.9f) * Matrix4x4.CreateTranslation(x, 16f, -395f), white);
        }
    }
}
