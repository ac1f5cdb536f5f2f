namespace ClearRound.Engine.Preferences;

/// <summary>What the preferences file holds, already within range.</summary>
/// <param name="RenderScale">The 3D scene's resolution scale the player fixed; null lets the game choose it each second.</param>
internal readonly record struct PreferenceValues(WindowSize WindowSize, bool Fullscreen, float MusicVolume, float EffectsVolume, float? RenderScale = null)
{
    public const float DefaultVolume = 1f;
    public const int LargestWindowSide = 16384;

    public static readonly WindowSize DefaultWindowSize = new(1280, 720);
    public static readonly WindowSize SmallestWindowSize = new(640, 360);

    /// <summary>Below half the window's resolution the scene turns soft enough to notice.</summary>
    public const float SmallestRenderScale = 0.5f;

    public static PreferenceValues Defaults => new(DefaultWindowSize, false, DefaultVolume, DefaultVolume);

    public static float CleanVolume(float volume)
    {
        if (float.IsNaN(volume))
        {
            return DefaultVolume;
        }
        // Written as "0", never "-0", so a hand-reader is not puzzled.
        return volume <= 0f ? 0f : MathF.Min(volume, 1f);
    }

    public static WindowSize CleanSize(WindowSize size) => new(
        Math.Clamp(size.Width, SmallestWindowSize.Width, LargestWindowSide),
        Math.Clamp(size.Height, SmallestWindowSize.Height, LargestWindowSide));

    public static float? CleanRenderScale(float? scale) =>
        scale is not { } s ? null : float.IsNaN(s) ? 1f : Math.Clamp(s, SmallestRenderScale, 1f);
}
