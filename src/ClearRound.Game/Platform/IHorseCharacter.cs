using System.Numerics;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Platform;

/// <summary>The horse controller as the game sees it: a move-input target with the state a rider can feel.</summary>
public interface IHorseCharacter : IMoveInputTarget
{
    Vector3 Input { get; }

    /// <summary>Forward speed over the ground, m/s.</summary>
    float Speed { get; }

    /// <summary>Heading in degrees, positive to the right of -Z, in (-180, 180].</summary>
    float Heading { get; }

    bool IsGrounded { get; }

    bool IsJumping { get; }

    /// <summary>True while solid scenery right ahead stops the horse.</summary>
    bool IsBlocked { get; }

    /// <summary>Takes off by itself at the right distance from a fence met square enough.</summary>
    bool JumpAssist { get; set; }

    /// <summary>Reads the input relative to the camera's heading; off, relative to the horse's own.</summary>
    bool CameraRelativeInput { get; set; }

    /// <summary>The camera the input is read against; found in the scene before the first step when not set.</summary>
    Transform? CameraTransform { get; set; }

    HorseTuning Tuning { get; }

    int JumpCount { get; }

    HorseJump LastJump { get; }

    /// <summary>Asks for a take-off at the next physics step.</summary>
    void Jump();
}
