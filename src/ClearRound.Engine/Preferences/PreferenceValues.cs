namespace ClearRound.Engine.Preferences;

/// <summary>What the preferences file holds, already within range.</summary>
internal readonly record struct PreferenceValues(WindowSize WindowSize, bool Fullscreen, float MusicVolume, float EffectsVolume, bool SharpRendering = false)
{
    public const float DefaultVolume = 1f;
    public const int LargestWindowSide = 16384;

    public static readonly WindowSize DefaultWindowSize = new(1280, 720);
    public static readonly WindowSize SmallestWindowSize = new(640, 360);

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
}
