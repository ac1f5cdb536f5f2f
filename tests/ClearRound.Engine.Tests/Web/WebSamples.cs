using System.Text;
using StbImageWriteSharp;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace ClearRound.Engine.Tests.Web;

/// <summary>Bodies the loopback server serves and the tests expect back.</summary>
internal static class WebSamples
{
    public const string Utf8Text = "Clear round — 0 faults, Zoë on Ébène ✓ 🐎";
    public const string Latin1Text = "Zoë à cheval, côté jardin";
    public const int PictureSide = 16;
    public const byte PngTopAlpha = 128;

    public static readonly byte[] Png = EncodePicture(PictureKind.Png);
    public static readonly byte[] Jpeg = EncodePicture(PictureKind.Jpeg);
    public static readonly byte[] Bmp = EncodePicture(PictureKind.Bmp);

    /// <summary>A valid PNG whose header claims 16000x16000 (a gigabyte of pixels); the decoder does not check header CRCs.</summary>
    public static readonly byte[] HugePng = WithHeaderSize(Png, 16_000);

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Body of a given length whose bytes also tell their position, so a mis-joined read shows.</summary>
    public static byte[] Counted(int length)
    {
        var bytes = new byte[length];
        for (var i = 0; i < length; i++)
        {
            bytes[i] = (byte)(i % 251);
        }
        return bytes;
    }

    /// <summary>Top half red, bottom half blue, so a picture stored bottom-first shows up flipped.</summary>
    private static byte[] EncodePicture(PictureKind kind)
    {
        var rgba = kind == PictureKind.Png;
        var channels = rgba ? 4 : 3;
        var pixels = new byte[PictureSide * PictureSide * channels];
        for (var y = 0; y < PictureSide; y++)
        {
            for (var x = 0; x < PictureSide; x++)
            {
                var i = ((y * PictureSide) + x) * channels;
                var top = y < PictureSide / 2;
                pixels[i] = top ? (byte)255 : (byte)0;
                pixels[i + 2] = top ? (byte)0 : (byte)255;
                if (rgba)
                {
                    pixels[i + 3] = top ? PngTopAlpha : (byte)255;
                }
            }
        }
        var components = rgba ? WriteComponents.RedGreenBlueAlpha : WriteComponents.RedGreenBlue;
        using var output = new MemoryStream();
        var writer = new ImageWriter();
        switch (kind)
        {
            case PictureKind.Png:
                writer.WritePng(pixels, PictureSide, PictureSide, components, output);
                break;
            case PictureKind.Jpeg:
                writer.WriteJpg(pixels, PictureSide, PictureSide, components, output, 95);
                break;
            default:
                writer.WriteBmp(pixels, PictureSide, PictureSide, components, output);
                break;
        }
        return output.ToArray();
    }

    private static byte[] WithHeaderSize(byte[] png, int side)
    {
        // Signature (8), chunk length (4), "IHDR" (4), then width and height big-endian.
        var patched = (byte[])png.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(patched.AsSpan(16), side);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(patched.AsSpan(20), side);
        return patched;
    }

    private enum PictureKind
    {
        Png,
        Jpeg,
        Bmp,
    }
}
