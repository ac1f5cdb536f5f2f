/*
 * Turns a label's text into painter calls: Draw splits it into lines, two helpers turn the
 * alignment into a starting point, and each line is then measured and painted on its own. Wrap
 * holds the only state, the lines remembered between calls. DrawCentered is a shorter route
 * without wrapping, weight, shadow or outline, and it places text by its measured height rather
 * than by font size.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.UI;
using ClearRound.RaylibBackend.Rendering.Ui;

namespace ClearRound.RaylibBackend.Hosting;

/// <summary>
/// Places label text in its rectangle by alignment, wrapping at word breaks when asked, with its shadow and
/// outline. Wrapped lines are cached per text, width and size, so a still label costs no allocation per frame.
/// </summary>
internal sealed class TextLayout
{
    private const float LineSpacing = 1.15f;
    /// <summary>
    /// Width and size are cut to whole numbers in the key, so widths 200.2 and 200.9 share one
    /// entry.
    /// </summary>
    private readonly Dictionary<(string Text, int Width, int Size, bool Bold), string[]> _wrapped = [];

    public void Draw(IUiPainter painter, string text, in UiDrawItem item)
    {
        var weight = item.Bold ? FontWeight.Bold : FontWeight.Regular;
        var size = MathF.Max(1f, item.FontSize);
        // Null means the text goes out in one piece and counts as one line, even if it holds line
        // breaks.
        var lines = item.Wrap ? Wrap(painter, text, item.Rect.Width, size, weight) : null;
        var lineCount = lines?.Length ?? 1;
        // The last line adds only its own height: three lines at size 20 start at 0, 23 and 46 and
        // fill 66.
        var blockHeight = size * (1f + ((lineCount - 1) * LineSpacing));
        var top = VerticalStart(item.Alignment, item.Rect, blockHeight);
        for (var i = 0; i < lineCount; i++)
        {
            var line = lines is null ? text : lines[i];
            var width = painter.MeasureText(line, size, weight).X;
            var at = new Vector2(HorizontalStart(item.Alignment, item.Rect, width), top + (i * size * LineSpacing));
            at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            // Shadow, outline and text are painted in that order so the text ends up on top. Both
            // extra colours are scaled by the item's alpha, so a fading label fades as a whole.
            if (item.ShadowColor is { } shadow)
            {
                painter.DrawText(line, at + item.ShadowOffset, size, shadow with { A = shadow.A * item.Color.A }, weight);
            }
            if (item.OutlineColor is { } outline)
            {
                // One pixel up to size 18, then in proportion: size 36 gives 2.
                var o = MathF.Max(1f, size / 18f);
                var c = outline with { A = outline.A * item.Color.A };
                painter.DrawText(line, at + new Vector2(-o, 0), size, c, weight);
                painter.DrawText(line, at + new Vector2(o, 0), size, c, weight);
                painter.DrawText(line, at + new Vector2(0, -o), size, c, weight);
                painter.DrawText(line, at + new Vector2(0, o), size, c, weight);
            }
            painter.DrawText(line, at, size, item.Color, weight);
        }
    }

    public void DrawCentered(IUiPainter painter, string text, RectF rect, float size, Color color)
    {
        if (text.Length == 0)
        {
            return;
        }
        var measured = painter.MeasureText(text, size);
        painter.DrawText(text, new Vector2(MathF.Round(rect.Center.X - (measured.X / 2f)), MathF.Round(rect.Center.Y - (measured.Y / 2f))), size, color);
    }

    private string[] Wrap(IUiPainter painter, string text, float width, float size, FontWeight weight)
    {
        var key = (text, (int)width, (int)size, weight == FontWeight.Bold);
        if (_wrapped.TryGetValue(key, out var cached))
        {
            return cached;
        }
        // Emptied whole once past 512 entries, so text that keeps changing cannot grow it without
        // end.
        if (_wrapped.Count > 512)
        {
            _wrapped.Clear();
        }
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                // A line's first word is taken unmeasured, so a word wider than the rectangle
                // stays whole and overflows.
                if (current.Length > 0 && painter.MeasureText(candidate, size, weight).X > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            // Runs for an empty paragraph too, which keeps blank lines.
            lines.Add(current);
        }
        var result = lines.ToArray();
        _wrapped[key] = result;
        return result;
    }

    /// <summary>
    /// Centred text that is too wide overhangs both sides equally: 140 in a width of 100 starts 20
    /// left of the rectangle.
    /// </summary>
    private static float HorizontalStart(TextAlignment a, RectF r, float width) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => r.X,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => r.Right - width,
        _ => r.X + ((r.Width - width) / 2f),
    };

    private static float VerticalStart(TextAlignment a, RectF r, float height) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => r.Y,
        TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => r.Bottom - height,
        _ => r.Y + ((r.Height - height) / 2f),
    };
}
