namespace ClearRound.Game.Content.Audio;

public enum Wave
{
    Sine,
    Triangle,

    /// <summary>A square built from its first odd harmonics: buzzy without the hard edges that hurt.</summary>
    SoftSquare,

    /// <summary>Sine with a few bright, fast-fading overtones: bells, chimes, coins.</summary>
    Bell,

    /// <summary>A round, breathy tone with weak even overtones: a wooden flute or a recorder.</summary>
    Flute,

    /// <summary>A string plucked near its end: bright at the attack, mellowing to the fundamental.</summary>
    Pluck,
}
