using ClearRound.Engine.Graphics;
using ClearRound.Engine.Input;

namespace ClearRound.Engine.UI;

public enum GuiCommandKind
{
    Texture,
    Button,
    Label,
}

/// <summary>One thing the immediate-mode pass asked the host to draw, in screen pixels, origin top-left.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, RectF Rect, Picture? Picture, string? Text, Color Color, bool Hovered, bool Pressed);

/// <summary>
/// The immediate-mode GUI pass. Components draw with it from their GUI hook; the host draws the recorded
/// commands over the canvases, in order. A button reports a press in the frame the pointer is released on it.
/// </summary>
public sealed class Gui
{
    private readonly List<GuiCommand> _commands = [];
    private readonly InputState _input;

    internal Gui(InputState input, ScreenInfo screen)
    {
        _input = input;
        Screen = screen;
    }

    public ScreenInfo Screen { get; }

    public int ScreenWidth => Screen.Width;

    public int ScreenHeight => Screen.Height;

    /// <summary>Tint applied to everything drawn after it is set; reset to white before each pass.</summary>
    public Color Color { get; set; } = Color.White;

    public IReadOnlyList<GuiCommand> Commands => _commands;

    internal void BeginPass()
    {
        _commands.Clear();
        Color = Color.White;
    }

    public void DrawTexture(RectF rect, Picture picture) => _commands.Add(new GuiCommand(GuiCommandKind.Texture, rect, picture, null, Color, false, false));

    public void Label(RectF rect, string text) => _commands.Add(new GuiCommand(GuiCommandKind.Label, rect, null, text, Color, false, false));

    public bool Button(RectF rect, string text)
    {
        var pointer = _input.Pointer;
        var hovered = rect.Contains(pointer.Position);
        var pressedDown = hovered && pointer.IsHeld(PointerButton.Primary);
        _commands.Add(new GuiCommand(GuiCommandKind.Button, rect, null, text, Color, hovered, pressedDown));
        return hovered && pointer.WentUp(PointerButton.Primary) && rect.Contains(pointer.PressPosition);
    }
}

/// <summary>Window size in pixels, set by the host each frame.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
}
