namespace ClearRound.RaylibBackend.Rendering;

/// <summary>How the edge of a shadow is smoothed.</summary>
public enum ShadowFilter
{
    /// <summary>The tent where a graphics card draws, the cheaper bilinear blend where the processor does.</summary>
    Auto,

    /// <summary>Nine texels around the fragment's, weighted 1-2-1: a soft edge, in texel-sized steps.</summary>
    Tent,

    /// <summary>
    /// The four texels around the fragment, blended by where it falls between them: a smooth edge about one texel
    /// wide, for a quarter of the tent's lookups.
    /// </summary>
    Bilinear,
}

public sealed record RendererSettings
{
    /// <summary>Side of the square shadow map in texels.</summary>
    public int ShadowMapSize { get; init; } = 1024;

    /// <summary>How far from the camera shadows reach; the map covers a square of this side around the view.</summary>
    public float ShadowDistance { get; init; } = 70f;

    /// <summary>Turns shadows off regardless of what frames ask for (the --no-shadows switch).</summary>
    public bool ShadowsAllowed { get; init; } = true;

    public ShadowFilter ShadowFilter { get; init; } = ShadowFilter.Auto;

    /// <summary>GPU copies of meshes and textures not drawn for this many frames are let go; they reload on next use.</summary>
    public int EvictAfterFrames { get; init; } = 600;
}

/// <summary>Tells a software rasteriser from a graphics card by the name the OpenGL driver gives.</summary>
public static class RendererKind
{
    private static readonly string[] s_software = ["llvmpipe", "softpipe", "swiftshader", "software rasterizer", "gdi generic"];

    public static bool IsSoftware(string rendererName)
    {
        ArgumentNullException.ThrowIfNull(rendererName);
        foreach (var name in s_software)
        {
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The filter <see cref="ShadowFilter.Auto"/> stands for with this renderer.</summary>
    public static ShadowFilter Resolve(ShadowFilter wanted, string rendererName) =>
        wanted != ShadowFilter.Auto ? wanted : IsSoftware(rendererName) ? ShadowFilter.Bilinear : ShadowFilter.Tent;
}
