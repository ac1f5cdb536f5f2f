namespace ClearRound.Desktop.Input;

/// <summary>
/// The keys the desktop host reports, independent of the windowing library; values are dense so a snapshot keeps
/// one flag per key in a plain array.
/// </summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
}

public enum MouseButtonKind
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

public enum PadButton
{
    /// <summary>A on Xbox pads, cross on PlayStation ones.</summary>
    South = 0,
    East = 1,
    Back = 2,
    Start = 3,
}

public static class KeyCount
{
    public static readonly int Value = Enum.GetValues<Key>().Length;
}
