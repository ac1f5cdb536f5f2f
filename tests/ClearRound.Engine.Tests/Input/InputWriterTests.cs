/*
 * Tests components that write into the host's InputFrame before the runtime reads it. TestWorld
 * runs whole frames, in which started writers come first, then the input is applied, then
 * components get OnFrame. PressingWriter acts and takes notes, KeyReader looks for the resulting
 * key edge, and a shared Calls list can show their order. A component added before a frame starts
 * during it, so its writer is first called in the next one.
 */
using ClearRound.Engine.Input;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Tests.Input;

public class InputWriterTests
{
    [Fact]
    public void A_writer_runs_before_the_frame_reads_its_input_so_its_press_counts_in_that_frame()
    {
        var w = new TestWorld();
        var o = new SceneObject("Stand-in");
        var order = new List<string>();
        var writer = o.AddComponent(new PressingWriter { Calls = order });
        var reader = o.AddComponent(new KeyReader { Calls = order });
        w.Add(o);
        // This frame only lets both components start. Clearing the list afterwards leaves just the
        // calls of the frame under test.
        w.Host.RunFrame();
        order.Clear();

        writer.Pressing = true;
        w.Host.RunFrame();

        // The writer's press is already a down edge in the same frame, not one frame late.
        Assert.Equal(["write", "frame: space down"], order);
        Assert.True(reader.SawDown);
    }

    [Fact]
    public void A_writer_sees_what_the_host_filled_and_may_add_to_it_or_override_it()
    {
        var w = new TestWorld();
        var o = new SceneObject("Stand-in");
        var writer = o.AddComponent(new PressingWriter { Pressing = true, Axis = 0.4f });
        w.Add(o);
        w.Host.RunFrame();

        w.Host.Input.Press(Key.Up);
        w.Host.Input.Axes["Mouse X"] = -1f;
        w.Host.RunFrame();

        // The writer runs after the host has filled the frame, so it finds Up already held.
        Assert.Contains(Key.Up, writer.HeldWhenCalled);
        Assert.True(w.Runtime.Input.GetKey(Key.Up));
        Assert.True(w.Runtime.Input.GetKey(Key.Space));
        // The writer replaces the host's -1 outright. Here the last write counts, not the larger
        // value.
        Assert.Equal(0.4f, w.Runtime.Input.GetAxisRaw("Mouse X"));
    }

    [Fact]
    public void A_writer_waits_for_its_start_and_stops_when_disabled()
    {
        var w = new TestWorld();
        var o = new SceneObject("Stand-in");
        var order = new List<string>();
        var writer = o.AddComponent(new PressingWriter { Calls = order });
        w.Add(o);
        w.Host.RunFrame();
        // Made during the frame before: its start comes after the input was read, so it first writes a frame later.
        Assert.Empty(order);
        w.Host.RunFrame();
        Assert.Equal(["write"], order);

        writer.Enabled = false;
        w.Host.RunFrame();
        // The list has not grown, so the disabled writer was not called.
        Assert.Equal(["write"], order);
    }

    [Fact]
    public void A_failing_writer_is_logged_and_the_frame_goes_on()
    {
        var w = new TestWorld();
        var o = new SceneObject("Stand-in");
        o.AddComponent(new PressingWriter { Throws = true });
        var reader = o.AddComponent(new KeyReader());
        w.Add(o);
        // The first frame starts the writer and the second makes it throw, so Space is pressed
        // with the failure already under way.
        w.Host.RunFrames(2);
        w.Host.Input.Press(Key.Space);
        w.Host.RunFrame();

        // The reader still got its key, so the exception stopped neither the reading of input nor
        // the component updates.
        Assert.True(reader.SawDown);
        // The entry has to name both the stage and the component type, so that the culprit can be
        // found from the log.
        Assert.Contains(w.Log.Entries, e => e.Message.Contains("in input", StringComparison.Ordinal) && e.Message.Contains("PressingWriter", StringComparison.Ordinal));
    }

    /// <summary>
    /// A writer steered by its properties. It records its calls and the keys it found held.
    /// </summary>
    private sealed class PressingWriter : Component, IInputWriter
    {
        public List<string> Calls { get; init; } = [];

        public bool Pressing { get; set; }

        public float? Axis { get; init; }

        public bool Throws { get; init; }

        public List<Key> HeldWhenCalled { get; } = [];

        public void WriteInput(InputFrame frame)
        {
            // Throwing comes first, so a failing call leaves no trace in the lists.
            if (Throws)
            {
                throw new InvalidOperationException("no input today");
            }
            Calls.Add("write");
            HeldWhenCalled.Clear();
            // Copied before this call's own press, and cleared each time, so it shows what the
            // frame held on entry to the latest call.
            HeldWhenCalled.AddRange(frame.HeldKeys);
            if (Pressing)
            {
                frame.Press(Key.Space);
            }
            // Null leaves the host's axis value alone, whereas 0 would overwrite it.
            if (Axis is { } value)
            {
                frame.Axes["Mouse X"] = value;
            }
        }
    }

    private sealed class KeyReader : Component
    {
        public List<string> Calls { get; init; } = [];

        public bool SawDown { get; private set; }

        protected internal override void OnFrame()
        {
            if (Runtime.Input.GetKeyDown(Key.Space))
            {
                SawDown = true;
                Calls.Add("frame: space down");
            }
        }
    }
}
