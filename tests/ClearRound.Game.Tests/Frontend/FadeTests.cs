/*
 * Follows a Fader from Initiate.Fade to its own removal: alpha rises to 1, the named scene loads,
 * alpha falls to 0 and the object goes. The fader outlives the scene change by sitting among the
 * survivors, and draws its overlay as a GUI texture command. Tests run frames by hand and watch
 * alpha, the active scene and those commands.
 */
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Frontend;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Frontend;

public class FadeTests
{
    private static GameWorld World()
    {
        var world = new GameWorld();
        world.AddEmptyScenes("Start", "SelectTournament", "GameLoading");
        world.LoadScene("Start");
        return world;
    }

    /// <summary>
    /// Counts the frames until the target scene opens, which happens at full cover. The cap of 1000
    /// ends the loop for a stuck fade, and the range check then fails.
    /// </summary>
    private static int FramesToCover(float damp)
    {
        var world = World();
        Initiate.Fade("GameLoading", Color.Black, damp);
        var frames = 0;
        while (world.ActiveSceneName != "GameLoading" && frames < 1000)
        {
            world.Host.RunFrame();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void Damp_2_covers_the_screen_in_about_half_the_frames_of_damp_1()
    {
        var slow = FramesToCover(1f);
        var fast = FramesToCover(2f);
        Assert.InRange(slow, 130, 160);
        // Doubling the fast count also doubles its rounding to whole frames, so a few frames of
        // difference are allowed.
        Assert.InRange(fast * 2, slow - 4, slow + 4);
    }

    [Fact]
    public void A_fade_covers_loads_at_full_cover_survives_the_change_then_uncovers_and_removes_itself()
    {
        var world = World();
        Initiate.Fade("SelectTournament", new Color(1f, 0f, 0f, 0.5f), 2f);
        var fader = world.Runtime.FindObjectOfType<Fader>()!;
        var last = 0f;

        while (world.ActiveSceneName == "Start")
        {
            world.Host.RunFrame();
            // Alpha must grow in each frame until it has reached 1; it may hold there while the
            // scene changes.
            Assert.True(fader.alpha > last || fader.alpha >= 1f);
            last = fader.alpha;
            var overlay = Assert.Single(world.Runtime.Gui.Commands, c => c.Kind == GuiCommandKind.Texture);
            Assert.Equal(new RectF(0f, 0f, 1280f, 720f), overlay.Rect);
            // The picture keeps the requested colour with its own alpha of 0.5; the fade's
            // progress is not baked into it.
            Assert.Equal(new Color(1f, 0f, 0f, 1f), overlay.Picture!.GetPixel(0, 0).WithAlpha(1f));
            Assert.Equal(0.5f, overlay.Picture.GetPixel(0, 0).A, 2);
        }
        Assert.True(last >= 1f);
        Assert.True(fader.isFadeIn);
        Assert.False(fader.Owner.IsDestroyed);
        Assert.Same(world.Runtime.Scenes.Survivors, world.Runtime.Scenes.SceneOf(fader.Owner));

        Assert.True(world.Host.RunUntil(() => fader.Owner.IsDestroyed, 400));
        Assert.True(fader.alpha <= 0f);
        Assert.Equal("SelectTournament", world.ActiveSceneName);
    }

    [Fact]
    public void A_frozen_scene_holds_the_fade()
    {
        var world = World();
        world.Runtime.Time.TimeScale = 0f;
        Initiate.Fade("GameLoading", Color.Black, 2f);
        // At damp 2 a fade covers in about 65 to 80 frames, so 200 would be plenty if the time
        // scale were not 0.
        world.Host.RunFrames(200);
        Assert.Equal(0f, world.Runtime.FindObjectOfType<Fader>()!.alpha);
        Assert.Equal("Start", world.ActiveSceneName);
    }

    [Fact]
    public void Two_fades_make_two_overlays_that_each_ask_for_their_scene()
    {
        var world = World();
        var loads = new List<string>();
        // The handler is added before the fades so that it records every scene they open.
        world.Runtime.Scenes.SceneLoaded += s => loads.Add(s.Name);
        Initiate.Fade("SelectTournament", Color.Black, 2f);
        Initiate.Fade("GameLoading", Color.Black, 2f);
        var faders = new List<Fader>();
        world.Runtime.FindObjectsOfType(faders);
        Assert.Equal(2, faders.Count);
        world.Host.RunFrame();
        Assert.Equal(2, world.Runtime.Gui.Commands.Count(c => c.Kind == GuiCommandKind.Texture));

        Assert.True(world.Host.RunUntil(() => faders.TrueForAll(f => f.Owner.IsDestroyed), 600));
        // Both covered in the same pass; the later request is the scene that opened, under both overlays.
        Assert.Equal(["GameLoading"], loads);
    }

    [Fact]
    public void A_fade_to_a_scene_that_does_not_exist_uncovers_again_with_a_log_line()
    {
        var world = World();
        Initiate.Fade("Nowhere", Color.Black, 2f);
        var fader = world.Runtime.FindObjectOfType<Fader>()!;

        // A failed load must not leave the screen covered, so the fader has to finish and remove
        // itself as usual.
        Assert.True(world.Host.RunUntil(() => fader.Owner.IsDestroyed, 600));
        Assert.Equal("Start", world.ActiveSceneName);
        Assert.True(world.Log.Contains("Fade could not open scene 'Nowhere'; uncovering the current one."));
    }

    [Fact]
    public void The_demo_button_fades_in_white_at_damp_one_half()
    {
        var world = World();
        world.Add(new SceneObject("Demo")).AddComponent(new DemoScript { scene = "GameLoading" });
        world.Host.RunFrame();

        world.Host.Click(new System.Numerics.Vector2(50f, 15f));

        var fader = world.Runtime.FindObjectOfType<Fader>()!;
        Assert.Equal(("GameLoading", Color.White, 0.5f), (fader.fadeScene, fader.fadeColor, fader.fadeDamp));
    }
}
