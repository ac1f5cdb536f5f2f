using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Menu;

/// <summary>
/// Colours and materials of the horse and rider seen close up: a bay with black points, a white blaze and one white
/// sock, navy boots and a white pad with navy and gold piping; the rider in the navy jacket, white breeches and
/// black boots of the game's horse. Colours live in the vertices, so each part draws with one material.
/// </summary>
internal static class StageLook
{
    public static readonly Color Coat = new(0.49f, 0.25f, 0.11f);
    public static readonly Color CoatShade = new(0.39f, 0.19f, 0.08f);
    public static readonly Color Points = new(0.075f, 0.06f, 0.05f);
    public static readonly Color Muzzle = new(0.16f, 0.10f, 0.08f);
    public static readonly Color Marking = new(0.95f, 0.93f, 0.89f);
    public static readonly Color Hoof = new(0.20f, 0.17f, 0.14f);
    public static readonly Color Eye = new(0.04f, 0.03f, 0.03f);
    public static readonly Color Glint = new(0.95f, 0.95f, 0.95f);

    public static readonly Color Leather = new(0.24f, 0.12f, 0.06f);
    public static readonly Color DarkLeather = new(0.12f, 0.07f, 0.04f);
    public static readonly Color Steel = new(0.62f, 0.63f, 0.66f);
    public static readonly Color Pad = new(0.96f, 0.96f, 0.97f);
    public static readonly Color Navy = new(0.09f, 0.14f, 0.36f);
    public static readonly Color Gold = new(0.88f, 0.68f, 0.24f);

    public static readonly Color Jacket = new(0.08f, 0.12f, 0.31f);
    public static readonly Color Shirt = new(0.97f, 0.97f, 0.97f);
    public static readonly Color Breeches = new(0.95f, 0.95f, 0.92f);
    public static readonly Color Boots = new(0.05f, 0.05f, 0.055f);
    public static readonly Color Helmet = new(0.07f, 0.09f, 0.16f);
    public static readonly Color Skin = new(0.89f, 0.69f, 0.56f);
    public static readonly Color Hair = new(0.33f, 0.20f, 0.10f);
    public static readonly Color Gloves = new(0.11f, 0.08f, 0.07f);

    private static readonly Lazy<Material> s_coat = new(() => new Material("stage horse")
    {
        // A fine grain of hair over the vertex colours, so the coat is not plastic.
        Texture = TextureGenerators.Noise(new Color(0.86f, 0.86f, 0.86f), Color.White, 128, seed: 17, period: 32, octaves: 3),
        Tiling = new Vector2(3f, 4f),
    });

    private static readonly Lazy<Material> s_plain = new(() => new Material("stage rider"));

    // A rein's shadow is a hair-thin line nobody sees; it is not worth a pass of its own.
    private static readonly Lazy<Material> s_reins = new(() => new Material("stage reins") { CastShadows = false });

    /// <summary>The horse's hide and everything on it: the grain reads as hair on the coat and as grain on leather.</summary>
    public static Material HorseMaterial => s_coat.Value;

    /// <summary>Cloth, boots, metal and skin: vertex colours alone.</summary>
    public static Material RiderMaterial => s_plain.Value;

    public static Material ReinMaterial => s_reins.Value;
}
