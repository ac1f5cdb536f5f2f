/*
 * Builds one venue by passing a single VenueBuild through a fixed series of steps, each adding
 * geometry to its kit, and then turning the result into a VenueScenery. Style supplies the seed,
 * sky, textures and colours from which VenueBuild makes its kit and materials. The main stand and
 * car park lie toward -Z, the end stands at plus and minus X, and the screen, park and towers
 * toward +Z. City and Parking draw from the kit's one seeded random sequence, so adding, removing
 * or reordering a draw changes the layout of whatever is placed after it.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>
/// US: a stadium: a two-tier grandstand under a steel roof wrapping three sides of the arena, stars-and-stripes
/// bunting on every stand front, a giant screen, light towers, and a downtown skyline over the open end; red,
/// white and blue on a clear late afternoon.
/// </summary>
internal static class UsVenue
{
    /// <summary>
    /// These five colours are shared by Style and the building steps, so changing Red, for
    /// instance, recolours the rail, sponsor boards, bunting, flags and some parked cars together.
    /// </summary>
    private static readonly Color Red = new(0.74f, 0.10f, 0.16f);
    private static readonly Color White = new(0.96f, 0.96f, 0.95f);
    private static readonly Color Navy = new(0.10f, 0.16f, 0.40f);
    private static readonly Color Steel = new(0.62f, 0.64f, 0.68f);
    private static readonly Color Concrete = new(0.72f, 0.72f, 0.70f);

    public static VenueScenery Create()
    {
        var b = new VenueBuild(Style());
        ArenaRing.Footing(b);
        ArenaRing.Ground(b);
        ArenaRing.Fence(b);
        Stadium(b);
        ArenaRing.Floodlights(b, 30f, Steel);
        City(b);
        Parking(b);
        return VenueScenery.From(b);
    }

    /// <summary>
    /// TowardSun puts the sun about 27 degrees up on the +Z side, beyond the open end and in front
    /// of the main stand. Fog runs from 100 to 790, so the towers, at z 360 to 520, stand within
    /// its range. Surround must stay set because Parking uses its material without a null check.
    /// </summary>
    private static VenueStyle Style() => new()
    {
        Name = "US",
        Seed = 1776,
        Sky = new VenueSky
        {
            TowardSun = new Vector3(-0.5f, 0.45f, 0.74f),
            SunColor = new Color(1f, 0.88f, 0.70f),
            SunIntensity = 1.05f,
            SkyTop = new Color(0.20f, 0.40f, 0.80f),
            SkyHorizon = new Color(0.78f, 0.84f, 0.93f),
            Ambient = new Color(0.45f, 0.48f, 0.56f),
            Fog = new Color(0.78f, 0.83f, 0.91f),
            FogStart = 100f,
            FogEnd = 790f,
        },
        Ground = VenueTextures.Lawn(new Color(0.40f, 0.62f, 0.24f), new Color(0.28f, 0.48f, 0.17f), 2, 0.07f, 71),
        GroundRepeat = 20f,
        Footing = SharedTextures.Sand,
        FootingTint = new Color(0.96f, 0.92f, 0.88f),
        Surround = VenueTextures.Grain(new Color(0.62f, 0.62f, 0.62f), new Color(0.52f, 0.52f, 0.54f), 33, 0.4f),
        SurroundRepeat = 4f,
        RailColor = Red,
        Sponsors =
        [
            new("USA", Navy, White, Red),
            new("LIBERTY SADDLERY", White, Navy, Red),
            new("PRAIRIE STAR", Red, White, White),
            new("BIG APPLE", White, Red, Navy),
            new("EAGLE FEED", Navy, new Color(0.95f, 0.80f, 0.30f), White),
            new("ROUTE 66", White, Navy, Red),
            new("MAPLE CREEK", Red, White, Navy),
            new("SILVER BUCKLE", Navy, White, White),
        ],
        Banner = [Red, White, Navy],
        Crowd =
        [
            Red, White, Navy, Red, White, Navy, new(0.95f, 0.80f, 0.30f), new(0.30f, 0.30f, 0.32f), new(0.55f, 0.70f, 0.90f),
            new(0.15f, 0.45f, 0.25f), new(0.85f, 0.55f, 0.30f), new(0.60f, 0.60f, 0.62f),
        ],
        Seats = [Navy, Red, new(0.25f, 0.35f, 0.65f)],
        ScreenTitle = "USA",
        ScreenBackground = Navy,
    };

    private static void Stadium(VenueBuild b)
    {
        var lower = new StandDesign { Length = 76f, Rows = 10, FrontColor = Navy, Structure = Concrete, AisleSpacing = 9.5f };
        // The copy keeps the lower tier's length, structure and aisle spacing, so the two tiers
        // stay aligned when those are changed above.
        var upper = lower with { Rows = 8, FrontHeight = 0.9f, Roof = StandRoof.Canopy, RoofColor = Steel, FrontColor = Red };
        Grandstand.Build(b, new Vector3(0f, 0f, -32.5f), Vector3.UnitZ, lower);
        // The height of 6.6 equals the top of the concourse block below, which is 6.6 tall and
        // centred at 3.3. Change one and the other has to follow, or the tier floats or sinks.
        Grandstand.Build(b, new Vector3(0f, 6.6f, -41.5f), Vector3.UnitZ, upper);
        // The concourse block that carries the upper tier.
        b.Kit.Box(b.Paint, new Vector3(0f, 3.3f, -45.6f), new Vector3(76.6f, 6.6f, 8.6f), new Color(0.62f, 0.62f, 0.60f));
        foreach (var side in new[] { -1f, 1f })
        {
            // The end stands derive from the lower tier, so they keep its navy front, but they are
            // shorter and carry their own roof.
            var end = lower with { Length = 40f, Rows = 7, Roof = StandRoof.Canopy, RoofColor = Steel };
            Grandstand.Build(b, new Vector3(side * 48f, 0f, -4f), new Vector3(-side, 0f, 0f), end);
        }
        // Bunting on the stand fronts: half fans of blue, white and red.
        Color[] bands = [Navy, White, Red, White, Red];
        // One fan mesh serves all the stands; each placement below sits 0.3 in front of its
        // stand's position, toward the arena.
        var fan = Shapes.Fan(1.1f, 8, bands);
        // Steps of 4.5 from -36 to 36 give 17 fans on each tier; the limit of 36.1 leaves a little
        // room above the last one.
        for (var x = -36f; x <= 36.1f; x += 4.5f)
        {
            b.Kit.Add(b.Paint, fan, Matrix4x4.CreateTranslation(x, 2.05f, -32.2f), Color.White);
            b.Kit.Add(b.Paint, fan, Matrix4x4.CreateTranslation(x, 8.35f, -41.2f), Color.White);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            for (var z = -22f; z <= 14.1f; z += 4.5f)
            {
                // The quarter turn points the fan's +Z side at the arena: toward -X on the stand
                // at +48, toward +X on the one at -48. It comes before the translation so that the
                // fan turns about its own origin.
                b.Kit.Add(b.Paint, fan, Matrix4x4.CreateRotationY(side * MathF.PI * -0.5f) * Matrix4x4.CreateTranslation(side * 47.7f, 2.05f, z), Color.White);
            }
        }
        ArenaRing.JudgesBox(b, new Vector3(-30f, 0f, 33f), -Vector3.UnitZ, White, Navy);
        ArenaRing.BigScreen(b, new Vector3(0f, 0f, 40f), 16f);
        for (var x = -36f; x <= 36f; x += 12f)
        {
            // Only x = 0 is skipped, leaving the middle open in front of the big screen. Six flags
            // remain, with poles at -34, -22, -10, 14, 26 and 38.
            if (MathF.Abs(x) < 10f)
            {
                continue;
            }
            Flag(b, new Vector3(x + 2f, 0f, 30f), 9f);
        }
        Grandstand.StandingCrowd(b, new Vector3(-20f, 0f, 29.2f), new Vector3(34f, 0f, 29.2f), -Vector3.UnitZ, 0.6f);
        Props.Marquee(b, new Vector3(22f, 0f, 37f), -Vector3.UnitZ, 8f, White, Red);
        Props.Marquee(b, new Vector3(33f, 0f, 37f), -Vector3.UnitZ, 8f, White, Navy);
    }

    /// <summary>The car park behind the main stand: rows of cars in every colour on the asphalt.</summary>
    private static void Parking(VenueBuild b)
    {
        var kit = b.Kit;
        kit.Add(b.Surround!, Primitives.Plane(150f, 60f, 150f / 4f), Matrix4x4.CreateTranslation(0f, ArenaRing.LawnLevel, -88f));
        Color[] paint = [Red, White, Navy, new(0.1f, 0.1f, 0.1f), new(0.6f, 0.6f, 0.62f), new(0.85f, 0.75f, 0.2f), new(0.2f, 0.4f, 0.7f), new(0.5f, 0.1f, 0.1f)];
        for (var row = 0; row < 6; row++)
        {
            var z = -64f - (row * 8.5f);
            for (var x = -70f; x <= 70f; x += 2.8f)
            {
                // About 70 percent of the bays are filled. An empty bay uses one random draw and a
                // filled one two, because the colour is picked only for a car that is placed.
                if (!kit.Chance(0.7f))
                {
                    continue;
                }
                var colour = kit.Pick(paint);
                // Alternating offsets pull the rows into pairs: the first four land at z -65.5,
                // -71, -82.5 and -88. That leaves 5.5 between the rows of a pair and 11.5 across
                // the lane to the next pair.
                var at = new Vector3(x, 0f, z + (row % 2 == 0 ? -1.5f : 1.5f));
                kit.Box(b.Far, at + new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.8f, 4.4f), colour);
                // The cabin starts at 0.9, just below the body's top at 0.95, so no gap shows
                // between them.
                kit.Box(b.Far, at + new Vector3(0f, 1.2f, 0.2f), new Vector3(1.6f, 0.6f, 2.4f), new Color(colour.R * 0.8f, colour.G * 0.8f, colour.B * 0.85f));
            }
        }
    }

    /// <summary>Thirteen stripes and a blue canton on a pole.</summary>
    private static void Flag(VenueBuild b, Vector3 at, float height)
    {
        var kit = b.Kit;
        kit.Add(b.Paint, Primitives.Cylinder(0.06f, height, 6), Matrix4x4.CreateTranslation(at + new Vector3(0f, height * 0.5f, 0f)), new Color(0.9f, 0.9f, 0.9f));
        const float length = 2.2f;
        const float tall = 1.2f;
        var stripe = tall / 13f;
        for (var i = 0; i < 13; i++)
        {
            // Stripes are counted down from 0.1 below the pole top. On a 9 high pole the cloth
            // runs from 8.9 to 7.7, and the even stripes make both the top and bottom ones red.
            var y = height - 0.1f - ((i + 0.5f) * stripe);
            kit.Box(b.Paint, at + new Vector3(length * 0.5f, y, 0f), new Vector3(length, stripe, 0.03f), i % 2 == 0 ? Red : White);
        }
        // The canton covers the top seven stripes, hence its centre 3.5 stripes down. It is
        // thicker than the stripes and stands proud of them on both faces, so the surfaces don't
        // flicker against each other.
        kit.Box(b.Paint, at + new Vector3(0.45f, height - 0.1f - (stripe * 3.5f), 0.005f), new Vector3(0.88f, stripe * 7f, 0.05f), Navy);
    }

    /// <summary>Downtown beyond the open end: glass and stone towers, one of them stepped with a mast.</summary>
    private static void City(VenueBuild b)
    {
        var kit = b.Kit;
        // Both materials are made once and reused for all the towers, since the kit merges meshes
        // by material. The tiling makes one texture repeat span 16 units here and 10 on the stone.
        var glass = new Material("tower glass")
        {
            Texture = VenueTextures.TowerGlass(new Color(0.32f, 0.44f, 0.58f), new Color(0.70f, 0.72f, 0.74f), new Color(0.85f, 0.88f, 0.92f), 0.08f, 9),
            Tiling = new Vector2(1f / 16f, 1f / 16f),
            CastShadows = false,
        };
        var stone = new Material("office stone")
        {
            Texture = VenueTextures.TowerGlass(new Color(0.30f, 0.33f, 0.38f), new Color(0.80f, 0.74f, 0.64f), new Color(0.95f, 0.88f, 0.70f), 0.05f, 13),
            Tiling = new Vector2(1f / 10f, 1f / 10f),
            CastShadows = false,
        };
        // The art-deco landmark: three setbacks and a tall mast.
        var deco = new Vector3(-40f, 0f, 420f);
        // Each shaft starts where the one below ends: 70, then 150, then 200, with the mast at
        // 218. Changing a height means moving everything above it.
        Skyline.Shaft(kit, stone, deco, new Vector3(50f, 70f, 40f), Color.White);
        Skyline.Shaft(kit, stone, deco + new Vector3(0f, 70f, 0f), new Vector3(36f, 80f, 30f), Color.White);
        Skyline.Shaft(kit, stone, deco + new Vector3(0f, 150f, 0f), new Vector3(24f, 50f, 20f), Color.White);
        Skyline.Shaft(kit, stone, deco + new Vector3(0f, 200f, 0f), new Vector3(12f, 18f, 12f), Color.White);
        kit.Add(b.Far, Shapes.Prism(6f, 0.6f, 40f, 8), Matrix4x4.CreateTranslation(deco + new Vector3(0f, 218f, 0f)), new Color(0.78f, 0.78f, 0.80f));
        for (var i = 0; i < 26; i++)
        {
            var x = -320f + (i * 26f) + kit.Range(-6f, 6f);
            // Keeps tower centres at least 34 from the landmark at x = -40. Slots 10 and 11 always
            // fall inside that gap, and slot 12 does only when its jitter carries it below -6.
            if (MathF.Abs(x + 40f) < 34f)
            {
                continue;
            }
            var z = kit.Range(360f, 520f);
            // Heights taper away from the centre: the factor is 1 at x = 0 and about 0.54 at x =
            // 320, where a 170 tower becomes about 92.
            var height = kit.Range(45f, 170f) * (1f - (MathF.Abs(x) / 700f));
            var footprint = new Vector2(kit.Range(20f, 34f), kit.Range(20f, 34f));
            Skyline.Tower(b, kit.Chance(0.5f) ? glass : stone, new Vector3(x, 0f, z), footprint, height, Color.White, new Color(0.7f, 0.7f, 0.72f), kit.Chance(0.25f));
        }
        // Trees in the park between the stadium and the city.
        for (var i = 0; i < 30; i++)
        {
            // Depth starts at 60 here, and the sideways distance at 75 in the next loop, the
            // limits at which VenueBuild.IsNear turns false.
            var at = new Vector3(kit.Range(-110f, 110f), 0f, kit.Range(60f, 150f));
            Props.Tree(b, at, kit.Range(1.2f, 1.7f));
        }
        for (var i = 0; i < 16; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            Props.Tree(b, new Vector3(side * kit.Range(75f, 110f), 0f, kit.Range(-60f, 40f)), kit.Range(1.2f, 1.6f));
        }
    }
}
