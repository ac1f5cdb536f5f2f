using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Course;

/// <summary>The horse and the camera rig of a run, built as detached trees.</summary>
public sealed record PlayerRig(SceneObject Horse, SceneObject CameraRig)
{
    public const string AnimalTag = "Animal";
    public const string PassDetectorName = "ObstaclePassDetector";
    public const string CameraRigName = "Camera Rig";
    public const string PivotName = "Pivot";
    public const string CameraName = "Main Camera";

    /// <summary>Height of the pass detector's centre above the hoof line, m; its box reaches 0.35 m either way.</summary>
    public const float DetectorHeight = 1.8f;

    /// <summary>
    /// The horse as the game scene wants it: tagged "Animal", with its run flag, its input component driving
    /// forward by itself, and the child "ObstaclePassDetector" with a trigger box over the barrel (the pass
    /// detector component is added by the scene). The rig follows the horse with its camera behind and above.
    /// </summary>
    public static PlayerRig Build(string horseName = "Horse")
    {
        var horse = HorseBuilder.Build(horseName);
        horse.Tag = AnimalTag;
        horse.AddComponent(new WallStopHorse());
        horse.AddComponent(new HorseDriveInput
        {
            AlwaysForward = true,
            MoveCharacter = true,
            // Steering is the camera's: the keys and the stick that turn it also move "Horizontal", and read here
            // as well they would skew the horse 45° off its line for as long as a key is held.
            Horizontal = new InputAxis("Horizontal", active: false, raw: true),
        });
        var detector = new SceneObject(PassDetectorName, horse);
        // Above the legs, so the detector never meets the horse's own leg boxes.
        detector.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Center = new Vector3(0f, DetectorHeight, 0f),
            Size = new Vector3(0.8f, 0.7f, 1.4f),
        });

        var rig = new SceneObject(CameraRigName);
        var follow = rig.AddComponent(new FollowCamera());
        follow.SetTarget(horse);
        var pivot = new SceneObject(PivotName, rig);
        pivot.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);
        var camera = new SceneObject(CameraName, pivot);
        camera.Transform.LocalPosition = new Vector3(0f, 0f, 5.5f);
        camera.AddComponent(new Camera { FieldOfView = 55f, NearPlane = 0.2f, FarPlane = 800f });
        camera.AddComponent(new CameraBoom());

        horse.GetComponent<HorseCharacter>()!.CameraTransform = camera.Transform;
        return new PlayerRig(horse, rig);
    }
}
