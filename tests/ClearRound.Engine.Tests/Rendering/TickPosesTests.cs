/*
 * Checks that drawing between ticks blends the poses of the last two captures. The fixture builds
 * a world with a moving ball, a static stand and a camera; each Tick places the ball and the eye
 * and then captures, and the tests ask for poses at a blend share. Blending needs two captures of
 * the same renderer list, and is skipped for static things, long jumps and lists that have
 * changed.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;

namespace ClearRound.Engine.Tests.Rendering;

public class TickPosesTests
{
    private sealed class Fixture
    {
        /// <summary>
        /// World's initializer runs before this body, so objects can be added to it here.
        /// </summary>
        public Fixture()
        {
            var material = new Material("paint");
            Ball = World.Add(new SceneObject("ball"));
            Ball.AddComponent(new MeshRenderer(Primitives.Box(Vector3.One), material));
            Stand = World.Add(new SceneObject("stand"));
            Stand.AddComponent(new MeshRenderer(Primitives.Box(Vector3.One), material) { IsStatic = true });
            Eye = World.Add(new SceneObject("eye"));
            Eye.AddComponent(new Camera());
        }

        public TestWorld World { get; } = new();

        public SceneObject Ball { get; }

        public SceneObject Stand { get; }

        public SceneObject Eye { get; }

        public TickPoses Poses { get; } = new();

        public RenderWorld Rendering => World.Runtime.Rendering;

        /// <summary>
        /// Placements are asked for by position in the renderer list, which shifts as renderers
        /// come and go, so the index is looked up afresh for each use.
        /// </summary>
        public int IndexOf(SceneObject o)
        {
            for (var i = 0; i < Rendering.Renderers.Count; i++)
            {
                if (Rendering.Renderers[i].Owner == o)
                {
                    return i;
                }
            }
            throw new InvalidOperationException($"{o.Name} is not drawn");
        }

        /// <summary>
        /// Capture comes last so that it records the poses just set; the other way round, each
        /// capture would lag one tick behind.
        /// </summary>
        public void Tick(Vector3 ball, Vector3 eye, float eyeYaw)
        {
            Ball.Transform.Position = ball;
            Eye.Transform.SetPositionAndRotation(eye, Rotations.Yaw(eyeYaw));
            Poses.Capture(Rendering);
        }
    }

    /// <summary>
    /// The share is the blend capped at 1, so 1.5 does not run past the last tick. At 0.25 the
    /// ball, going from 0 to -0.2, is drawn at -0.05, and the eye has turned 1 of its 4 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void Moving_things_are_drawn_between_the_last_two_ticks(float blend, float share)
    {
        var f = new Fixture();
        f.Tick(new Vector3(0f, 0f, 0f), new Vector3(0f, 2f, 0f), 0f);
        f.Tick(new Vector3(0f, 0f, -0.2f), new Vector3(0f, 2f, -0.4f), 4f);

        var ball = f.Poses.PlacementOf(f.Rendering, f.IndexOf(f.Ball), blend);
        Assert.Equal(-0.2f * share, ball.Translation.Z, 5);
        Assert.True(f.Poses.TryCameraPose(f.Rendering, blend, out var eye, out var turn));
        Assert.Equal(-0.4f * share, eye.Z, 5);
        Assert.Equal(4f * share, Rotations.ToEuler(turn).Y, 3);
    }

    [Fact]
    public void Static_things_and_things_put_far_away_are_drawn_where_they_stand()
    {
        var f = new Fixture();
        f.Tick(new Vector3(0f, 0f, 0f), new Vector3(0f, 2f, 0f), 0f);
        // The stand moves only 3 units, so it is IsStatic and not the distance that keeps it from
        // blending, which would put it at 0.3.
        f.Stand.Transform.Position = new Vector3(3f, 0f, 0f);
        // The ball and the eye jump 40 units in one tick. A blend of 0.1 would draw them at 4,
        // somewhere they never were.
        f.Tick(new Vector3(40f, 0f, 0f), new Vector3(40f, 2f, 0f), 90f);

        Assert.Equal(40f, f.Poses.PlacementOf(f.Rendering, f.IndexOf(f.Ball), 0.1f).Translation.X);
        Assert.Equal(3f, f.Poses.PlacementOf(f.Rendering, f.IndexOf(f.Stand), 0.1f).Translation.X);
        Assert.True(f.Poses.TryCameraPose(f.Rendering, 0.1f, out var eye, out _));
        Assert.Equal(40f, eye.X);
    }

    [Fact]
    public void A_renderer_that_comes_or_goes_starts_the_blend_afresh_rather_than_mixing_up_the_list()
    {
        var f = new Fixture();
        f.Tick(new Vector3(0f, 0f, 0f), Vector3.Zero, 0f);
        f.Tick(new Vector3(0f, 0f, -1f), Vector3.Zero, 0f);
        // The live list now has one renderer more than the captured one, so captured entries can
        // no longer be matched by index.
        var late = f.World.Add(new SceneObject("late"));
        late.AddComponent(new MeshRenderer(Primitives.Box(Vector3.One), new Material("late")));

        // Not yet captured: everything is drawn as it stands.
        Assert.Equal(-1f, f.Poses.PlacementOf(f.Rendering, f.IndexOf(f.Ball), 0.5f).Translation.Z);
        // The first capture with the longer list has no earlier one to pair with, so the ball
        // stands at -2. The next tick completes a pair, and halfway between -2 and -3 is -2.5.
        f.Tick(new Vector3(0f, 0f, -2f), Vector3.Zero, 0f);
        Assert.Equal(-2f, f.Poses.PlacementOf(f.Rendering, f.IndexOf(f.Ball), 0.5f).Translation.Z);
        f.Tick(new Vector3(0f, 0f, -3f), Vector3.Zero, 0f);
        Assert.Equal(-2.5f, f.Poses.PlacementOf(f.Rendering, f.IndexOf(f.Ball), 0.5f).Translation.Z, 5);
    }

    [Fact]
    public void Without_a_captured_camera_there_is_no_blended_camera()
    {
        // The fixture does have a live camera; what is missing is a Tick to capture it.
        var f = new Fixture();
        Assert.False(f.Poses.TryCameraPose(f.Rendering, 0.5f, out _, out _));
    }
}
