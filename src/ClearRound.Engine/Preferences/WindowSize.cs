namespace ClearRound.Engine.Preferences;

/// <summary>A window's inner size in pixels, as the player picks it.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public bool FitsIn(WindowSize other) => Width <= other.Width && Height <= other.Height;

    public override string ToString() => $"{Width} x {Height}";
}
