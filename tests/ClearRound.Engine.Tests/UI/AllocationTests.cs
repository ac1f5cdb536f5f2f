/*
 * Guards the rule that a running interface allocates no managed memory once it is warm. The test
 * builds a busy menu and a separate score canvas, then attaches a handler that feeds scripted
 * pointer, button and stick input before each frame. It runs the scene once to get first-use costs
 * out of the way, measures the same input again, and finally checks that the scene was large
 * enough and really reacted.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Engine.Tests.UI;

public class AllocationTests
{
    [Fact]
    public void A_warm_frame_with_fifty_widgets_allocates_nothing()
    {
        var ui = new UiWorld();
        ui.Ui.NavigationEnabled = true;
        var canvas = ui.AddCanvas();
        UiWorld.Put(ui.AddCanvas("hud", sortOrder: 1), "score", UiWorld.At(1000f, 0f, 200f, 40f), new Label { Text = "Faults: 0", ShadowColor = Color.Black });
        var menu = UiWorld.Put(canvas, "menu", UiRect.Stretch(20f, 20f, 20f, 20f), new UiGroup { Alpha = 0.9f });
        menu.Owner.AddComponent(new Panel { CornerRadius = 8f });
        var clicks = 0;
        var picture = new Picture(8, 8);
        for (var i = 0; i < 10; i++)
        {
            var b = UiWorld.Put(menu.Owner, $"button{i}", UiWorld.At(40f + (i * 110f), 40f, 100f, 50f), new Button { CornerRadius = 6f });
            b.OnClick.Add(() => clicks++);
            UiWorld.Put(b.Owner, "text", UiRect.Stretch(), new Label { Text = $"Course {i}", OutlineColor = Color.Black });
        }
        for (var i = 0; i < 5; i++)
        {
            var t = UiWorld.Put(menu.Owner, $"toggle{i}", UiWorld.At(40f + (i * 110f), 140f, 40f, 40f), new Toggle());
            var check = new SceneObject("check", t.Owner);
            check.AddComponent(new Image { Picture = picture });
            t.Graphic = check;
            UiWorld.Put(menu.Owner, $"slider{i}", UiWorld.At(40f + (i * 220f), 240f, 200f, 20f), new Slider { Min = 0f, Max = 100f });
        }
        for (var i = 0; i < 15; i++)
        {
            UiWorld.Put(menu.Owner, $"bar{i}", UiWorld.At(40f + (i * 80f), 340f, 100f, 20f), new Image { Picture = picture, FillMethod = i % 2 == 0 ? FillMethod.Horizontal : FillMethod.Radial360, FillAmount = 0.5f, PreserveAspect = i % 3 == 0 });
        }
        // Apart from the group, the scene holds 52 elements: score, panel, 10 buttons with 10
        // texts, 5 toggles with 5 checks, 5 sliders and 15 bars.
        var widgets = new List<Widget>();
        ui.Runtime.FindObjectsOfType(widgets, includeInactive: true);

        // Sweep the pointer along the buttons and the first slider, pressing and dragging on the way, and push the
        // stick now and then. Keys stay untouched: holding one costs the input layer an enumerator per frame.
        ui.World.Host.BeforeFrame += static host =>
        {
            // Everything below depends on this value, so the input repeats every 120 frames. The
            // menu's margin of 20 puts the buttons at y 60 to 110 and the first slider at 260 to
            // 280, which the heights 85 and 270 hit.
            var f = host.FramesRun % 120;
            host.Input.PointerPosition = f < 60 ? new Vector2(60f + (f * 18f), 85f) : new Vector2(60f + ((f - 60) * 3f), 270f);
            host.Input.PrimaryButton = f % 4 < 2;
            host.Input.Axes["Horizontal"] = f % 30 < 3 ? 1f : 0f;
            host.Input.Axes["Vertical"] = f % 50 < 2 ? -1f : 0f;
        };
        // Two full input cycles, as many as are measured next, so each press, drag and focus move
        // has already happened once.
        ui.Frame(240);
        var allocated = Allocations.Fewest(() => ui.World.Host.RunFrames(240));

        // These checks keep the zero from being met by a scene that is too small, undrawn or
        // untouched by the input.
        Assert.True(widgets.Count >= 50, $"only {widgets.Count} widgets");
        Assert.True(ui.Ui.DrawList.Count >= 45, $"only {ui.Ui.DrawList.Count} items drawn");
        Assert.True(clicks > 0);
        Assert.NotNull(ui.Ui.Focused);
        Assert.Equal(0L, allocated);
    }
}
