/*
 * Checks which renderers and which camera the render world offers for drawing as objects are
 * switched off, switched on and destroyed. Objects are added to a test world, their state is
 * changed, and the renderer list, its version or the main camera is read back. Most changes show
 * at once, while the tests run a frame after Destroy before they look.
 */
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;

namespace ClearRound.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Only_live_renderers_are_drawn_and_the_version_moves_when_they_come_and_go()
    {
        var w = new TestWorld();
        var material = new Material("grass");
        var panel = new SceneObject("panel");
        // The box hangs below the panel, so switching the panel off must take the renderer out
        // although its own Enabled stays true.
        var box = new SceneObject("box", panel);
        var renderer = box.AddComponent(new MeshRenderer(Primitives.Box(System.Numerics.Vector3.One), material));
        w.Add(panel);
        Assert.Same(renderer, Assert.Single(w.Runtime.Rendering.Renderers));

        // Only a difference is checked, not a step of one, so code that caches by version should
        // compare for equality.
        var version = w.Runtime.Rendering.Version;
        panel.SetActive(false);
        Assert.Empty(w.Runtime.Rendering.Renderers);
        Assert.NotEqual(version, w.Runtime.Rendering.Version);

        panel.SetActive(true);
        renderer.Enabled = false;
        Assert.Empty(w.Runtime.Rendering.Renderers);
        renderer.Enabled = true;
        w.Runtime.Destroy(box);
        w.Host.RunFrame();
        Assert.Empty(w.Runtime.Rendering.Renderers);
    }

    [Fact]
    public void Renderers_keep_the_order_they_came_in_and_one_that_goes_and_comes_back_joins_at_the_end()
    {
        var w = new TestWorld();
        var mesh = Primitives.Box(System.Numerics.Vector3.One);
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < 6; i++)
        {
            renderers.Add(w.Add(new SceneObject($"r{i}")).AddComponent(new MeshRenderer(mesh, new Material("m"))));
        }
        // Traced by index: the list starts as 0 1 2 3 4 5, and switching off 1 and 3 leaves 0 2 4
        // 5. Enabling 1 again appends it, giving 0 2 4 5 1, and destroying 4 leaves 0 2 5 1.
        renderers[1].Enabled = false;
        renderers[3].Owner.SetActive(false);
        renderers[1].Enabled = true;
        w.Runtime.Destroy(renderers[4].Owner);
        w.Host.RunFrame();

        Assert.Equal([renderers[0], renderers[2], renderers[5], renderers[1]], w.Runtime.Rendering.Renderers);
        renderers[3].Owner.SetActive(true);
        Assert.Same(renderers[3], w.Runtime.Rendering.Renderers[^1]);
    }

    [Fact]
    public void The_main_camera_is_the_live_one_with_the_highest_depth()
    {
        var w = new TestWorld();
        var overview = w.Add(new SceneObject("InitialCamera"));
        var overviewCamera = overview.AddComponent(new Camera { Depth = 1 });
        var follow = w.Add(new SceneObject("Main Camera"));
        var followCamera = follow.AddComponent(new Camera { Depth = 0 });
        Assert.Same(overviewCamera, w.Runtime.Rendering.MainCamera);
        // With the depth 1 camera no longer live, the depth 0 camera takes over without a frame
        // being run.
        overview.SetActive(false);
        Assert.Same(followCamera, w.Runtime.Rendering.MainCamera);
    }

    [Fact]
    public void A_renderers_alpha_fades_its_tint_only()
    {
        var material = new Material("arrow") { BaseColor = new Color(1, 0, 0) };
        // The fade lives on the renderer, so another renderer sharing the material keeps its full
        // alpha.
        var renderer = new MeshRenderer(Primitives.Box(System.Numerics.Vector3.One), material) { Alpha = 0.25f };
        Assert.Equal(0.25f, renderer.Tint.A);
        Assert.Equal(1f, material.BaseColor.A);
    }
}
