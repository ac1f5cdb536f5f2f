using ClearRound.Engine.Objects;

namespace ClearRound.Game.Course;

// Stand-ins for the course components written alongside, holding only what the horse drive, the camera and the
// autopilot read. This file goes when the real components arrive.

public sealed class WallStopHorse : Component
{
    public bool HorseRun = true;
}

public sealed class CountDownWork : Component
{
    public bool levelStarted;
}

public sealed class PauseManager : Component
{
    public bool tilt;
    public float AccelerometerVal;
}

public sealed class Arrowhint : Component
{
    private SceneObject? Course;
    private SceneObject?[] obstacle = [];
    private int totalObstacle;
    private int nextObstacle;

    public SceneObject?[] Obstacle => obstacle;

    public int TotalObstacle => totalObstacle;

    public int NextObstacle
    {
        get => nextObstacle;
        set
        {
            if (value < totalObstacle)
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
            return;
        }
        totalObstacle = Course.ChildCount;
        obstacle = new SceneObject?[totalObstacle];
        for (var i = 0; i < totalObstacle - 1; i++)
        {
            obstacle[i] = Course.GetChild(i);
        }
    }
}
