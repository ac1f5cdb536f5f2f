using Raylib_cs;

namespace ClearRound.Desktop.Rendering;

/// <summary>
/// Where the 3D scene is drawn below full resolution: an offscreen picture with its own depth buffer at a share
/// of the window's size, filtered bilinearly when it is stretched back over the window, before the interface is
/// drawn on top at the window's own resolution. Remade whenever the size it must have changes.
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D _target;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The picture's size for a window of <paramref name="width"/> x <paramref name="height"/> at <paramref name="scale"/>.</summary>
    public static (int Width, int Height) SizeFor(int width, int height, float scale)
    {
        var s = float.IsFinite(scale) ? Math.Clamp(scale, 0.25f, 1f) : 1f;
        return (Math.Max(1, (int)MathF.Round(width * s)), Math.Max(1, (int)MathF.Round(height * s)));
    }

    /// <summary>Starts drawing into the picture, sized for this frame; false if it could not be made (draw to the window then).</summary>
    public bool Begin(int width, int height)
    {
        if (width != Width || height != Height || !Raylib.IsRenderTextureValid(_target))
        {
            Release();
            _target = Raylib.LoadRenderTexture(width, height);
            if (!Raylib.IsRenderTextureValid(_target))
            {
                return false;
            }
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Width = width;
            Height = height;
        }
        Raylib.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Ends the picture and stretches it over the whole window.</summary>
    public void EndAndPresent(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        // Render textures are stored bottom-up: the source rectangle's negative height turns it the right way.
        var source = new Rectangle(0f, 0f, Width, -Height);
        var destination = new Rectangle(0f, 0f, windowWidth, windowHeight);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, source, destination, System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (Raylib.IsRenderTextureValid(_target))
        {
            Raylib.UnloadRenderTexture(_target);
        }
        _target = default;
        Width = 0;
        Height = 0;
    }
}
