using System.Numerics;

namespace ClearRound.Game.Platform;

/// <summary>What an input component drives: a three-axis move input (x turn or sideways, y up or down, z forward).</summary>
public interface IMoveInputTarget
{
    /// <summary>The input held from now on, until it is set again.</summary>
    void SetInput(Vector3 input);

    /// <summary>Takes the input at once and drops a take-off asked for but not yet made; a zero move halts the drive.</summary>
    void Move(Vector3 input);
}
