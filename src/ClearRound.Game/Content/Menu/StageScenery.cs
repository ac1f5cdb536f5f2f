using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.Game.Content.Venues;

namespace ClearRound.Game.Content.Menu;

/// <summary>
/// The corner of a show ground the horse waits in: mown turf, a red and white upright just behind the horse and a
/// blue and yellow oxer off to the right, the ring's white fence with its sponsor boards, a line of flags, the
/// hospitality marquees, a stand with its crowd, trees and low hills. Only the far stand, trees and sky lie in the
/// left of the frame, where the title goes. Merged once per material and shared by every build.
/// </summary>
internal static class StageScenery
{
    public const string Name = "Scenery";

    private static readonly Color Red = new(0.80f, 0.14f, 0.14f);
    private static readonly Color White = new(0.96f, 0.96f, 0.94f);
    private static readonly Color Navy = new(0.10f, 0.16f, 0.40f);
    private static readonly Color Blue = new(0.14f, 0.42f, 0.80f);
    private static readonly Color Yellow = new(0.98f, 0.78f, 0.16f);
    private static readonly Color Green = new(0.12f, 0.48f, 0.26f);
    private static readonly Color Orange = new(0.95f, 0.50f, 0.12f);

    /// <summary>The ring's fence runs across the picture at this depth; the flags and stand stand beyond it.</summary>
    private const float RingFenceZ = -34f;

    private static readonly Lazy<List<SceneryPart>> s_parts = new(Create);
    private static readonly MeshData s_crown = Primitives.Sphere(1f, 5, 8);
    private static readonly MeshData s_trunk = Shapes.Prism(1f, 0.7f, 1f, 5);

    /// <summary>Triangles of all the merged scenery.</summary>
    public static int TriangleCount
    {
        get
        {
            var total = 0;
            foreach (var part in s_parts.Value)
            {
                total += part.Mesh.TriangleCount;
            }
            return total;
        }
    }

    public static void Attach(SceneObject root)
    {
        var scenery = new SceneObject(Name, root);
        foreach (var part in s_parts.Value)
        {
            new SceneObject(part.Material.Name, scenery).AddComponent(new MeshRenderer(part.Mesh, part.Material) { IsStatic = true });
        }
    }

    private static List<SceneryPart> Create()
    {
        var b = new VenueBuild(Style());
        // Everything of the show ground but the jumps stands beyond the reach of the sun's shadow map, or casts
        // shadows too small to see from here: the shadow pass draws the horse and the jumps alone.
        b.Paint.CastShadows = false;
        b.Leaves.CastShadows = false;
        // Near to far, the turf last, which is the order they draw in.
        Jumps(b.Kit);
        RingFence(b);
        Flags(b);
        Marquees(b);
        Stand(b);
        Trees(b);
        Turf(b);
        return b.Kit.Finish("Menu stage");
    }

    private static VenueStyle Style() => new()
    {
        Name = "Menu",
        Seed = 2024,
        // The stage brings its own sun and sky; a venue style needs one all the same.
        Sky = new VenueSky
        {
            TowardSun = Vector3.UnitY,
            SunColor = Color.White,
            SkyTop = Color.White,
            SkyHorizon = Color.White,
            Ambient = Color.White,
            Fog = Color.White,
            FogStart = 1f,
            FogEnd = 2f,
        },
        Ground = TextureGenerators.Grass(256, 2, 41),
        GroundRepeat = 18f,
        Footing = SharedTextures.Sand,
        RailColor = Navy,
        Sponsors =
        [
            new("CLEAR ROUND", Navy, White, Yellow),
            new("BRIDLE & BROOK", White, Navy, Red),
            new("COPPER SPUR", Green, White, Yellow),
            new("WILLOW SADDLERS", White, Red, Navy),
            new("MEADOWLARK OATS", Blue, White, White),
            new("HOOFPRINT FEEDS", Yellow, Navy, Navy),
            new("HAYFIELD FARM", White, Green, Green),
            new("GRAND PRIX", Red, White, Yellow),
        ],
        Banner = [Red, White, Navy, Yellow, Blue, Green],
        Crowd =
        [
            Navy, White, Red, Blue, Yellow, Green, Orange, new(0.85f, 0.78f, 0.64f), new(0.55f, 0.70f, 0.88f),
            new(0.15f, 0.15f, 0.17f), new(0.88f, 0.55f, 0.62f), new(0.62f, 0.25f, 0.30f),
        ],
        Seats = [Navy, Blue, White],
        ScreenTitle = "CLEAR ROUND",
    };

    /// <summary>Turf mown in broad bands, turned so they run away from the camera into the picture at a slant.</summary>
    private static void Turf(VenueBuild b)
    {
        const float size = 900f;
        b.Kit.Add(b.Ground, Primitives.Plane(size, size, size / b.Style.GroundRepeat), VenueKit.Turn(66f));
    }

    /// <summary>A red and white upright behind the horse and a blue and yellow oxer further back, both to the right.</summary>
    private static void Jumps(VenueKit kit)
    {
        StageFences.Vertical(kit, new Vector3(1.2f, 0f, -14f), 8f, Red, White, [1.3f, 0.95f, 0.6f], flowers: true);
        StageFences.Oxer(kit, new Vector3(13f, 0f, -22f), -24f, Blue, Yellow, [1.15f, 0.75f], [1.25f, 0.85f], 1.2f);
    }

    /// <summary>The white post-and-board fence of the ring, its sponsors' boards facing in.</summary>
    private static void RingFence(VenueBuild b)
    {
        var kit = b.Kit;
        const float from = -90f;
        const float to = 70f;
        const float bay = 3.2f;
        var bays = (int)((to - from) / bay);
        for (var i = 0; i <= bays; i++)
        {
            var x = from + (i * bay);
            kit.Box(b.Paint, new Vector3(x, 0.66f, RingFenceZ), new Vector3(0.12f, 1.32f, 0.12f), White);
            kit.Box(b.Paint, new Vector3(x, 1.355f, RingFenceZ), new Vector3(0.17f, 0.07f, 0.17f), Navy);
        }
        for (var i = 0; i < bays; i++)
        {
            var centre = new Vector3(from + ((i + 0.5f) * bay), 0.56f, RingFenceZ);
            kit.Box(b.Paint, centre, new Vector3(bay - 0.12f, 0.78f, 0.05f), White);
            var (uvMin, uvMax) = VenueTextures.SponsorCell(i / 2);
            kit.Add(b.Sponsors, Shapes.Panel(bay - 0.2f, 0.7f, uvMin, uvMax), Matrix4x4.CreateTranslation(centre + new Vector3(0f, 0f, 0.03f)));
        }
        kit.Beam(b.Paint, new Vector3(from, 1.2f, RingFenceZ), new Vector3(to, 1.2f, RingFenceZ), 0.075f, Navy);
        Color[] blooms = [Red, White, Yellow, new(0.85f, 0.35f, 0.65f)];
        Props.FlowerBed(b, new Vector3(-4f, 0f, RingFenceZ + 0.9f), new Vector3(30f, 0.35f, 0.9f), 0f, blooms);
        Props.FlowerBed(b, new Vector3(34f, 0f, RingFenceZ + 0.9f), new Vector3(24f, 0.35f, 0.9f), 0f, blooms);
    }

    /// <summary>Flags of many colours on tall poles along the ring, all blowing the same way.</summary>
    private static void Flags(VenueBuild b)
    {
        Color[][] flags =
        [
            [Navy, White, Red], [Green, White, Orange], [Red, Yellow, Red], [Blue, Yellow, Blue], [Red, White, Red], [Green, Yellow, Red],
        ];
        var wind = new Vector3(1f, 0f, 0.25f);
        var i = 0;
        for (var x = -3f; x <= 50f; x += 6.5f)
        {
            Props.Flag(b, new Vector3(x, 0f, RingFenceZ - 3.5f), 9f, flags[i % flags.Length], wind, horizontalBands: i % 3 == 1);
            i++;
        }
    }

    private static void Stand(VenueBuild b)
    {
        var stand = new StandDesign { Length = 70f, Rows = 9, Occupancy = 0.65f, FrontColor = Navy, Structure = new Color(0.86f, 0.84f, 0.80f), Roof = StandRoof.Canopy, RoofColor = White };
        Grandstand.Build(b, new Vector3(-52f, 0f, -82f), new Vector3(0.25f, 0f, 1f), stand);
    }

    /// <summary>White marquees on the right with their pennants, and people at the rail in front.</summary>
    private static void Marquees(VenueBuild b)
    {
        for (var i = 0; i < 4; i++)
        {
            var x = 14f + (i * 9f);
            Props.Marquee(b, new Vector3(x, 0f, RingFenceZ - 10f), Vector3.UnitZ, 6.5f, White, i % 2 == 0 ? Navy : Red);
        }
        Props.Pennants(b, new Vector3(12f, 4.2f, RingFenceZ - 5f), new Vector3(46f, 4.2f, RingFenceZ - 5f), b.Style.Banner, 0.6f);
        Grandstand.StandingCrowd(b, new Vector3(10f, 0f, RingFenceZ - 1.4f), new Vector3(48f, 0f, RingFenceZ - 1.4f), Vector3.UnitZ, 0.9f);
    }

    /// <summary>Full, rounded trees behind the stand and the marquees, and soft hills closing the horizon.</summary>
    private static void Trees(VenueBuild b)
    {
        var kit = b.Kit;
        for (var i = 0; i < 34; i++)
        {
            var x = kit.Range(-130f, 90f);
            var z = x < -10f ? kit.Range(-125f, -100f) : kit.Range(-90f, -55f);
            Tree(b, new Vector3(x, 0f, z), kit.Range(1.3f, 2f));
        }
        for (var i = 0; i < 10; i++)
        {
            Tree(b, new Vector3(kit.Range(52f, 90f), 0f, kit.Range(-50f, -20f)), kit.Range(1.2f, 1.7f));
        }
        var hill = new Color(0.42f, 0.56f, 0.38f);
        Props.Hill(b, new Vector3(-140f, 0f, -190f), new Vector3(110f, 18f, 40f), 8f, hill);
        Props.Hill(b, new Vector3(30f, 0f, -220f), new Vector3(130f, 24f, 45f), -6f, new Color(0.45f, 0.58f, 0.42f));
        Props.Hill(b, new Vector3(170f, 0f, -180f), new Vector3(100f, 16f, 40f), 12f, hill);
    }

    /// <summary>A trunk under two overlapping crowns, a shade apart, so the tree reads as a mass of leaves rather than a ball.</summary>
    private static void Tree(VenueBuild b, Vector3 at, float size)
    {
        var kit = b.Kit;
        kit.Add(b.Far, s_trunk, Matrix4x4.CreateScale(0.3f * size, 3f * size, 0.3f * size) * Matrix4x4.CreateTranslation(at), Props.Bark);
        var green = kit.Pick(Props.Greens);
        var turn = kit.Range(0f, MathF.Tau);
        var (sin, cos) = MathF.SinCos(turn);
        var lean = new Vector3(cos, 0f, sin) * size;
        kit.Add(b.FarLeaves, s_crown, Matrix4x4.CreateScale(2.3f * size, 2.2f * size, 2.3f * size) * Matrix4x4.CreateRotationY(turn)
            * Matrix4x4.CreateTranslation(at + new Vector3(0f, 4.2f * size, 0f) - (lean * 0.5f)), green);
        kit.Add(b.FarLeaves, s_crown, Matrix4x4.CreateScale(1.7f * size, 1.8f * size, 1.7f * size) * Matrix4x4.CreateRotationY(turn + 1f)
            * Matrix4x4.CreateTranslation(at + new Vector3(0f, 5.6f * size, 0f) + (lean * 0.7f)), Shade(green, 1.12f));
    }

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
