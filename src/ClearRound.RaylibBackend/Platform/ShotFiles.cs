using Raylib_cs;

namespace ClearRound.RaylibBackend.Platform;

/// <summary>
/// Turns a copy of the window into a file off the frame thread: scaled, written under a hidden name, checked to
/// be whole and flushed to the disk, then given its real name. A full disk or a vanished folder comes back as a
/// failure with nothing left behind, never as an empty or cut-off file reported saved. Touches only the image it
/// is given, never the window.
/// </summary>
internal static class ShotFiles
{
    public static ShotOutcome Write(string path, Image image, int width)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        // Hidden, and with the real extension last, which is how raylib picks the encoder.
        var part = Path.Combine(folder, "." + Path.GetFileName(path));
        try
        {
            if (width > 0 && image.Width != width)
            {
                var (w, h) = ScreenshotNames.ScaledToWidth(image.Width, image.Height, width);
                Raylib.ImageResize(ref image, w, h);
            }
            if (!Raylib.ExportImage(image, part) || !IsWhole(part))
            {
                TryDelete(part);
                return new ShotOutcome(path, File.Exists(part) ? "the file came out incomplete (is the disk full?)" : "the file could not be written (is the disk full?)");
            }
            File.Move(part, path, overwrite: false);
            return new ShotOutcome(path, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(part);
            return new ShotOutcome(path, e.Message);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// True when the file holds a whole picture, flushed to the disk: a JPEG ends with its end-of-image marker,
    /// a PNG with its end chunk. A write the disk ran out of room for stops short of either.
    /// </summary>
    internal static bool IsWhole(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        var jpeg = Path.GetExtension(file).ToLowerInvariant() is ".jpg" or ".jpeg";
        ReadOnlySpan<byte> end = jpeg ? [0xFF, 0xD9] : [(byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];
        if (stream.Length < end.Length + 16)
        {
            return false;
        }
        Span<byte> tail = stackalloc byte[end.Length];
        stream.Seek(-end.Length, SeekOrigin.End);
        stream.ReadExactly(tail);
        stream.Flush(flushToDisk: true);
        return tail.SequenceEqual(end);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The failure is reported either way; a hidden leftover does not count as a shot.
        }
    }
}
