using ClearRound.Engine.Audio;

namespace ClearRound.Game.Content.Audio;

/// <summary>
/// The sounds of a ride, synthesised on first use: hooves on the arena's sand, the horse's effort at take-off and
/// its landing, a rail knocked and a rail falling, and the crowd in the stands.
/// </summary>
public static class RideSounds
{
    private static readonly Lazy<AudioClip>[] s_hooves =
    [
        new(() => MakeHoof("hoof 1", 92f, 0.8f, 11)),
        new(() => MakeHoof("hoof 2", 84f, 1f, 23)),
        new(() => MakeHoof("hoof 3", 98f, 0.9f, 37)),
    ];

    private static readonly Lazy<AudioClip> s_effort = new(MakeEffort);
    private static readonly Lazy<AudioClip> s_landing = new(MakeLanding);
    private static readonly Lazy<AudioClip> s_knock = new(MakeKnock);
    private static readonly Lazy<AudioClip> s_railFall = new(MakeRailFall);
    private static readonly Lazy<AudioClip> s_murmur = new(MakeMurmur);
    private static readonly Lazy<AudioClip> s_cheer = new(MakeCheer);
    private static readonly Lazy<AudioClip> s_groan = new(MakeGroan);
    private static readonly Lazy<AudioClip> s_applause = new(MakeApplause);

    /// <summary>One hoof strike for each beat of the canter's three, the middle (the diagonal pair) the heaviest.</summary>
    public static AudioClip Hoof(int beat) => s_hooves[Math.Clamp(beat, 0, s_hooves.Length - 1)].Value;

    public static int HoofVariants => s_hooves.Length;

    /// <summary>The push off the ground: a grunt through the nose and the rush of the leap.</summary>
    public static AudioClip Effort => s_effort.Value;

    /// <summary>Forefeet then hind feet coming down on the sand, heavy.</summary>
    public static AudioClip Landing => s_landing.Value;

    /// <summary>A hollow wooden knock: a hoof catching a rail.</summary>
    public static AudioClip RailKnock => s_knock.Value;

    /// <summary>A rail hitting the ground and bouncing twice.</summary>
    public static AudioClip RailFall => s_railFall.Value;

    /// <summary>The stands talking among themselves; a seamless loop.</summary>
    public static AudioClip CrowdMurmur => s_murmur.Value;

    /// <summary>The crowd cheering a clear round.</summary>
    public static AudioClip Cheer => s_cheer.Value;

    /// <summary>The crowd's falling "oh" at a rail down.</summary>
    public static AudioClip Groan => s_groan.Value;

    /// <summary>The stands clapping a finished round.</summary>
    public static AudioClip Applause => s_applause.Value;

    /// <summary>Every ride sound, for warming up and measuring.</summary>
    public static IEnumerable<AudioClip> All()
    {
        for (var i = 0; i < s_hooves.Length; i++)
        {
            yield return Hoof(i);
        }
        yield return Effort;
        yield return Landing;
        yield return RailKnock;
        yield return RailFall;
        yield return CrowdMurmur;
        yield return Cheer;
        yield return Groan;
        yield return Applause;
    }

    private static AudioClip MakeHoof(string name, float pitch, float weight, int seed)
    {
        var s = new Synth(0.2f);
        // Sand takes the edge off a strike: a low thump, a muffled crunch, and only a trace of the shoe's click.
        s.Note(0f, 0.16f, pitch * 1.5f, 0.8f * weight, Wave.Sine, decay: 0.035f, attack: 0.002f, endFrequency: pitch * 0.6f);
        s.Noise(0f, 0.09f, 0.35f * weight, 0.025f, 0.88f);
        s.Noise(0.004f, 0.05f, 0.1f, 0.012f, 0.6f);
        s.Note(0f, 0.02f, 1900f + (seed * 9f), 0.05f, Wave.Sine, decay: 0.004f, attack: 0.001f);
        s.RemoveOffset();
        s.Normalise(0.6f * weight);
        return s.ToClip(name);
    }

    private static AudioClip MakeEffort()
    {
        var s = new Synth(0.7f);
        s.Note(0f, 0.28f, 120f, 0.35f, Wave.SoftSquare, decay: 0.12f, attack: 0.02f, endFrequency: 85f);
        s.Noise(0f, 0.3f, 0.5f, 0.1f, 0.7f);
        // The snort out through the nostrils, then the air of the leap.
        s.Noise(0.02f, 0.15f, 0.25f, 0.05f, 0.3f, bright: true);
        s.Noise(0.12f, 0.5f, 0.12f, 0.25f, 0.5f, bright: true);
        s.LowPass(3500f);
        s.RemoveOffset();
        s.Normalise(0.55f);
        return s.ToClip("jump effort");
    }

    private static AudioClip MakeLanding()
    {
        var s = new Synth(0.45f);
        foreach (var (at, weight) in new[] { (0f, 1f), (0.035f, 0.8f), (0.16f, 0.9f), (0.19f, 0.75f) })
        {
            s.Note(at, 0.22f, 110f, 0.8f * weight, Wave.Sine, decay: 0.05f, attack: 0.002f, endFrequency: 42f);
            s.Noise(at, 0.12f, 0.4f * weight, 0.04f, 0.9f);
        }
        s.Noise(0.02f, 0.35f, 0.06f, 0.12f, 0.5f, bright: true);
        s.RemoveOffset();
        s.Normalise(0.7f);
        return s.ToClip("landing");
    }

    private static AudioClip MakeKnock()
    {
        var s = new Synth(0.35f);
        // A hollow pole rings at a few inharmonic modes; the strike itself is a dry click.
        s.Note(0f, 0.3f, 410f, 0.6f, Wave.Sine, decay: 0.05f, attack: 0.001f, endFrequency: 395f);
        s.Note(0f, 0.2f, 1130f, 0.3f, Wave.Sine, decay: 0.025f, attack: 0.001f);
        s.Note(0f, 0.12f, 2210f, 0.12f, Wave.Sine, decay: 0.012f, attack: 0.001f);
        s.Noise(0f, 0.03f, 0.3f, 0.006f, 0.4f);
        s.RemoveOffset();
        s.Normalise(0.7f);
        return s.ToClip("rail knock");
    }

    private static AudioClip MakeRailFall()
    {
        var s = new Synth(1.1f);
        foreach (var (at, weight) in new[] { (0f, 1f), (0.28f, 0.45f), (0.47f, 0.22f), (0.6f, 0.1f) })
        {
            s.Note(at, 0.3f, 300f, 0.5f * weight, Wave.Sine, decay: 0.05f, attack: 0.001f, endFrequency: 280f);
            s.Note(at, 0.18f, 830f, 0.22f * weight, Wave.Sine, decay: 0.025f, attack: 0.001f);
            s.Note(at, 0.2f, 95f, 0.6f * weight, Wave.Sine, decay: 0.05f, attack: 0.002f, endFrequency: 50f);
            s.Noise(at, 0.1f, 0.35f * weight, 0.03f, 0.85f);
        }
        // The rail rolls a little on the sand after its last bounce.
        s.Noise(0.6f, 0.45f, 0.04f, 0.2f, 0.9f);
        s.RemoveOffset();
        s.Normalise(0.7f);
        return s.ToClip("rail fall");
    }

    private static AudioClip MakeMurmur()
    {
        const float length = 9f;
        var s = new Synth(length, loop: true);
        var random = new Random(5);
        // Many voices far off: each a short vowel at a speaking pitch, too many and too blurred to make out.
        for (var i = 0; i < 420; i++)
        {
            var at = (float)random.NextDouble() * length;
            var pitch = 110f + ((float)random.NextDouble() * 150f);
            var syllable = 0.12f + ((float)random.NextDouble() * 0.25f);
            var wave = random.Next(2) == 0 ? Wave.Flute : Wave.SoftSquare;
            s.Note(at, syllable, pitch, 0.03f + ((float)random.NextDouble() * 0.03f), wave, decay: syllable, attack: 0.04f, endFrequency: pitch * (0.85f + ((float)random.NextDouble() * 0.3f)));
        }
        for (var i = 0; i < 60; i++)
        {
            s.Noise(i * length / 60f, 0.4f, 0.05f, 0.3f, 0.97f);
        }
        s.LowPass(900f);
        s.LowPass(1400f);
        s.RemoveOffset();
        s.Normalise(0.45f);
        return s.ToClip("crowd murmur");
    }

    private static AudioClip MakeCheer()
    {
        const float length = 3.2f;
        var s = new Synth(length);
        var random = new Random(17);
        for (var i = 0; i < 90; i++)
        {
            var at = (float)random.NextDouble() * 0.5f;
            var pitch = 220f + ((float)random.NextDouble() * 260f);
            var hold = 0.8f + ((float)random.NextDouble() * 1.6f);
            s.Note(at, hold, pitch, 0.05f, Wave.Flute, decay: hold * 0.7f, attack: 0.08f, endFrequency: pitch * 1.25f, vibrato: 0.01f);
        }
        // A few whistles over the top.
        for (var i = 0; i < 5; i++)
        {
            var at = 0.2f + ((float)random.NextDouble() * 1.2f);
            var pitch = 1700f + ((float)random.NextDouble() * 700f);
            s.Note(at, 0.5f, pitch, 0.05f, Wave.Sine, decay: 0.4f, attack: 0.05f, endFrequency: pitch * 1.2f);
        }
        s.Noise(0f, length, 0.25f, 1.1f, 0.8f);
        s.LowPass(3000f);
        s.RemoveOffset();
        s.Normalise(0.6f);
        return s.ToClip("cheer");
    }

    private static AudioClip MakeGroan()
    {
        const float length = 1.8f;
        var s = new Synth(length);
        var random = new Random(29);
        for (var i = 0; i < 70; i++)
        {
            var at = (float)random.NextDouble() * 0.2f;
            var pitch = 170f + ((float)random.NextDouble() * 140f);
            var hold = 0.9f + ((float)random.NextDouble() * 0.7f);
            s.Note(at, hold, pitch, 0.05f, Wave.Flute, decay: hold * 0.6f, attack: 0.1f, endFrequency: pitch * 0.72f);
        }
        s.Noise(0f, 1.4f, 0.1f, 0.5f, 0.9f);
        s.LowPass(1200f);
        s.RemoveOffset();
        s.Normalise(0.5f);
        return s.ToClip("groan");
    }

    private static AudioClip MakeApplause()
    {
        const float length = 4f;
        var s = new Synth(length);
        var random = new Random(41);
        // Each clap a crack of bright noise; hundreds of hands, thinning out toward the end.
        for (var i = 0; i < 900; i++)
        {
            var u = (float)random.NextDouble();
            var at = u * u * (length - 0.3f);
            s.Noise(at, 0.025f, 0.2f + ((float)random.NextDouble() * 0.2f), 0.006f, 0.3f + ((float)random.NextDouble() * 0.4f), bright: true);
        }
        s.LowPass(6000f);
        s.RemoveOffset();
        // Claps are all peak and little body: a higher peak gives them the loudness of the other crowd sounds.
        s.Normalise(0.85f);
        return s.ToClip("applause");
    }
}
