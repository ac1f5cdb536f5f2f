namespace ClearRound.Game.Course.Autopilot;

/// <summary>How a simulated person rides: how late they see things, how unsteady their timing is, how much error they let stand.</summary>
/// <param name="ReactionSeconds">From seeing the horse off its line to pressing (or letting go of) a key.</param>
/// <param name="TimingNoiseSeconds">The most a press or a release comes later than that, at random.</param>
/// <param name="DeadBandDegrees">Heading error left alone before a steering key goes down.</param>
/// <param name="AimNoiseDegrees">Spread of the error, either way, with which each fence is judged.</param>
public sealed record PlayerSkill(float ReactionSeconds, float TimingNoiseSeconds, float DeadBandDegrees, float AimNoiseDegrees)
{
    /// <summary>Someone on their first rides: a quarter-second to react, unsteady timing, and a rough eye for the line.</summary>
    public static PlayerSkill Novice { get; } = new(0.25f, 0.12f, 6f, 5f);

    /// <summary>A practised rider: quick, steady and precise.</summary>
    public static PlayerSkill Practised { get; } = new(0.18f, 0.05f, 3f, 2f);
}
