using ClearRound.Engine.Logging;
using Raylib_cs;

namespace ClearRound.Desktop.Platform;

/// <summary>
/// Saves what the window shows. Call between the last drawing of a frame and EndDrawing: the pending 2D batch
/// is flushed first, or the UI would be missing from the picture.
/// </summary>
internal sealed class ScreenCapture(EngineLog log, string folder)
{
    public const int ShareWidth = 1024;

    private int _nextNumber;

    public string Folder { get; } = folder;

    /// <summary>The F12 shot: a JPEG 1024 px wide in the screenshots folder, numbered after the ones already there.</summary>
    public string? SaveNumberedJpeg()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            if (_nextNumber == 0)
            {
                _nextNumber = ScreenshotNames.NextNumber(Directory.EnumerateFiles(Folder));
            }
            var path = Path.Combine(Folder, ScreenshotNames.Format(_nextNumber++));
            Save(path, ShareWidth, jpeg: true);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"screenshot: cannot write into {Folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>Full window size; JPEG when the path ends in .jpg or .jpeg, else PNG (other extensions become .png).</summary>
    public bool SaveAt(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            var ext = Path.GetExtension(path);
            var jpeg = ext.Equals(".jpg", StringComparison.OrdinalIgnoreCase) || ext.Equals(".jpeg", StringComparison.OrdinalIgnoreCase);
            Save(jpeg ? path : Path.ChangeExtension(path, ".png"), 0, jpeg);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"screenshot: cannot write {path}: {e.Message}");
            return false;
        }
    }

    private void Save(string path, int width, bool jpeg)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (width > 0 && image.Width != width)
            {
                var (w, h) = ScreenshotNames.ScaledToWidth(image.Width, image.Height, width);
                Raylib.ImageResize(ref image, w, h);
            }

            // raylib's own exporter picks PNG or JPEG by extension; this build includes the JPEG writer.
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"raylib could not write {(jpeg ? "a JPEG" : "a PNG")} there");
            }
            log.Info($"screenshot saved: {path} ({image.Width}x{image.Height})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
