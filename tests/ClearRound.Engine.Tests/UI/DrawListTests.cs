/*
 * Checks what the interface system hands to the host for drawing: the order of the items, their
 * colours, rectangles, picture parts and scaled sizes. Each test puts widgets on canvases in a
 * small world and runs a frame, because the items and screen rectangles are read as that frame
 * left them. It then looks up the item of a widget, or lists the owners' names to compare the
 * order. Changes made after a frame show only once another has run.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Gives one name per draw item, so a widget that emits several items would appear several
    /// times.
    /// </summary>
    private static List<string> Order(UiSystem ui)
    {
        var names = new List<string>();
        foreach (var item in ui.DrawItems)
        {
            names.Add(item.Source.Owner.Name);
        }
        return names;
    }

    [Fact]
    public void Items_come_back_to_front_by_canvas_order_then_hierarchy()
    {
        var ui = new UiWorld();
        // Added first but sorted last, so the expected order cannot come from the order of
        // creation.
        var top = ui.AddCanvas("top", sortOrder: 3);
        UiWorld.Put(top, "popup", UiRect.Stretch(), new Panel());
        var bottom = ui.AddCanvas("bottom");
        var window = UiWorld.Put(bottom, "window", UiRect.Stretch(), new Panel());
        UiWorld.Put(window.Owner, "title", UiRect.Stretch(), new Label { Text = "Options" });
        UiWorld.Put(bottom, "footer", UiRect.Stretch(), new Panel());
        var hidden = UiWorld.Put(bottom, "hidden", UiRect.Stretch(), new Panel());
        hidden.Owner.SetActive(false);
        // Still active, unlike the hidden panel, yet its zero opacity is enough to keep it out of
        // the list.
        UiWorld.Put(bottom, "transparent", UiRect.Stretch(), new Panel { Alpha = 0f });
        ui.Frame();

        Assert.Equal(["window", "title", "footer", "popup"], Order(ui.Ui));
        Assert.Equal(ui.Ui.DrawList.Count, ui.Ui.DrawItems.Length);
    }

    [Fact]
    public void Canvases_over_the_gui_come_last_whatever_their_sort_order_and_the_split_marks_where()
    {
        var ui = new UiWorld();
        var high = ui.AddCanvas("high", sortOrder: 50);
        UiWorld.Put(high, "menu", UiRect.Stretch(), new Panel());
        ui.Frame();
        // With no canvas over the GUI the split equals the item count, so the part after it is
        // empty.
        Assert.Equal(ui.Ui.DrawItems.Length, ui.Ui.OverGuiStart);

        // Its sort order of 1 is far below the 50 of the high canvas, so only the flag can put its
        // cover last. Backdrop and menu take indices 0 and 1, which makes the split 2.
        var over = ui.AddCanvas("over", sortOrder: 1);
        over.GetComponent<Canvas>()!.DrawsOverGui = true;
        var cover = UiWorld.Put(over, "cover", UiRect.Stretch(), new Panel());
        var low = ui.AddCanvas("low");
        UiWorld.Put(low, "backdrop", UiRect.Stretch(), new Panel());
        ui.Frame();

        Assert.Equal(["backdrop", "menu", "cover"], Order(ui.Ui));
        Assert.Equal(2, ui.Ui.OverGuiStart);

        // With the cover gone two items remain, so the split is again the end of the list.
        cover.Owner.SetActive(false);
        ui.Frame();
        Assert.Equal(2, ui.Ui.OverGuiStart);
    }

    [Fact]
    public void Group_opacities_multiply_down_the_tree_into_every_colour()
    {
        var ui = new UiWorld();
        var outer = UiWorld.Put(ui.AddCanvas(), "outer", UiRect.Stretch(), new UiGroup { Alpha = 0.5f });
        var inner = UiWorld.Put(outer.Owner, "inner", UiRect.Stretch(), new UiGroup { Alpha = 0.5f });
        var image = UiWorld.Put(inner.Owner, "image", UiRect.Stretch(), new Image { Color = new Color(1f, 0.5f, 0f, 0.8f) });
        var label = UiWorld.Put(inner.Owner, "label", UiRect.Stretch(), new Label { Text = "Clear round!", OutlineColor = Color.Black, ShadowColor = new Color(0f, 0f, 0f, 0.5f) });
        var button = UiWorld.Put(outer.Owner, "button", UiRect.Stretch(), new Button());
        ui.Frame();

        // The image's own 0.8 is multiplied by both groups: 0.8 × 0.5 × 0.5 = 0.2, with red, green
        // and blue untouched. The label's half-transparent shadow ends at 0.125, and the button,
        // which sits under the outer group alone, at 0.5.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.2f), ui.ItemOf(image).Color);
        Assert.Equal(0.25f, ui.ItemOf(label).Color.A, 4);
        Assert.Equal(0.25f, ui.ItemOf(label).OutlineColor!.Value.A, 4);
        Assert.Equal(0.125f, ui.ItemOf(label).ShadowColor!.Value.A, 4);
        Assert.Equal(0.5f, ui.ItemOf(button).Color.A, 4);

        // An animation fading the outer group reaches everything below it in the next frame.
        ((ClearRound.Engine.Animation.IAlphaTarget)outer).Alpha = 1f;
        ui.Frame();
        // Only the inner group still dims: 0.8 × 0.5 = 0.4. The group opacity leaves out the
        // image's own colour and is therefore 0.5.
        Assert.Equal(0.4f, ui.ItemOf(image).Color.A, 4);
        Assert.Equal(0.5f, image.GroupAlpha, 4);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Default, 0.25f, 100f, 100f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 250f, 100f, 50f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Default, 0.25f, 100f, 175f, 200f, 25f, 0f, 0.75f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.25f, 100f, 100f, 200f, 25f, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Default, 0.25f, 100f, 100f, 200f, 100f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.None, FillOrigin.Default, 0.25f, 100f, 100f, 200f, 100f, 0f, 0f, 1f, 1f)]
    public void Linear_fills_cut_the_rectangle_and_the_picture_alike(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var ui = new UiWorld();
        var image = UiWorld.Put(ui.AddCanvas(), "bar", UiWorld.At(100f, 100f, 200f, 100f), new Image { Picture = new Picture(4, 4), FillMethod = method, FillOrigin = origin, FillAmount = amount });
        ui.Frame();

        // The bar covers 200 by 100 at (100, 100). A quarter filled from the right keeps 50 units,
        // so x is 100 + 200 - 50 = 250 and the picture part starts at 0.75. Vertical fills start
        // at the bottom by default, giving y 175. Radial and unfilled images keep the whole
        // rectangle, and the radial one is only flagged.
        var item = ui.ItemOf(image);
        Assert.Equal(UiDrawKind.Picture, item.Kind);
        RectAssert.Near(new RectF(x, y, w, h), item.Rect);
        RectAssert.Near(new RectF(u, v, uw, vh), item.SourceUv);
        Assert.Equal(method == FillMethod.Radial360, item.IsRadial);
    }

    [Theory]
    [InlineData(FillOrigin.Default, true, 0f, 90f)]
    [InlineData(FillOrigin.Left, false, 270f, -90f)]
    [InlineData(FillOrigin.Bottom, true, 180f, 90f)]
    public void Radial_fills_give_the_host_a_start_and_a_sweep(FillOrigin origin, bool clockwise, float start, float sweep)
    {
        var ui = new UiWorld();
        var image = UiWorld.Put(ui.AddCanvas(), "timer", UiWorld.At(0f, 0f, 64f, 64f), new Image { FillMethod = FillMethod.Radial360, FillOrigin = origin, FillClockwise = clockwise, FillAmount = 0.25f });
        ui.Frame();

        // Without a picture the item is a plain box. A quarter of 360 degrees gives a sweep of 90,
        // negative when counterclockwise, and the origin sets the start: 0 by default, 180 for the
        // bottom, 270 for the left.
        var item = ui.ItemOf(image);
        Assert.Equal(UiDrawKind.Box, item.Kind);
        Assert.Equal(start, item.RadialStartDegrees);
        Assert.Equal(sweep, item.RadialSweepDegrees, 3);
    }

    [Fact]
    public void An_empty_fill_draws_nothing_but_still_takes_the_pointer()
    {
        var ui = new UiWorld();
        var image = UiWorld.Put(ui.AddCanvas(), "bar", UiWorld.At(0f, 0f, 100f, 20f), new Image { FillMethod = FillMethod.Horizontal, FillAmount = 0f });
        ui.Frame();

        Assert.Empty(ui.Ui.DrawList);
        // The hit test goes by the widget's rectangle and not by the drawn items, so a bar at zero
        // can still be pressed.
        Assert.Same(image, ui.Ui.HitTest(new Vector2(50f, 10f)));
    }

    [Theory]
    [InlineData(200, 100, 150f, 75f, 100f, 50f)]
    [InlineData(100, 200, 175f, 50f, 50f, 100f)]
    public void Preserve_aspect_fits_the_picture_centred(int pictureWidth, int pictureHeight, float x, float y, float w, float h)
    {
        var ui = new UiWorld();
        var image = UiWorld.Put(ui.AddCanvas(), "badge", UiWorld.At(150f, 50f, 100f, 100f), new Image { Picture = new Picture(pictureWidth, pictureHeight), PreserveAspect = true });
        ui.Frame();

        // A 200 by 100 picture shrinks to 100 by 50 in the square, and the 50 units left over are
        // split evenly, moving y from 50 to 75. The tall picture does the same along x.
        RectAssert.Near(new RectF(x, y, w, h), ui.ItemOf(image).Rect);
    }

    [Fact]
    public void Corner_radius_and_font_size_scale_with_the_canvas_and_pictures_keep_square_corners()
    {
        // Twice the 1280 by 720 reference, so the scale is 2: radius 12 becomes 24 and font size
        // 30 becomes 60.
        var ui = new UiWorld(2560, 1440);
        var canvas = ui.AddCanvas();
        var panel = UiWorld.Put(canvas, "card", UiWorld.At(0f, 0f, 100f, 100f), new Panel { CornerRadius = 12f });
        var pictured = UiWorld.Put(canvas, "art", UiWorld.At(0f, 0f, 100f, 100f), new Panel { CornerRadius = 12f, Picture = new Picture(2, 2) });
        var label = UiWorld.Put(canvas, "text", UiWorld.At(0f, 0f, 100f, 100f), new Label { Text = "Go", FontSize = 30f, Alignment = TextAlignment.BottomRight, Bold = true, Wrap = true });
        ui.Frame();

        Assert.Equal(24f, ui.ItemOf(panel).CornerRadius);
        Assert.Equal(0f, ui.ItemOf(pictured).CornerRadius);
        var text = ui.ItemOf(label);
        Assert.Equal((UiDrawKind.Text, "Go", 60f, TextAlignment.BottomRight, true, true), (text.Kind, text.Text, text.FontSize, text.Alignment, text.Bold, text.Wrap));
        Assert.Equal(new Vector2(4f, 4f), text.ShadowOffset);
    }

    [Fact]
    public void A_canvas_under_another_canvas_belongs_to_the_outer_one()
    {
        var ui = new UiWorld();
        var outer = ui.AddCanvas("outer");
        var innerObject = new SceneObject("inner", outer);
        innerObject.AddComponent(UiWorld.At(100f, 100f, 200f, 200f));
        innerObject.AddComponent(new Canvas { SortOrder = 10 });
        var child = UiWorld.Put(innerObject, "child", UiRect.Stretch(), new Panel());
        ui.Frame();

        // The nested canvas is not listed on its own, but its rectangle still places the child.
        // The one draw item is the child's panel, as neither canvas draws anything itself.
        Assert.Single(ui.Ui.Canvases);
        RectAssert.Near(new RectF(100f, 100f, 200f, 200f), child.ScreenRect);
        Assert.Single(ui.Ui.DrawList);
    }
}
