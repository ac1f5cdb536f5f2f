/*
 * Builds a small world for tests that ride the horse, and offers short calls to steer it, add
 * obstacles and run time. The constructor creates the runtime and scene first, then the ground,
 * camera and horse, and turns the camera last because LookAt needs the camera object. A test then
 * adds its courses, sets the input and advances frames, reading the results from Horse, Position,
 * KnockedRails and Log.
 */
using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Game.Platform;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Platform;

/// <summary>The controller on its own: flat ground, a built horse, and a bare camera whose heading the test sets.</summary>
internal sealed class HorseKit
{
    /// <summary>
    /// Without a spawn the horse starts at the origin. The yaw turns both horse and camera, so
    /// forward input rides the way the horse faces.
    /// </summary>
    public HorseKit(Vector3? spawn = null, float spawnYaw = 0f)
    {
        Log = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(Log);
        Runtime = new Runtime(log);
        Host = new HeadlessHost(Runtime);
        Runtime.Scenes.CreateScene("Horse");

        var ground = new SceneObject("Ground");
        // Puts the top of the one-unit-thick box at height 0, so Position.Y reads as height above
        // ground.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(600f, 1f, 600f) });
        Runtime.Instantiate(ground);

        CameraObject = Runtime.Instantiate(new SceneObject("Main Camera"));
        var horse = HorseBuilder.Build();
        horse.Transform.Position = spawn ?? Vector3.Zero;
        horse.Transform.Rotation = Rotations.Yaw(spawnYaw);
        HorseObject = Runtime.Instantiate(horse);
        Horse = HorseObject.GetComponent<HorseCharacter>()!;
        LookAt(spawnYaw);
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    public SceneObject CameraObject { get; }

    public SceneObject HorseObject { get; }

    public HorseCharacter Horse { get; }

    public Vector3 Position => HorseObject.Transform.Position;

    /// <summary>
    /// Every course added through AddCourse is given this same list, so knocks from several courses
    /// collect in one place.
    /// </summary>
    public List<string> KnockedRails { get; } = [];

    /// <summary>Turns the camera to a heading, looking down a little as the follow camera does.</summary>
    public void LookAt(float yaw) => CameraObject.Transform.Rotation = Rotations.Euler(20f, yaw, 0f);

    /// <summary>
    /// The input stays in force after one call; tests set it once and then run for seconds.
    /// </summary>
    public void Forward(float amount = 1f) => Horse.SetInput(new Vector3(0f, 0f, amount));

    public SceneObject AddCourse(TestCourseBuilder course) => Runtime.Instantiate(course.Build(KnockedRails));

    public SceneObject AddSolid(string name, Vector3 centre, Vector3 size, float yaw = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = centre;
        o.Transform.Rotation = Rotations.Yaw(yaw);
        o.AddComponent(new BoxCollider { Size = size });
        return Runtime.Instantiate(o);
    }

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>
    /// Converts seconds to frames at 60 per second and drops the fraction, so 0.99 seconds allows
    /// 59 frames.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)(seconds * 60f));

    /// <summary>Runs frames for <paramref name="seconds"/>, calling <paramref name="each"/> after every frame.</summary>
    public void Watch(float seconds, Action each)
    {
        // Seven seconds make 420 calls, each after its frame has finished; less than a sixtieth of
        // a second makes none.
        var frames = (int)(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame();
            each();
        }
    }
}
