using System.Numerics;
using Raylib_cs;

namespace ClearRound.Desktop.Rendering;

/// <summary>
/// A depth-only framebuffer the sun's view is drawn into. The light looks along the sun direction from a fixed
/// origin and only its orthographic window moves, snapped to whole texels, so shadow edges stay put while the
/// camera pans instead of crawling.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>How far behind the covered area, toward the sun, casters still throw shadows into it.</summary>
    private const float CasterReach = 80f;

    private readonly uint _framebuffer;
    private readonly uint _depthTexture;

    public ShadowMap(int size)
    {
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        _depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_framebuffer, _depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsComplete = Rlgl.FramebufferComplete(_framebuffer);
        DepthTexture = new Texture2D { Id = _depthTexture, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

        // BeginTextureMode sizes its viewport from the colour texture's size, even though nothing is attached there.
        Target = new RenderTexture2D
        {
            Id = _framebuffer,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = DepthTexture,
        };
    }

    public int Size { get; }

    public bool IsComplete { get; }

    public Texture2D DepthTexture { get; }

    public RenderTexture2D Target { get; }

    public Matrix4x4 LightView { get; private set; }

    public Matrix4x4 LightProjection { get; private set; }

    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Fits the map to a square of side <paramref name="coverage"/> centred ahead of the camera.</summary>
    public void Fit(Vector3 cameraPosition, Vector3 cameraForward, Vector3 sunDirection, float coverage)
    {
        var radius = coverage * 0.5f;
        var flatForward = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.Zero;
        var focus = cameraPosition + (flatForward * radius * 0.8f);
        var up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, sunDirection, up);
        var focusInLight = Vector3.Transform(focus, view);
        var texel = coverage / Size;
        var cx = MathF.Floor(focusInLight.X / texel) * texel;
        var cy = MathF.Floor(focusInLight.Y / texel) * texel;
        var depth = -focusInLight.Z;
        var projection = Projection.Orthographic(cx - radius, cx + radius, cy - radius, cy + radius, depth - radius - CasterReach, depth + radius + 10f);
        LightView = view;
        LightProjection = projection;
        LightViewProjection = view * projection;
    }

    public void Dispose()
    {
        // Unloading the framebuffer deletes its attached depth texture as well.
        Rlgl.UnloadFramebuffer(_framebuffer);
    }
}
