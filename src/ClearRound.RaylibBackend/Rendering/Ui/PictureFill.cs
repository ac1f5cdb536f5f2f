namespace ClearRound.RaylibBackend.Rendering.Ui;

public enum FillMethod
{
    /// <summary>The whole picture.</summary>
    None,

    /// <summary>Revealed from the left edge.</summary>
    Horizontal,

    /// <summary>Revealed from the bottom edge, as a rising gauge.</summary>
    Vertical,

    /// <summary>Revealed clockwise from twelve o'clock around the centre, as a countdown ring.</summary>
    Radial360,
}

/// <summary>How much of a picture to show; <see cref="Amount"/> runs from 0 (nothing) to 1 (all).</summary>
public readonly record struct PictureFill(FillMethod Method, float Amount)
{
    public static readonly PictureFill Full = new(FillMethod.None, 1f);
}
