using System.Numerics;
using ClearRound.Engine;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.Game.Content.Menu;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Tests.Content.Menu;

/// <summary>The menu stage loaded on its own in a headless runtime, with what the tests look at.</summary>
internal sealed class StageRig
{
    public StageRig(int width = 1280, int height = 720)
    {
        Log = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(Log);
        Runtime = new Runtime(log);
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Host = new HeadlessHost(Runtime);
        MenuStageScene.Register(Runtime.Scenes.Catalogue);
        Runtime.Scenes.Load(MenuStageScene.SceneName);
        // The scene comes in at the end of the first frame; its components start and pose in the second.
        Host.RunFrames(2);
        Rider = Find(HorseParts.Rider).GetComponent<Animator>() ?? throw new InvalidOperationException("the rider has no animator");
        Camera = Runtime.FindObjectOfType<Camera>() ?? throw new InvalidOperationException("the stage has no camera");
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    public Animator Rider { get; }

    public Camera Camera { get; }

    public SceneObject Find(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"no active object called '{name}'");

    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Where <paramref name="world"/> lands in the picture: x from -1 at the left edge to 1 at the right, y from -1 at the bottom to 1 at the top.</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var t = Camera.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        var depth = -local.Z;
        var tanHalf = MathF.Tan(Camera.FieldOfView * 0.5f * Rotations.DegToRad);
        var aspect = (float)Runtime.Screen.Width / Runtime.Screen.Height;
        return new Vector2(local.X / depth / (aspect * tanHalf), local.Y / depth / tanHalf);
    }
}
