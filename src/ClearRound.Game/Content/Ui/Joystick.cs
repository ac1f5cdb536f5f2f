using System.Numerics;
using ClearRound.Engine.Input;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Content.Ui;

/// <summary>
/// The on-screen thumb stick: press inside its round base and drag; the knob follows within the base and
/// <see cref="Deflection"/> says how far and which way it is pushed. Letting go springs it back to the centre.
/// </summary>
public sealed class Joystick : Component
{
    private const float SpringRate = 18f;

    private Vector2 _deflection;
    private bool _held;

    /// <summary>The round base the player presses; its rectangle bounds the stick.</summary>
    internal Widget? Base;

    /// <summary>The knob, moved by its anchored position about the base's centre.</summary>
    internal UiRect? Knob;

    /// <summary>How far the knob may travel from the centre, in reference pixels.</summary>
    internal float Travel = 60f;

    /// <summary>The look axis the stick's sideways push steers, and how much of it a full push gives.</summary>
    internal string SteersAxis = "Mouse X";
    internal float SteeringScale = 0.3f;

    /// <summary>x to the right and y upwards, each -1 to 1, never longer than 1 together.</summary>
    public Vector2 Deflection => _deflection;

    /// <summary>The sideways part of <see cref="Deflection"/>: -1 full left, 1 full right.</summary>
    public float Horizontal => _deflection.X;

    public bool IsHeld => _held;

    protected override void OnFrame()
    {
        if (Base is null)
        {
            return;
        }
        var pointer = Runtime.Input.Pointer;
        var rect = Base.ScreenRect;
        var centre = rect.Center;
        var radius = MathF.Max(1f, MathF.Min(rect.Width, rect.Height) / 2f);
        if (pointer.WentDown(PointerButton.Primary) && Vector2.Distance(pointer.Position, centre) <= radius)
        {
            _held = true;
        }
        if (_held && !pointer.IsHeld(PointerButton.Primary))
        {
            _held = false;
        }

        if (_held)
        {
            var offset = (pointer.Position - centre) / radius;
            if (offset.LengthSquared() > 1f)
            {
                offset = Vector2.Normalize(offset);
            }
            // Screen y runs down; a stick pushed up should read as forward.
            _deflection = new Vector2(offset.X, -offset.Y);
        }
        else
        {
            var t = Math.Clamp(SpringRate * Time.UnscaledDeltaTime, 0f, 1f);
            _deflection = Vector2.Lerp(_deflection, Vector2.Zero, t);
            if (_deflection.LengthSquared() < 1e-6f)
            {
                _deflection = Vector2.Zero;
            }
        }
        if (Knob is not null)
        {
            Knob.AnchoredPosition = new Vector2(_deflection.X, -_deflection.Y) * Travel;
        }
        if (_deflection.X != 0f)
        {
            Runtime.Input.FeedVirtualAxis(SteersAxis, _deflection.X * SteeringScale);
        }
    }

    protected override void OnDisabled()
    {
        // Hidden mid-drag (a pause, the finish), the stick must not stay pushed.
        _held = false;
        _deflection = Vector2.Zero;
        if (Knob is not null)
        {
            Knob.AnchoredPosition = Vector2.Zero;
        }
    }
}
