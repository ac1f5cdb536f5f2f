using System.Numerics;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Course;

/// <summary>
/// The arrow on the ground: follows the horse and points level toward the next obstacle group, and holds the
/// course's riding order for the pass detector.
/// </summary>
public sealed class Arrowhint : Component
{
    private const float Height = 0.1f;

    private SceneObject? Course;
    private SceneObject?[] obstacle = [];
    private int totalObstacle;
    private int nextObstacle;
    private SceneObject? horse;

    /// <summary>The obstacle groups in riding order; the last slot stays empty (the course's last child is no group).</summary>
    public SceneObject?[] Obstacle => obstacle;

    public int TotalObstacle => totalObstacle;

    /// <summary>Index of the next group to jump; a value outside the list is ignored.</summary>
    public int NextObstacle
    {
        get => nextObstacle;
        set
        {
            if (value >= 0 && value < totalObstacle)
            {
                nextObstacle = value;
            }
        }
    }

    protected override void OnStart()
    {
        Course = Runtime.FindWithTag("Course");
        if (Course is null)
        {
            Log.Info("Arrowhint found no object tagged 'Course'; the arrow only follows the horse.");
        }
        totalObstacle = Course?.ChildCount ?? 0;
        obstacle = new SceneObject?[totalObstacle];
        for (var i = 0; i < totalObstacle - 1; i++)
        {
            obstacle[i] = Course!.GetChild(i);
        }
        horse = Runtime.FindWithTag("Animal");
    }

    protected override void OnFrame()
    {
        if (horse is not { IsDestroyed: false })
        {
            return;
        }
        var at = horse.Transform.Position;
        Transform.Position = new Vector3(at.X, Height, at.Z);
        if (obstacle.Length > 0 && obstacle[nextObstacle] is { IsDestroyed: false } next)
        {
            var target = next.Transform.Position;
            Transform.LookAt(new Vector3(target.X, Height, target.Z));
        }
    }

    public void ArrowHint_SelfDisable() => Owner.SetActive(false);
}
