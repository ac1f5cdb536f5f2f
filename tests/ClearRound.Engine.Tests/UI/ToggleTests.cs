/*
 * Checks that a toggle changes by click and by code, reports real changes and shows or hides its
 * check mark to match. Arrange builds the toggle with a child object as its Graphic and a list
 * that records the reported values; the tests compare that list and the child's active flag.
 */
using System.Numerics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Engine.Tests.UI;

public class ToggleTests
{
    private static (UiWorld Ui, Toggle Toggle, SceneObject Check, List<bool> Events) Arrange()
    {
        var ui = new UiWorld();
        var toggle = UiWorld.Put(ui.AddCanvas(), "sound", UiWorld.At(0f, 0f, 40f, 40f), new Toggle());
        var check = new SceneObject("check", toggle.Owner);
        // The mark can take the pointer itself, which lets a test show that clicks on it reach the
        // toggle.
        check.AddComponent(new Image { RaycastTarget = true });
        // From here on the toggle switches this object on and off. It starts off, so the mark is
        // inactive after Arrange.
        toggle.Graphic = check;
        var events = new List<bool>();
        toggle.OnValueChanged.Add(events.Add);
        ui.Frame();
        return (ui, toggle, check, events);
    }

    [Fact]
    public void Every_change_from_code_raises_the_event_and_the_same_value_raises_nothing()
    {
        var (_, toggle, check, events) = Arrange();
        Assert.False(check.ActiveSelf);

        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.IsOn = false;
        toggle.IsOn = true;

        Assert.Equal([true, false, true], events);
        Assert.True(check.ActiveSelf);
    }

    [Fact]
    public void Setting_without_notify_changes_the_state_and_the_graphic_quietly()
    {
        var (_, toggle, check, events) = Arrange();

        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.IsOn);
        Assert.True(check.ActiveSelf);
        // Reported because the quiet call really did set the state to true; otherwise this would
        // be no change and raise nothing.
        toggle.IsOn = false;

        Assert.Equal([false], events);
        Assert.False(check.ActiveSelf);
    }

    [Fact]
    public void Clicks_flip_it_including_clicks_on_its_check_mark()
    {
        var (ui, toggle, _, events) = Arrange();

        ui.Click(new Vector2(20f, 20f));
        Assert.True(toggle.IsOn);
        // The toggle is on now, so the check mark is active when this second click arrives.
        ui.Click(new Vector2(20f, 20f));

        Assert.Equal([true, false], events);
    }

    [Fact]
    public void A_non_interactable_toggle_ignores_clicks_but_not_code()
    {
        var (ui, toggle, _, events) = Arrange();
        toggle.Interactable = false;

        ui.Click(new Vector2(20f, 20f));
        // Press asks for the same thing as a click and is refused as well, which it tells by
        // returning false. Setting IsOn below is not held back.
        Assert.False(toggle.Press());
        Assert.Empty(events);

        toggle.IsOn = true;
        Assert.Equal([true], events);
    }
}
