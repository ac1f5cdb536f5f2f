using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.Game.Course;
using BodyKind = ClearRound.Engine.Physics.BodyKind;

namespace ClearRound.Game.Content.Scenes;

/// <summary>
/// The player's objects for a run: <see cref="Root"/> is what the game scene moves to the course's start (the horse
/// itself, tagged "Animal", with the pass detector as its child "ObstaclePassDetector"); <see cref="CameraRig"/> is
/// the rig "Camera Rig" &gt; "Pivot" &gt; "Main Camera" that films it.
/// </summary>
public sealed record PlayerRig(SceneObject Root, SceneObject Horse, SceneObject CameraRig)
{
    public const string RootName = "Player";
    public const string AnimalTag = "Animal";
    public const string PassDetectorName = "ObstaclePassDetector";
    public const string CameraRigName = "Camera Rig";
    public const string PivotName = "Pivot";
    public const string CameraName = "Main Camera";

    /// <summary>The objects the game scene activates for a run, player's root first.</summary>
    public SceneObject[] Components => [Root, CameraRig];

    /// <summary>
    /// Makes the player as detached trees, both inactive until a run sets them up. <paramref name="passDetector"/>,
    /// already wired to the scene's controls, goes on the child "ObstaclePassDetector" beside its trigger box.
    /// </summary>
    public static PlayerRig Build(NextObstaclePointer passDetector)
    {
        ArgumentNullException.ThrowIfNull(passDetector);
        // For now the horse is a few boxes that stand where they are put; the detector and colliders are the real ones.
        var horse = new SceneObject(RootName) { Tag = AnimalTag };
        horse.AddComponent(new WallStopHorse());
        horse.AddComponent(new Rigidbody { Kind = BodyKind.Kinematic });
        horse.AddComponent(new BoxCollider { Center = new Vector3(0f, 1.1f, 0f), Size = new Vector3(0.8f, 1.6f, 2.4f) });
        AddLook(horse);

        var detector = new SceneObject(PassDetectorName, horse);
        detector.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1.2f, 0f), Size = new Vector3(0.9f, 1.2f, 1.6f) });
        detector.AddComponent(passDetector);
        detector.SetActive(false);

        var rig = new SceneObject(CameraRigName);
        var pivot = new SceneObject(PivotName, rig);
        pivot.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);
        pivot.Transform.LocalRotation = Engine.Mathematics.Rotations.Euler(20f, 0f, 0f);
        var camera = new SceneObject(CameraName, pivot);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, 6f);
        camera.AddComponent(new Camera { FieldOfView = 55f, NearPlane = 0.2f, FarPlane = 800f, Depth = 0 });

        horse.SetActive(false);
        rig.SetActive(false);
        return new PlayerRig(horse, horse, rig);
    }

    private static readonly Lazy<Material> s_coat = new(() => new Material("horse coat") { BaseColor = Color.FromHex("#8A5A33") });
    private static readonly Lazy<Material> s_mane = new(() => new Material("horse mane") { BaseColor = Color.FromHex("#2B1C12") });
    private static readonly Lazy<Material> s_saddle = new(() => new Material("saddle cloth") { BaseColor = Color.FromHex("#1F56B8") });

    private static void AddLook(SceneObject horse)
    {
        var look = new SceneObject("Look", horse);
        Part(look, "Body", new Vector3(0f, 1.25f, 0f), new Vector3(0.7f, 0.75f, 1.8f), s_coat.Value);
        Part(look, "Neck", new Vector3(0f, 1.75f, -0.95f), new Vector3(0.4f, 0.8f, 0.45f), s_coat.Value);
        Part(look, "Head", new Vector3(0f, 2.05f, -1.3f), new Vector3(0.32f, 0.35f, 0.65f), s_coat.Value);
        Part(look, "Mane", new Vector3(0f, 1.9f, -0.82f), new Vector3(0.12f, 0.7f, 0.25f), s_mane.Value);
        Part(look, "Tail", new Vector3(0f, 1.3f, 1.0f), new Vector3(0.14f, 0.6f, 0.2f), s_mane.Value);
        Part(look, "Saddle", new Vector3(0f, 1.65f, -0.05f), new Vector3(0.74f, 0.08f, 0.7f), s_saddle.Value);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.22f, -0.7f), (0.22f, -0.7f), (-0.22f, 0.7f), (0.22f, 0.7f)])
        {
            Part(look, "Leg", new Vector3(x, 0.45f, z), new Vector3(0.16f, 0.9f, 0.16f), s_coat.Value);
        }
    }

    private static readonly Lazy<MeshData> s_cube = new(() => Primitives.Box(Vector3.One));

    private static void Part(SceneObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.AddComponent(new MeshRenderer(s_cube.Value, material));
    }
}
