/*
 * Builds a lookup array from this namespace's Key to Raylib's key codes, indexed by the numeric
 * value of Key. Build fills it once during static initialisation, using offsets for letters,
 * digits and function keys and named assignments for the rest.
 */
using Raylib_cs;

namespace ClearRound.Desktop.Input;

internal static class RaylibKeyMap
{
    /// <summary>Indexed by <see cref="Key"/>; built once so sampling is a loop over an array.</summary>
    public static readonly KeyboardKey[] ByKey = Build();

    private static KeyboardKey[] Build()
    {
        // Sizing by member count works only while Key runs from 0 without gaps or aliases: Grave,
        // the last, is 80 and the count is 81. Slot 0, Key.None, is never assigned and keeps the
        // zero code, Raylib's Null.
        var map = new KeyboardKey[KeyCount.Value];
        for (var k = Key.A; k <= Key.Z; k++)
        {
            map[(int)k] = KeyboardKey.A + (k - Key.A);
        }
        for (var k = Key.D0; k <= Key.D9; k++)
        {
            // D7 has value 34, so map[34] becomes KeyboardKey.Zero + 7, which is Seven. Reordering
            // the digits in Key would break this silently.
            map[(int)k] = KeyboardKey.Zero + (k - Key.D0);
        }
        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        }
        // From here each key is assigned by name. A member added to Key without a line here raises
        // no error; its slot just stays at zero.
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equal] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        map[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        map[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        map[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        map[(int)Key.Backslash] = KeyboardKey.Backslash;
        // An index beyond the array would throw inside the static initialiser and surface as a
        // TypeInitializationException at first use of the class.
        map[(int)Key.Grave] = KeyboardKey.Grave;
        return map;
    }
}
