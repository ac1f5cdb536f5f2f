using ClearRound.Engine.Objects;

namespace ClearRound.Game.Course;

/// <summary>Marks an obstacle that counts toward the course's full score.</summary>
public sealed class JumpObstacleIncreament : Component
{
    protected override void OnStart()
    {
        if (FindObjectOfType<ScoringScript>(includeInactive: true) is { } timer)
        {
            timer.total_Scores += 1;
        }
    }
}
