using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>
/// Egypt: a golden sand arena in the open desert, palms and obelisks about it, the stands turned so the open side
/// looks out over the dunes to a great lying lion with a king's head and three pyramids beyond; gold, lapis and
/// turquoise, under a hazy, bright sun.
/// </summary>
internal static class EgyptVenue
{
    private static readonly Color Gold = new(0.86f, 0.66f, 0.26f);
    private static readonly Color Lapis = new(0.10f, 0.22f, 0.55f);
    private static readonly Color Turquoise = new(0.12f, 0.60f, 0.62f);
    private static readonly Color Terracotta = new(0.70f, 0.33f, 0.18f);
    private static readonly Color White = new(0.96f, 0.94f, 0.88f);
    private static readonly Color Black = new(0.10f, 0.10f, 0.10f);
    private static readonly Color Limestone = new(0.86f, 0.74f, 0.54f);
    private static readonly Color Dune = new(0.88f, 0.72f, 0.50f);

    public static VenueScenery Create()
    {
        var b = new VenueBuild(Style());
        ArenaRing.Footing(b);
        ArenaRing.Ground(b);
        ArenaRing.Fence(b);
        Stands(b);
        var stone = new Material("limestone")
        {
            Texture = TextureGenerators.Brick(128, seed: 14, rows: 6, brick: new Color(0.90f, 0.78f, 0.58f), mortar: new Color(0.74f, 0.62f, 0.44f)),
            Tiling = new Vector2(1f / 7f, 1f / 7f),
            CastShadows = false,
        };
        Pyramids(b, stone);
        Sphinx(b, stone, new Vector3(-70f, 0f, -150f), new Vector3(0.75f, 0f, 1f), 1.5f);
        Oasis(b);
        Dunes(b);
        return VenueScenery.From(b);
    }

    private static VenueStyle Style() => new()
    {
        Name = "Egypt",
        Seed = 2560,
        Sky = new VenueSky
        {
            TowardSun = new Vector3(-0.25f, 0.85f, 0.45f),
            SunColor = new Color(1f, 0.95f, 0.84f),
            SunIntensity = 1.05f,
            SkyTop = new Color(0.48f, 0.64f, 0.84f),
            SkyHorizon = new Color(0.93f, 0.88f, 0.78f),
            Ambient = new Color(0.58f, 0.54f, 0.48f),
            Fog = new Color(0.92f, 0.86f, 0.74f),
            FogStart = 60f,
            FogEnd = 790f,
        },
        Ground = VenueTextures.Grain(new Color(0.90f, 0.75f, 0.52f), new Color(0.80f, 0.64f, 0.42f), 23, 0.9f),
        GroundRepeat = 9f,
        Footing = SharedTextures.Sand,
        FootingTint = new Color(1f, 0.96f, 0.84f),
        Surround = TextureGenerators.Stone(128, seed: 12, cells: 4, stone: new Color(0.86f, 0.80f, 0.68f), mortar: new Color(0.66f, 0.60f, 0.50f)),
        SurroundRepeat = 3.5f,
        RailColor = Lapis,
        Sponsors =
        [
            new("EGYPT", Lapis, Gold, Gold),
            new("PHARAOH", Gold, Black, Lapis),
            new("NILE CRUISES", Turquoise, White, Gold),
            new("GOLDEN SCARAB", Black, Gold, Turquoise),
            new("CAIRO SILKS", White, Lapis, Terracotta),
            new("SAHARA", Terracotta, White, Gold),
            new("KHARGA SPRING", White, Turquoise, Lapis),
            new("BLUE NILE LINEN", Lapis, White, Turquoise),
        ],
        Banner = [new Color(0.80f, 0.10f, 0.12f), White, Black, Gold],
        Crowd =
        [
            White, White, Lapis, Turquoise, Gold, Terracotta, Black, new(0.85f, 0.80f, 0.68f), new(0.60f, 0.20f, 0.20f),
            new(0.30f, 0.50f, 0.35f), new(0.92f, 0.65f, 0.40f), new(0.40f, 0.35f, 0.55f),
        ],
        Seats = [Lapis, Turquoise, Gold],
        ScreenTitle = "EGYPT",
        ScreenBackground = Lapis,
    };

    private static void Stands(VenueBuild b)
    {
        // The stands face north, so the crowd looks across the arena to the monuments.
        var main = new StandDesign
        {
            Length = 62f, Rows = 10, FrontColor = Lapis, Structure = new Color(0.88f, 0.80f, 0.66f), Roof = StandRoof.Canopy, RoofColor = new Color(0.95f, 0.92f, 0.84f),
        };
        Grandstand.Build(b, new Vector3(0f, 0f, 32.5f), -Vector3.UnitZ, main);
        Grandstand.Build(b, new Vector3(48f, 0f, 0f), -Vector3.UnitX, main with { Length = 34f, Rows = 7, Roof = StandRoof.None });
        ArenaRing.JudgesBox(b, new Vector3(-47f, 0f, 16f), Vector3.UnitX, new Color(0.90f, 0.84f, 0.72f), Lapis);
        ArenaRing.BigScreen(b, new Vector3(46f, 0f, -31f));

        // Desert tents for the guests along the open north side, low enough to look over.
        Color[] canvases = [new(0.92f, 0.86f, 0.74f), Terracotta, new(0.92f, 0.86f, 0.74f), Turquoise, new(0.92f, 0.86f, 0.74f)];
        for (var i = 0; i < 5; i++)
        {
            Props.Marquee(b, new Vector3(-28f + (i * 14f), 0f, -37f), Vector3.UnitZ, 7f, canvases[i], Gold);
        }
        Grandstand.StandingCrowd(b, new Vector3(-34f, 0f, -29.2f), new Vector3(34f, 0f, -29.2f), Vector3.UnitZ, 0.7f);
        for (var x = -35f; x <= 35f; x += 14f)
        {
            Props.Banner(b, new Vector3(x + 7f, 0f, -31.5f), Vector3.UnitZ, 6f, x % 28f == 0f ? Lapis : Turquoise, Gold);
        }
        // Obelisks either side of the riders' entrance.
        foreach (var z in new[] { -8f, 8f })
        {
            var at = new Vector3(-46f, 0f, z);
            b.Kit.Add(b.Paint, Shapes.Prism(0.9f, 0.9f, 0.8f, 4, 45f), Matrix4x4.CreateTranslation(at), new Color(0.70f, 0.62f, 0.50f));
            b.Kit.Add(b.Paint, Shapes.Prism(0.75f, 0.45f, 10f, 4, 45f), Matrix4x4.CreateTranslation(at + new Vector3(0f, 0.8f, 0f)), new Color(0.78f, 0.50f, 0.40f));
            b.Kit.Add(b.Paint, Shapes.Prism(0.45f, 0f, 1f, 4, 45f), Matrix4x4.CreateTranslation(at + new Vector3(0f, 10.8f, 0f)), Gold);
        }
    }

    private static void Pyramids(VenueBuild b, Material stone)
    {
        var kit = b.Kit;
        // Radii are to the corners: a side of s has a corner radius of s / sqrt 2.
        void Pyramid(Vector3 at, float height, float turn)
        {
            var radius = height * 1.57f / MathF.Sqrt(2f);
            kit.Add(stone, Shapes.Prism(radius, 0f, height, 4, 45f + turn), Matrix4x4.CreateTranslation(at), Color.White);
        }
        Pyramid(new Vector3(-150f, 0f, -470f), 112f, 4f);
        Pyramid(new Vector3(40f, 0f, -560f), 106f, 4f);
        Pyramid(new Vector3(190f, 0f, -640f), 52f, 4f);
        Pyramid(new Vector3(250f, 0f, -600f), 18f, 4f);
        Pyramid(new Vector3(275f, 0f, -610f), 16f, 4f);
        Pyramid(new Vector3(300f, 0f, -620f), 15f, 4f);
    }

    /// <summary>
    /// The lying lion with a king's head: a long body on a plinth, forepaws stretched ahead, a raised chest and
    /// a head in a striped headcloth whose lappets fall to the shoulders. Built facing local -z.
    /// </summary>
    private static void Sphinx(VenueBuild b, Material stone, Vector3 at, Vector3 facing, float scale)
    {
        var kit = b.Kit;
        var place = Matrix4x4.CreateScale(scale) * VenueKit.Facing(at, facing);
        void Block(Vector3 centre, Vector3 size, Color colour) =>
            kit.Add(stone, Primitives.Box(size, worldUv: true), Matrix4x4.CreateTranslation(centre) * place, colour);
        var body = new Color(0.98f, 0.92f, 0.82f);
        var dark = new Color(0.86f, 0.78f, 0.68f);
        Block(new Vector3(0f, 0.8f, 2f), new Vector3(16f, 1.6f, 48f), dark);
        Block(new Vector3(0f, 5.1f, 7f), new Vector3(11f, 7f, 32f), body);
        Block(new Vector3(0f, 5.85f, 19f), new Vector3(12f, 8.5f, 9f), body);
        foreach (var side in new[] { -1f, 1f })
        {
            Block(new Vector3(side * 3.3f, 2.8f, -16f), new Vector3(3.2f, 2.4f, 16f), body);
        }
        Block(new Vector3(0f, 6.1f, -8f), new Vector3(10f, 9f, 6f), body);
        Block(new Vector3(0f, 12f, -8.5f), new Vector3(5f, 4f, 5f), body);
        // The headcloth: broad behind the face, its lappets falling either side; the face a lighter block in front.
        kit.Add(b.Far, Shapes.Prism(6f, 3.2f, 7.5f, 4, 45f), Matrix4x4.CreateScale(1f, 1f, 0.75f) * Matrix4x4.CreateTranslation(0f, 11f, -8f) * place, new Color(0.84f, 0.72f, 0.52f));
        foreach (var side in new[] { -1f, 1f })
        {
            Block(new Vector3(side * 3.4f, 11.5f, -10.4f), new Vector3(1.6f, 5f, 1.4f), new Color(0.88f, 0.76f, 0.58f));
        }
        Block(new Vector3(0f, 14.6f, -10.7f), new Vector3(4.2f, 5.2f, 2f), body);
        Block(new Vector3(0f, 11.4f, -11.9f), new Vector3(1.2f, 2f, 0.8f), dark);
    }

    private static void Oasis(VenueBuild b)
    {
        var kit = b.Kit;
        for (var i = 0; i < 30; i++)
        {
            var angle = kit.Range(0f, MathF.Tau);
            var at = new Vector3(MathF.Cos(angle) * kit.Range(62f, 100f), 0f, MathF.Sin(angle) * kit.Range(46f, 80f));
            if (at.Z < -40f && MathF.Abs(at.X + 60f) < 45f)
            {
                // Keep the line of sight to the lion clear.
                continue;
            }
            Props.Palm(b, at, kit.Range(9f, 13f));
        }
        for (var x = -36f; x <= 36f; x += 9f)
        {
            Props.Palm(b, new Vector3(x, 0f, 48f), kit.Range(10f, 12f));
        }
        // A pool of water among the palms behind the end stand.
        b.Kit.Add(b.Glow, Shapes.Prism(1f, 1f, 0.05f, 14), Matrix4x4.CreateScale(26f, 1f, 14f) * Matrix4x4.CreateTranslation(80f, 0.03f, 30f), new Color(0.40f, 0.66f, 0.70f));
    }

    private static void Dunes(VenueBuild b)
    {
        var kit = b.Kit;
        for (var i = 0; i < 44; i++)
        {
            var angle = kit.Range(0f, MathF.Tau);
            var distance = kit.Range(140f, 560f);
            var at = new Vector3(MathF.Cos(angle) * distance * 1.2f, 0f, MathF.Sin(angle) * distance);
            // The monuments' side stays open desert.
            if (at.Z < -120f && at.X > -260f && at.X < 320f)
            {
                continue;
            }
            var size = new Vector3(kit.Range(60f, 130f), kit.Range(10f, 24f) * MathF.Max(1f, distance / 260f), kit.Range(40f, 75f));
            Props.Dune(b, at, size, kit.Range(-50f, 50f), Shade(Dune, kit.Range(0.9f, 1.04f)));
        }
    }

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
