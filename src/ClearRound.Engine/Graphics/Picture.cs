namespace ClearRound.Engine.Graphics;

/// <summary>
/// An RGBA8 image in memory, row 0 at the top. Hosts upload it once per <see cref="Version"/>,
/// so code that edits <see cref="Pixels"/> in place calls <see cref="MarkChanged"/>.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[]? pixels = null, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var size = checked(width * height * 4);
        if (pixels is not null && pixels.Length != size)
        {
            throw new ArgumentException($"picture of {width}x{height} needs {size} bytes, got {pixels.Length}", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[size];
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public string Name { get; }

    /// <summary>Wrap mode hint for hosts: tiled ground textures repeat, UI pictures clamp.</summary>
    public bool Repeat { get; init; }

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public static Picture Solid(Color color, string name = "solid")
    {
        var p = new Picture(1, 1, null, name);
        p.SetPixel(0, 0, color);
        return p;
    }

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = Index(x, y);
        Pixels[i] = c.RByte;
        Pixels[i + 1] = c.GByte;
        Pixels[i + 2] = c.BByte;
        Pixels[i + 3] = c.AByte;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x},{y}) is outside {Width}x{Height}");
        }
        return ((y * Width) + x) * 4;
    }
}
