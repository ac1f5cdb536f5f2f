using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Input;

namespace ClearRound.Engine.UI;

public sealed partial class UiSystem
{
    private int _heldDx;
    private int _heldDy;
    private float _repeatTimer;

    /// <summary>
    /// Keyboard and gamepad control of the widgets: arrows, d-pad or stick move <see cref="Focused"/>, and
    /// Enter, Space or the gamepad's south button press it. Off by default, so that in play those keys steer.
    /// </summary>
    public bool NavigationEnabled { get; set; }

    /// <summary>The widget navigation acts on; null until set with <see cref="Focus"/> or the first move.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>
    /// Whether the focus is shown: from the first navigation key until the mouse moves or clicks. Submit keys
    /// press the focused widget either way.
    /// </summary>
    public bool FocusVisible { get; private set; }

    /// <summary>Axis read as a stick for navigation, besides the arrow keys and the d-pad.</summary>
    public string NavigationHorizontalAxis { get; set; } = "Horizontal";

    /// <summary>Positive is up, as the keys of the default "Vertical" axis have it.</summary>
    public string NavigationVerticalAxis { get; set; } = "Vertical";

    /// <summary>Seconds a direction is held before it repeats, in real time so menus work while the game is paused.</summary>
    public float NavigationRepeatDelay { get; set; } = 0.4f;

    public float NavigationRepeatInterval { get; set; } = 0.12f;

    /// <summary>The outline drawn round the focused widget, so a keyboard player sees where Enter goes.</summary>
    public Color FocusRingColor { get; set; } = new(1f, 0.84f, 0.3f);

    /// <summary>Width of that outline in reference pixels.</summary>
    public float FocusRingWidth { get; set; } = 5f;

    /// <summary>
    /// Focuses a widget (a menu's default button as it opens, before its first layout), or clears the focus with
    /// null. Navigation acts on it only while <see cref="IsFocusable"/> holds; otherwise the next move starts afresh.
    /// </summary>
    public void Focus(Selectable? selectable) => Focused = selectable is { IsActiveAndEnabled: true } ? selectable : null;

    /// <summary>Whether any widget on screen takes the keys now (as of the last layout): the screen is ready for the player.</summary>
    public bool HasFocusableWidget => TopFocusableCanvas() >= 0;

    /// <summary>Whether navigation could land on a widget: laid out on screen, interactable, and its centre not covered.</summary>
    public bool IsFocusable(Selectable selectable)
    {
        ArgumentNullException.ThrowIfNull(selectable);
        if (!selectable.CanInteract || !selectable.Navigable || selectable.LayoutStamp != _stamp)
        {
            return false;
        }
        var index = selectable.SelectableIndex;
        if ((uint)index >= (uint)_selectables.Count || !ReferenceEquals(_selectables[index].Selectable, selectable))
        {
            return false;
        }
        var slot = _selectables[index];
        var centre = slot.Rect.Center;
        if (slot.Rect.Width <= 0f || slot.Rect.Height <= 0f || !new RectF(0f, 0f, _layoutWidth, _layoutHeight).Contains(centre))
        {
            return false;
        }
        for (var i = _hits.Count - 1; i >= slot.HitStart; i--)
        {
            var h = _hits[i];
            if (h.Rect.Contains(centre) && h.Widget.IsActiveAndEnabled)
            {
                return ReferenceEquals(h.Handler, selectable);
            }
        }
        return true;
    }

    private void Navigate()
    {
        if (!NavigationEnabled)
        {
            _heldDx = 0;
            _heldDy = 0;
            return;
        }
        var input = _runtime!.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadSouth))
        {
            FocusVisible = Focused is not null;
            if (Focused is { } f && IsFocusable(f))
            {
                f.Press();
            }
        }
        ReadDirection(input, out var dx, out var dy);
        if (TakeStep(dx, dy, _runtime.Time.UnscaledDeltaTime))
        {
            FocusVisible = true;
            Step(dx, dy);
        }
    }

    private void ReadDirection(InputState input, out int dx, out int dy)
    {
        dx = 0;
        dy = 0;
        if (input.GetKey(Key.Left) || input.GetKey(Key.GamepadDpadLeft))
        {
            dx--;
        }
        if (input.GetKey(Key.Right) || input.GetKey(Key.GamepadDpadRight))
        {
            dx++;
        }
        if (input.GetKey(Key.Up) || input.GetKey(Key.GamepadDpadUp))
        {
            dy--;
        }
        if (input.GetKey(Key.Down) || input.GetKey(Key.GamepadDpadDown))
        {
            dy++;
        }
        var ax = input.GetAxisRaw(NavigationHorizontalAxis);
        if (dx == 0 && MathF.Abs(ax) >= 0.5f)
        {
            dx = MathF.Sign(ax);
        }
        var ay = input.GetAxisRaw(NavigationVerticalAxis);
        if (dy == 0 && MathF.Abs(ay) >= 0.5f)
        {
            dy = -MathF.Sign(ay);
        }
        if (dx != 0 && dy != 0)
        {
            // A diagonal is ambiguous between rows and columns; moving along the row is the steadier guess.
            dy = 0;
        }
    }

    /// <summary>A step when a direction is first held, then again after the delay and at every interval.</summary>
    private bool TakeStep(int dx, int dy, float dt)
    {
        if (dx != _heldDx || dy != _heldDy)
        {
            _heldDx = dx;
            _heldDy = dy;
            _repeatTimer = NavigationRepeatDelay;
            return dx != 0 || dy != 0;
        }
        if (dx == 0 && dy == 0)
        {
            return false;
        }
        _repeatTimer -= dt;
        if (_repeatTimer > 0f)
        {
            return false;
        }
        _repeatTimer = MathF.Max(_repeatTimer + NavigationRepeatInterval, 0f);
        return true;
    }

    private void Step(int dx, int dy)
    {
        if (Focused is { } current && IsFocusable(current) && current.Adjust(dx, dy))
        {
            return;
        }
        var canvas = TopFocusableCanvas();
        if (canvas < 0)
        {
            return;
        }
        if (Focused is not { } from || !IsFocusable(from) || from.CanvasIndex != canvas)
        {
            Focused = FirstFocusable(canvas);
            return;
        }
        var origin = _selectables[from.SelectableIndex].Rect;
        var direction = new Vector2(dx, dy);
        Selectable? best = null;
        var bestCost = float.MaxValue;
        for (var i = 0; i < _selectables.Count; i++)
        {
            var slot = _selectables[i];
            if (slot.Canvas != canvas || ReferenceEquals(slot.Selectable, from) || !IsFocusable(slot.Selectable))
            {
                continue;
            }
            var cost = StepCost(origin, slot.Rect, direction);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = slot.Selectable;
            }
        }
        if (best is not null)
        {
            Focused = best;
        }
    }

    /// <summary>
    /// How far a step from <paramref name="from"/> to <paramref name="to"/> goes, measured between edges so that a
    /// wide widget is as near to each of the small ones above it; sideways gaps count double, so the next widget in
    /// a row beats a nearer one on the next row. Infinite for what does not lie in that direction.
    /// </summary>
    private static float StepCost(RectF from, RectF to, Vector2 direction)
    {
        var centres = to.Center - from.Center;
        if (Vector2.Dot(centres, direction) < 0.5f)
        {
            return float.MaxValue;
        }
        float along;
        float across;
        if (direction.X != 0f)
        {
            along = direction.X > 0f ? to.X - from.Right : from.X - to.Right;
            across = Gap(from.Y, from.Bottom, to.Y, to.Bottom);
        }
        else
        {
            along = direction.Y > 0f ? to.Y - from.Bottom : from.Y - to.Bottom;
            across = Gap(from.X, from.Right, to.X, to.Right);
        }
        // The centre distance only breaks ties between widgets at equal gaps.
        return MathF.Max(0f, along) + (2f * across) + (0.001f * centres.Length());
    }

    private static float Gap(float lo1, float hi1, float lo2, float hi2) => MathF.Max(0f, MathF.Max(lo2 - hi1, lo1 - hi2));

    private int TopFocusableCanvas()
    {
        for (var c = _ordered.Count - 1; c >= 0; c--)
        {
            if (FirstFocusable(c) is not null)
            {
                return c;
            }
        }
        return -1;
    }

    private Selectable? FirstFocusable(int canvas)
    {
        for (var i = 0; i < _selectables.Count; i++)
        {
            var slot = _selectables[i];
            if (slot.Canvas == canvas && IsFocusable(slot.Selectable))
            {
                return slot.Selectable;
            }
        }
        return null;
    }
}
