using ClearRound.Engine.Graphics;
using StbImageSharp;

namespace ClearRound.Engine.Web;

/// <summary>PNG and JPEG bytes to a picture, refusing anything else or anything absurdly large.</summary>
public static class PictureDecoder
{
    public const string Undecodable = "picture could not be decoded";

    /// <summary>Guards memory: an 8 MiB body can still declare a picture of many gigabytes.</summary>
    public const int MaxSide = 8192;

    public static Picture? TryDecode(byte[] data, string name, out string? error)
    {
        error = Undecodable;
        if (!IsPng(data) && !IsJpeg(data))
        {
            return null;
        }
        try
        {
            using (var header = new MemoryStream(data, writable: false))
            {
                if (ImageInfo.FromStream(header) is not { } info)
                {
                    return null;
                }
                if (info.Width > MaxSide || info.Height > MaxSide)
                {
                    error = $"picture of {info.Width}x{info.Height} exceeds {MaxSide} pixels per side";
                    return null;
                }
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            var picture = new Picture(image.Width, image.Height, image.Data, name);
            error = null;
            return picture;
        }
        catch (Exception)
        {
            // The decoder throws plain Exception, and index errors on truncated data; all of it means "undecodable".
            return null;
        }
    }

    private static bool IsPng(ReadOnlySpan<byte> data) => data.StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

    private static bool IsJpeg(ReadOnlySpan<byte> data) => data.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]);
}
