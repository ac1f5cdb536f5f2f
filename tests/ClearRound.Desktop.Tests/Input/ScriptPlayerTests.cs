/*
 * Checks ScriptPlayer, which plays parsed script events into an InputSnapshot one frame at a time.
 * Each frame needs BeginFrame first, then Apply, and only then are keys, pointer and edges read.
 * The player keeps its place in the script between frames, so one click or drag spreads over
 * several Apply calls and holds back the events after it. Widgets are found through an
 * IWidgetLocator, played here by the small Widgets class, and problems are read back from the
 * captured log.
 */
using System.Numerics;
using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Input;
using ClearRound.Engine.Input;
using ClearRound.Engine.Logging;
using ClearRound.Engine.UI;
using ClearRound.RaylibBackend.Rendering.Ui;

namespace ClearRound.Desktop.Tests.Input;

public class ScriptPlayerTests
{
    /// <summary>
    /// Frame f starts at f/60 s, so script times turn into frame numbers: 0.05 s is frame 3, 0.1 s
    /// is frame 6 and 0.2 s is frame 12.
    /// </summary>
    private const float Step = 1f / 60f;

    private readonly EngineLog _log = new();
    private readonly MemoryLogSink _lines = new();

    public ScriptPlayerTests() => _log.AddSink(_lines);

    [Fact]
    public void Pressed_keys_hold_until_released_and_taps_last_one_frame()
    {
        var run = Run("0.05 press Up\n0.1 tap Space\n0.2 release Up", 20, s => (s.IsDown(Key.Up), s.WasPressed(Key.Space), s.WasReleased(Key.Up)));
        // The key is down from frame 3 to frame 11; frame 12 is the release itself and no longer
        // counts as down.
        Assert.Equal(FramesFromTo(3, 12), Indexes(run, r => r.Item1));
        Assert.Equal([6], Indexes(run, r => r.Item2));
        Assert.Equal([12], Indexes(run, r => r.Item3));
    }

    [Fact]
    public void Pad_buttons_hold_and_tap_like_keys()
    {
        var run = Run("0.05 press PadBack\n0.1 tap PadSouth\n0.2 release PadBack", 20, s => (s.IsDown(Key.GamepadBack), s.WasPressed(Key.GamepadSouth), s.IsDown(Key.GamepadSouth)));
        Assert.Equal(FramesFromTo(3, 12), Indexes(run, r => r.Item1));
        Assert.Equal([6], Indexes(run, r => r.Item2));
        // The tapped button is down on the very frame it is pressed and up again on the next.
        Assert.Equal([6], Indexes(run, r => r.Item3));
    }

    [Fact]
    public void A_click_hovers_first_then_presses_then_releases_on_the_widget_centre()
    {
        var widgets = new Widgets(("Go", new RectF(100f, 200f, 50f, 20f)));
        var snapshot = new InputSnapshot();
        var player = new ScriptPlayer(InputScript.Parse("0 click Go"), _log);
        var seen = new List<(Vector2, bool, bool, bool)>();
        for (var f = 0; f < 4; f++)
        {
            snapshot.BeginFrame(f * Step, Step);
            player.Apply(snapshot, widgets);
            seen.Add((snapshot.MousePosition, snapshot.IsDown(PointerButton.Primary), snapshot.WasPressed(PointerButton.Primary), snapshot.WasReleased(PointerButton.Primary)));
        }
        // One frame each for hovering, pressing and releasing, then an idle one. The pointer stays
        // on the centre throughout: 100 + 50/2 = 125 and 200 + 20/2 = 210.
        Assert.Equal(
            [(new Vector2(125f, 210f), false, false, false), (new Vector2(125f, 210f), true, true, false), (new Vector2(125f, 210f), false, false, true), (new Vector2(125f, 210f), false, false, false)],
            seen);
        Assert.True(player.Finished);
    }

    [Fact]
    public void A_drag_presses_at_its_start_holds_along_the_line_and_lets_go_at_its_end()
    {
        var snapshot = new InputSnapshot();
        // Both events are due at 0 s, so the resize also shows that a later event waits until the
        // drag is over.
        var player = new ScriptPlayer(InputScript.Parse("0 drag 100 100 400 160\n0 resize 800 600"), _log);
        var seen = new List<(Vector2 At, bool Down, bool Released)>();
        // The limit of 30 frames makes a player that never finishes fail the assertions below and
        // not loop forever.
        for (var f = 0; f < 30 && !player.Finished; f++)
        {
            snapshot.BeginFrame(f * Step, Step);
            player.Apply(snapshot, null);
            seen.Add((snapshot.MousePosition, snapshot.IsDown(PointerButton.Primary), snapshot.WasReleased(PointerButton.Primary)));
        }

        Assert.Equal((new Vector2(100f, 100f), false, false), seen[0]);
        Assert.True(seen[1].Down);
        var held = seen.FindAll(s => s.Down);
        // Measured against the player's own DragSeconds, so the test follows when that length
        // changes.
        Assert.True(held.Count >= (int)(ScriptPlayer.DragSeconds / Step), $"{held.Count} frames held");
        // Sorting the X values must change nothing: the pointer moves only forward along the line.
        Assert.Equal(held.Select(s => s.At.X).Order(), held.Select(s => s.At.X));
        // The end point is reached while the button is still down, so the release does not have to
        // jump there.
        Assert.Equal(new Vector2(400f, 160f), held[^1].At);
        var release = seen.FindIndex(s => s.Released);
        Assert.Equal(new Vector2(400f, 160f), seen[release].At);
        Assert.Equal(new Vector2(800f, 600f), player.ResizeDue);
    }

    [Fact]
    public void Events_due_in_one_stalled_frame_wait_for_a_click_to_finish()
    {
        var widgets = new Widgets(("Go", new RectF(100f, 200f, 50f, 20f)));
        var snapshot = new InputSnapshot();
        var player = new ScriptPlayer(InputScript.Parse("0.5 click Go\n0.8 move 4 4"), _log);
        var releasedAt = new List<Vector2>();
        // The first frame comes two seconds late, so both events are due at once.
        for (var f = 0; f < 5; f++)
        {
            snapshot.BeginFrame(2.0 + (f * Step), Step);
            player.Apply(snapshot, widgets);
            if (snapshot.WasReleased(PointerButton.Primary))
            {
                releasedAt.Add(snapshot.MousePosition);
            }
        }
        // Exactly one release, and on the widget: the move that was also due did not pull the
        // pointer away in the middle of the click.
        Assert.Equal([new Vector2(125f, 210f)], releasedAt);
        // The move is delayed, not dropped.
        Assert.Equal(new Vector2(4f, 4f), snapshot.MousePosition);
    }

    [Fact]
    public void A_wait_holds_the_script_until_its_widget_comes_and_later_events_keep_their_spacing()
    {
        var widgets = new Widgets();
        var snapshot = new InputSnapshot();
        var player = new ScriptPlayer(InputScript.Parse("0.1 wait Go\n0.2 shot a.png\n0.3 quit"), _log);
        var shotAt = -1.0;
        for (var f = 0; f < 120 && !player.QuitRequested; f++)
        {
            // Frame 60 is 1.0 s into the run, long after the wait fell due at 0.1 s.
            if (f == 60)
            {
                widgets.All.Add(("Go", new RectF(0f, 0f, 10f, 10f)));
            }
            snapshot.BeginFrame(f * Step, Step);
            player.Apply(snapshot, widgets);
            if (player.ScreenshotsDue.Count > 0)
            {
                Assert.Equal(["a.png"], player.ScreenshotsDue);
                // The reader empties the list after taking the shots, so the same shot is not
                // taken again on a later frame.
                player.ScreenshotsDue.Clear();
                shotAt = snapshot.Time;
            }
        }
        // The widget came at 1.0 s instead of 0.1 s, so the shot and the quit come 0.9 s late too.
        Assert.Equal(1.1, shotAt, 0.02);
        Assert.True(player.QuitRequested);
        // The delay is what later events are shifted by: 1.0 - 0.1 = 0.9 s. The tolerance of 0.02
        // s is a little more than one frame.
        Assert.Equal(0.9, player.Delay, 0.02);
    }

    [Fact]
    public void A_wait_for_a_widget_that_never_comes_gives_up_with_a_log_line()
    {
        var snapshot = new InputSnapshot();
        var player = new ScriptPlayer(InputScript.Parse("0 wait Nowhere\n0 quit"), _log);
        // Jumps close to the limit without playing the frames between. The limit counts from the
        // time the wait was due, here 0 s, since only 1.1 s pass between the two Apply calls.
        snapshot.BeginFrame(ScriptPlayer.WaitLimitSeconds - 1.0, Step);
        player.Apply(snapshot, new Widgets());
        Assert.False(player.QuitRequested);
        snapshot.BeginFrame(ScriptPlayer.WaitLimitSeconds + 0.1, Step);
        player.Apply(snapshot, new Widgets());
        // Giving up lets the script go on, so the quit after the wait still runs and a run cannot
        // hang on a missing widget.
        Assert.True(player.QuitRequested);
        Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Nowhere' did not come on screen", StringComparison.Ordinal));
    }

    [Fact]
    public void A_click_on_a_missing_widget_is_logged_and_skipped()
    {
        // Run passes no locator at all, and the click is reported like one on an unknown name. The
        // button never goes down, so nothing else is clicked by accident.
        var run = Run("0 click Nowhere", 3, s => s.IsDown(PointerButton.Primary));
        Assert.DoesNotContain(true, run);
        Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no widget named 'Nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void Axis_values_stay_set_and_a_real_mouse_move_takes_the_pointer_back()
    {
        var snapshot = new InputSnapshot();
        var player = new ScriptPlayer(InputScript.Parse("0 axis Horizontal 0.25\n0 move 5 6"), _log);
        snapshot.BeginFrame(0, Step);
        player.Apply(snapshot, null);
        Assert.Equal(new Vector2(5f, 6f), snapshot.MousePosition);

        snapshot.BeginFrame(Step, Step);
        snapshot.MousePosition = new Vector2(300f, 300f);
        // The movement is what marks a real mouse. Without a new move event, Apply must now leave
        // the device's position alone and not put the pointer back at (5, 6).
        snapshot.MouseDelta = new Vector2(4f, 0f);
        player.Apply(snapshot, null);
        Assert.Equal(new Vector2(300f, 300f), snapshot.MousePosition);
        // BeginFrame came in between and no new axis event ran, yet the value is still there: an
        // axis holds until something changes it.
        Assert.True(snapshot.TryGetAxisOverride("Horizontal", out var h));
        Assert.Equal(0.25f, h);
    }

    /// <summary>
    /// Plays a script without widgets and reads the snapshot once per frame, after Apply. The index
    /// in the result is the frame number, which the tests rely on.
    /// </summary>
    private List<T> Run<T>(string script, int frames, Func<InputSnapshot, T> read)
    {
        var snapshot = new InputSnapshot();
        var player = new ScriptPlayer(InputScript.Parse(script), _log);
        var results = new List<T>();
        for (var f = 0; f < frames; f++)
        {
            snapshot.BeginFrame(f * Step, Step);
            player.Apply(snapshot, null);
            results.Add(read(snapshot));
        }
        return results;
    }

    /// <summary>
    /// The end is left out: FramesFromTo(3, 12) gives 3 to 11.
    /// </summary>
    private static int[] FramesFromTo(int first, int end) => [.. Enumerable.Range(first, end - first)];

    private static int[] Indexes<T>(List<T> values, Func<T, bool> test) => [.. Enumerable.Range(0, values.Count).Where(i => test(values[i]))];

    private sealed class Widgets(params (string Name, RectF Rect)[] all) : IWidgetLocator
    {
        public List<(string Name, RectF Rect)> All { get; } = [.. all];

        public bool TryLocate(string name, out RectF screenRect)
        {
            foreach (var (n, r) in All)
            {
                if (n == name)
                {
                    screenRect = r;
                    return true;
                }
            }
            screenRect = default;
            return false;
        }
    }
}
