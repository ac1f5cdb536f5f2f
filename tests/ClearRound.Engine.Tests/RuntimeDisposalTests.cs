/*
 * Runs a world with a physics body for a few frames and disposes its runtime twice, where the
 * second call must do no harm. Afterwards the physics world is gone, a new web request ends with
 * the shut-down error and running a frame throws.
 */
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Web;

namespace ClearRound.Engine.Tests;

public class RuntimeDisposalTests
{
    [Fact]
    public void Disposing_the_runtime_releases_the_physics_world_and_shuts_web_requests_down_once()
    {
        var w = new TestWorld();
        var box = new SceneObject("Rail");
        box.AddComponent(new Rigidbody());
        box.AddComponent(new BoxCollider());
        w.Add(box);
        w.Host.RunFrames(3);

        w.Runtime.Dispose();
        w.Runtime.Dispose();

        Assert.True(w.Runtime.IsDisposed);
        Assert.True(w.Runtime.Physics.World.IsDisposed);
        var late = w.Runtime.Web.GetText("http://127.0.0.1/");
        w.Runtime.Web.Pump();
        Assert.Equal(WebFailures.ShutDown, late.Error);
        Assert.Throws<ObjectDisposedException>(w.Host.RunFrame);
    }
}
