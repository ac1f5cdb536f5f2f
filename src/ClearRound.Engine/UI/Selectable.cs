using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Engine.UI;

public enum SelectionState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
    Focused,
}

/// <summary>Colours a selectable's main graphic takes in each state; they multiply its <see cref="Widget.Color"/>.</summary>
public readonly record struct SelectableColors(Color Normal, Color Hovered, Color Pressed, Color Disabled, Color Focused)
{
    public static readonly SelectableColors Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        new Color(0.96f, 0.96f, 0.96f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Hovered => Hovered,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        SelectionState.Focused => Focused,
        _ => Normal,
    };
}

/// <summary>
/// A widget the player operates, with the pointer or, when navigation is on, by focus and the submit key.
/// Its main graphic is a box (or <see cref="Picture"/>) in <see cref="Widget.Color"/> times the colour of its state.
/// </summary>
public abstract class Selectable : Widget
{
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// False keeps keyboard and gamepad focus off this widget while the pointer still works: for a control that
    /// has a key of its own and stays on screen while the arrow keys are steering (a pause button).
    /// </summary>
    public bool Navigable { get; set; } = true;

    public SelectableColors Colors { get; set; } = SelectableColors.Default;

    public Picture? Picture { get; set; }

    /// <summary>Rounds the corners of the main graphic when it has no picture, in reference pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The state of the last layout, which picked the colour drawn.</summary>
    public SelectionState State { get; internal set; }

    /// <summary>Interactable itself, under groups that allow it, and enabled on an active object.</summary>
    public bool CanInteract => Interactable && GroupsInteractable && IsActiveAndEnabled;

    public bool IsFocused => Ui?.Focused == this;

    /// <summary>What a click or the submit key does (a button clicks, a toggle flips); false if it cannot interact or has no such action.</summary>
    public abstract bool Press();

    internal int SelectableIndex { get; set; }

    /// <summary>Dragging widgets keep their pressed look while the pointer leaves them.</summary>
    internal virtual bool KeepsPressOutside => false;

    internal Color StateColor => Faded(Color * Colors.For(State));

    internal virtual void OnPointerDown(Vector2 position) { }

    internal virtual void OnPointerDrag(Vector2 position) { }

    internal virtual void OnPointerUp(Vector2 position, bool overThis)
    {
        if (overThis)
        {
            Press();
        }
    }

    /// <summary>Takes a navigation step when it means a change of value here (a slider along its axis) rather than a move of focus.</summary>
    internal virtual bool Adjust(int dx, int dy) => false;
}
