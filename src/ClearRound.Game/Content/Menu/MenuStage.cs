using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.Engine.Scenes;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Content.Menu;

/// <summary>
/// The 3D picture behind the main menu: a horse and rider waiting at the edge of a sunny show ground, standing on
/// the right of the frame so the title and buttons have the calm sky and distant stands on the left.
/// </summary>
public static class MenuStage
{
    public const string RootName = "Menu Stage";
    public const string CameraName = "Stage Camera";
    public const string SunName = "Stage Sun";

    /// <summary>The horse faces left across the frame and a little toward the camera, showing its near side.</summary>
    public const float HorseHeading = -132f;

    /// <summary>
    /// Adds the stage under one root: the drifting camera, the sun, sky and haze, the show ground and the horse with
    /// its rider idling. Touches no runtime, so it may run on a loader thread. Returns the rider's animator, which
    /// points the way on "Pointing Gesture".
    /// </summary>
    public static Animator Build(SceneContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var root = new SceneObject(RootName);

        // The renderer draws in the order things join: the horse first, then the scenery from the near jumps out
        // to the turf, so the ground under them is never shaded only to be painted over.
        var horse = StageHorse.Build(Vector3.Zero, HorseHeading);
        horse.SetParent(root, keepWorldPlacement: false);
        var riderObject = horse.FindPath(HorseParts.Body + "/" + HorseParts.Rider) ?? throw new InvalidOperationException("the horse has no rider");
        var rider = riderObject.AddComponent(new Animator { Controller = RiderMotions.Controller });
        horse.AddComponent(new HorseIdle { Rider = rider });
        StageScenery.Attach(root);
        StageClouds.Attach(root);

        AddSky(root);
        AddCamera(root, rider);
        content.AddRoot(root);
        return rider;
    }

    private static void AddCamera(SceneObject root, Animator rider)
    {
        var camera = new SceneObject(CameraName, root);
        camera.AddComponent(new Camera { FieldOfView = 34f, NearPlane = 0.2f, FarPlane = 900f });
        camera.AddComponent(new StageCamera
        {
            Subject = new Vector3(-0.3f, 1.4f, 0.3f),
            Azimuth = -6f,
            Elevation = 3f,
            Distance = 6.4f,
            ScreenX = 0.36f,
            ScreenY = -0.04f,
            Rider = rider,
            PointingState = RiderMotions.PointingState,
        });
    }

    private static void AddSky(SceneObject root)
    {
        var sun = new SceneObject(SunName, root);
        // Late afternoon, over the camera's right shoulder: the horse's near side is lit and its shadow falls away behind.
        var towardSun = Vector3.Normalize(new Vector3(0.7f, 0.82f, 0.55f));
        sun.Transform.LocalRotation = Rotations.LookRotation(-towardSun, Vector3.UnitY);
        sun.AddComponent(new SunLight { Color = new Color(1f, 0.89f, 0.72f), Intensity = 1.05f });
        sun.AddComponent(new SkyAndFog
        {
            SkyTop = new Color(0.17f, 0.44f, 0.88f),
            SkyHorizon = new Color(0.98f, 0.91f, 0.78f),
            Ambient = new Color(0.50f, 0.47f, 0.46f),
            FogColor = new Color(0.93f, 0.85f, 0.74f),
            FogStart = 30f,
            FogEnd = 480f,
        });
    }
}
