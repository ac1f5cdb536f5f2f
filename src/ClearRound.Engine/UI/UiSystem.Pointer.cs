using System.Numerics;
using ClearRound.Engine.Input;

namespace ClearRound.Engine.UI;

public sealed partial class UiSystem
{
    private Vector2 _lastPointer;

    /// <summary>
    /// A click is the primary button going down and coming back up on the same widget; a slider follows the
    /// pointer for as long as the button is held, wherever the pointer goes.
    /// </summary>
    private void RoutePointer()
    {
        var pointer = _runtime!.Input.Pointer;
        var position = pointer.Position;
        var hit = FindHit(position);
        var handler = hit < 0 ? null : _hits[hit].Handler;
        var over = handler is { CanInteract: true } ? handler : null;
        IsPointerOverUi = pointer.IsPresent && hit >= 0;
        Hovered = pointer.IsPresent ? over : null;

        if (Pressed is { CanInteract: false })
        {
            CancelPress();
        }
        if (pointer.IsPresent && (pointer.WentDown(PointerButton.Primary) || Vector2.DistanceSquared(position, _lastPointer) > 4f))
        {
            // The player has taken the mouse: the focus ring would only be in the way until the keys are used again.
            FocusVisible = false;
        }
        _lastPointer = position;
        if (pointer.WentDown(PointerButton.Primary))
        {
            CancelPress();
            if (over is not null)
            {
                Pressed = over;
                over.OnPointerDown(position);
            }
        }
        else if (Pressed is { } held)
        {
            if (pointer.IsHeld(PointerButton.Primary))
            {
                held.OnPointerDrag(position);
            }
            else
            {
                // A touch that lifts may leave the pointer absent in the same frame, so the release is judged by position.
                Pressed = null;
                held.OnPointerUp(position, ReferenceEquals(over, held));
            }
        }
    }

    private void CancelPress()
    {
        if (Pressed is { } p)
        {
            Pressed = null;
            p.OnPointerUp(p.ScreenRect.Center, overThis: false);
        }
    }

    private int FindHit(Vector2 point)
    {
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (h.Rect.Contains(point) && h.Widget.IsActiveAndEnabled)
            {
                return i;
            }
        }
        return -1;
    }
}
