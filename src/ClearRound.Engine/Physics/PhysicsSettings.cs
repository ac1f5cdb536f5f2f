using System.Numerics;

namespace ClearRound.Engine.Physics;

/// <summary>
/// Tuning of a <see cref="PhysicsWorld"/>. The defaults are the values the course was measured with:
/// a fixed 1/60 s step with four substeps replays bit for bit and costs about 20 µs a step.
/// </summary>
public sealed record PhysicsSettings
{
    public static PhysicsSettings Default { get; } = new();

    /// <summary>The step the engine calls <see cref="PhysicsWorld.Step()"/> with; <see cref="PhysicsBody.MoveKinematic"/> aims to arrive within it.</summary>
    public float FixedStep { get; init; } = 1f / 60f;

    public int SubstepCount { get; init; } = 4;

    public Vector3 Gravity { get; init; } = new(0f, -9.81f, 0f);

    /// <summary>Lets resting bodies sleep; a sleeping rail costs almost nothing and never reports a false end.</summary>
    public bool AllowSleeping { get; init; } = true;

    /// <summary>
    /// A solid contact that breaks and forms again within this many steps was never broken: a rail sliding
    /// on its cup or a light hoof tick reports nothing. A real end is reported this many steps after the break.
    /// </summary>
    public int ContactDebounceSteps { get; init; } = 6;

    /// <summary>
    /// A kinematic body that touches a dynamic one knocks it away once instead of pushing it along; without this
    /// the horse carries a rail for metres. Off gives the plain solver behaviour.
    /// </summary>
    public bool KinematicKnocksDynamic { get; init; } = true;

    /// <summary>Share of the kinematic body's horizontal velocity that a knocked body leaves with.</summary>
    public float KnockSpeedScale { get; init; } = 0.3f;

    /// <summary>Upward speed (m/s) a knocked body leaves with, so it clears its supports before it falls.</summary>
    public float KnockLift { get; init; } = 0.8f;

    /// <summary>
    /// Slowest kinematic speed (m/s) that knocks. Below it the solver handles the contact as usual, so a box can
    /// rest on a standing kinematic platform instead of being tossed up again every time it lands.
    /// </summary>
    public float KnockMinSpeed { get; init; } = 1f;

    internal void Validate()
    {
        if (!(FixedStep > 0f) || !float.IsFinite(FixedStep))
        {
            throw new ArgumentOutOfRangeException(nameof(FixedStep), FixedStep, "The fixed step must be a positive number of seconds.");
        }
        if (SubstepCount < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(SubstepCount), SubstepCount, "At least one substep is needed.");
        }
        if (ContactDebounceSteps < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(ContactDebounceSteps), ContactDebounceSteps, "The debounce cannot be negative.");
        }
        if (!float.IsFinite(Gravity.X) || !float.IsFinite(Gravity.Y) || !float.IsFinite(Gravity.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(Gravity), Gravity, "Gravity must be finite.");
        }
        if (!(KnockSpeedScale >= 0f) || !float.IsFinite(KnockSpeedScale) || !float.IsFinite(KnockLift) || !(KnockMinSpeed >= 0f) || !float.IsFinite(KnockMinSpeed))
        {
            throw new ArgumentOutOfRangeException(nameof(KnockSpeedScale), KnockSpeedScale, "Knock speeds must be finite and the scale not negative.");
        }
    }
}
