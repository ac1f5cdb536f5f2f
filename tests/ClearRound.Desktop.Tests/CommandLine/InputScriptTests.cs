/*
 * Checks the text format of input scripts. InputScript.Parse turns each line into a ScriptEvent
 * with its time, action, line number and arguments, and throws InputScriptException with the line
 * and the reason when a line is bad. InputScript.Load takes a path and reports a file it cannot
 * read through the same exception. The last test hands parsed events to ScriptShotPolicy.Check,
 * which judges where shots may be written.
 */
using System.Numerics;
using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Input;
using ClearRound.Engine.Input;

namespace ClearRound.Desktop.Tests.CommandLine;

public class InputScriptTests
{
    [Fact]
    public void Every_action_parses_with_comments_and_blank_lines_skipped()
    {
        const string text = """
            # warm up, then ride
            0.5  press Up
            1    tap space     # keys ignore case
            1.0s release UP
            1.5  tap PadSouth

            2.25 axis Horizontal -0.5
            3    click PauseButton
            3.25 click Play Button
            3.5  click 640 360
            4    move 10.5 20
            5    wait Paris Button
            6    shot shots/venues.png
            7    quit
            """;
        var events = InputScript.Parse(text, "ride.txt");
        // The third value of each event is its line number. Two events may share a time, as at 1
        // s, and keep their order in the text. A click takes a name or a point: "Play Button"
        // stays one target with its space, while "640 360" fills Point and leaves Target unset.
        Assert.Equal(
            [
                new ScriptEvent(0.5, ScriptAction.Press, 2, Key.Up),
                new ScriptEvent(1.0, ScriptAction.Tap, 3, Key.Space),
                new ScriptEvent(1.0, ScriptAction.Release, 4, Key.Up),
                new ScriptEvent(1.5, ScriptAction.Tap, 5, Key.GamepadSouth),
                new ScriptEvent(2.25, ScriptAction.Axis, 7, Target: "Horizontal", Value: -0.5f),
                new ScriptEvent(3.0, ScriptAction.Click, 8, Target: "PauseButton"),
                new ScriptEvent(3.25, ScriptAction.Click, 9, Target: "Play Button"),
                new ScriptEvent(3.5, ScriptAction.Click, 10, Point: new Vector2(640f, 360f)),
                new ScriptEvent(4.0, ScriptAction.Move, 11, Point: new Vector2(10.5f, 20f)),
                new ScriptEvent(5.0, ScriptAction.Wait, 12, Target: "Paris Button"),
                new ScriptEvent(6.0, ScriptAction.Shot, 13, Target: "shots/venues.png"),
                new ScriptEvent(7.0, ScriptAction.Quit, 14),
            ],
            events);
    }

    // Every name scripts have been written with plays the engine's key of that name; digits as D0 to D9 too.
    [Theory]
    [InlineData("D0", Key.Digit0)]
    [InlineData("d9", Key.Digit9)]
    [InlineData("Digit5", Key.Digit5)]
    [InlineData("Delete", Key.Delete)]
    [InlineData("pageup", Key.PageUp)]
    [InlineData("Grave", Key.Grave)]
    [InlineData("LeftBracket", Key.LeftBracket)]
    [InlineData("RightAlt", Key.RightAlt)]
    [InlineData("F11", Key.F11)]
    [InlineData("PadBack", Key.GamepadBack)]
    [InlineData("padstart", Key.GamepadStart)]
    [InlineData("PadEast", Key.GamepadEast)]
    public void Key_names_play_the_engine_s_keys(string name, Key key)
    {
        // Names match in any case, as d9 and pageup show. The press and the release must both find
        // the same key, or a key would stay held.
        var events = InputScript.Parse($"1 press {name}\n2 release {name}");
        Assert.Equal([key, key], events.Select(e => e.Key));
    }

    [Theory]
    [InlineData("soon press A", 1, "'soon' is not a time in seconds")]
    [InlineData("-1 press A", 1, "is not a time in seconds")]
    [InlineData("1", 1, "no action after the time")]
    [InlineData("1 jump", 1, "unknown action 'jump'")]
    [InlineData("1 press Spcae", 1, "unknown key 'Spcae'")]
    [InlineData("1 press 5", 1, "unknown key '5'")]
    [InlineData("1 press None", 1, "unknown key 'None'")]
    [InlineData("1 tap PadNorth", 1, "unknown key 'PadNorth'")]
    [InlineData("1 tap Pad1", 1, "unknown key 'Pad1'")]
    [InlineData("1 tap GamepadSouth", 1, "unknown key 'GamepadSouth'")]
    [InlineData("1 tap A,B", 1, "unknown key 'A,B'")]
    [InlineData("1 tap D10", 1, "unknown key 'D10'")]
    [InlineData("1 press", 1, "should be 'press <key>'")]
    [InlineData("1 axis Horizontal", 1, "should be 'axis <name> <value>'")]
    [InlineData("1 axis Horizontal 1.5", 1, "outside -1..1")]
    [InlineData("1 axis Horizontal left", 1, "axis value 'left' is not a number")]
    [InlineData("1 click", 1, "needs a widget name or a point")]
    [InlineData("1 click 10 -5", 1, "outside the window")]
    [InlineData("1 move 10", 1, "should be 'move <x> <y>'")]
    [InlineData("1 wait", 1, "needs a widget name")]
    [InlineData("1 shot", 1, "needs a file")]
    [InlineData("1 quit now", 1, "should be 'quit'")]
    [InlineData("# fine\n2 press A\n1 release A", 3, "comes before the previous event's 2 s")]
    public void Bad_lines_are_reported_with_file_line_and_reason(string text, int line, string message)
    {
        // The second argument only labels the messages; the script itself comes from the text.
        // Line and Reason can be read separately, and Message joins them, as in "bad.txt:3: "
        // followed by the reason.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "bad.txt"));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Reason);
        Assert.StartsWith($"bad.txt:{line}: ", e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_script_error_not_a_crash()
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(Path.Combine(Path.GetTempPath(), "no-such-script-7f3a.txt")));
        Assert.Contains("cannot read the script", e.Reason);
    }

    /// <summary>
    /// /dev/zero can be opened but never ends, so a loader that reads to the end of the file would
    /// not return.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero", "cannot read the script")]
    [InlineData("/no/such/script.txt", "cannot read the script")]
    public void A_script_that_is_no_script_file_is_refused_quickly(string path, string words)
    {
        // The device path exists on Linux, so on other systems the test ends here without checking
        // anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
        Assert.Contains(words, e.Message, StringComparison.Ordinal);
    }

    // A script may save shots inside the data folder or the folder the game started in, and nowhere else.
    [Theory]
    [InlineData("shot menu.png", true)]
    [InlineData("shot shots/venues.jpg", true)]
    [InlineData("shot /play/data/shots/a.png", true)]
    [InlineData("shot /home/player/Pictures/holiday.png", false)]
    [InlineData("shot ../outside.png", false)]
    [InlineData("shot /play/data/../../etc/x.png", false)]
    [InlineData("shot /play/database.png", false)]
    public void Shots_stay_in_the_data_folder_or_the_working_folder(string line, bool allowed)
    {
        var events = InputScript.Parse("0 tap Space\n1 " + line + "\n2 quit");

        // Null means that the shots are allowed; otherwise the result is the message. Paths must
        // be resolved before they are compared: /play/data/../../etc/x.png ends up in /etc, and
        // ../outside.png in /play. A bare text prefix is not enough either, as /play/database.png
        // begins with /play/data but lies outside that folder.
        var refused = ScriptShotPolicy.Check(events, "/play/data", "/play/work");

        Assert.Equal(allowed, refused is null);
        if (!allowed)
        {
            Assert.StartsWith("line 2: shot", refused, StringComparison.Ordinal);
        }
    }
}
