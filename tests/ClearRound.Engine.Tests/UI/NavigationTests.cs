/*
 * Drives keyboard, gamepad and stick navigation through a small menu and checks where focus lands,
 * what gets clicked and what is drawn. Each test builds its own Menu, so focus, clicks and slider
 * value start fresh. Input goes in through UiWorld, which runs frames on the test host, and
 * results are read back from the UI system's Focused property, the widgets' states and the Clicks
 * list. The widget positions matter: the expected moves follow from the distances between the
 * rectangles set in the Menu constructor.
 */
using System.Numerics;
using ClearRound.Engine.Input;
using ClearRound.Engine.UI;

namespace ClearRound.Engine.Tests.UI;

public class NavigationTests
{
    /// <summary>
    /// Three buttons in a row, a toggle under the first and a wide slider under the toggle:
    /// <code>
    /// a   b   c
    /// t
    /// slider==
    /// </code>
    /// </summary>
    private sealed class Menu
    {
        public Menu()
        {
            Ui.Ui.NavigationEnabled = true;
            var canvas = Ui.AddCanvas();
            A = UiWorld.Put(canvas, "a", UiWorld.At(100f, 100f, 100f, 60f), new Button());
            B = UiWorld.Put(canvas, "b", UiWorld.At(300f, 100f, 100f, 60f), new Button());
            C = UiWorld.Put(canvas, "c", UiWorld.At(500f, 100f, 100f, 60f), new Button());
            Toggle = UiWorld.Put(canvas, "toggle", UiWorld.At(100f, 300f, 60f, 60f), new Toggle());
            Slider = UiWorld.Put(canvas, "slider", UiWorld.At(100f, 450f, 300f, 30f), new Slider { Min = 0f, Max = 10f, WholeNumbers = true, Value = 5f });
            foreach (var b in new[] { A, B, C })
            {
                // The loop variable is new on each pass, so each handler records the name of its
                // own button.
                b.OnClick.Add(() => Clicks.Add(b.Owner.Name));
            }
            // Runs one frame with the widgets in place before a test sends its first key.
            Ui.Frame();
        }

        public UiWorld Ui { get; } = new();
        public Button A { get; }
        public Button B { get; }
        public Button C { get; }
        public Toggle Toggle { get; }
        public Slider Slider { get; }
        public List<string> Clicks { get; } = [];
        public Selectable? Focused => Ui.Ui.Focused;
    }

    [Fact]
    public void Arrows_move_focus_to_the_nearest_widget_in_that_direction()
    {
        var m = new Menu();

        // Nothing has focus yet, so the first arrow picks a starting widget, a, instead of moving
        // one step to b.
        m.Ui.Tap(Key.Right);
        Assert.Same(m.A, m.Focused);
        m.Ui.Tap(Key.Right);
        Assert.Same(m.B, m.Focused);
        m.Ui.Tap(Key.GamepadDpadRight);
        Assert.Same(m.C, m.Focused);
        // c is the last in its row and focus does not wrap round to a.
        m.Ui.Tap(Key.Right);
        Assert.Same(m.C, m.Focused);
        // From c, which spans x 500 to 600, the slider ends at x 400 and the toggle at x 160. The
        // slider wins although the toggle is nearer vertically, so sideways distance counts as
        // well.
        m.Ui.Tap(Key.Down);
        Assert.Same(m.Slider, m.Focused);
        m.Ui.Tap(Key.Up);
        Assert.Same(m.Toggle, m.Focused);
        m.Ui.Tap(Key.Up);
        Assert.Same(m.A, m.Focused);
        Assert.Equal(SelectionState.Focused, m.A.State);
    }

    [Theory]
    [InlineData("b not interactable")]
    [InlineData("b under a panel")]
    [InlineData("b in a group that is not interactable")]
    [InlineData("b hidden")]
    [InlineData("b kept off the keyboard")]
    public void Focus_skips_widgets_it_cannot_use(string situation)
    {
        var m = new Menu();
        switch (situation)
        {
            case "b not interactable":
                m.B.Interactable = false;
                break;
            case "b under a panel":
                // The panel spans (280, 90) to (420, 170) and so encloses b, which spans (300,
                // 100) to (400, 160). It is added after b under the same canvas and therefore lies
                // on top.
                UiWorld.Put(m.Ui.Ui.Canvases[0].Owner, "cover", UiWorld.At(280f, 90f, 140f, 80f), new Panel());
                break;
            case "b in a group that is not interactable":
                m.B.Owner.AddComponent(new UiGroup { Interactable = false });
                break;
            case "b hidden":
                m.B.Owner.SetActive(false);
                break;
            case "b kept off the keyboard":
                m.B.Navigable = false;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(situation));
        }
        m.Ui.Ui.Focus(m.A);
        m.Ui.Frame();

        m.Ui.Tap(Key.Right);
        Assert.Same(m.C, m.Focused);
        Assert.False(m.Ui.Ui.IsFocusable(m.B));

        // Asking for focus on b directly must not open a way to press it. The test checks for the
        // missing click and leaves open which widget holds focus afterwards.
        m.Ui.Ui.Focus(m.B);
        m.Ui.Tap(Key.Enter);
        Assert.Empty(m.Clicks);
    }

    [Fact]
    public void The_focused_widget_alone_gets_an_outline_just_outside_it_while_the_keys_are_in_use()
    {
        var m = new Menu();
        m.Ui.Tap(Key.Right);
        m.Ui.Frame();

        // Copied into a list because the position of an item is needed below, not just its
        // presence.
        var items = m.Ui.Ui.DrawItems.ToArray().ToList();
        var ring = Assert.Single(items, i => i.Part == UiDrawPart.FocusRing);
        Assert.Same(m.A, ring.Source);
        var body = items.FindIndex(i => ReferenceEquals(i.Source, m.A) && i.Part == UiDrawPart.Body);
        // The ring comes directly before the body in the draw order, so the body is painted over
        // it and the part that sticks out remains visible.
        Assert.Equal(items.IndexOf(ring) + 1, body);
        Assert.True(ring.Rect.X < m.A.ScreenRect.X && ring.Rect.Right > m.A.ScreenRect.Right);
        Assert.True(ring.OutlineWidth > 0f, "the ring is an outline, so a see-through widget shows its own face inside it");

        // Moving the mouse hides the ring; the keys bring it back, even on the widget the mouse now rests on.
        m.Ui.MoveTo(m.B.ScreenRect.Center);
        Assert.Equal(0, m.Ui.Count(UiDrawPart.FocusRing, m.A));
        Assert.Equal(SelectionState.Normal, m.A.State);
        // Focus was still on a while the ring was hidden, so one step right reaches b.
        m.Ui.Tap(Key.Right);
        Assert.Same(m.B, m.Focused);
        m.Ui.Frame();
        Assert.Equal(1, m.Ui.Count(UiDrawPart.FocusRing, m.B));
        m.Ui.Tap(Key.Enter);
        Assert.Equal(["b"], m.Clicks);

        m.Ui.Ui.NavigationEnabled = false;
        m.Ui.Frame();
        Assert.Equal(0, m.Ui.Count(UiDrawPart.FocusRing, m.B));
    }

    [Fact]
    public void A_covered_first_widget_is_not_where_focus_starts()
    {
        var m = new Menu();
        // The panel reaches to (250, 250). That covers a but neither b, which starts at x 300, nor
        // the toggle, which starts at y 300.
        UiWorld.Put(m.Ui.Ui.Canvases[0].Owner, "cover", UiWorld.At(0f, 0f, 250f, 250f), new Panel());

        m.Ui.Tap(Key.Down);

        Assert.Same(m.B, m.Focused);
    }

    [Fact]
    public void Focus_stays_on_the_topmost_canvas_that_has_something_to_focus()
    {
        var m = new Menu();
        // The hud has the highest sort order but holds just a label, which cannot take focus, so
        // navigation passes on to the side canvas.
        var hud = m.Ui.AddCanvas("hud", sortOrder: 5);
        UiWorld.Put(hud, "score", UiWorld.At(900f, 0f, 200f, 40f), new Label { Text = "0" });
        var side = m.Ui.AddCanvas("side", sortOrder: 2);
        var yes = UiWorld.Put(side, "yes", UiWorld.At(900f, 300f, 100f, 60f), new Button());
        var no = UiWorld.Put(side, "no", UiWorld.At(900f, 400f, 100f, 60f), new Button());
        // Focus is placed on the lowest canvas by code. The next arrow must leave it for the side
        // canvas rather than search among the neighbours of c.
        m.Ui.Ui.Focus(m.C);
        m.Ui.Frame();

        m.Ui.Tap(Key.Right);
        Assert.Same(yes, m.Focused);
        m.Ui.Tap(Key.Down);
        Assert.Same(no, m.Focused);
        // The menu's widgets all lie to the left of no, but they are on a lower canvas and are not
        // candidates while side has something to focus.
        m.Ui.Tap(Key.Left);
        Assert.Same(no, m.Focused);

        side.SetActive(false);
        // Focus is gone as soon as the canvas is inactive, with no frame run in between. The next
        // arrow then starts afresh on the menu's canvas.
        Assert.Null(m.Focused);
        m.Ui.Tap(Key.Left);
        Assert.Same(m.A, m.Focused);
    }

    [Fact]
    public void Submit_keys_press_the_focused_widget_and_a_focused_slider_takes_its_own_axis()
    {
        var m = new Menu();
        m.Ui.Ui.Focus(m.B);
        m.Ui.Tap(Key.Enter);
        m.Ui.Tap(Key.GamepadSouth);
        Assert.Equal(["b", "b"], m.Clicks);

        m.Ui.Ui.Focus(m.Toggle);
        m.Ui.Tap(Key.Space);
        Assert.True(m.Toggle.IsOn);

        m.Ui.Tap(Key.Down);
        Assert.Same(m.Slider, m.Focused);
        // With whole numbers a tap moves the slider by 1, so two right and one left take it from 5
        // to 6.
        m.Ui.Tap(Key.Right);
        m.Ui.Tap(Key.Right);
        m.Ui.Tap(Key.Left);
        Assert.Equal(6f, m.Slider.Value);
        Assert.Same(m.Slider, m.Focused);
        // The slider is horizontal and uses left and right for its value; up still moves focus.
        m.Ui.Tap(Key.Up);
        Assert.Same(m.Toggle, m.Focused);
    }

    [Fact]
    public void A_held_direction_or_stick_repeats_after_a_delay()
    {
        var m = new Menu();
        m.Ui.Ui.Focus(m.A);
        var input = m.Ui.World.Host.Input;

        // A stick pushed to 0.9 acts in the first frame, like a key press.
        input.Axes["Horizontal"] = 0.9f;
        m.Ui.Frame();
        Assert.Same(m.B, m.Focused);
        m.Ui.World.Host.RunSeconds(0.3f);
        Assert.Same(m.B, m.Focused);
        // The stick is still held. The first repeat must come after more than 0.3 seconds but
        // within about 0.45, which shows as the step from b to c.
        m.Ui.World.Host.RunSeconds(0.15f);
        Assert.Same(m.C, m.Focused);

        input.Axes["Horizontal"] = 0f;
        // A negative vertical value means down. The change of direction takes effect in the next
        // frame without waiting for the repeat delay.
        input.Axes["Vertical"] = -0.9f;
        m.Ui.Frame();
        Assert.Same(m.Slider, m.Focused);
    }

    [Fact]
    public void With_navigation_off_the_keys_do_nothing()
    {
        var m = new Menu();
        m.Ui.Ui.NavigationEnabled = false;
        // Code can still set focus with navigation off; the keys then neither move nor press it,
        // and the widget is not shown as focused.
        m.Ui.Ui.Focus(m.A);

        m.Ui.Tap(Key.Right);
        m.Ui.Tap(Key.Enter);

        Assert.Same(m.A, m.Focused);
        Assert.Empty(m.Clicks);
        Assert.Equal(SelectionState.Normal, m.A.State);
    }
}
