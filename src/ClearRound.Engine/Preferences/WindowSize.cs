namespace ClearRound.Engine.Preferences;

/// <summary>A window's inner size in pixels, as the player picks it.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public bool FitsIn(WindowSize other) => Width <= other.Width && Height <= other.Height;

    /// <summary>This size with each side cut to the monitor's; unchanged when the monitor's size is unknown (0 or less).</summary>
    public WindowSize FittedTo(WindowSize monitor) => monitor.Width <= 0 || monitor.Height <= 0
        ? this
        : new WindowSize(Math.Min(Width, monitor.Width), Math.Min(Height, monitor.Height));

    public override string ToString() => $"{Width} x {Height}";
}
