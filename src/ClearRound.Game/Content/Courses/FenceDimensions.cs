using System.Numerics;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// Sizes of the built parts of a fence, in metres, in the fence's own frame: rails run along x, the horse jumps
/// toward -z, y is up from the ground.
/// </summary>
public static class FenceDimensions
{
    public const float RailLength = 3.5f;
    public const float RailThickness = 0.1f;
    public const float RailMass = 10f;

    /// <summary>
    /// The scale every falling piece carries, the one a knocked rail is given when it leaves its obstacle, so
    /// knocking it changes nothing about its size. Meshes and colliders of rails are made in these units.
    /// </summary>
    public static readonly Vector3 RailScale = new(3.600001f, 150f, 3.6f);

    /// <summary>Cups reach in from the standard to under the rail's end: from here to the standard's face.</summary>
    public const float CupInnerX = 1.60f;
    public const float StandardFaceX = 1.78f;
    public const float CupHeight = 0.05f;
    public const float CupDepth = 0.15f;

    public const float StandardWidth = 0.12f;
    public const float StandardX = StandardFaceX + (StandardWidth * 0.5f);

    /// <summary>How far above the top rail the standards stand.</summary>
    public const float StandardOverTop = 0.22f;

    public const float WingInnerX = StandardFaceX + StandardWidth;
    public const float WingOuterX = 2.9f;

    public const float BlockHeight = 0.2f;
    public const float BlockDepth = 0.3f;
    public const float BlockGap = 0.02f;
    public const float CapHeight = 0.04f;
    public const float WallDepth = 0.5f;
    public const float PillarOuterX = 2.3f;
    public const float PillarDepth = 0.7f;

    /// <summary>
    /// The pass trigger lies on the landing side, this far beyond the back rails: the horse meets it only once its
    /// hind legs are well over and a rail they tipped has had time to leave its cups, so that rail still costs.
    /// </summary>
    public const float TriggerBeyondRails = 4.5f;

    /// <summary>Depth of the pass trigger along the line of the jump, and its reach above the top rail.</summary>
    public const float TriggerDepth = 2f;
    public const float TriggerOverTop = 3f;

    public static float CupX => (CupInnerX + StandardFaceX) * 0.5f;

    public static float CupWidth => StandardFaceX - CupInnerX;
}
