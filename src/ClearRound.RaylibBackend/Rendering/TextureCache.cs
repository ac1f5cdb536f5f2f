using ClearRound.Engine.Graphics;
using Raylib_cs;

namespace ClearRound.RaylibBackend.Rendering;

public sealed class GpuTexture(Picture source) : GpuCopy<Picture>(source)
{
    public Texture2D Texture { get; set; }
}

/// <summary>
/// Uploads each <see cref="Picture"/> once per version, shared by the 3D renderer and the UI painter. Repeating
/// pictures get mipmaps and trilinear filtering so striped turf does not shimmer in the distance; UI pictures
/// clamp at their edges and filter bilinearly.
/// </summary>
public sealed unsafe class TextureCache : GpuCopyCache<Picture, GpuTexture>
{
    public TextureCache()
    {
        White = new Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>Raylib's own 1x1 white texture, for untextured materials.</summary>
    public Texture2D White { get; }

    /// <summary>The renderer's frame number, which marks when a picture was last used by either the scene or the UI.</summary>
    public int Frame { get; set; }

    public Texture2D Get(Picture picture, RenderStats? stats)
    {
        var entry = Fetch(picture, Frame, out var uploaded);
        if (uploaded && stats is not null)
        {
            stats.TextureUploads++;
        }
        return entry.Texture;
    }

    protected override GpuTexture Create(Picture source) => new(source);

    protected override int VersionOf(Picture source) => source.Version;

    protected override void Unload(GpuTexture entry)
    {
        if (entry.Texture.Id != 0)
        {
            Raylib.UnloadTexture(entry.Texture);
        }
        entry.Texture = default;
        entry.Version = -1;
    }

    /// <summary>A picture that does not repeat is updated in place when its size stays; any other gets a new texture.</summary>
    protected override void Upload(GpuTexture entry)
    {
        var picture = entry.Source;
        var texture = entry.Texture;
        if (texture.Id != 0 && texture.Width == picture.Width && texture.Height == picture.Height && !picture.Repeat)
        {
            Raylib.UpdateTexture(texture, picture.Pixels);
        }
        else
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }
            // Repeating pictures bring their mipmaps along: made on the processor, they cost a few milliseconds where
            // a software renderer's own pass cost over a hundred.
            var levels = picture.Repeat ? MipChain.LevelCount(picture.Width, picture.Height) : 1;
            var data = picture.Repeat ? MipChain.Build(picture) : picture.Pixels;
            fixed (byte* pixels = data)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = picture.Width,
                    Height = picture.Height,
                    Mipmaps = levels,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
            if (picture.Repeat)
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);

                // Adds to trilinear rather than replacing it: keeps turf stripes crisp toward the horizon.
                Raylib.SetTextureFilter(texture, TextureFilter.Anisotropic4X);
                Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            }
            else
            {
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            }
        }
        entry.Texture = texture;
    }
}
