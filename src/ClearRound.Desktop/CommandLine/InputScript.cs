using System.Globalization;
using System.Numerics;
using System.Text;
using ClearRound.Engine.Input;
using ClearRound.Engine.Storage;
using ClearRound.Desktop.Monetisation;

namespace ClearRound.Desktop.CommandLine;

public enum ScriptAction
{
    /// <summary>Holds a key down until a matching release.</summary>
    Press,
    Release,

    /// <summary>Presses a key for exactly one frame.</summary>
    Tap,

    /// <summary>Sets a named axis to a value from -1 to 1 until set again.</summary>
    Axis,

    /// <summary>Moves the pointer to a named widget's centre, or to a point, and clicks there.</summary>
    Click,

    /// <summary>Moves the pointer to a point without clicking.</summary>
    Move,

    /// <summary>Presses the button at a point, moves to a second point over a third of a second, and lets go there.</summary>
    Drag,

    /// <summary>Resizes the window (kept for later in full screen), as dragging its border would; never stored.</summary>
    Resize,

    /// <summary>
    /// Holds the script until a named widget is on screen; every later event moves back by the time waited, so
    /// a walk through slow scene changes keeps its spacing.
    /// </summary>
    Wait,

    /// <summary>Saves the window to a file after this frame is drawn.</summary>
    Shot,

    /// <summary>Ends the run after this frame.</summary>
    Quit,

    /// <summary>Sends the app to the background or brings it back, as losing and regaining the window's focus would.</summary>
    AppState,

    /// <summary>Calls one of the ad controller's show operations by name, as a control bound to it would.</summary>
    Ad,
}

/// <summary>One timed event; <see cref="Target"/> is the widget or axis name, when the action has one.</summary>
/// <remarks>A press, release or tap names a keyboard key or, written "Pad" and its name, a gamepad button: either is an engine <see cref="Key"/>.</remarks>
public sealed record ScriptEvent(double Time, ScriptAction Action, int Line, Key Key = Key.None, string? Target = null, float Value = 0f, Vector2? Point = null, Vector2? To = null);

public sealed class InputScriptException(string source, int line, string message) : Exception($"{source}:{line}: {message}")
{
    public string ScriptPath { get; } = source;

    public int Line { get; } = line;

    public string Reason { get; } = message;
}

/// <summary>
/// Reads timed input scripts, one event per line: <c>&lt;seconds&gt; &lt;action&gt; &lt;arguments&gt;</c>, with
/// <c>#</c> comments and blank lines. Times never go backwards, so the file reads in the order it plays.
/// </summary>
/// <example>
/// <code>
/// # ride in, then jump
/// 0.5  press Up
/// 2.0  tap Space
/// 2.2  tap PadSouth
/// 2.5  release Up
/// 3.0  axis Horizontal -0.5
/// 4.0  click PauseButton
/// 4.5  click 640 360
/// 5    wait Paris Button
/// 6    shot venues.png
/// 6.2  appstate background
/// 6.3  appstate foreground
/// 6.5  quit
/// </code>
/// </example>
public static class InputScript
{
    public const string Syntax = "<seconds> press|release|tap <key> | axis <name> <-1..1> | click <widget name> | click <x> <y> | move <x> <y> | drag <x> <y> <x2> <y2> | resize <width> <height> | wait <widget name> | shot <file> | appstate background|foreground | ad <show operation> | quit";

    /// <summary>No script a person writes comes near this; a larger "script" is some other file.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    public static IReadOnlyList<ScriptEvent> Load(string path)
    {
        string text;
        try
        {
            text = Encoding.UTF8.GetString(BoundedFile.ReadAll(path, MaxBytes, BoundedFile.DefaultTimeout));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new InputScriptException(path, 0, $"cannot read the script: {e.Message}");
        }
        return Parse(text.TrimStart('\uFEFF'), path);
    }

    public static IReadOnlyList<ScriptEvent> Parse(string text, string source = "script")
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        var lastTime = 0.0;
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNumber = i + 1;
            var line = lines[i];
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }
            var e = ParseLine(words, lineNumber, source);
            if (e.Time < lastTime)
            {
                throw new InputScriptException(source, lineNumber,
                    $"time {Format(e.Time)} s comes before the previous event's {Format(lastTime)} s; keep events in time order");
            }
            lastTime = e.Time;
            events.Add(e);
        }
        return events;
    }

    private static ScriptEvent ParseLine(string[] words, int line, string source)
    {
        InputScriptException Fail(string message) => new(source, line, message);

        var timeText = words[0].EndsWith('s') ? words[0][..^1] : words[0];
        if (!double.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || time < 0 || !double.IsFinite(time))
        {
            throw Fail($"'{words[0]}' is not a time in seconds (expected {Syntax})");
        }
        if (words.Length < 2)
        {
            throw Fail($"no action after the time (expected {Syntax})");
        }
        var action = words[1].ToLowerInvariant();
        switch (action)
        {
            case "press":
            case "release":
            case "tap":
                Expect(words, 3, $"{action} <key>", Fail);
                var kind = action == "press" ? ScriptAction.Press : action == "release" ? ScriptAction.Release : ScriptAction.Tap;
                return new ScriptEvent(time, kind, line, Key: ParseKey(words[2], Fail));
            case "axis":
                Expect(words, 4, "axis <name> <value>", Fail);
                var value = ParseNumber(words[3], "axis value", Fail);
                if (value is < -1f or > 1f)
                {
                    throw Fail($"axis value {words[3]} is outside -1..1");
                }
                return new ScriptEvent(time, ScriptAction.Axis, line, Target: words[2], Value: value);
            case "click":
                if (words.Length == 4 && IsNumber(words[2]) && IsNumber(words[3]))
                {
                    return new ScriptEvent(time, ScriptAction.Click, line, Point: ParsePoint(words, Fail));
                }
                if (words.Length < 3)
                {
                    throw Fail("click <widget> or click <x> <y> needs a widget name or a point");
                }
                // Widget names may hold spaces ("Play Button"), so the rest of the line is the name.
                return new ScriptEvent(time, ScriptAction.Click, line, Target: string.Join(' ', words[2..]));
            case "move":
                Expect(words, 4, "move <x> <y>", Fail);
                return new ScriptEvent(time, ScriptAction.Move, line, Point: ParsePoint(words, Fail));
            case "drag":
                Expect(words, 6, "drag <x> <y> <x2> <y2>", Fail);
                return new ScriptEvent(time, ScriptAction.Drag, line, Point: ParsePoint(words, Fail), To: ParsePoint(words[2..], Fail));
            case "resize":
                Expect(words, 4, "resize <width> <height>", Fail);
                var size = ParsePoint(words, Fail);
                if (size.X < 1 || size.Y < 1 || size.X > 16384 || size.Y > 16384 || size.X != MathF.Floor(size.X) || size.Y != MathF.Floor(size.Y))
                {
                    throw Fail($"resize {words[2]} {words[3]} needs whole pixels from 1 to 16384");
                }
                return new ScriptEvent(time, ScriptAction.Resize, line, Point: size);
            case "wait":
            case "shot":
                if (words.Length < 3)
                {
                    throw Fail(action == "wait" ? "wait <widget name> needs a widget name" : "shot <file> needs a file");
                }
                return new ScriptEvent(time, action == "wait" ? ScriptAction.Wait : ScriptAction.Shot, line, Target: string.Join(' ', words[2..]));
            case "appstate":
                Expect(words, 3, "appstate background|foreground", Fail);
                var state = words[2].ToLowerInvariant();
                if (state is not ("background" or "foreground"))
                {
                    throw Fail($"app state '{words[2]}' should be background or foreground");
                }
                return new ScriptEvent(time, ScriptAction.AppState, line, Target: state);
            case "ad":
                Expect(words, 3, "ad <show operation>", Fail);
                if (!ScriptedAdCalls.Names.Contains(words[2]))
                {
                    throw Fail($"'{words[2]}' is not an ad operation; the script can call {string.Join(", ", ScriptedAdCalls.Names)}");
                }
                return new ScriptEvent(time, ScriptAction.Ad, line, Target: words[2]);
            case "quit":
                Expect(words, 2, "quit", Fail);
                return new ScriptEvent(time, ScriptAction.Quit, line);
            default:
                throw Fail($"unknown action '{words[1]}' (expected {Syntax})");
        }
    }

    private static bool IsNumber(string word) => float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    private static void Expect(string[] words, int count, string usage, Func<string, InputScriptException> fail)
    {
        if (words.Length != count)
        {
            throw fail($"'{string.Join(' ', words, 1, words.Length - 1)}' should be '{usage}'");
        }
    }

    /// <summary>The gamepad's buttons a script may name, "Pad" and the button: the ones the host reads.</summary>
    private static readonly Dictionary<string, Key> s_padButtons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["PadSouth"] = Key.GamepadSouth,
        ["PadEast"] = Key.GamepadEast,
        ["PadBack"] = Key.GamepadBack,
        ["PadStart"] = Key.GamepadStart,
    };

    /// <summary>
    /// A keyboard key by its engine name, its digits also as D0 to D9, as scripts have always written them; or a
    /// gamepad button as PadSouth, PadBack and so on.
    /// </summary>
    private static Key ParseKey(string word, Func<string, InputScriptException> fail)
    {
        if (s_padButtons.TryGetValue(word, out var pad))
        {
            return pad;
        }
        var name = word.Length == 2 && (word[0] is 'D' or 'd') && char.IsAsciiDigit(word[1]) ? "Digit" + word[1] : word;
        if (Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key)
            && !int.TryParse(word, out _) && !word.Contains(',', StringComparison.Ordinal) && !key.ToString().StartsWith("Gamepad", StringComparison.Ordinal))
        {
            return key;
        }
        throw fail($"unknown key '{word}' (keys are named like A, D0, Space, Enter, Escape, Left, F12; gamepad buttons PadSouth, PadEast, PadBack, PadStart)");
    }

    private static float ParseNumber(string word, string what, Func<string, InputScriptException> fail)
    {
        if (float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v))
        {
            return v;
        }
        throw fail($"{what} '{word}' is not a number");
    }

    private static Vector2 ParsePoint(string[] words, Func<string, InputScriptException> fail)
    {
        var x = ParseNumber(words[2], "x", fail);
        var y = ParseNumber(words[3], "y", fail);
        if (x < 0 || y < 0)
        {
            throw fail($"point ({words[2]}, {words[3]}) is outside the window; window pixels start at 0, 0 top-left");
        }
        return new Vector2(x, y);
    }

    private static string Format(double t) => t.ToString("0.###", CultureInfo.InvariantCulture);
}
