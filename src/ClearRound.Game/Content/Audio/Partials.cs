namespace ClearRound.Game.Content.Audio;

/// <summary>
/// The overtones that make each additive wave: a frequency ratio, a starting level and how long it rings
/// (0: as long as the note). Each list is ordered by ring time, longest first, so faded ones can be dropped.
/// </summary>
internal static class Partials
{
    public const int Most = 6;

    private static readonly Partial[] s_sine = [new(1f, 1f, 0f)];

    private static readonly Partial[] s_softSquare =
        [new(1f, 0.8f, 0f), new(3f, 0.8f / 3f, 0f), new(5f, 0.8f / 5f, 0f), new(7f, 0.8f / 7f, 0f)];

    // The two odd ratios are read off the wrapped phase, which gives the bell its glassy edge.
    private static readonly Partial[] s_bell =
        [new(1f, 1f, 0f), new(2f, 0.45f, 0.12f), new(3.01f, 0.25f, 0.06f), new(5.4f, 0.12f, 0.03f)];

    private static readonly Partial[] s_flute = [new(1f, 1f, 0f), new(2f, 0.18f, 0f), new(3f, 0.07f, 0f), new(4f, 0.025f, 0f)];

    private static readonly Partial[] s_pluck =
        [new(1f, 1f, 0f), new(2f, 0.5f, 0.35f), new(3f, 0.3f, 0.16f), new(4f, 0.18f, 0.09f), new(5f, 0.1f, 0.05f), new(6f, 0.06f, 0.03f)];

    /// <summary>The overtones of <paramref name="wave"/>; null for the triangle, which is drawn directly.</summary>
    public static Partial[]? Of(Wave wave) => wave switch
    {
        Wave.Triangle => null,
        Wave.SoftSquare => s_softSquare,
        Wave.Bell => s_bell,
        Wave.Flute => s_flute,
        Wave.Pluck => s_pluck,
        _ => s_sine,
    };
}

internal readonly record struct Partial(float Ratio, float Amplitude, float Decay);
