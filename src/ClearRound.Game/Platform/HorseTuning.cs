namespace ClearRound.Game.Platform;

/// <summary>
/// How the horse moves. The defaults are a show-jumping canter: about 7.2 m/s (430 m/min), up to speed in under
/// two seconds, turning on a curve of roughly 4 m radius at full canter, jumping a 1.3 m vertical from about 3 m out.
/// </summary>
public sealed class HorseTuning
{
    /// <summary>Speed at full forward input, m/s.</summary>
    public float CanterSpeed { get; set; } = 7.2f;

    public float Acceleration { get; set; } = 4f;

    public float Deceleration { get; set; } = 5f;

    /// <summary>Most heading change per second at full canter; the path curves rather than pivots.</summary>
    public float CanterTurnRate { get; set; } = 100f;

    /// <summary>Most heading change per second when standing; a horse can turn on its haunches.</summary>
    public float StandingTurnRate { get; set; } = 110f;

    /// <summary>How far behind the horse's origin, m, the point a standing turn pivots about lies.</summary>
    public float HaunchPivot { get; set; } = 0.6f;

    /// <summary>Turn rate asked for per degree of heading error, per second; small errors close gently.</summary>
    public float TurnResponse { get; set; } = 5f;

    /// <summary>Share of the speed given up while the heading is 90° or more off the wanted direction.</summary>
    public float CornerSlowdown { get; set; } = 0.45f;

    /// <summary>Below this speed (m/s) the horse counts as standing.</summary>
    public float StandingSpeed { get; set; } = 0.3f;

    public float Gravity { get; set; } = 9.81f;

    /// <summary>Clearance planned between the tucked legs and the top rail, m.</summary>
    public float JumpMargin { get; set; } = 0.15f;

    /// <summary>
    /// Least rise of the body in any jump, m: a flatter arc is over before the legs have folded across the front
    /// rails of a low spread fence, or after they unfold for the landing over its back rails.
    /// </summary>
    public float MinimumJumpRise { get; set; } = 0.55f;

    /// <summary>Fence height a jump asked for with no fence ahead is made for, m.</summary>
    public float FreeJumpHeight { get; set; } = 1f;

    /// <summary>Widest angle, degrees, between the horse's heading and a fence's normal at which the assist takes off.</summary>
    public float MaxAssistAngle { get; set; } = 40f;

    /// <summary>Beyond this angle a take-off loses height: the horse cannot push off square.</summary>
    public float SquareAngle { get; set; } = 15f;

    /// <summary>Slowest speed, m/s, from which the horse jumps.</summary>
    public float MinimumJumpSpeed { get; set; } = 3f;

    /// <summary>How far ahead (m, along the heading) fences are looked for.</summary>
    public float FenceLookAhead { get; set; } = 12f;

    /// <summary>Side margin, m, the crossing point keeps from the end of the rails for the assist to take off.</summary>
    public float RailEndMargin { get; set; } = 0.25f;

    /// <summary>Nearest a late take-off may be to the fence, m, before the assist gives up on it.</summary>
    public float LatestTakeoff { get; set; } = 0.6f;

    /// <summary>
    /// Seconds on the ground after landing before the next take-off: one footfall, so a horse landing into a short
    /// combination can still meet the second element where it should. Where even that leaves it too close, it
    /// shortens and jumps rounder.
    /// </summary>
    public float LandingRecovery { get; set; } = 0.15f;

    /// <summary>Highest ledge the horse steps up without a jump, m.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>
    /// Least share of a step that a slanting wall lets the horse slide along its face; met more squarely than that
    /// (about 65° or more into it), the horse stops.
    /// </summary>
    public float LeastSlideShare { get; set; } = 0.3f;

    /// <summary>Reach of the nose and chest ahead of the horse's origin, m, kept clear of solid scenery.</summary>
    public float NoseReach { get; set; } = 1.2f;

    /// <summary>Ground covered by one canter stride, m.</summary>
    public float StrideLength { get; set; } = 3.7f;
}
