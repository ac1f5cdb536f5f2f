/*
 * Checks the expanding canvas scale by calling the computation directly, with no world or frame:
 * the smaller of the two window-to-reference ratios wins, so the whole reference area stays
 * visible.
 */
using System.Numerics;
using ClearRound.Engine.UI;

namespace ClearRound.Engine.Tests.UI;

public class CanvasScaleTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(800, 600, 0.625f, 1280f, 960f)]
    [InlineData(700, 900, 0.546875f, 1280f, 1645.714f)]
    [InlineData(1600, 500, 0.6944444f, 2304f, 720f)]
    [InlineData(2560, 1080, 1.5f, 1706.667f, 720f)]
    [InlineData(3840, 2160, 3f, 1280f, 720f)]
    public void Expand_fits_the_whole_reference_in_the_window_and_grows_the_canvas_the_other_way(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var canvas = new Canvas { ReferenceResolution = new Vector2(1280f, 720f), ScaleMode = CanvasScaleMode.Expand };
        // For 800 by 600 the ratios are 0.625 and 0.833; 0.625 wins and the canvas becomes 1280 by
        // 960.
        var found = canvas.ComputeScale(width, height);
        Assert.Equal(scale, found, 4);
        Assert.Equal(canvasWidth, width / found, 1);
        Assert.Equal(canvasHeight, height / found, 1);
        Assert.True(width / found >= 1280f - 0.01f && height / found >= 720f - 0.01f);
    }
}
