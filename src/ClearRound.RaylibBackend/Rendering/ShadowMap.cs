using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ClearRound.RaylibBackend.Rendering;

/// <summary>
/// A depth-only framebuffer the sun's view is drawn into, and a second one that keeps what never moves. The light
/// looks along the sun direction from a fixed origin and only its orthographic window moves, snapped to whole
/// texels, so shadow edges stay put while the camera pans instead of crawling.
/// </summary>
/// <remarks>
/// The window follows the camera only once it has drifted a few metres from where the camera would put it: until
/// then the static casters drawn into the cache still line up, and a frame copies them instead of drawing them.
/// </remarks>
internal sealed partial class ShadowMap : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    private readonly uint _framebuffer;
    private readonly uint _cacheFramebuffer;
    private readonly LightWindow _window = new();
    private bool _targetHoldsCache;
    private TexelRect _moversLastFrame;

    public ShadowMap(int size)
    {
        Size = size;
        (_framebuffer, DepthTexture, Target) = CreateTarget(size);
        (_cacheFramebuffer, CacheTexture, CacheTarget) = CreateTarget(size);
        IsComplete = Rlgl.FramebufferComplete(_framebuffer) && Rlgl.FramebufferComplete(_cacheFramebuffer);
    }

    public int Size { get; }

    public bool IsComplete { get; }

    /// <summary>The map the scene samples when moving casters were drawn over the static ones.</summary>
    public Texture2D DepthTexture { get; }

    public RenderTexture2D Target { get; }

    /// <summary>The static casters alone, as of the last time the window moved or they changed.</summary>
    public Texture2D CacheTexture { get; }

    public RenderTexture2D CacheTarget { get; }

    public Matrix4x4 LightView => _window.View;

    public Matrix4x4 LightProjection => _window.Projection;

    public Matrix4x4 LightViewProjection => _window.ViewProjection;

    /// <summary>
    /// Fits the map ahead of the camera (see <see cref="LightWindow"/>). True when the window moved, so the cache no
    /// longer lines up.
    /// </summary>
    public bool Fit(Vector3 cameraPosition, Vector3 cameraForward, Vector3 sunDirection, float coverage) =>
        _window.Fit(cameraPosition, cameraForward, sunDirection, coverage, Size);

    /// <summary>Call when the cache is drawn again: the target no longer holds it anywhere.</summary>
    public void CacheChanged() => _targetHoldsCache = false;

    /// <summary>
    /// Call inside BeginTextureMode(<see cref="Target"/>): starts the frame's map from the cached static casters, where
    /// <paramref name="movers"/> (the block this frame's moving casters fall in, and the only one they may be drawn
    /// into) says. Only the texels the movers darkened last frame and will darken now are copied: the rest of the
    /// target still holds the cache, and a whole copy costs a software rasteriser milliseconds.
    /// </summary>
    public void CopyCacheIntoTarget(TexelRect movers)
    {
        Rlgl.DrawRenderBatchActive();
        var region = _targetHoldsCache ? movers.Union(_moversLastFrame) : TexelRect.Whole(Size);
        if (!region.IsEmpty)
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, _cacheFramebuffer);
            Rlgl.BindFramebuffer(DrawFramebuffer, _framebuffer);
            // Raylib hands these on as they stand: the rectangle's far corner, not its size.
            BlitFramebuffer(region.X0, region.Y0, region.X1, region.Y1, region.X0, region.Y0, region.X1, region.Y1, DepthBufferBit);
            Rlgl.BindFramebuffer(ReadFramebuffer, _framebuffer);
        }
        _targetHoldsCache = true;
        _moversLastFrame = movers;
    }

    public void Dispose()
    {
        // Unloading a framebuffer deletes its attached depth texture as well.
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadFramebuffer(_cacheFramebuffer);
    }

    private static (uint Framebuffer, Texture2D Depth, RenderTexture2D Target) CreateTarget(int size)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var texture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var depth = new Texture2D { Id = texture, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

        // BeginTextureMode sizes its viewport from the colour texture's size, even though nothing is attached there.
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = depth,
        };
        return (framebuffer, depth, target);
    }

    // Raylib-cs binds rlBlitFramebuffer without its arguments; raylib's own takes the two rectangles and a mask.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
