/*
 * Checks how a slider turns pointer positions into values, keeps them inside its range, reports
 * changes and places its fill and handle. Arrange supplies a slider 200 pixels long with a range
 * of 10, so 20 pixels are worth 1, and a list that collects the reported values. Tests of the pure
 * range rules use a slider that is not attached to any object.
 */
using System.Numerics;
using ClearRound.Engine.UI;

namespace ClearRound.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>A slider over x 100..300, y 0..20, from 0 to 10.</summary>
    private static (UiWorld Ui, Slider Slider, List<float> Events) Arrange(SliderDirection direction = SliderDirection.LeftToRight, bool whole = false)
    {
        var ui = new UiWorld();
        // For the two vertical directions the rectangle is turned: x 0 to 20 and y 100 to 300.
        var rect = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? UiWorld.At(100f, 0f, 200f, 20f) : UiWorld.At(0f, 100f, 20f, 200f);
        var slider = UiWorld.Put(ui.AddCanvas(), "volume", rect, new Slider { Min = 0f, Max = 10f, Direction = direction, WholeNumbers = whole });
        var events = new List<float>();
        slider.OnValueChanged.Add(events.Add);
        ui.Frame();
        return (ui, slider, events);
    }

    [Fact]
    public void Dragging_follows_the_pointer_clamped_to_the_range_until_release()
    {
        var (ui, slider, events) = Arrange();

        // 50 of 200 pixels along the track is a quarter of the range, so 2.5.
        ui.Down(new Vector2(150f, 10f));
        Assert.Equal(2.5f, slider.Value, 4);
        Assert.True(slider.IsDragging);
        // The pointer is far below the slider here, but during a drag just the position along the
        // track matters: 150 of 200 pixels gives 7.5.
        ui.MoveTo(new Vector2(250f, 300f));
        Assert.Equal(7.5f, slider.Value, 4);
        Assert.Equal(SelectionState.Pressed, slider.State);
        ui.MoveTo(new Vector2(900f, 10f));
        Assert.Equal(10f, slider.Value);
        ui.MoveTo(new Vector2(-50f, 10f));
        Assert.Equal(0f, slider.Value);
        // Releasing at x 200 would mean 5, yet no such value is in the events: neither the release
        // nor a later move changes the slider.
        ui.Up(new Vector2(200f, 10f));
        ui.MoveTo(new Vector2(280f, 10f));

        Assert.Equal([2.5f, 7.5f, 10f, 0f], events);
        Assert.False(slider.IsDragging);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, false, 165f, 10f, 3.25f)]
    [InlineData(SliderDirection.LeftToRight, true, 165f, 10f, 3f)]
    [InlineData(SliderDirection.RightToLeft, false, 150f, 10f, 7.5f)]
    [InlineData(SliderDirection.BottomToTop, false, 10f, 150f, 7.5f)]
    [InlineData(SliderDirection.TopToBottom, false, 10f, 150f, 2.5f)]
    public void A_press_sets_the_value_along_the_direction(SliderDirection direction, bool whole, float x, float y, float expected)
    {
        var (ui, slider, _) = Arrange(direction, whole);

        // Screen y grows downwards, so y 150 is a quarter from the top: 2.5 for top to bottom and
        // 7.5 for bottom to top. In the whole number case 3.25 becomes 3.
        ui.Down(new Vector2(x, y));

        Assert.Equal(expected, slider.Value, 4);
    }

    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -5f, 0f)]
    [InlineData(0f, 10f, false, float.NaN, 4f)]
    [InlineData(0f, 10f, false, float.PositiveInfinity, 10f)]
    [InlineData(0f, 10f, true, 2.5f, 3f)]
    [InlineData(10f, 0f, false, 12f, 10f)]
    [InlineData(-1f, 1f, false, 0.25f, 0.25f)]
    public void The_value_stays_inside_the_range(float min, float max, bool whole, float set, float expected)
    {
        // The value of 4 matters for the NaN case, which must leave it as it was. The case with 10
        // and 0 has its ends reversed and is treated as 0 to 10, so 12 becomes 10.
        var slider = new Slider { Min = min, Max = max, Value = 4f, WholeNumbers = whole };

        // With whole numbers 2.5 becomes 3, so a half goes up here and not to the even 2.
        slider.Value = set;

        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Narrowing_the_range_moves_the_value_and_says_so()
    {
        var (_, slider, events) = Arrange();
        slider.Value = 8f;

        // Lowering the maximum pulls 8 down to 5 and reports it. The quiet step to 1 is missing
        // from the events, and raising the minimum then lifts 1 to 2 and reports that.
        slider.Max = 5f;
        slider.SetValueWithoutNotify(1f);
        slider.Min = 2f;

        Assert.Equal([8f, 5f, 2f], events);
    }

    [Fact]
    public void Fill_and_handle_sit_at_the_value()
    {
        var (ui, slider, _) = Arrange();
        slider.HandleSize = 10f;
        slider.Value = 2.5f;
        ui.Frame();

        // 2.5 of 10 fills 50 of the 200 pixels. The handle, 10 wide, is centred on the end of the
        // fill at x 150 and so starts at 145.
        RectAssert.Near(new RectF(100f, 0f, 50f, 20f), slider.FillRect);
        RectAssert.Near(new RectF(145f, 0f, 10f, 20f), slider.HandleRect);
        RectAssert.Near(slider.FillRect, ui.ItemOf(slider, UiDrawPart.SliderFill).Rect);
        RectAssert.Near(slider.HandleRect, ui.ItemOf(slider, UiDrawPart.SliderHandle).Rect);

        slider.Value = 0f;
        ui.Frame();
        // At the minimum the fill is left out of the draw items altogether, not drawn with zero
        // width.
        Assert.Equal(0, ui.Count(UiDrawPart.SliderFill, slider));
        Assert.Equal(1, ui.Count(UiDrawPart.SliderTrack, slider));
    }
}
