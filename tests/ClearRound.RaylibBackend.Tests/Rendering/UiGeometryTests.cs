/*
 * Tests the shapes and font choice of the interface painter. RadialFill.Build writes a triangle
 * fan around the centre of a unit square whose y runs down, and FanArea measures what that fan
 * covers. FontLocator.Choose is given its candidates and its file check as arguments, so no font
 * needs to be installed.
 */
using System.Numerics;
using ClearRound.RaylibBackend.Rendering.Ui;

namespace ClearRound.RaylibBackend.Tests.Rendering;

public class UiGeometryTests
{
    /// <summary>
    /// Only at multiples of an eighth turn does the covered area equal the amount: one eighth is a
    /// triangle with two sides of 0.5, area 0.125. Turns between them cover a different share.
    /// </summary>
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void Radial_fill_at_corner_and_edge_turns_covers_that_share_of_the_square(float amount)
    {
        Assert.Equal(amount, FanArea(amount), 4);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.77f)]
    public void Radial_fill_ends_on_the_ray_at_its_turn_and_grows_with_it(float amount)
    {
        // The amount is a share of the turn, as fill gauges work, so the area follows the angle, not the amount.
        var fan = new List<Vector2>();
        RadialFill.Build(amount, fan);
        var end = fan[^1] - new Vector2(0.5f, 0.5f);
        // Measures the angle from twelve o'clock, clockwise: x over negated y, because y points
        // down. Past half a turn Atan2 goes negative, so 0.77 comes out as -0.23 and is brought
        // back by adding 1.
        var turn = MathF.Atan2(end.X, -end.Y) / MathF.Tau;
        Assert.Equal(amount, turn < 0 ? turn + 1f : turn, 4);
        Assert.True(FanArea(amount) < FanArea(amount + 0.05f));
    }

    private static float FanArea(float amount)
    {
        var fan = new List<Vector2>();
        RadialFill.Build(amount, fan);
        var area = 0f;
        // All the triangles share fan[0]. The areas are signed, so a fan wound the wrong way would
        // sum to a negative number and fail.
        for (var i = 1; i < fan.Count - 1; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];

            // Screen space has y down, so the clockwise sweep has positive signed area here.
            area += ((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        }
        return area;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void Radial_fill_of_nothing_draws_nothing(float amount)
    {
        // The list starts with a leftover point, so Build has to clear it even when there is
        // nothing to draw.
        var fan = new List<Vector2> { Vector2.One };
        RadialFill.Build(amount, fan);
        Assert.Empty(fan);
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(0.25f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(0.75f, 0f, 0.5f)]
    [InlineData(0.125f, 1f, 0f)]
    public void Radial_sweep_starts_at_twelve_and_turns_clockwise(float turn, float x, float y)
    {
        var p = RadialFill.EdgePoint(turn);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Fact]
    public void Font_choice_takes_fontconfig_when_loadable_else_the_first_existing_path()
    {
        // The cases reject a font file for its type (.pfb), then for not existing (/gone), then
        // for not being named at all. The first candidate is missing too, so B wins each time.
        string[] candidates = ["/missing/A.ttf", "/fonts/B.ttf", "/fonts/C.ttf"];
        bool Exists(string p) => p.StartsWith("/fonts/", StringComparison.Ordinal);
        Assert.Equal("/fonts/Sans.ttf", FontLocator.Choose("/fonts/Sans.ttf", candidates, Exists));
        Assert.Equal("/fonts/B.ttf", FontLocator.Choose("/fonts/Sans.pfb", candidates, Exists));
        Assert.Equal("/fonts/B.ttf", FontLocator.Choose("/gone/Sans.ttf", candidates, Exists));
        Assert.Equal("/fonts/B.ttf", FontLocator.Choose(null, candidates, Exists));
        Assert.Null(FontLocator.Choose(null, candidates, _ => false));
    }
}
