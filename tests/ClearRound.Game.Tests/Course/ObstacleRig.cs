using System.Numerics;
using ClearRound.Engine.Audio;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Physics;
using ClearRound.Game.Course;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Tests.Course;

/// <summary>Moves its kinematic object at a set velocity, standing in for the horse's own drive.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity { get; set; }

    protected override void OnFixedStep() => Transform.Position += Velocity * Time.DeltaTime;
}

/// <summary>
/// A course laid out along -Z: obstacle groups with their triggers, markers and rails, a horse with its pass
/// detector, the arrow and the course timer. Groups are placed where the test says, so a later group can stand
/// before an earlier one on the horse's line.
/// </summary>
internal sealed class ObstacleRig
{
    private readonly SceneObject _course;

    public ObstacleRig()
    {
        Results = new ResultsRig("Paris", course: 2);
        Store.SetInt(StoreKeys.Coins, 20);

        _course = new SceneObject("Course") { Tag = "Course" };

        Horse = new SceneObject("Horse") { Tag = "Animal" };
        Horse.Transform.Position = new Vector3(0f, 1f, 4f);
        Horse.AddComponent(new Rigidbody { Kind = BodyKind.Kinematic });
        Horse.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 1.6f) });
        Drive = Horse.AddComponent(new Mover());
        Run = Horse.AddComponent(new WallStopHorse());
        var detector = new SceneObject("ObstaclePassDetector", Horse);
        detector.AddComponent(new BoxCollider { Size = Vector3.One, IsTrigger = true });
        Detector = detector.AddComponent(new NextObstaclePointer
        {
            tilt_Controls_Animator = Results.Timer.tilt_Controls_Animator,
            joypad_Controls_Animator = Results.Timer.joypad_Controls_Animator,
            coins_And_BackButton_Animator = Results.Timer.coins_And_BackButton_Animator,
            course_Time_Bars_Animator = Results.Timer.course_Time_Bars_Animator,
            pauseButton = Results.PauseButton,
        });

        var arrow = new SceneObject("Arrow");
        Arrow = arrow.AddComponent(new Arrowhint());
        var buzzer = new SceneObject("BuzzerSound");
        buzzer.AddComponent(new AudioSource { Clip = TestClips.Make("buzz") });
        // The course, arrow and buzzer join before the horse, whose pass detector looks the arrow up when created.
        Roots = [_course, arrow, buzzer];
    }

    public ResultsRig Results { get; }

    public GameWorld World => Results.World;

    public Engine.Storage.ProgressStore Store => Results.Store;

    public ScoringScript Timer => Results.Timer;

    public SceneObject Horse { get; }

    public Mover Drive { get; }

    public WallStopHorse Run { get; }

    public NextObstaclePointer Detector { get; }

    public Arrowhint Arrow { get; }

    private List<SceneObject> Roots { get; }

    /// <summary>Adds an obstacle group whose trigger stands across the horse's line at <paramref name="z"/>.</summary>
    public SceneObject AddGroup(float z, bool final = false, bool armed = false, bool scoring = true)
    {
        var group = new SceneObject("Group " + _course.ChildCount.ToString(System.Globalization.CultureInfo.InvariantCulture), _course);
        group.Transform.Position = new Vector3(0f, 0f, z);
        var trigger = new SceneObject("Trigger", group) { Tag = final ? "ObstacleFinal" : "Obstacle" };
        trigger.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        trigger.AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 0.2f), IsTrigger = true, Enabled = armed });
        var marker = new SceneObject("Marker", trigger);
        marker.SetActive(armed);
        if (scoring)
        {
            trigger.AddComponent(new JumpObstacleIncreament());
        }
        return trigger;
    }

    /// <summary>
    /// A rail of <paramref name="trigger"/> resting on two cups well off the horse's line; its authored scale is
    /// the one a knocked rail is given, so it keeps its 3.5 m length when it falls.
    /// </summary>
    public (SceneObject Rail, BoxCollider[] Cups) AddRail(SceneObject trigger)
    {
        var cups = new BoxCollider[2];
        var x = 10f;
        var y = 1.175f;
        for (var i = 0; i < 2; i++)
        {
            var cup = new SceneObject("Cup " + (i == 0 ? "L" : "R")) { Tag = "StickSupport" };
            cup.Transform.Position = new Vector3(x + (i == 0 ? -1.5f : 1.5f), y, trigger.Transform.Position.Z);
            cups[i] = cup.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.05f, 0.15f) });
            Roots.Add(cup);
        }
        var rail = new SceneObject("Rail", trigger);
        rail.Transform.Position = new Vector3(x, 1.25f, trigger.Transform.Position.Z);
        rail.Transform.LocalScale = new Vector3(3.600001f, 150f, 3.6f);
        rail.AddComponent(new Rigidbody { Kind = BodyKind.Dynamic, Mass = 10f });
        rail.AddComponent(new BoxCollider { Size = new Vector3(3.5f / 3.600001f, 0.1f / 150f, 0.1f / 3.6f) });
        rail.AddComponent(new DecreaseScore());
        return (rail, cups);
    }

    public SceneObject AddWall(float z)
    {
        var wall = new SceneObject("Wall") { Tag = "Wall" };
        wall.Transform.Position = new Vector3(0f, 1f, z);
        wall.AddComponent(new BoxCollider { Size = new Vector3(4f, 2f, 1f), IsTrigger = true });
        Roots.Add(wall);
        return wall;
    }

    /// <summary>Closes the course with its spawn point, which is never an obstacle group, and starts the run.</summary>
    public void Start(int startingScore)
    {
        new SceneObject("SpawnPoint", _course);
        foreach (var root in Roots)
        {
            World.Add(root);
        }
        World.Add(Horse);
        Timer.CurrentCourseScores = startingScore;
        Timer.MaxTime = 100f;
        Timer.StartTime = true;
        World.Host.RunFrame();
    }

    /// <summary>Rides at 8 m/s toward -Z (or back) until the horse has passed <paramref name="z"/>.</summary>
    public void RideTo(float z)
    {
        var forward = z < Horse.Transform.Position.Z;
        Drive.Velocity = new Vector3(0f, 0f, forward ? -8f : 8f);
        Assert.True(World.Host.RunUntil(() => forward ? Horse.Transform.Position.Z < z : Horse.Transform.Position.Z > z, 600));
        Drive.Velocity = Vector3.Zero;
    }
}
