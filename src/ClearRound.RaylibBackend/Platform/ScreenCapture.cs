using ClearRound.Engine.Logging;
using Raylib_cs;

namespace ClearRound.RaylibBackend.Platform;

/// <summary>
/// Saves what the window shows. Call between the last drawing of a frame and EndDrawing: the pending 2D batch
/// is flushed first, or the UI would be missing from the picture.
/// </summary>
public sealed class ScreenCapture(EngineLog log, string folder)
{
    public const int ShareWidth = 1024;

    private readonly System.Collections.Concurrent.ConcurrentQueue<ShotOutcome> _finished = new();
    private int _nextNumber;
    private int _inFlight;

    public string Folder { get; } = folder;

    /// <summary>
    /// The F12 shot: a JPEG 1024 px wide in the screenshots folder, numbered after the ones already there. Only
    /// the pixels are read here; scaling, encoding and writing run on a worker, and <see cref="TakeFinished"/>
    /// hands back how it went, so a shot costs the frame no more than a copy of the window.
    /// </summary>
    public string? StartNumberedJpeg()
    {
        string path;
        try
        {
            Directory.CreateDirectory(Folder);
            if (_nextNumber == 0)
            {
                _nextNumber = ScreenshotNames.NextNumber(Directory.EnumerateFiles(Folder));
            }
            path = Path.Combine(Folder, ScreenshotNames.Format(_nextNumber++));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Finish(new ShotOutcome(Folder, $"cannot write into {Folder}: {e.Message}"));
            return null;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(() =>
        {
            try
            {
                Finish(ShotFiles.Write(path, image, ShareWidth));
            }
            finally
            {
                Interlocked.Decrement(ref _inFlight);
            }
        });
        return path;
    }

    /// <summary>F12 shots begun and not yet handed back by <see cref="TakeFinished"/>.</summary>
    public int InFlight => Volatile.Read(ref _inFlight) + _finished.Count;

    /// <summary>The F12 shots that have finished since the last call, each logged here on the frame thread.</summary>
    public bool TakeFinished(out ShotOutcome outcome)
    {
        if (!_finished.TryDequeue(out outcome))
        {
            return false;
        }
        if (outcome.Saved)
        {
            log.Info($"screenshot saved: {outcome.Path}");
        }
        else
        {
            log.Error($"screenshot: could not save {outcome.Path}: {outcome.Failure}");
        }
        return true;
    }

    /// <summary>Waits for shots still being written, as the game closes.</summary>
    public void WaitForShots(TimeSpan longest)
    {
        var until = DateTime.UtcNow + longest;
        while (Volatile.Read(ref _inFlight) > 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(10);
        }
        while (TakeFinished(out _))
        {
        }
    }

    private void Finish(ShotOutcome outcome) => _finished.Enqueue(outcome);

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
