/*
 * Paints on small canvases, turns them into pictures and reads single pixels back: alpha 0 outside
 * a shape, 255 inside, and the unmixed colour along the edges. Paint maps a name from Shapes to a
 * drawing call, and the theory picks its probe pixels by the same name. A second test covers
 * erasing through a mask.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Game.Content.Ui;

namespace ClearRound.Game.Tests.Content.Scenes;

public class PictureCanvasTests
{
    private static readonly Color s_red = new(0.9f, 0.1f, 0.1f);

    /// <summary>
    /// A new name needs its own case in Paint, since an unmatched one is drawn as the arc.
    /// </summary>
    public static TheoryData<string> Shapes => ["circle", "rounded rect", "star", "polygon", "line", "ring", "arc"];

    private static void Paint(PictureCanvas c, string shape)
    {
        var centre = new Vector2(32f, 32f);
        switch (shape)
        {
            case "circle":
                c.Circle(centre, 20f, s_red);
                break;
            case "rounded rect":
                c.RoundedRect(12f, 12f, 40f, 40f, 8f, s_red);
                break;
            case "star":
                c.Star(centre, 24f, 11f, s_red);
                break;
            case "polygon":
                // A concave arrow head: its notch must stay clear.
                ReadOnlySpan<Vector2> arrow = [new(32f, 8f), new(56f, 56f), new(32f, 40f), new(8f, 56f)];
                c.Polygon(arrow, s_red);
                break;
            case "line":
                c.Line(new Vector2(10f, 32f), new Vector2(54f, 32f), 10f, s_red);
                break;
            case "ring":
                c.Ring(centre, 20f, 6f, s_red);
                break;
            default:
                // With these angles the arc must cover the point 20 pixels towards y = 0 from the
                // centre, (32, 12), and leave the opposite point, (32, 52), clear.
                c.Arc(centre, 20f, 6f, 270f, 90f, s_red);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_cover_their_inside_leave_the_rest_clear_and_keep_their_colour_at_soft_edges(string shape)
    {
        var c = new PictureCanvas(64, 64);
        Paint(c, shape);
        var p = c.ToPicture(shape);

        Assert.Equal(0, p.GetPixel(0, 0).AByte);
        Assert.Equal(0, p.GetPixel(63, 63).AByte);
        // The ring and arc are hollow at the centre, so they are probed on their radius: 32 + 20 =
        // 52 across, 32 - 20 = 12 down. The arrow is probed between its tip at y = 8 and its notch
        // at y = 40.
        var inside = shape switch
        {
            "ring" => p.GetPixel(52, 32),
            "arc" => p.GetPixel(32, 12),
            "polygon" => p.GetPixel(32, 24),
            _ => p.GetPixel(32, 32),
        };
        Assert.Equal(255, inside.AByte);
        Assert.Equal(s_red.RByte, inside.RByte);
        if (shape == "ring")
        {
            Assert.Equal(0, p.GetPixel(32, 32).AByte);
        }
        if (shape == "arc")
        {
            Assert.Equal(0, p.GetPixel(32, 52).AByte);
        }
        if (shape == "polygon")
        {
            // At y = 50 the notch is open from about x = 17 to x = 47, so x = 32 lies well within
            // it.
            Assert.Equal(0, p.GetPixel(32, 50).AByte);
        }

        // Every partly covered pixel still shows the shape's own colour, not a darker fringe.
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var px = p.GetPixel(x, y);
                if (px.AByte is > 0 and < 255)
                {
                    // Red 0.9 is about 230 of 255; a half covered pixel mixed with black would
                    // read about 115. The 2 either way leaves room for rounding.
                    Assert.InRange(px.RByte, s_red.RByte - 2, s_red.RByte + 2);
                }
            }
        }
    }

    [Fact]
    public void A_mask_cuts_away_where_it_is_white_and_keeps_the_rest()
    {
        var c = new PictureCanvas(32, 32);
        c.Fill(s_red);
        var mask = new PictureCanvas(32, 32);
        // The white covers x from 0 to 16, so the probe at x = 4 is erased and the one at x = 28
        // keeps its colour.
        mask.RoundedRect(0f, 0f, 16f, 32f, 0f, Color.White);
        c.EraseWhere(mask);
        var p = c.ToPicture("cut");

        Assert.Equal(0, p.GetPixel(4, 16).AByte);
        Assert.Equal(255, p.GetPixel(28, 16).AByte);
        // A mask of another size than the canvas is refused with an exception.
        Assert.Throws<ArgumentException>(() => c.EraseWhere(new PictureCanvas(8, 8)));
    }
}
