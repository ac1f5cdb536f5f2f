/*
 * Works out the final rectangle, source UVs and radial angles of a widget's box or picture and
 * passes them to UiSystem.AddDrawItem, which drops what cannot be seen. AddBox is the plain case
 * and goes through AddFilled with filling switched off. AddFilled fits the aspect first and then
 * lets the fill cut the fitted rectangle. The widget's PixelsPerUnit must be current before either
 * is called, because the corner radius is scaled by it.
 */
using ClearRound.Engine.Graphics;

namespace ClearRound.Engine.UI;

/// <summary>Turns a widget's rectangle, picture and fill settings into a finished draw item.</summary>
internal static class UiShapes
{
    private static readonly RectF s_wholePicture = new(0f, 0f, 1f, 1f);

    public static void AddBox(UiSystem ui, Widget source, UiDrawPart part, RectF rect, Color color, Picture? picture, float cornerRadius)
        => AddFilled(ui, source, part, rect, color, picture, cornerRadius, false, FillMethod.None, 1f, FillOrigin.Default, true);

    public static void AddFilled(UiSystem ui, Widget source, UiDrawPart part, RectF rect, Color color, Picture? picture, float cornerRadius, bool preserveAspect, FillMethod method, float amount, FillOrigin origin, bool clockwise)
    {
        if (picture is not null && preserveAspect)
        {
            rect = FitInside(rect, picture.Width / (float)picture.Height);
        }
        var uv = s_wholePicture;
        var radial = false;
        var start = 0f;
        var sweep = 0f;
        switch (method)
        {
            case FillMethod.Horizontal:
                if (origin == FillOrigin.Right)
                {
                    // Rectangle and UV are cut by the same share, so the picture is revealed
                    // rather than squeezed: X 100, width 200 and amount 0.25 give X 250, width 50
                    // and UVs from 0.75 to 1.
                    rect = rect with { X = rect.Right - (rect.Width * amount), Width = rect.Width * amount };
                    uv = new RectF(1f - amount, 0f, amount, 1f);
                }
                else
                {
                    rect = rect with { Width = rect.Width * amount };
                    uv = new RectF(0f, 0f, amount, 1f);
                }
                break;
            case FillMethod.Vertical:
                if (origin == FillOrigin.Top)
                {
                    rect = rect with { Height = rect.Height * amount };
                    uv = new RectF(0f, 0f, 1f, amount);
                }
                else
                {
                    // Any origin but Top fills upwards. Y grows downwards, so Y 0, height 100 and
                    // amount 0.3 give Y 70 and height 30.
                    rect = rect with { Y = rect.Bottom - (rect.Height * amount), Height = rect.Height * amount };
                    uv = new RectF(0f, 1f - amount, 1f, amount);
                }
                break;
            case FillMethod.Radial360:
                radial = true;
                start = origin switch
                {
                    FillOrigin.Right => 90f,
                    FillOrigin.Bottom => 180f,
                    FillOrigin.Left => 270f,
                    _ => 0f,
                };
                // The sign carries the direction: amount 0.25 is 90 degrees clockwise or -90 the
                // other way. The rectangle stays whole.
                sweep = (clockwise ? 360f : -360f) * amount;
                break;
            case FillMethod.None:
            default:
                break;
        }
        // An empty radial fill still has a full-size rectangle, which AddDrawItem would accept, so
        // it has to stop here.
        if (method != FillMethod.None && amount <= 0f)
        {
            return;
        }
        var px = source.PixelsPerUnit;
        ui.AddDrawItem(new UiDrawItem
        {
            Kind = picture is null ? UiDrawKind.Box : UiDrawKind.Picture,
            Part = part,
            Source = source,
            Rect = rect,
            Color = color,
            Picture = picture,
            CornerRadius = picture is null ? MathF.Max(0f, cornerRadius) * MathF.Min(px.X, px.Y) : 0f,
            SourceUv = uv,
            IsRadial = radial,
            RadialStartDegrees = start,
            RadialSweepDegrees = sweep,
        });
    }

    public static RectF FitInside(RectF rect, float aspect)
    {
        // The negated comparisons also catch NaN, so unusable sizes return the rectangle
        // unchanged.
        if (!(aspect > 0f) || !(rect.Height > 0f) || !(rect.Width > 0f))
        {
            return rect;
        }
        if (rect.Width / rect.Height > aspect)
        {
            // Too wide: the height stays and the width shrinks about the centre. A 200 by 100
            // rectangle with aspect 1 becomes 100 wide, moved right by 50.
            var w = rect.Height * aspect;
            return rect with { X = rect.X + ((rect.Width - w) / 2f), Width = w };
        }
        var h = rect.Width / aspect;
        return rect with { Y = rect.Y + ((rect.Height - h) / 2f), Height = h };
    }
}
