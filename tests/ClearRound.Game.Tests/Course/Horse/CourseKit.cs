using System.Numerics;
using ClearRound.Engine;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Physics;
using ClearRound.Engine.UI;
using ClearRound.Game.Course;
using ClearRound.Game.Frontend;
using ClearRound.Game.Platform;
using BoxCollider = ClearRound.Engine.Colliders.BoxCollider;

namespace ClearRound.Game.Tests.Course;

/// <summary>
/// A game scene in miniature: flat ground, the countdown holder and the pause menu's steering values, and on
/// request the horse with its camera rig and courses built the way the content builds them.
/// </summary>
internal sealed class CourseKit
{
    public CourseKit(bool withPlayer = true, Vector3? spawn = null)
    {
        Log = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(Log);
        Runtime = new Runtime(log);
        Host = new HeadlessHost(Runtime);
        Runtime.Scenes.CreateScene("Game");

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(600f, 1f, 600f) });
        Runtime.Instantiate(ground);

        // The countdown holder and the pause menu exist before the horse and camera look for them.
        var countdown = new SceneObject("CountDown panel");
        CountDown = countdown.AddComponent(new CountDownWork());
        Runtime.Instantiate(countdown);
        var pause = new SceneObject("Pause Menu");
        Pause = pause.AddComponent(new PauseManager());
        Runtime.Instantiate(pause);

        if (withPlayer)
        {
            Player = PlayerRig.Build();
            Player.Horse.Transform.Position = spawn ?? Vector3.Zero;
            Player.CameraRig.Transform.Position = spawn ?? Vector3.Zero;
            // As in the game scene, the pass detector is switched on once a course and its arrow are in place.
            var detector = Player.Horse.FindChild(PlayerRig.PassDetectorName)!;
            Detector = detector.AddComponent(new NextObstaclePointer());
            Passes = detector.AddComponent(new PassLog());
            detector.SetActive(false);
            Runtime.Instantiate(Player.Horse);
            Runtime.Instantiate(Player.CameraRig);
        }
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    public CountDownWork CountDown { get; }

    public PauseManager Pause { get; }

    public PlayerRig? Player { get; }

    public NextObstaclePointer? Detector { get; }

    /// <summary>The obstacle triggers the pass detector met, in order.</summary>
    public PassLog? Passes { get; }

    public SceneObject HorseObject => Player!.Horse;

    public HorseCharacter Horse => Player!.Horse.GetComponent<HorseCharacter>()!;

    public HorseDriveInput Drive => Player!.Horse.GetComponent<HorseDriveInput>()!;

    public WallStopHorse Run => Player!.Horse.GetComponent<WallStopHorse>()!;

    public FollowCamera Camera => Player!.CameraRig.GetComponent<FollowCamera>()!;

    public Vector3 HorsePosition => Player!.Horse.Transform.Position;

    public List<string> KnockedRails { get; } = [];

    /// <summary>Ends the countdown, as its animation's last event does.</summary>
    public void StartLevel() => CountDown.levelStarted = true;

    public SceneObject Add(SceneObject root) => Runtime.Instantiate(root);

    public SceneObject? Arrow { get; private set; }

    public SceneObject AddCourse(TestCourseBuilder course)
    {
        var root = Runtime.Instantiate(course.Build(KnockedRails));
        var arrow = new SceneObject("Arrow");
        arrow.AddComponent(new Arrowhint());
        Arrow = Runtime.Instantiate(arrow);
        Detector?.Owner.SetActive(true);
        return root;
    }

    /// <summary>Gives the pause menu a tilt-sensitivity slider at <paramref name="value"/>, so it turns the accelerometer into steering.</summary>
    public void TiltSlider(float value)
    {
        var slider = Pause.Owner.AddComponent(new Slider { Min = 0.2f, Max = 2f, Value = value });
        Pause.tilt_slider = slider;
    }

    /// <summary>A solid wall with a "Wall" trigger reaching <paramref name="reach"/> out from both faces.</summary>
    public SceneObject AddWall(Vector3 centre, float yaw, float length, float reach = 0.65f, bool solid = true)
    {
        var wall = new SceneObject("Arena Wall");
        wall.Transform.Position = centre + new Vector3(0f, 1f, 0f);
        wall.Transform.Rotation = Rotations.Yaw(yaw);
        if (solid)
        {
            wall.AddComponent(new BoxCollider { Size = new Vector3(length, 2f, 0.3f) });
        }
        var zone = new SceneObject("Wall Zone", wall) { Tag = "Wall" };
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(length, 2f, 0.3f + (2f * reach)) });
        return Runtime.Instantiate(wall);
    }

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds * 60f));
}

/// <summary>One fence of a test course: a group with its trigger, marker, rails, cups and standards.</summary>
/// <param name="Yaw">Heading a horse crossing it rides on; its rails run square to it.</param>
/// <param name="Spread">Gap between front and back rails: 0 for a vertical, over 0 for an oxer.</param>
internal sealed record FenceSpec(Vector3 Centre, float Yaw, float Height = 1.3f, int Rails = 3, float Spread = 0f);

/// <summary>Builds courses by the content's conventions: groups in riding order, "SpawnPoint" last.</summary>
internal sealed class TestCourseBuilder
{
    public const float RailLength = 3.5f;
    public const float RailThickness = 0.1f;
    public const float CupX = 1.65f;
    public static readonly Vector3 RailScale = new(3.600001f, 150f, 3.6f);

    private readonly List<FenceSpec> _fences = [];

    public Vector3 Spawn { get; set; }

    public TestCourseBuilder Fence(FenceSpec fence)
    {
        _fences.Add(fence);
        return this;
    }

    public SceneObject Build(List<string> knocked)
    {
        var root = new SceneObject("Course") { Tag = "Course" };
        for (var i = 0; i < _fences.Count; i++)
        {
            BuildGroup(root, i, _fences[i], i == _fences.Count - 1, knocked);
        }
        var spawn = new SceneObject("SpawnPoint", root);
        spawn.Transform.Position = Spawn;
        return root;
    }

    private static void BuildGroup(SceneObject root, int index, FenceSpec fence, bool final, List<string> knocked)
    {
        var group = new SceneObject($"Obstacle {index + 1}", root);
        group.Transform.Position = fence.Centre;
        group.Transform.Rotation = Rotations.Yaw(fence.Yaw);

        var trigger = new SceneObject($"Obstacle {index + 1} Trigger", group) { Tag = final ? "ObstacleFinal" : "Obstacle" };
        trigger.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        trigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3.4f, 3f, 0.6f) }).Enabled = index == 0;
        var marker = new SceneObject("Marker", trigger);
        marker.SetActive(index == 0);

        // Rails from the top one down, 0.4 m apart; an oxer has them in pairs, front (toward +Z, where the
        // horse comes from) and back.
        var oxer = fence.Spread > 0f;
        for (var r = 0; r < fence.Rails; r++)
        {
            var level = oxer ? r / 2 : r;
            var top = fence.Height - (0.4f * level);
            if (top < 0.3f)
            {
                break;
            }
            var z = !oxer ? 0f : (r % 2 == 0 ? 0.5f : -0.5f) * fence.Spread;
            var centreY = top - (RailThickness * 0.5f);
            var rail = new SceneObject($"Rail {index + 1}.{r + 1}", trigger);
            rail.Transform.LocalPosition = new Vector3(0f, centreY - 1.5f, z);
            rail.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
            rail.Transform.LocalScale = RailScale;
            rail.AddComponent(new Rigidbody { Kind = BodyKind.Dynamic, Mass = 10f });
            rail.AddComponent(new BoxCollider { Size = new Vector3(RailThickness / RailScale.X, RailLength / RailScale.Y, RailThickness / RailScale.Z) });
            rail.AddComponent(new RailLog { Knocked = knocked });
            foreach (var side in new[] { -1f, 1f })
            {
                var cup = new SceneObject($"Cup {index + 1}.{r + 1}{(side < 0f ? "L" : "R")}", group) { Tag = "StickSupport" };
                cup.Transform.LocalPosition = new Vector3(side * CupX, top - RailThickness - 0.025f, z);
                cup.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.05f, 0.15f) });
            }
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var standard = new SceneObject(side < 0f ? "Standard L" : "Standard R", group);
            standard.Transform.LocalPosition = new Vector3(side * 1.9f, 0.95f, 0f);
            standard.AddComponent(new BoxCollider { Size = new Vector3(0.2f, 1.9f, 0.2f + fence.Spread) });
        }
    }
}

/// <summary>Records every rail that leaves a cup: "rail/cup".</summary>
internal sealed class RailLog : Component, ICollisionContacts
{
    public List<string> Knocked { get; init; } = [];

    public void OnCollisionEnd(Collision collision)
    {
        if (collision.Object.CompareTag("StickSupport"))
        {
            Knocked.Add($"{Owner.Name}/{collision.Object.Name}");
        }
    }
}

/// <summary>Records the obstacle triggers the pass detector meets, in order.</summary>
internal sealed class PassLog : Component, ITriggerContacts
{
    public List<string> Passed { get; } = [];

    public void OnTriggerBegin(Collider other)
    {
        if (other.Owner.CompareTag("Obstacle") || other.Owner.CompareTag("ObstacleFinal"))
        {
            Passed.Add(other.Owner.Name);
        }
    }
}
