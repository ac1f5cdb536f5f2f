namespace ClearRound.Game.Content.Audio;

/// <summary>A light kit made of noise and pitched thumps: soft enough to sit under a tune rather than drive it.</summary>
internal static class Percussion
{
    /// <summary>A soft kick: a sine that drops from a low thud to a hum, like a felt beater on a big drum.</summary>
    public static void Kick(Synth s, float at, float volume)
    {
        s.Note(at, 0.2f, 118f, volume, Wave.Sine, decay: 0.07f, attack: 0.003f, endFrequency: 42f);
        s.Noise(at, 0.015f, volume * 0.08f, 0.004f, 0.85f);
    }

    /// <summary>A rim tap: a crack of bright noise over a short high ping.</summary>
    public static void Rim(Synth s, float at, float volume)
    {
        s.Noise(at, 0.04f, volume, 0.006f, 0.5f, bright: true);
        s.Note(at, 0.05f, 1720f, volume * 0.35f, Wave.Sine, decay: 0.01f, attack: 0.001f);
    }

    /// <summary>A wooden block: a hollow pitched knock with a faint click on top.</summary>
    public static void Block(Synth s, float at, float volume)
    {
        s.Note(at, 0.09f, 880f, volume, Wave.Sine, decay: 0.022f, attack: 0.001f, endFrequency: 840f);
        s.Note(at, 0.03f, 2490f, volume * 0.25f, Wave.Sine, decay: 0.005f, attack: 0.001f);
    }

    /// <summary>One stroke of a shaker: a soft hiss with a short swell.</summary>
    public static void Shaker(Synth s, float at, float volume)
    {
        s.Noise(at, 0.07f, volume, 0.022f, 0.45f, bright: true);
    }
}
