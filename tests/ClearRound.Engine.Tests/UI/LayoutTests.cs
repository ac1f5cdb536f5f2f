/*
 * Checks how anchors, margins, pivots, local scale and window size combine into rectangles in
 * window pixels. A named arrangement is built under a canvas, one frame is run to do the layout,
 * and the resulting rectangle is compared with numbers worked out by hand. Other tests cover the
 * canvas scale alone, a window resized between frames and an object that has no rectangle of its
 * own.
 */
using System.Numerics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>Builds one arrangement under a canvas and returns the widget whose rectangle is checked.</summary>
    private static Widget Build(string arrangement, SceneObject canvas)
    {
        switch (arrangement)
        {
            case "top-left corner":
                return UiWorld.Put(canvas, "w", UiRect.Anchored(UiAnchor.TopLeft, new Vector2(20f, 10f), new Vector2(200f, 50f)), new Panel());
            case "bottom-right corner":
                // Offsets count from the anchored corner, so negative ones move inwards: x is 1280
                // - 20 - 200 = 1060 and y is 720 - 10 - 50 = 660.
                return UiWorld.Put(canvas, "w", UiRect.Anchored(UiAnchor.BottomRight, new Vector2(-20f, -10f), new Vector2(200f, 50f)), new Panel());
            case "stretched with margins":
                return UiWorld.Put(canvas, "w", UiRect.Stretch(10f, 20f, 30f, 40f), new Panel());
            case "bar across the top":
                // The anchors span the width, and the -60 gives a height of 60 canvas units, which
                // is 30 pixels at scale 0.5.
                return UiWorld.Put(canvas, "w", UiRect.Between(UiAnchor.TopLeft, UiAnchor.TopRight, 0f, 0f, 0f, -60f), new Panel());
            case "centred, half scale":
            {
                var w = UiWorld.Put(canvas, "w", UiRect.Anchored(UiAnchor.Center, Vector2.Zero, new Vector2(200f, 100f)), new Panel());
                // Scaling works about the pivot, here the centre: 200 by 100 at (540, 310) shrinks
                // to 100 by 50 at (590, 335).
                w.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
                return w;
            }
            case "top-left pivot, half scale":
            {
                // With the pivot in the top left corner that corner stays at the window's centre,
                // (640, 360), whatever the scale.
                var w = UiWorld.Put(canvas, "w", UiRect.Anchored(UiAnchor.Center, UiAnchor.TopLeft, Vector2.Zero, new Vector2(200f, 100f)), new Panel());
                w.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
                return w;
            }
            case "child of a half-scaled panel":
            {
                var panel = UiWorld.Put(canvas, "panel", UiRect.Stretch(), new Panel());
                // The halved panel starts at (320, 180), and its scale also halves the child's
                // offset and size: (20, 10) becomes (10, 5), so the child lands at (330, 185) with
                // 50 by 25.
                panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
                return UiWorld.Put(panel.Owner, "w", UiRect.Anchored(UiAnchor.TopLeft, new Vector2(20f, 10f), new Vector2(100f, 50f)), new Panel());
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(arrangement));
        }
    }

    [Theory]
    [InlineData("top-left corner", 1280, 720, 0f, 20f, 10f, 200f, 50f)]
    [InlineData("top-left corner", 2560, 1440, 0f, 40f, 20f, 400f, 100f)]
    [InlineData("bottom-right corner", 1280, 720, 0f, 1060f, 660f, 200f, 50f)]
    [InlineData("bottom-right corner", 2560, 1440, 0f, 2120f, 1320f, 400f, 100f)]
    [InlineData("stretched with margins", 1280, 720, 0f, 10f, 20f, 1240f, 660f)]
    [InlineData("stretched with margins", 1920, 720, 0f, 15f, 30f, 1860f, 630f)]
    [InlineData("stretched with margins", 1920, 720, 1f, 10f, 20f, 1880f, 660f)]
    [InlineData("bar across the top", 640, 720, 0f, 0f, 0f, 640f, 30f)]
    [InlineData("bar across the top", 640, 720, 1f, 0f, 0f, 640f, 60f)]
    [InlineData("centred, half scale", 1280, 720, 0f, 590f, 335f, 100f, 50f)]
    [InlineData("centred, half scale", 2560, 1440, 0f, 1180f, 670f, 200f, 100f)]
    [InlineData("top-left pivot, half scale", 1280, 720, 0f, 640f, 360f, 100f, 50f)]
    [InlineData("child of a half-scaled panel", 1280, 720, 0f, 330f, 185f, 50f, 25f)]
    [InlineData("child of a half-scaled panel", 2560, 1440, 0f, 660f, 370f, 100f, 50f)]
    public void Rectangles_follow_anchors_pivot_scale_and_the_window(string arrangement, int width, int height, float match, float x, float y, float w, float h)
    {
        var ui = new UiWorld(width, height);
        // Match 0 scales by width and 1 by height. At 1920 by 720 the first gives 1.5, so the
        // margins 10, 20, 30 and 40 become 15, 30, 45 and 60 and leave 1860 by 630; the second
        // gives 1 and leaves 1880 by 660.
        var widget = Build(arrangement, ui.AddCanvas(match: match));
        ui.Frame();

        RectAssert.Near(new RectF(x, y, w, h), widget.ScreenRect);
        RectAssert.Near(new RectF(x, y, w, h), widget.GetComponent<UiRect>()!.ScreenRect);
    }

    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421f)]
    [InlineData(640, 1440, 0.5f, 1f)]
    [InlineData(0, 0, 0f, 1f / 1280f)]
    public void Canvas_scale_matches_width_or_height(int width, int height, float match, float expected)
    {
        var ui = new UiWorld(width, height);
        var canvas = ui.AddCanvas(match: match).GetComponent<Canvas>()!;
        ui.Frame();

        // Values between 0 and 1 blend the ratios by multiplication: 2 and 1 at 0.5 give the
        // square root of 2, not 1.5. A window of zero size still gets a positive scale, 1/1280.
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(ui.Ui.Canvases[0], canvas);
    }

    [Fact]
    public void Resizing_the_window_moves_widgets_in_the_next_frame_and_scale_animations_apply_at_once()
    {
        var ui = new UiWorld();
        var label = UiWorld.Put(ui.AddCanvas(), "l", UiRect.Anchored(UiAnchor.BottomRight, new Vector2(-10f, -10f), new Vector2(100f, 40f)), new Label { Text = "x", FontSize = 20f });
        ui.Frame();
        RectAssert.Near(new RectF(1170f, 670f, 100f, 40f), label.ScreenRect);
        Assert.Equal(20f, ui.ItemOf(label).FontSize, 3);

        // Both ratios double, so position, size and font size double too, but only once the next
        // frame has run.
        ui.Runtime.Screen.Width = 2560;
        ui.Runtime.Screen.Height = 1440;
        ui.Frame();
        RectAssert.Near(new RectF(2340f, 1340f, 200f, 80f), label.ScreenRect);
        Assert.Equal(40f, ui.ItemOf(label).FontSize, 3);

        label.Transform.LocalScale = Vector3.Zero;
        ui.Frame();
        // A label scaled to zero produces no body item at all, instead of one with an empty
        // rectangle.
        Assert.Equal(0, ui.Count(UiDrawPart.Body, label));
    }

    [Fact]
    public void An_object_without_a_rectangle_fills_its_parent()
    {
        var ui = new UiWorld();
        var panel = UiWorld.Put(ui.AddCanvas(), "p", UiWorld.At(100f, 50f, 300f, 200f), new Panel());
        // No UiRect is added here, so the image has to take over the panel's rectangle unchanged.
        var inner = new SceneObject("plain", panel.Owner).AddComponent(new Image());
        ui.Frame();

        RectAssert.Near(new RectF(100f, 50f, 300f, 200f), inner.ScreenRect);
    }
}
