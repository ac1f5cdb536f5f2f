using ClearRound.Engine.Graphics;
using Raylib_cs;

namespace ClearRound.RaylibBackend.Rendering;

public sealed class GpuTexture(Picture source)
{
    public Picture Source { get; } = source;

    public int Version { get; set; } = -1;

    public Texture2D Texture { get; set; }

    public int LastUsedFrame { get; set; }
}

/// <summary>
/// Uploads each <see cref="Picture"/> once per version, shared by the 3D renderer and the UI painter. Repeating
/// pictures get mipmaps and trilinear filtering so striped turf does not shimmer in the distance; UI pictures
/// clamp at their edges and filter bilinearly.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Picture, GpuTexture> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> _stale = [];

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

    public int Count => _entries.Count;

    /// <summary>The renderer's frame number, which marks when a picture was last used by either the scene or the UI.</summary>
    public int Frame { get; set; }

    public Texture2D Get(Picture picture, RenderStats? stats)
    {
        if (!_entries.TryGetValue(picture, out var entry))
        {
            entry = new GpuTexture(picture);
            _entries.Add(picture, entry);
        }
        if (entry.Version != picture.Version)
        {
            Upload(entry);
            if (stats is not null)
            {
                stats.TextureUploads++;
            }
        }
        entry.LastUsedFrame = Frame;
        return entry.Texture;
    }

    public void Evict(int olderThanFrame)
    {
        _stale.Clear();
        foreach (var (key, entry) in _entries)
        {
            if (entry.LastUsedFrame < olderThanFrame)
            {
                _stale.Add(key);
            }
        }
        foreach (var key in _stale)
        {
            Raylib.UnloadTexture(_entries[key].Texture);
            _entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            if (entry.Texture.Id != 0)
            {
                Raylib.UnloadTexture(entry.Texture);
            }
        }
        _entries.Clear();
    }

    private static void Upload(GpuTexture entry)
    {
        var picture = entry.Source;
        var texture = entry.Texture;
        if (texture.Id != 0 && texture.Width == picture.Width && texture.Height == picture.Height)
        {
            Raylib.UpdateTexture(texture, picture.Pixels);
            if (picture.Repeat)
            {
                Raylib.GenTextureMipmaps(ref texture);
            }
        }
        else
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }
            fixed (byte* pixels = picture.Pixels)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = picture.Width,
                    Height = picture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Raylib.LoadTextureFromImage(image);
            }
            if (picture.Repeat)
            {
                Raylib.GenTextureMipmaps(ref texture);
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
        entry.Version = picture.Version;
    }
}
