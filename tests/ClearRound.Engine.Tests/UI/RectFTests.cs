/*
 * Checks that intersecting clip rectangles gives their overlap, or zero width when they are apart,
 * and that the top left corner lies inside while the right edge does not.
 */
using System.Numerics;
using ClearRound.Engine.UI;

namespace ClearRound.Engine.Tests.UI;

public class RectFTests
{
    [Fact]
    public void Clip_rectangles_intersect_and_empty_when_apart()
    {
        var a = new RectF(0f, 0f, 100f, 50f);
        // The overlap runs from x 60 to 100 and from y 10 to 50, hence 40 by 40.
        Assert.Equal(new RectF(60f, 10f, 40f, 40f), a.Intersect(new RectF(60f, 10f, 100f, 100f)));
        var apart = a.Intersect(new RectF(200f, 0f, 10f, 10f));
        Assert.Equal(0f, apart.Width);
        Assert.False(apart.Contains(new Vector2(200f, 5f)));
        Assert.True(a.Contains(Vector2.Zero));
        Assert.False(a.Contains(new Vector2(100f, 0f)));
    }
}
