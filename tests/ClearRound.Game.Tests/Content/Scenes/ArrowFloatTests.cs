/*
 * Places a horse at the origin and a single fence straight ahead of it, then reads where the
 * floating arrow settles after three frames. The rows cover a far fence with the arrow at full
 * reach and size, a near one with both reduced, and one so close that the arrow is gone.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Content.Scenes;

public class ArrowFloatTests
{
    [Theory]
    [InlineData(30f, ArrowFloat.Ahead, 1f)]
    [InlineData(8f, ArrowFloat.Ahead, 1f)]
    [InlineData(5f, 2.5f, 0.5f)]
    [InlineData(2f, 0f, 0f)]
    public void The_arrow_floats_ahead_toward_the_fence_and_draws_in_and_shrinks_away_as_it_comes_near(float distance, float ahead, float shown)
    {
        var world = new GameWorld();
        var course = new SceneObject("Course") { Tag = "Course" };
        // Forward is -Z, so the fence stands at minus the distance, and with the horse at the
        // origin -at.Z reads directly as the arrow's reach ahead.
        new SceneObject("Fence 1", course).Transform.LocalPosition = new Vector3(0f, 0f, -distance);
        _ = new SceneObject("SpawnPoint", course);
        world.Add(course);
        world.Add(new SceneObject("Horse") { Tag = "Animal" });
        var arrow = new SceneObject(ArenaObjects.ArrowPictureName);
        var hint = new SceneObject(ArenaObjects.ArrowName);
        hint.AddComponent(new Arrowhint());
        arrow.SetParent(hint);
        var renderer = arrow.AddComponent(new MeshRenderer(Primitives.Box(Vector3.One), new Material("arrow")));
        var floating = arrow.AddComponent(new ArrowFloat());
        world.Add(hint);
        world.Host.RunFrames(3);

        var at = arrow.Transform.Position;
        Assert.Equal(ArrowFloat.Height, at.Y, 3);
        Assert.Equal(-ahead, at.Z, 3);
        Assert.Equal(shown, floating.Shown, 3);
        // At a shown value of 0, as in the row for distance 2, the renderer must be switched off,
        // not merely scaled to nothing.
        Assert.Equal(shown > 0f, renderer.Enabled);
        // Always this side of the fence, never among its rails.
        Assert.True(-at.Z <= MathF.Max(0f, distance - ArrowFloat.ShortOfFence) + 1e-3f);
    }
}
