/*
 * Checks that a frame drawn between two ticks shows objects between their two captured poses. The
 * scene is captured once, moved, captured again and then described at a fraction of 0.5.
 */
using System.Numerics;
using ClearRound.Engine;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.RaylibBackend.Hosting;
using ClearRound.RaylibBackend.Rendering;

namespace ClearRound.RaylibBackend.Tests.Rendering;

public class DescribedBetweenTicksTests
{
    [Fact]
    public void The_frame_places_the_moving_mesh_and_the_camera_between_the_last_two_ticks()
    {
        var runtime = new Runtime();
        runtime.Scenes.CreateScene("Test");
        var ball = runtime.Instantiate(new SceneObject("ball"));
        ball.AddComponent(new MeshRenderer(Primitives.Box(Vector3.One), new Material("paint")));
        var eye = runtime.Instantiate(new SceneObject("eye"));
        eye.AddComponent(new Camera());
        var poses = new TickPoses();
        // The first capture must come before the move, or there would be no earlier pose to blend
        // from.
        poses.Capture(runtime.Rendering);
        ball.Transform.Position = new Vector3(0f, 0f, -0.2f);
        eye.Transform.Position = new Vector3(0.4f, 0f, 0f);
        poses.Capture(runtime.Rendering);

        var frame = new FrameDescription();
        new RenderWorldDescriber().Describe(runtime.Rendering, frame, poses, 0.5f);

        // Halfway from 0 to -0.2 is -0.1 for the box, and halfway from 0 to 0.4 is 0.2 for the
        // camera.
        Assert.Equal(-0.1f, Assert.Single(frame.Items).World.Translation.Z, 5);
        Assert.Equal(0.2f, frame.CameraPosition.X, 5);
    }
}
