using ClearRound.Engine.Objects;

namespace ClearRound.Game.Course;

/// <summary>Marks a solid the follow camera keeps on the near side of: the arena's boards, behind which the stands rise.</summary>
public sealed class CameraStop : Component
{
}
