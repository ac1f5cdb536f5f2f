using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/>, set by dragging the pointer along the slider or, when
/// focused, by navigating along its axis. <see cref="OnValueChanged"/> follows every change of the value.
/// </summary>
/// <remarks>
/// Drawn as a track (<see cref="TrackColor"/>), the filled part up to the value (<see cref="FillColor"/>) and a
/// handle centred on the value, which is the main graphic and takes the state colours. Set <see cref="Min"/> and
/// <see cref="Max"/> before <see cref="Value"/>: the value is kept inside the range at every step.
/// </remarks>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public float Min
    {
        get => _min;
        set
        {
            if (float.IsFinite(value))
            {
                _min = value;
                SetValue(_value, notify: true);
            }
        }
    }

    public float Max
    {
        get => _max;
        set
        {
            if (float.IsFinite(value))
            {
                _max = value;
                SetValue(_value, notify: true);
            }
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            SetValue(_value, notify: true);
        }
    }

    /// <summary>Kept inside the range and, with <see cref="WholeNumbers"/>, rounded; not-a-number is ignored.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at <see cref="Min"/>.</summary>
    public float NormalizedValue
    {
        get
        {
            var span = High - Low;
            return span > 0f ? (_value - Low) / span : 0f;
        }
        set
        {
            if (!float.IsNaN(value))
            {
                Value = Low + (Math.Clamp(value, 0f, 1f) * (High - Low));
            }
        }
    }

    public UiEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; }

    /// <summary>How far one navigation step moves the value; 0 means one whole number, or a tenth of the range.</summary>
    public float Step { get; set; }

    /// <summary>Length of the handle along the slider in reference pixels; 0 makes it as long as the slider is thick.</summary>
    public float HandleSize { get; set; }

    public Color TrackColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public Color FillColor { get; set; } = new(0.35f, 0.7f, 1f);

    /// <summary>The filled part of the track in the last layout, in screen pixels.</summary>
    public RectF FillRect { get; private set; }

    /// <summary>The handle in the last layout, in screen pixels.</summary>
    public RectF HandleRect { get; private set; }

    public bool IsDragging { get; private set; }

    private float Low => MathF.Min(_min, _max);

    private float High => MathF.Max(_min, _max);

    private bool IsVertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    /// <summary>A slider has no single action: pressing it does nothing.</summary>
    public override bool Press() => false;

    private void SetValue(float value, bool notify)
    {
        if (float.IsNaN(value))
        {
            return;
        }
        if (_wholeNumbers)
        {
            value = MathF.Round(value, MidpointRounding.AwayFromZero);
        }
        value = Math.Clamp(value, Low, High);
        if (value == _value)
        {
            return;
        }
        _value = value;
        if (notify)
        {
            OnValueChanged.Invoke(this, value);
        }
    }

    internal override bool KeepsPressOutside => true;

    internal override void OnPointerDown(Vector2 position)
    {
        IsDragging = true;
        SetFromPointer(position);
    }

    internal override void OnPointerDrag(Vector2 position) => SetFromPointer(position);

    internal override void OnPointerUp(Vector2 position, bool overThis) => IsDragging = false;

    internal void CancelDrag() => IsDragging = false;

    internal override bool Adjust(int dx, int dy)
    {
        // Screen y grows downward, so "up" on the pad is dy < 0.
        var along = Direction switch
        {
            SliderDirection.LeftToRight => dx,
            SliderDirection.RightToLeft => -dx,
            SliderDirection.BottomToTop => -dy,
            _ => dy,
        };
        if ((IsVertical ? dy : dx) == 0)
        {
            return false;
        }
        var step = Step > 0f ? Step : _wholeNumbers ? 1f : (High - Low) / 10f;
        Value = _value + (along * step);
        return true;
    }

    private void SetFromPointer(Vector2 p)
    {
        var r = ScreenRect;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0f ? (p.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0f ? (r.Right - p.X) / r.Width : 0f,
            SliderDirection.BottomToTop => r.Height > 0f ? (r.Bottom - p.Y) / r.Height : 0f,
            _ => r.Height > 0f ? (p.Y - r.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }

    internal override void AddDrawItems(UiSystem ui)
    {
        var r = ScreenRect;
        var t = NormalizedValue;
        var thickness = IsVertical ? r.Width : r.Height;
        var handleLength = HandleSize > 0f ? HandleSize * (IsVertical ? PixelsPerUnit.Y : PixelsPerUnit.X) : thickness;
        switch (Direction)
        {
            case SliderDirection.LeftToRight:
                FillRect = r with { Width = r.Width * t };
                HandleRect = new RectF(r.X + (r.Width * t) - (handleLength / 2f), r.Y, handleLength, r.Height);
                break;
            case SliderDirection.RightToLeft:
                FillRect = r with { X = r.Right - (r.Width * t), Width = r.Width * t };
                HandleRect = new RectF(r.Right - (r.Width * t) - (handleLength / 2f), r.Y, handleLength, r.Height);
                break;
            case SliderDirection.BottomToTop:
                FillRect = r with { Y = r.Bottom - (r.Height * t), Height = r.Height * t };
                HandleRect = new RectF(r.X, r.Bottom - (r.Height * t) - (handleLength / 2f), r.Width, handleLength);
                break;
            default:
                FillRect = r with { Height = r.Height * t };
                HandleRect = new RectF(r.X, r.Y + (r.Height * t) - (handleLength / 2f), r.Width, handleLength);
                break;
        }
        UiShapes.AddBox(ui, this, UiDrawPart.SliderTrack, r, Faded(TrackColor), null, CornerRadius);
        if (t > 0f)
        {
            UiShapes.AddBox(ui, this, UiDrawPart.SliderFill, FillRect, Faded(FillColor), null, CornerRadius);
        }
        UiShapes.AddBox(ui, this, UiDrawPart.SliderHandle, HandleRect, StateColor, Picture, CornerRadius);
    }
}
