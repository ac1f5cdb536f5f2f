/*
 * Checks how the UI system comes into being with the first canvas, how it treats destroyed widgets
 * and when code may press a widget. The tests watch click listeners and the draw list to see which
 * widgets still take part after a change.
 */
using System.Numerics;
using ClearRound.Engine.UI;

namespace ClearRound.Engine.Tests.UI;

public class UiSystemTests
{
    [Fact]
    public void The_first_canvas_brings_the_system_and_a_second_system_is_refused()
    {
        // A plain TestWorld is used because UiWorld asks for the UI system in its constructor, and
        // here it must not exist before the canvas does.
        var w = new TestWorld();
        Assert.Null(w.Runtime.GetSystem<UiSystem>());
        var canvas = w.Runtime.CreateObject("canvas");
        canvas.AddComponent(new Canvas());
        var button = UiWorld.Put(canvas, "b", UiWorld.At(0f, 0f, 50f, 50f), new Button());
        var clicked = 0;
        button.OnClick.Add(() => clicked++);

        // No frame has run since the canvas was added, so the click also shows that a fresh canvas
        // works straight away.
        w.Host.Click(new Vector2(10f, 10f));

        Assert.Equal(1, clicked);
        Assert.Same(w.Runtime.GetSystem<UiSystem>(), UiSystem.Of(w.Runtime));
        // The canvas has already brought a system, and a runtime accepts just one of this type.
        Assert.Throws<InvalidOperationException>(() => w.Runtime.AddSystem(new UiSystem()));
    }

    [Fact]
    public void Widgets_destroyed_at_the_end_of_a_frame_take_nothing_in_the_next()
    {
        var ui = new UiWorld();
        var canvas = ui.AddCanvas();
        var under = UiWorld.Put(canvas, "under", UiWorld.At(0f, 0f, 50f, 50f), new Button());
        var over = UiWorld.Put(canvas, "over", UiWorld.At(0f, 0f, 50f, 50f), new Button());
        var calls = new List<string>();
        under.OnClick.Add(() => calls.Add("under"));
        over.OnClick.Add(() => calls.Add("over"));
        ui.Frame();

        ui.Runtime.Destroy(over.Owner);
        // Destruction is carried out by the end of a frame, so one has to pass before the owner
        // counts as destroyed and the click can fall through to the button underneath.
        ui.Frame();
        Assert.True(over.Owner.IsDestroyed);
        ui.Click(new Vector2(10f, 10f));

        Assert.Equal(["under"], calls);
        Assert.DoesNotContain(ui.Ui.DrawList, i => ReferenceEquals(i.Source, over));
    }

    [Fact]
    public void Code_can_press_a_widget_only_while_it_can_interact()
    {
        var ui = new UiWorld();
        var button = UiWorld.Put(ui.AddCanvas(), "b", UiWorld.At(0f, 0f, 50f, 50f), new Button());
        var clicked = 0;
        button.OnClick.Add(() => clicked++);
        ui.Frame();

        Assert.True(button.Press());
        button.Owner.SetActive(false);
        // Hiding the button takes effect on Press at once, without a frame, and the listener count
        // stays at 1.
        Assert.False(button.Press());

        Assert.Equal(1, clicked);
    }
}
