namespace ClearRound.Desktop.Rendering;

public sealed record RendererSettings
{
    /// <summary>Side of the square shadow map in texels.</summary>
    public int ShadowMapSize { get; init; } = 1024;

    /// <summary>How far from the camera shadows reach; the map covers a square of this side around the view.</summary>
    public float ShadowDistance { get; init; } = 70f;

    /// <summary>Turns shadows off regardless of what frames ask for (the --no-shadows switch).</summary>
    public bool ShadowsAllowed { get; init; } = true;

    /// <summary>GPU copies of meshes and textures not drawn for this many frames are let go; they reload on next use.</summary>
    public int EvictAfterFrames { get; init; } = 600;
}
