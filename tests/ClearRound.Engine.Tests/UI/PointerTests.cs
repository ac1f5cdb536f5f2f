/*
 * Works a simulated pointer over buttons and checks who receives a click, which state a widget
 * shows and what happens when widgets change between press and release. Arrange builds one button
 * in a named situation, and the theory pairs each name with whether the click should arrive. The
 * other tests build their own UiWorld, add listeners that count or record calls, and then move,
 * press and release. What lies on top is decided by canvas sort order first and by creation order
 * after that, so the order of the Put calls is part of each case.
 */
using System.Numerics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// A point inside the button and also inside every overlay that Arrange can add.
    /// </summary>
    private static readonly Vector2 s_onButton = new(150f, 130f);

    /// <summary>A button at (100, 100)-(200, 160) on a canvas of sort order 0, with whatever the case puts around it.</summary>
    private static (UiWorld Ui, Button Button) Arrange(string situation)
    {
        var ui = new UiWorld();
        var canvas = ui.AddCanvas();
        // This panel has to be made before the holder, because siblings made later lie on top.
        // Built in the switch below, it would cover the button.
        if (situation == "earlier sibling panel")
        {
            UiWorld.Put(canvas, "under", UiRect.Stretch(), new Panel());
        }
        // An object between canvas and button, so that a case can act on the button's parent
        // without touching the canvas.
        var holder = new SceneObject("holder", canvas);
        holder.AddComponent(UiRect.Stretch());
        var button = UiWorld.Put(holder, "button", UiWorld.At(100f, 100f, 100f, 60f), new Button());
        switch (situation)
        {
            case "nothing else":
            case "earlier sibling panel":
                break;
            case "lock overlay above":
                // The overlay spans (90, 90) to (210, 170), which encloses the button, and being a
                // later sibling of the holder it lies above it.
                UiWorld.Put(canvas, "lock", UiWorld.At(90f, 90f, 120f, 80f), new Panel { Color = new Engine.Graphics.Color(0f, 0f, 0f, 0.6f) });
                break;
            case "invisible overlay above":
                // Full transparency does not let the pointer through; the RaycastTarget and
                // BlocksPointer cases below do.
                UiWorld.Put(canvas, "lock", UiWorld.At(90f, 90f, 120f, 80f), new Panel { Alpha = 0f });
                break;
            case "overlay without raycast target":
                UiWorld.Put(canvas, "lock", UiWorld.At(90f, 90f, 120f, 80f), new Panel { RaycastTarget = false });
                break;
            case "overlay in a group that lets the pointer through":
            {
                var overlay = UiWorld.Put(canvas, "lock", UiWorld.At(90f, 90f, 120f, 80f), new Panel());
                overlay.Owner.AddComponent(new UiGroup { BlocksPointer = false });
                break;
            }
            case "label with raycast target on the button":
                // The label is a child of the button and takes the pointer in front of it, yet the
                // click still has to reach the button that owns it.
                UiWorld.Put(button.Owner, "text", UiRect.Stretch(), new Label { Text = "Play", RaycastTarget = true });
                break;
            case "button not interactable":
                button.Interactable = false;
                break;
            case "group not interactable":
                holder.AddComponent(new UiGroup { Interactable = false });
                break;
            case "holder inactive":
                holder.SetActive(false);
                break;
            case "button component disabled":
                button.Enabled = false;
                break;
            case "canvas disabled":
                canvas.GetComponent<Canvas>()!.Enabled = false;
                break;
            case "panel on a lower canvas made later":
                // Sort order -1 is below the button's 0, so the panel stays underneath although it
                // was made later.
                UiWorld.Put(ui.AddCanvas("low", sortOrder: -1), "cover", UiRect.Stretch(), new Panel());
                break;
            case "panel on a higher canvas made later":
                UiWorld.Put(ui.AddCanvas("high", sortOrder: 1), "cover", UiRect.Stretch(), new Panel());
                break;
            case "panel on an equal canvas made later":
                // AddCanvas gives sort order 0 by default, which ties with the button's canvas; on
                // a tie the later canvas is on top.
                UiWorld.Put(ui.AddCanvas("same"), "cover", UiRect.Stretch(), new Panel());
                break;
            default:
                // A misspelt situation fails here instead of running as a plain button.
                throw new ArgumentOutOfRangeException(nameof(situation));
        }
        return (ui, button);
    }

    [Theory]
    [InlineData("nothing else", true)]
    [InlineData("earlier sibling panel", true)]
    [InlineData("lock overlay above", false)]
    [InlineData("invisible overlay above", false)]
    [InlineData("overlay without raycast target", true)]
    [InlineData("overlay in a group that lets the pointer through", true)]
    [InlineData("label with raycast target on the button", true)]
    [InlineData("button not interactable", false)]
    [InlineData("group not interactable", false)]
    [InlineData("holder inactive", false)]
    [InlineData("button component disabled", false)]
    [InlineData("canvas disabled", false)]
    [InlineData("panel on a lower canvas made later", true)]
    [InlineData("panel on a higher canvas made later", false)]
    [InlineData("panel on an equal canvas made later", false)]
    public void A_click_reaches_the_button_only_when_nothing_above_takes_it(string situation, bool clicks)
    {
        var (ui, button) = Arrange(situation);
        var clicked = 0;
        button.OnClick.Add(() => clicked++);
        ui.Frame();

        ui.Click(s_onButton);

        Assert.Equal(clicks ? 1 : 0, clicked);
    }

    [Fact]
    public void Removing_the_overlay_lets_the_next_click_through_even_without_a_frame_between()
    {
        var (ui, button) = Arrange("lock overlay above");
        var clicked = 0;
        button.OnClick.Add(() => clicked++);
        ui.Frame();
        ui.Click(s_onButton);
        Assert.Equal(0, clicked);
        // The overlay swallows the click but is itself part of the UI, so the pointer counts as
        // being over it.
        Assert.True(ui.Ui.IsPointerOverUi);

        // No frame runs between hiding the overlay and the click, so the click must not go by what
        // was on top in the last frame.
        ui.Runtime.Find("lock")!.SetActive(false);
        ui.Click(s_onButton);
        Assert.Equal(1, clicked);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_widget()
    {
        var ui = new UiWorld();
        var canvas = ui.AddCanvas();
        var a = UiWorld.Put(canvas, "a", UiWorld.At(0f, 0f, 100f, 100f), new Button());
        var b = UiWorld.Put(canvas, "b", UiWorld.At(200f, 0f, 100f, 100f), new Button());
        var calls = new List<string>();
        a.OnClick.Add(() => calls.Add("a"));
        b.OnClick.Add(() => calls.Add("b"));
        ui.Frame();

        // Pressed on a and released on b: neither is clicked.
        ui.Down(new Vector2(50f, 50f));
        ui.Up(new Vector2(250f, 50f));
        Assert.Empty(calls);

        // Pressed on empty space and then dragged onto a: the release alone is no click.
        ui.Down(new Vector2(500f, 50f));
        ui.MoveTo(new Vector2(50f, 50f));
        ui.Up(new Vector2(50f, 50f));
        Assert.Empty(calls);

        // Leaving a with the button held and coming back before the release still counts as a
        // click on a.
        ui.Down(new Vector2(50f, 50f));
        ui.MoveTo(new Vector2(500f, 50f));
        ui.MoveTo(new Vector2(60f, 60f));
        ui.Up(new Vector2(60f, 60f));
        Assert.Equal(["a"], calls);
    }

    [Fact]
    public void The_state_follows_hover_press_and_interactable()
    {
        var ui = new UiWorld();
        var canvas = ui.AddCanvas();
        var a = UiWorld.Put(canvas, "a", UiWorld.At(0f, 0f, 100f, 100f), new Button { Color = new Engine.Graphics.Color(1f, 0f, 0f) });
        var b = UiWorld.Put(canvas, "b", UiWorld.At(200f, 0f, 100f, 100f), new Button());
        // Puts the pointer clear of both buttons, so the first state is one without hover.
        ui.MoveTo(new Vector2(500f, 500f));
        Assert.Equal(SelectionState.Normal, a.State);

        ui.MoveTo(new Vector2(50f, 50f));
        Assert.Equal(SelectionState.Hovered, a.State);
        Assert.Same(a, ui.Ui.Hovered);

        ui.Down(new Vector2(50f, 50f));
        Assert.Equal(SelectionState.Pressed, a.State);
        // The drawn colour is the widget's own colour multiplied by the tint for its state. The
        // button is red rather than left at its default so that its own colour has to show in the
        // product.
        Assert.Equal(a.Color * a.Colors.Pressed, ui.ItemOf(a).Color);

        // Held on a, over b: neither looks pressed or hovered.
        ui.MoveTo(new Vector2(250f, 50f));
        Assert.Equal(SelectionState.Normal, a.State);
        Assert.Equal(SelectionState.Normal, b.State);
        // The release ends the hold by a, so b becomes hovered, though it was never pressed.
        ui.Up(new Vector2(250f, 50f));
        Assert.Equal(SelectionState.Hovered, b.State);

        b.Interactable = false;
        ui.Frame();
        Assert.Equal(SelectionState.Disabled, b.State);
        // A widget that cannot interact is not reported as hovered, but it still counts as UI
        // under the pointer.
        Assert.Null(ui.Ui.Hovered);
        Assert.True(ui.Ui.IsPointerOverUi);
    }

    [Fact]
    public void Hiding_the_pressed_button_cancels_its_press()
    {
        var ui = new UiWorld();
        var a = UiWorld.Put(ui.AddCanvas(), "a", UiWorld.At(0f, 0f, 100f, 100f), new Button());
        var clicked = 0;
        a.OnClick.Add(() => clicked++);
        ui.Frame();
        ui.Down(new Vector2(50f, 50f));
        Assert.Same(a, ui.Ui.Pressed);

        // Off and on again with no frame between, so the button is active at the release. The
        // press must be dropped at the moment of hiding, or the release would count as a click.
        a.Owner.SetActive(false);
        a.Owner.SetActive(true);
        ui.Up(new Vector2(50f, 50f));
        Assert.Equal(0, clicked);
        Assert.Null(ui.Ui.Pressed);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        var ui = new UiWorld();
        var a = UiWorld.Put(ui.AddCanvas(), "a", UiWorld.At(0f, 0f, 100f, 100f), new Button());
        var after = 0;
        // The failing listener is added first, so the second one runs only if the exception is
        // caught for each listener separately.
        a.OnClick.Add(() => throw new InvalidOperationException("broken menu action"));
        a.OnClick.Add(() => after++);
        ui.Frame();

        ui.Click(new Vector2(50f, 50f));

        Assert.Equal(1, after);
        Assert.Contains(ui.World.Log.Entries, e => e.Message.Contains("broken menu action", StringComparison.Ordinal));
    }

    [Fact]
    public void A_widget_built_in_a_click_handler_takes_the_next_click()
    {
        var ui = new UiWorld();
        var canvas = ui.AddCanvas();
        var open = UiWorld.Put(canvas, "open", UiWorld.At(0f, 0f, 100f, 100f), new Button());
        var confirmed = 0;
        // The new button covers open exactly and is a later sibling, so the second click belongs
        // to it. If open took that click too, confirmed would stay at 0.
        open.OnClick.Add(() =>
        {
            var confirm = UiWorld.Put(canvas, "confirm", UiWorld.At(0f, 0f, 100f, 100f), new Button());
            confirm.OnClick.Add(() => confirmed++);
        });
        ui.Frame();

        ui.Click(new Vector2(50f, 50f));
        ui.Click(new Vector2(50f, 50f));

        Assert.Equal(1, confirmed);
    }
}
