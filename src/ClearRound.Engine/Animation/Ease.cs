namespace ClearRound.Engine.Animation;

/// <summary>
/// How a tracked value travels from the previous key to the key that carries the ease. The ease of a track's
/// first key is never used.
/// </summary>
public enum Ease
{
    Linear,

    /// <summary>Holds the previous value and jumps when the key's time is reached.</summary>
    Step,

    /// <summary>Starts slowly, arrives at full speed (cubic).</summary>
    In,

    /// <summary>Starts at full speed, settles gently (cubic).</summary>
    Out,

    InOut,

    /// <summary>Pulls back below the start before leaving.</summary>
    BackIn,

    /// <summary>Overshoots the key and settles back on it: the pop-in of icons and panels.</summary>
    BackOut,

    BackInOut,
}

internal static class Easing
{
    private const float Back = 1.70158f;
    private const float BackInOutK = Back * 1.525f;

    public static float Apply(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Step:
                return t >= 1f ? 1f : 0f;
            case Ease.In:
                return t * t * t;
            case Ease.Out:
                {
                    var u = 1f - t;
                    return 1f - (u * u * u);
                }
            case Ease.InOut:
                {
                    if (t < 0.5f)
                    {
                        return 4f * t * t * t;
                    }
                    var u = (-2f * t) + 2f;
                    return 1f - (u * u * u / 2f);
                }
            case Ease.BackIn:
                return ((Back + 1f) * t * t * t) - (Back * t * t);
            case Ease.BackOut:
                {
                    var u = t - 1f;
                    return 1f + ((Back + 1f) * u * u * u) + (Back * u * u);
                }
            case Ease.BackInOut:
                {
                    if (t < 0.5f)
                    {
                        var d = 2f * t;
                        return d * d * (((BackInOutK + 1f) * d) - BackInOutK) / 2f;
                    }
                    var e = (2f * t) - 2f;
                    return ((e * e * (((BackInOutK + 1f) * e) + BackInOutK)) + 2f) / 2f;
                }
            default:
                return t;
        }
    }
}
