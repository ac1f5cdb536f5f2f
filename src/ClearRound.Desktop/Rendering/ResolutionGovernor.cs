namespace ClearRound.Desktop.Rendering;

/// <summary>
/// Chooses, once a second, the share of the window's resolution the 3D scene is drawn at, so the frame rate
/// holds the 60 frames a second the window asks for: down at once, by what the shortfall says (the cost of a
/// frame goes with the pixels drawn), never below <see cref="SceneRenderer.MinimumScale"/>; back up a small
/// step at a time after two full-rate seconds, and not back to a scale that just fell short for a while. A
/// fixed scale, the player's choice of sharpness, turns it off.
/// </summary>
public sealed class ResolutionGovernor
{
    public const double TargetFps = 60.0;

    /// <summary>Below this many frames a second the scale comes down.</summary>
    public const double TooSlowFps = 57.0;

    /// <summary>At this many frames a second and more the scale may go up.</summary>
    public const double FullRateFps = 59.0;

    private const float UpStep = 0.05f;
    private const double RetryAfterSeconds = 15.0;
    private const float NoCeiling = 2f;

    private double _windowStart = double.NaN;
    private int _frames;
    private int _fullRateSeconds;
    // The scale that last fell short; above any scale while none has.
    private float _ceiling = NoCeiling;
    private double _ceilingSince;

    public ResolutionGovernor(float? fixedScale = null)
    {
        Scale = 1f;
        Fixed = fixedScale;
    }

    /// <summary>A scale set by the player; null lets the governor choose, starting from where it is.</summary>
    public float? Fixed
    {
        get => _fixed;
        set
        {
            _fixed = value is { } v ? Math.Clamp(v, SceneRenderer.MinimumScale, 1f) : null;
            if (_fixed is { } f)
            {
                Scale = f;
            }
        }
    }

    private float? _fixed;

    public float Scale { get; private set; }

    /// <summary>Frames a second over the last whole second measured.</summary>
    public double LastFps { get; private set; } = double.NaN;

    /// <summary>Counts a frame that ended at <paramref name="now"/> seconds; returns the scale to draw the next one at.</summary>
    public float FrameEnded(double now)
    {
        if (Fixed is not null)
        {
            return Scale;
        }
        if (double.IsNaN(_windowStart))
        {
            _windowStart = now;
            return Scale;
        }
        _frames++;
        var elapsed = now - _windowStart;
        if (elapsed < 1.0)
        {
            return Scale;
        }
        var fps = _frames / elapsed;
        LastFps = fps;
        _frames = 0;
        _windowStart = now;
        if (now - _ceilingSince > RetryAfterSeconds)
        {
            _ceiling = NoCeiling;
        }
        if (fps < TooSlowFps)
        {
            _fullRateSeconds = 0;
            if (Scale > SceneRenderer.MinimumScale)
            {
                _ceiling = Scale;
                _ceilingSince = now;
                var wanted = Scale * (float)Math.Sqrt(fps / TargetFps) * 0.97f;
                Scale = Math.Clamp(MathF.Min(wanted, Scale - 0.02f), SceneRenderer.MinimumScale, 1f);
            }
        }
        else if (fps >= FullRateFps)
        {
            _fullRateSeconds++;
            if (_fullRateSeconds >= 2 && Scale < 1f)
            {
                _fullRateSeconds = 0;
                var next = MathF.Min(1f, Scale + UpStep);
                // A scale that fell short a moment ago is not tried again until a while has passed.
                Scale = next >= _ceiling - 0.001f ? Scale : next;
            }
        }
        else
        {
            _fullRateSeconds = 0;
        }
        return Scale;
    }
}
