namespace ClearRound.RaylibBackend.Rendering;

/// <summary>
/// Chooses, once a second, the share of the window's resolution the 3D scene is drawn at, so that frames fit the
/// frame rate: down as far as the time over budget says, up a little at a time while there is room to spare.
/// </summary>
/// <remarks>
/// It goes by how long frames took to make (busy time, without the wait for the next frame), since a frame that
/// waited says nothing about how much more it could have drawn. Drawing cost is taken to grow with the pixel count,
/// the square of the scale; the parts that do not shrink with it (the interface, the game's tick) make a cut fall
/// short, and the next second cuts again.
/// </remarks>
public sealed class ResolutionScaleController
{
    /// <summary>Scales move in steps of this, so a steady load does not resize the scene's target every second.</summary>
    public const float Step = 0.05f;

    /// <summary>Frames aim at this share of their time slot, leaving room for the machine's jitter.</summary>
    public const double Headroom = 0.85;

    /// <summary>The most the scale climbs in one second: a rise that overshoots costs a second of slow frames.</summary>
    public const float LargestRise = 0.1f;

    private readonly double _budget;
    private readonly double _interval;
    private double _windowStart = double.NaN;
    private double _busy;
    private int _frames;

    /// <param name="targetFps">The frame rate to hold.</param>
    /// <param name="floor">The smallest scale chosen; below it the scene looks soft.</param>
    /// <param name="start">
    /// Where the automatic choice starts: full on a graphics card; lower where the first seconds at full would be
    /// slow frames, since climbing costs a second of soft pictures where cutting costs a second of slow ones.
    /// </param>
    public ResolutionScaleController(int targetFps, float floor, double intervalSeconds = 1.0, float start = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(targetFps, 1);
        _budget = Headroom / targetFps;
        _interval = intervalSeconds;
        Floor = Math.Clamp(floor, Step, 1f);
        Start = Math.Clamp(start, Floor, 1f);
        Scale = Start;
    }

    /// <summary>
    /// The controller a window drawing at <paramref name="targetFps"/> uses: from full on a graphics card, from the
    /// floor under a software rasteriser, where the first seconds at full would be slow frames.
    /// </summary>
    public static ResolutionScaleController ForWindow(int targetFps, float floor, bool softwareRasteriser) =>
        new(targetFps, floor, start: softwareRasteriser ? floor : 1f);

    public float Floor { get; }

    /// <summary>The scale the automatic choice starts from, and starts again from when a fixed scale is let go.</summary>
    public float Start { get; }

    public float Scale { get; private set; }

    /// <summary>A fixed scale the player chose; null hands the choice back to the controller, which starts from <see cref="Start"/>.</summary>
    public float? Fixed
    {
        get;
        set
        {
            field = value is { } v ? Math.Clamp(v, Floor, 1f) : null;
            Scale = field ?? Start;
            _windowStart = double.NaN;
        }
    }

    /// <summary>
    /// Counts a frame that drew no 3D scene (a loading screen, a menu without one): it says nothing about what the
    /// scene costs, so the second being judged starts again with the next frame that draws one.
    /// </summary>
    public void AddFrameWithoutScene() => _windowStart = double.NaN;

    /// <summary>Counts one frame that took <paramref name="busySeconds"/> to make, ending at <paramref name="now"/>.</summary>
    /// <returns>True when the scale changed.</returns>
    public bool AddFrame(double busySeconds, double now)
    {
        if (Fixed is not null)
        {
            return false;
        }
        if (double.IsNaN(_windowStart))
        {
            // A window starts after a change, so the frames it judges were all drawn at the scale in use.
            _windowStart = now;
            _busy = 0;
            _frames = 0;
            return false;
        }
        _busy += Math.Max(busySeconds, 0);
        _frames++;
        if (now - _windowStart < _interval)
        {
            return false;
        }
        var next = Choose(Scale, _busy / _frames);
        _windowStart = now;
        _busy = 0;
        _frames = 0;
        if (next == Scale)
        {
            return false;
        }
        Scale = next;
        _windowStart = double.NaN;
        return true;
    }

    private float Choose(float scale, double meanBusy)
    {
        var wanted = meanBusy <= 0 ? 1.0 : scale * Math.Sqrt(_budget / meanBusy);
        var stepped = MathF.Floor((float)wanted / Step + 1e-3f) * Step;
        if (stepped < scale)
        {
            return Math.Max(stepped, Floor);
        }
        // Going up needs a whole step of room at least, so a scale sitting at its budget stays put.
        var rise = Math.Min(stepped, scale + LargestRise);
        return rise >= scale + Step - 1e-4f ? MathF.Min(MathF.Round(rise / Step) * Step, 1f) : scale;
    }
}
