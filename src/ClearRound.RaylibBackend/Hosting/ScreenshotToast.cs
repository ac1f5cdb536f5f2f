using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.UI;
using ClearRound.RaylibBackend.Platform;
using ClearRound.RaylibBackend.Rendering.Ui;

namespace ClearRound.RaylibBackend.Hosting;

/// <summary>
/// What the player sees of an F12 shot: a quick white flash of the window as it is taken, then a short note at
/// the bottom naming the file it went to, or saying plainly that it could not be saved and why.
/// </summary>
public sealed class ScreenshotToast
{
    public const double FlashSeconds = 0.25;
    public const double NoteSeconds = 3.0;

    private double _flashAt = double.NegativeInfinity;
    private double _noteAt = double.NegativeInfinity;

    public string? Note { get; private set; }

    public bool NoteIsFailure { get; private set; }

    public void Taken(double now) => _flashAt = now;

    public void Finished(ShotOutcome outcome, double now)
    {
        NoteIsFailure = !outcome.Saved;
        Note = outcome.Saved
            ? "Screenshot saved: " + Path.GetFileName(outcome.Path)
            : "Screenshot not saved: " + outcome.Failure;
        _noteAt = now;
    }

    /// <summary>How white the flash is now, 0 to 1.</summary>
    public float FlashLevel(double now) => now < _flashAt ? 0f : (float)Math.Clamp(1.0 - ((now - _flashAt) / FlashSeconds), 0.0, 1.0);

    /// <summary>How much of the note shows now, 0 to 1: in quickly, and fading over its last half second.</summary>
    public float NoteLevel(double now)
    {
        var age = now - _noteAt;
        if (Note is null || age < 0 || age > NoteSeconds)
        {
            return 0f;
        }
        return (float)Math.Clamp(Math.Min(age / 0.15, (NoteSeconds - age) / 0.5), 0.0, 1.0);
    }

    public void Draw(IUiPainter painter, double now)
    {
        var size = painter.ScreenSize;
        var flash = FlashLevel(now);
        if (flash > 0f)
        {
            painter.FillRect(new RectF(0f, 0f, size.X, size.Y), new Color(1f, 1f, 1f, 0.7f * flash));
        }
        var shown = NoteLevel(now);
        if (shown <= 0f || Note is null)
        {
            return;
        }
        // Sized to the window's smaller side, so it reads the same on a small window and a large screen.
        var unit = MathF.Min(size.X / 1280f, size.Y / 720f);
        var text = 24f * unit;
        var measured = painter.MeasureText(Note, text, FontWeight.Bold);
        var pad = new Vector2(22f, 12f) * unit;
        var box = new RectF((size.X - measured.X) * 0.5f - pad.X, size.Y - (110f * unit) - measured.Y - (2f * pad.Y), measured.X + (2f * pad.X), measured.Y + (2f * pad.Y));
        var ink = NoteIsFailure ? new Color(0.62f, 0.1f, 0.08f, 0.92f * shown) : new Color(0.07f, 0.1f, 0.2f, 0.88f * shown);
        painter.FillRoundedRect(box, box.Height * 0.5f, ink);
        painter.DrawText(Note, new Vector2(box.X + pad.X, box.Y + pad.Y), text, new Color(1f, 1f, 1f, shown), FontWeight.Bold);
    }
}
