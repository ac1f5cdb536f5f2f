using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>Textures more than one venue uses, made once on first use; pictures never change after they are made.</summary>
internal static class SharedTextures
{
    private static readonly Lazy<Picture> s_leaves = new(() =>
        TextureGenerators.Noise(new Color(0.55f, 0.62f, 0.50f), new Color(1f, 1f, 1f), 64, seed: 8, period: 8, octaves: 3));

    private static readonly Lazy<Picture> s_sand = new(() => TextureGenerators.Sand(256, seed: 5));

    /// <summary>Pale speckled foliage that vertex colours tint into each tree's green.</summary>
    public static Picture Leaves => s_leaves.Value;

    /// <summary>The classic warm arena sand.</summary>
    public static Picture Sand => s_sand.Value;

    public static Picture Grass(int stripes, int seed) => TextureGenerators.Grass(256, stripes, seed);
}
