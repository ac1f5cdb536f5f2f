using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// The materials fences are drawn with, made once and shared by every course, so the host can batch them:
/// one painted-wood material whose parts are told apart by vertex colours, and one striped material per pair
/// of rail colours.
/// </summary>
internal static class CourseMaterials
{
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<(Color, Color), Material> s_rails = [];
    private static readonly Dictionary<Color, Material> s_bricks = [];
    private static readonly Dictionary<(string, Color), Material> s_boards = [];
    private static readonly Dictionary<(string, Color), Material> s_jumpedBoards = [];
    private static Material? s_paint;
    private static Material? s_flowers;
    private static Material? s_leaves;
    private static Material? s_water;
    private static Material? s_flags;

    /// <summary>White-painted wood; standards, wings, planters and cups take their colour from the mesh.</summary>
    public static Material Paint
    {
        get
        {
            lock (s_lock)
            {
                return s_paint ??= new Material("fence paint")
                {
                    Texture = TextureGenerators.Wood(128, seed: 31, new Color(1f, 1f, 1f), new Color(0.88f, 0.88f, 0.86f)),
                };
            }
        }
    }

    public static Material Flowers
    {
        get
        {
            lock (s_lock)
            {
                return s_flowers ??= new Material("flowers") { Texture = FlowerBed(64, 41), Tiling = new Vector2(2f, 1f) };
            }
        }
    }

    public static Material Leaves
    {
        get
        {
            lock (s_lock)
            {
                return s_leaves ??= new Material("brush")
                {
                    Texture = TextureGenerators.Noise(new Color(0.10f, 0.28f, 0.09f), new Color(0.32f, 0.52f, 0.18f), 64, seed: 43, period: 4, octaves: 3),
                    Tiling = new Vector2(2f, 2f),
                };
            }
        }
    }

    public static Material Water
    {
        get
        {
            lock (s_lock)
            {
                return s_water ??= new Material("water tray")
                {
                    Texture = TextureGenerators.Noise(new Color(0.10f, 0.32f, 0.62f), new Color(0.34f, 0.62f, 0.86f), 64, seed: 47, period: 8, octaves: 3),
                    Tiling = new Vector2(3f, 1f),
                    CastShadows = false,
                };
            }
        }
    }

    /// <summary>Unlit, so the flags of the next fence stand out; their colours come from the mesh.</summary>
    public static Material Flags
    {
        get
        {
            lock (s_lock)
            {
                return s_flags ??= new Material("flags") { Unlit = true, CastShadows = false };
            }
        }
    }

    public static Material Rails(Color primary, Color secondary)
    {
        lock (s_lock)
        {
            if (!s_rails.TryGetValue((primary, secondary), out var material))
            {
                material = new Material("rail " + Hex(primary) + Hex(secondary))
                {
                    Texture = TextureGenerators.Stripes(primary, secondary, 6, 128, alongV: true),
                };
                s_rails.Add((primary, secondary), material);
            }
            return material;
        }
    }

    /// <summary>Painted blocks of a wall, in the wall's main colour; bricks are a quarter metre high.</summary>
    public static Material Bricks(Color colour)
    {
        lock (s_lock)
        {
            if (!s_bricks.TryGetValue(colour, out var material))
            {
                material = new Material("wall " + Hex(colour))
                {
                    Texture = TextureGenerators.Brick(256, seed: 53, rows: 8, brick: colour, mortar: new Color(0.92f, 0.91f, 0.88f)),
                    Tiling = new Vector2(0.5f, 0.5f),
                };
                s_bricks.Add(colour, material);
            }
            return material;
        }
    }

    public static Material Board(string label, Color border)
    {
        lock (s_lock)
        {
            if (!s_boards.TryGetValue((label, border), out var material))
            {
                material = new Material("number board " + label) { Texture = NumberBoard.Paint(label, border), Unlit = true, CastShadows = false };
                s_boards.Add((label, border), material);
            }
            return material;
        }
    }

    /// <summary>The board of a fence already jumped: the same number, faded back so the ones to come stand out.</summary>
    public static Material JumpedBoard(string label, Color border)
    {
        lock (s_lock)
        {
            if (!s_jumpedBoards.TryGetValue((label, border), out var material))
            {
                var live = Board(label, border);
                material = new Material("jumped board " + label) { Texture = live.Texture, Unlit = true, CastShadows = false, Transparent = true, BaseColor = new Color(1f, 1f, 1f, 0.3f) };
                s_jumpedBoards.Add((label, border), material);
            }
            return material;
        }
    }

    /// <summary>Leaves with blooms dotted over them in red, pink, white and yellow; it wraps at its edges.</summary>
    private static Picture FlowerBed(int size, int seed)
    {
        var picture = new Picture(size, size, null, "flower bed") { Repeat = true };
        var random = new Random(seed);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var shade = 0.8f + (0.4f * (float)random.NextDouble());
                picture.SetPixel(x, y, new Color(0.16f * shade, 0.38f * shade, 0.12f * shade));
            }
        }
        Color[] blooms = [new(0.92f, 0.12f, 0.16f), new(0.98f, 0.45f, 0.66f), new(0.97f, 0.96f, 0.92f), new(0.99f, 0.82f, 0.15f)];
        for (var i = 0; i < size * size / 14; i++)
        {
            var cx = random.Next(size);
            var cy = random.Next(size);
            var bloom = blooms[random.Next(blooms.Length)];
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if ((dx * dy) == 0)
                    {
                        picture.SetPixel((cx + dx + size) % size, (cy + dy + size) % size, bloom);
                    }
                }
            }
        }
        return picture;
    }

    private static string Hex(Color c) => $"{c.RByte:x2}{c.GByte:x2}{c.BByte:x2}";
}
