/*
 * Builds the Paris venue's scenery in one pass. `Create` turns the settings from `Style` into a
 * single build object, hands it to the helpers in turn, then converts what has gathered in it into
 * the scenery it returns. The helpers return nothing; they work by adding meshes and props to that
 * shared object. The arena sits around the origin, with the iron tower far out on the -z side and
 * the closing row of buildings on the +z side. Layout draws random numbers from the build's kit,
 * so adding, dropping or reordering a draw shifts the results of later ones.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>
/// Paris: the arena on the lawns of a long park under an iron lattice tower, lined with cream stone apartment
/// blocks under zinc roofs; navy, white and red, on a soft spring morning.
/// </summary>
internal static class ParisVenue
{
    /// <summary>
    /// Shared by the style and the props: a change here recolours rails, sponsor boards, seats,
    /// flags, marquees and the carousel together.
    /// </summary>
    private static readonly Color Navy = new(0.10f, 0.16f, 0.38f);
    private static readonly Color Red = new(0.78f, 0.12f, 0.16f);
    private static readonly Color White = new(0.95f, 0.95f, 0.93f);
    private static readonly Color Gold = new(0.80f, 0.64f, 0.30f);
    /// <summary>
    /// The tower's base tint; its two platforms are drawn at 0.9 of it.
    /// </summary>
    private static readonly Color Iron = new(0.42f, 0.33f, 0.26f);
    private static readonly Color Zinc = new(0.44f, 0.49f, 0.56f);

    public static VenueScenery Create()
    {
        var b = new VenueBuild(Style());
        ArenaRing.Footing(b);
        ArenaRing.Ground(b);
        ArenaRing.Fence(b);
        Stands(b);
        Lawns(b);
        Boulevards(b);
        Park(b);
        // At scale 0.43 the 318-unit spire tip comes to about 137 units, and the feet spread about
        // 27 to each side of the centre. The nearest foot is then near z = -273, beyond the tree
        // avenues and side blocks, which begin around z = -230.
        LatticeTower.Build(b, new Vector3(-55f, 0f, -300f), 0.43f, Iron);
        return VenueScenery.From(b);
    }

    /// <summary>
    /// `TowardSun` is about unit length, and its y of 0.5 puts the sun some 30 degrees above the
    /// horizon. The tower, about 305 units from the origin, falls between `FogStart` and `FogEnd`,
    /// so moving either distance changes how hazy it looks.
    /// </summary>
    private static VenueStyle Style() => new()
    {
        Name = "Paris",
        Seed = 1889,
        Sky = new VenueSky
        {
            TowardSun = new Vector3(0.55f, 0.5f, 0.67f),
            SunColor = new Color(1f, 0.90f, 0.76f),
            SunIntensity = 0.95f,
            SkyTop = new Color(0.42f, 0.60f, 0.85f),
            SkyHorizon = new Color(0.86f, 0.88f, 0.91f),
            Ambient = new Color(0.47f, 0.50f, 0.57f),
            Fog = new Color(0.84f, 0.86f, 0.90f),
            FogStart = 90f,
            FogEnd = 740f,
        },
        Ground = VenueTextures.Lawn(new Color(0.44f, 0.64f, 0.27f), new Color(0.30f, 0.49f, 0.19f), 2, 0.05f, 11),
        GroundRepeat = 24f,
        Footing = SharedTextures.Sand,
        FootingTint = new Color(1f, 0.98f, 0.95f),
        Surround = VenueTextures.Grain(new Color(0.80f, 0.74f, 0.62f), new Color(0.66f, 0.60f, 0.50f), 21),
        RailColor = Navy,
        Sponsors =
        [
            new("PARIS", Navy, White, Red),
            new("MAISON LUMIERE", White, Navy, Gold),
            new("CAFE DU PONT", Red, White, White),
            new("SELLE D'OR", Navy, Gold, Gold),
            new("ETOILE", White, Red, Navy),
            new("BANQUE RIVE", new Color(0.16f, 0.34f, 0.30f), White, Gold),
            new("HARAS ROYAL", Gold, Navy, Navy),
            new("CHAMP DE MARS", White, Navy, Red),
        ],
        Banner = [Navy, White, Red],
        Crowd =
        [
            Navy, White, Red, new(0.85f, 0.78f, 0.64f), new(0.55f, 0.70f, 0.88f), new(0.15f, 0.15f, 0.17f), new(0.5f, 0.5f, 0.52f),
            new(0.30f, 0.48f, 0.30f), new(0.92f, 0.82f, 0.30f), new(0.88f, 0.55f, 0.62f), new(0.62f, 0.25f, 0.30f),
        ],
        Seats = [Navy, new(0.20f, 0.32f, 0.62f), Red],
        ScreenTitle = "PARIS",
        ScreenBackground = Navy,
    };

    private static void Stands(VenueBuild b)
    {
        var main = new StandDesign { Length = 60f, Rows = 9, FrontColor = Navy, Structure = new Color(0.82f, 0.80f, 0.76f), Roof = StandRoof.Canopy, RoofColor = White };
        Grandstand.Build(b, new Vector3(0f, 0f, -32.5f), Vector3.UnitZ, main);
        var end = new StandDesign { Length = 34f, Rows = 7, FrontColor = Navy, Structure = new Color(0.82f, 0.80f, 0.76f) };
        Grandstand.Build(b, new Vector3(48f, 0f, -3f), -Vector3.UnitX, end);
        // Tricolours along the main stand's roofline.
        for (var x = -28f; x <= 28.1f; x += 8f)
        {
            // Eight flags, from x = -28 to 28. The loop's bound of 28.1 gives the float counter
            // slack, so the last one is not lost to rounding. They start at y = 9.2 because they
            // stand on the roof, not on the ground.
            Props.Flag(b, new Vector3(x, 9.2f, -39f), 4f, [Navy, White, Red], new Vector3(1f, 0f, 0.3f));
        }
        ArenaRing.JudgesBox(b, new Vector3(-47f, 0f, -14f), Vector3.UnitX, White, Navy);
        ArenaRing.BigScreen(b, new Vector3(47f, 0f, 31f));

        // Hospitality marquees along the open side, with guests at the rail in front of them.
        for (var i = 0; i < 5; i++)
        {
            // Marquee centres fall at -26, -15, -4, 7 and 18. Half the 11-unit step, 5.5, puts
            // each flag midway to the next marquee, so change the two numbers together.
            var x = -26f + (i * 11f);
            Props.Marquee(b, new Vector3(x, 0f, 37f), -Vector3.UnitZ, 7f, White, i % 2 == 0 ? Navy : Red);
            Props.Flag(b, new Vector3(x + 5.5f, 0f, 34f), 8f, [Navy, White, Red], new Vector3(1f, 0f, 0.3f));
        }
        Grandstand.StandingCrowd(b, new Vector3(-34f, 0f, 29.2f), new Vector3(34f, 0f, 29.2f), -Vector3.UnitZ, 0.8f);
        Color[] blooms = [Red, White, new(0.25f, 0.35f, 0.85f), new(0.95f, 0.85f, 0.3f)];
        Props.FlowerBed(b, new Vector3(-43.5f, 0f, 8f), new Vector3(1.2f, 0.4f, 30f), 0f, blooms);
        Props.FlowerBed(b, new Vector3(0f, 0f, 32f), new Vector3(64f, 0.35f, 1f), 0f, blooms);
    }

    /// <summary>The park: lawns with clipped avenues of trees running toward the tower, and round trees by the arena.</summary>
    private static void Lawns(VenueBuild b)
    {
        var clipped = new Color(0.24f, 0.42f, 0.18f);
        foreach (var x in new[] { -92f, -76f, 76f, 92f })
        {
            for (var z = -230f; z <= 150f; z += 11f)
            {
                Props.ClippedTree(b, new Vector3(x, 0f, z), 1.15f, clipped);
            }
        }
        // The kit doubles as the random source. Each tree below takes four draws whichever side it
        // lands on, since only one branch of the z choice runs.
        var random = b.Kit;
        for (var i = 0; i < 18; i++)
        {
            var x = random.Range(-62f, 62f);
            // The two bands leave z from -50 to 44 free of these trees, which keeps them off the
            // arena, its stands and the marquees.
            var z = random.Chance(0.5f) ? random.Range(44f, 64f) : random.Range(-70f, -50f);
            Props.Tree(b, new Vector3(x, 0f, z), random.Range(1.1f, 1.5f));
        }
        for (var z = -40f; z <= 40f; z += 10f)
        {
            Props.Tree(b, new Vector3(-60f, 0f, z), 1.3f);
            // Shifted by 5, half the spacing, so the two lines are staggered: -40, -30 on one side
            // against -35, -25 on the other.
            Props.Tree(b, new Vector3(62f, 0f, z + 5f), 1.3f);
        }
    }

    /// <summary>Six-storey stone blocks under mansard roofs, lining the park and closing its far end.</summary>
    private static void Boulevards(VenueBuild b)
    {
        // One repeat of the texture covers two bays by two storeys. The tiling is therefore in
        // repeats per world unit and relies on the walls being boxes made with `worldUv: true`.
        var facade = new Material("stone facades")
        {
            Texture = VenueTextures.Facade(new Color(0.88f, 0.82f, 0.70f), new Color(0.30f, 0.36f, 0.44f), new Color(0.12f, 0.12f, 0.13f)),
            Tiling = new Vector2(1f / (2f * VenueTextures.FacadeBay), 1f / (2f * VenueTextures.FacadeStorey)),
            CastShadows = false,
        };
        var kit = b.Kit;
        foreach (var side in new[] { -1f, 1f })
        {
            var z = -235f;
            while (z < 165f)
            {
                var width = kit.Range(18f, 30f);
                // The position passed is the block's centre, hence the half width. Depth is 16
                // across x, so the fronts line up at x = 120 on either side, whatever the width
                // drawn.
                Block(b, facade, new Vector3(side * 128f, 0f, z + (width * 0.5f)), new Vector2(16f, width), kit.Range(5.5f, 7.5f));
                z += width + 0.2f;
            }
        }
        foreach (var (from, to) in new[] { (-112f, -45f), (45f, 112f) })
        {
            var x = from;
            while (x < to)
            {
                // The cap lets the last block run at most 4 past `to`. With x = 100 and `to` = 112
                // it is 16, below the smallest draw, so the block ends at 116 and the loop stops.
                // As x is below `to`, the width stays above 4 and the loop always advances.
                var width = MathF.Min(kit.Range(18f, 28f), to - x + 4f);
                Block(b, facade, new Vector3(x + (width * 0.5f), 0f, 172f), new Vector2(width, 16f), kit.Range(5.5f, 7.5f));
                x += width + 0.2f;
            }
        }
        Academy(b, facade, new Vector3(0f, 0f, 178f));
    }

    /// <summary>The military academy closing the park's far end: long wings, a columned centre and its dome.</summary>
    private static void Academy(VenueBuild b, Material facade, Vector3 at)
    {
        var kit = b.Kit;
        var zinc = Shapes.Prism(1f, 0.6f, 1f, 4, 45f);
        // A prism's radius reaches its corners, so a four-sided one of radius 1 has sides of
        // 1.414. Multiplying by this 0.707 cancels that, and 1.02 adds a slight overhang: the
        // 88-wide wings get a roof 89.76 wide.
        var s = MathF.Sqrt(2f) * 0.5f;
        kit.Add(facade, Primitives.Box(new Vector3(88f, 16f, 20f), worldUv: true), Matrix4x4.CreateTranslation(at + new Vector3(0f, 8f, 0f)), Color.White);
        kit.Add(b.Far, zinc, Matrix4x4.CreateScale(88f * s * 1.02f, 4.5f, 20f * s * 1.02f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 16f, 0f)), Zinc);
        kit.Add(facade, Primitives.Box(new Vector3(26f, 22f, 24f), worldUv: true), Matrix4x4.CreateTranslation(at + new Vector3(0f, 11f, -1f)), Color.White);
        // Half a unit in front of the centre block, whose face is at -1 - 12 = -13.
        var front = at + new Vector3(0f, 0f, -13.5f);
        for (var i = 0; i < 10; i++)
        {
            // Ten columns from -11.25 to 11.25, centred on the portico. They span y = 2 to 16,
            // from the top of the step to the base of the pediment.
            kit.Add(b.Far, Primitives.Cylinder(0.7f, 14f, 8), Matrix4x4.CreateTranslation(front + new Vector3(-11.25f + (i * 2.5f), 9f, 0f)), new Color(0.92f, 0.88f, 0.78f));
        }
        kit.Box(b.Far, front + new Vector3(0f, 1f, 0.5f), new Vector3(28f, 2f, 3f), new Color(0.85f, 0.80f, 0.70f));
        // A four-sided pyramid flattened to a fifth of its depth, which reads as a pediment. The
        // scale precedes the translation so that only the shape is squashed, not its position.
        kit.Add(b.Far, Shapes.Prism(15f, 0f, 5f, 4, 45f), Matrix4x4.CreateScale(1f, 1f, 0.2f) * Matrix4x4.CreateTranslation(front + new Vector3(0f, 16f, 0f)), new Color(0.92f, 0.88f, 0.78f));
        kit.Add(b.Far, Shapes.Prism(9f, 9f, 4f, 8, 22.5f), Matrix4x4.CreateTranslation(at + new Vector3(0f, 22f, 0f)), new Color(0.90f, 0.86f, 0.76f));
        kit.Add(b.Far, Shapes.Lathe([new(8.5f, 0f), new(8.2f, 2.5f), new(7f, 5f), new(4.8f, 7f), new(2f, 8.4f), new(0f, 8.8f)], 12), Matrix4x4.CreateTranslation(at + new Vector3(0f, 26f, 0f)), Zinc);
        // The dome starts at 26 and is 8.8 high, ending at 34.8; starting 0.2 lower sinks the
        // lantern into its tip and leaves no gap.
        kit.Add(b.Far, Shapes.Prism(1.5f, 1.2f, 3f, 8), Matrix4x4.CreateTranslation(at + new Vector3(0f, 34.6f, 0f)), Gold);
    }

    /// <summary>The park's furniture: gravel walks, a fountain, a carousel and groves of round trees.</summary>
    private static void Park(VenueBuild b)
    {
        var kit = b.Kit;
        // The `!` only silences the compiler's null warning and checks nothing at run time, so the
        // surround material must exist before this runs.
        var gravel = b.Surround!;
        foreach (var x in new[] { -34f, 34f })
        {
            kit.Add(gravel, Primitives.Plane(7f, 120f, 7f / 4f), Matrix4x4.CreateTranslation(x, ArenaRing.LawnLevel, 100f));
        }
        // 75 is twice 34 plus 7, so this cross walk ends flush with the outer edges of the two
        // side walks.
        kit.Add(gravel, Primitives.Plane(75f, 7f, 75f / 4f), Matrix4x4.CreateTranslation(0f, ArenaRing.LawnLevel, 110f));
        kit.Add(gravel, Primitives.Plane(7f, 120f, 7f / 4f), Matrix4x4.CreateTranslation(0f, ArenaRing.LawnLevel, 100f));
        var basin = Shapes.Prism(9f, 9f, 0.7f, 16);
        kit.Add(b.Far, basin, Matrix4x4.CreateTranslation(0f, 0f, 110f), new Color(0.85f, 0.82f, 0.76f));
        // The basin is a solid prism, so the water stands 0.02 above its top; at equal heights the
        // two faces would coincide and flicker. The smaller radius leaves a 0.8 rim.
        kit.Add(b.Glow, Shapes.Prism(8.2f, 8.2f, 0.72f, 16), Matrix4x4.CreateTranslation(0f, 0f, 110f), new Color(0.55f, 0.70f, 0.85f));
        kit.Add(b.Far, Shapes.Lathe([new(1.6f, 0f), new(0.6f, 1.2f), new(0.5f, 2.6f), new(2.4f, 3f), new(0.4f, 3.4f), new(0.3f, 4.6f), new(0f, 4.9f)], 10),
            Matrix4x4.CreateTranslation(0f, 0.7f, 110f), new Color(0.85f, 0.82f, 0.76f));
        Carousel(b, new Vector3(-52f, 0f, 62f));
        for (var i = 0; i < 26; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            // The minimum of 12 keeps trunks clear of the central walk and of the basin, whose
            // radius is 9.
            Props.Tree(b, new Vector3(side * kit.Range(12f, 60f), 0f, kit.Range(75f, 155f)), kit.Range(1.3f, 1.8f));
        }
    }

    /// <summary>A carousel: a round deck, its crown of posts and a striped peaked roof.</summary>
    private static void Carousel(VenueBuild b, Vector3 at)
    {
        var kit = b.Kit;
        kit.Add(b.PaintAt(at), Shapes.Prism(6f, 6f, 0.8f, 12), Matrix4x4.CreateTranslation(at), Gold);
        for (var i = 0; i < 12; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / 12f);
            // Posts run from y = 0.8, the deck's top, to 4, where the red rim begins; the rim's
            // 0.9 then sets the cone at 4.9. Change one height and the others must follow.
            kit.Box(b.PaintAt(at), at + new Vector3(cos * 5.4f, 2.4f, sin * 5.4f), new Vector3(0.18f, 3.2f, 0.18f), Gold);
            // The turn of -30 degrees per step matches the 30-degree spacing, so each figure's
            // long side follows the circle: the one at i = 3 sits on the z axis, turned to lie
            // along x.
            kit.Box(b.PaintAt(at), at + new Vector3(cos * 4f, 1.5f, sin * 4f), new Vector3(0.35f, 0.8f, 1.1f), i % 2 == 0 ? White : new Color(0.55f, 0.35f, 0.25f), i * -30f);
        }
        kit.Add(b.PaintAt(at), Shapes.Prism(6.6f, 6.6f, 0.9f, 12), Matrix4x4.CreateTranslation(at + new Vector3(0f, 4f, 0f)), Red);
        kit.Add(b.PaintAt(at), Shapes.StripedCone(6.8f, 3.2f, 12, Red, White), Matrix4x4.CreateTranslation(at + new Vector3(0f, 4.9f, 0f)));
        kit.Box(b.PaintAt(at), at + new Vector3(0f, 2.4f, 0f), new Vector3(2f, 3.2f, 2f), Navy);
    }

    private static void Block(VenueBuild b, Material facade, Vector3 at, Vector2 footprint, float storeys)
    {
        var kit = b.Kit;
        // Whole floors make the wall end on a storey line of the facade texture. Callers draw from
        // 5.5 to 7.5, which rounds to six or seven floors about equally often.
        var floors = MathF.Round(storeys);
        var height = floors * VenueTextures.FacadeStorey;
        var size = new Vector3(footprint.X, height, footprint.Y);
        var stone = kit.Pick(new[] { Color.White, new Color(0.97f, 0.95f, 0.92f), new Color(0.94f, 0.94f, 0.95f), new Color(1f, 0.96f, 0.90f) });
        kit.Add(facade, Primitives.Box(size, worldUv: true), Matrix4x4.CreateTranslation(at + new Vector3(0f, height * 0.5f, 0f)), stone);
        // Shopfronts and awnings on the ground floor.
        var shop = kit.Pick(new[] { new Color(0.16f, 0.22f, 0.18f), new Color(0.36f, 0.12f, 0.14f), new Color(0.14f, 0.16f, 0.26f) });
        // Wider than the walls by 0.15 on each side, so it covers the facade's bottom 3.4 units
        // instead of sharing a plane with it.
        kit.Box(b.Far, at + new Vector3(0f, 1.7f, 0f), new Vector3(footprint.X + 0.3f, 3.4f, footprint.Y + 0.3f), shop);
        // The mansard: a steep hipped roof of zinc, with chimney stacks on top.
        var roof = Shapes.Prism(1f, 0.62f, 1f, 4, 45f);
        // The same corner-radius correction as in `Academy`: a 20-wide block gets a roof 20.4 wide
        // at the eaves, narrowing to 0.62 of that at the top.
        var s = MathF.Sqrt(2f) * 0.5f;
        kit.Add(b.Far, roof, Matrix4x4.CreateScale(footprint.X * s * 1.02f, 5.5f, footprint.Y * s * 1.02f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, height, 0f)), Zinc);
        var chimney = new Color(0.62f, 0.40f, 0.32f);
        for (var i = -1; i <= 1; i += 2)
        {
            // The stack's base is at 4.9 above the walls while the roof's flat top is at 5.5, so
            // it is sunk 0.6 into the zinc and shows no gap.
            kit.Box(b.Far, at + new Vector3(i * footprint.X * 0.25f, height + 6f, 0f), new Vector3(1.4f, 2.2f, 0.8f), chimney);
        }
    }
}
