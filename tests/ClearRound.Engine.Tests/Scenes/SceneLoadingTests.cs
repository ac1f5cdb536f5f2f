/*
 * Covers loading scenes from a catalogue of builder callbacks, either plainly, in the background
 * or prepared ahead, along with templates and the counting of built objects. A load is only asked
 * for at the call and the scene comes in during a later frame, so the tests ask, run frames and
 * then look at the world, the log and the recorded life-cycle calls. Tests that depend on timing
 * set WaitForBackgroundBuilds, which decides whether a frame waits for the loader thread's build.
 */
using ClearRound.Engine.Objects;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.Timing;

namespace ClearRound.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Sets up two scenes whose components write to the caller's list. The order of adding gives
    /// the build index, so First is 0 and Game is 1. Game holds one root plus bigSceneObjects
    /// children, 11 objects by default.
    /// </summary>
    private static TestWorld WorldWithScenes(List<string> calls, int bigSceneObjects = 10)
    {
        var w = new TestWorld();
        w.Runtime.Scenes.Catalogue.Add("First", c =>
        {
            var keeper = c.Create("Keeper");
            keeper.AddComponent(new LifeRecorder { Calls = calls, Label = "keeper" });
            // Marks the keeper to outlast the next load, while Menu in the same scene goes.
            keeper.SurviveSceneChanges();
            c.Create("Menu").AddComponent(new LifeRecorder { Calls = calls, Label = "menu" });
        });
        w.Runtime.Scenes.Catalogue.Add("Game", c =>
        {
            var root = c.Create("GameRoot");
            root.AddComponent(new LifeRecorder { Calls = calls, Label = "game" });
            for (var i = 0; i < bigSceneObjects; i++)
            {
                c.Create($"Prop{i}", root);
            }
        });
        return w;
    }

    [Fact]
    public void Loading_replaces_the_loaded_scenes_but_keeps_survivors()
    {
        var calls = new List<string>();
        var w = WorldWithScenes(calls);
        var loaded = new List<string>();
        w.Runtime.Scenes.SceneLoaded += s => loaded.Add($"{s.Name}@{s.BuildIndex}");

        Assert.True(w.Runtime.Scenes.Load("First"));
        w.Host.RunFrame();
        var keeper = w.Runtime.Find("Keeper");
        Assert.NotNull(keeper);

        w.Runtime.Scenes.Load("Game");
        // Load has only queued the change, so the old scene stays whole until the next frame.
        Assert.NotNull(w.Runtime.Find("Menu"));
        w.Host.RunFrame();

        Assert.Null(w.Runtime.Find("Menu"));
        Assert.Same(keeper, w.Runtime.Find("Keeper"));
        Assert.NotNull(w.Runtime.Find("GameRoot"));
        Assert.Equal("Game", w.Runtime.Scenes.ActiveScene!.Name);
        Assert.Equal(["First@0", "Game@1"], loaded);
        Assert.Contains("menu:destroyed", calls);
        Assert.DoesNotContain("keeper:destroyed", calls);
        // A single created call shows that the keeper was carried over and not built a second
        // time.
        Assert.Single(calls, c => c == "keeper:created");
    }

    [Fact]
    public void The_scene_loaded_notice_comes_after_created_and_before_start()
    {
        var calls = new List<string>();
        var w = WorldWithScenes(calls);
        w.Runtime.Scenes.SceneLoaded += s => calls.Add($"loaded:{s.Name}");
        w.Runtime.Scenes.Load("Game");
        w.Host.RunFrames(2);
        // A SceneLoaded handler therefore sees enabled objects but still runs ahead of their
        // start, which leaves it room to set things up.
        Assert.Equal(["game:created", "game:enabled", "loaded:Game", "game:start"], calls);
    }

    [Fact]
    public void A_scene_joins_whole_so_a_roots_created_finds_the_roots_after_it()
    {
        var seen = new List<string?>();
        var w = new TestWorld();
        w.Runtime.Scenes.Catalogue.Add("Game", c =>
        {
            // Manager comes before Horse, so its created hook finds Horse by name and by component
            // only if all roots joined first. Were roots added one at a time, the entry would be
            // "/".
            c.Create("Manager").AddComponent(new LifeRecorder
            {
                WhenCreated = r => seen.Add($"{r.Runtime.Find("Horse")?.Name}/{r.Runtime.FindObjectOfType<Marker>()?.Owner.Name}"),
            });
            c.Create("Horse").AddComponent(new Marker());
        });
        w.Runtime.Scenes.Load("Game");
        w.Host.RunFrame();
        Assert.Equal(["Horse/Horse"], seen);
    }

    [Fact]
    public void An_object_destroyed_from_created_during_a_load_never_starts()
    {
        var calls = new List<string>();
        var w = new TestWorld();
        w.Runtime.Scenes.Catalogue.Add("Game", c =>
        {
            // This root comes first, so its created and enabled hooks have already run when
            // Manager destroys it. It must then go through disabled and destroyed without a start
            // in between.
            c.Create("Old copy").AddComponent(new Recorder { Calls = calls, Label = "old" });
            c.Create("Manager").AddComponent(new LifeRecorder { WhenCreated = r => r.Runtime.Destroy(r.Runtime.Find("Old copy")!) });
        });
        var loaded = new List<bool>();
        // Records whether the destroyed object is already out of reach when the notice goes out,
        // not merely by the end of the frame.
        w.Runtime.Scenes.SceneLoaded += _ => loaded.Add(w.Runtime.Find("Old copy") is null);
        w.Runtime.Scenes.Load("Game");
        w.Host.RunFrames(2);
        Assert.Equal(["old:created", "old:enabled", "old:disabled", "old:destroyed"], calls);
        Assert.Equal([true], loaded);
    }

    [Fact]
    public void A_plain_load_in_the_frame_a_background_load_comes_due_still_finishes_the_background_operation()
    {
        var calls = new List<string>();
        var w = WorldWithScenes(calls);
        var op = w.Runtime.Scenes.LoadInBackground("Game")!;
        var waiter = w.Add(new SceneObject("Waiter"));
        // Without this the scene change would remove the waiter, and the routine waiting on the
        // operation would go with it.
        waiter.SurviveSceneChanges();
        var resumed = false;
        var routines = waiter.AddComponent(new RoutineHost());
        routines.StartRoutine(WaitFor(op, () => resumed = true));
        // Asked for by a frame hook, after the background build was taken in during the same frame.
        waiter.AddComponent(new LoadOnFirstFrame { Scene = "First" });

        w.Host.RunFrames(3);

        // The operation has to finish although First is what ends up active; otherwise a routine
        // waiting on it would hang for good.
        Assert.True(op.IsDone);
        Assert.True(resumed);
        Assert.Equal("First", w.Runtime.Scenes.ActiveScene!.Name);
        Assert.Null(w.Runtime.Find("GameRoot"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_build_waits_for_the_hosts_warm_up_before_it_comes_in(bool warmUpThrows)
    {
        var calls = new List<string>();
        var w = WorldWithScenes(calls);
        // With waiting on, the build is through by a known frame, so the exact frame counts below
        // hold on a slow machine too.
        w.Runtime.Scenes.WaitForBackgroundBuilds = true;
        var warmed = new List<string>();
        // The hook is asked again each frame until it returns true, here on the third call. A
        // throw counts as an answer too: it is logged and the scene comes in unwarmed.
        w.Runtime.Scenes.WarmUp = content =>
        {
            Assert.False(content.BuiltAhead);
            warmed.Add(content.Roots[0].Name);
            return warmUpThrows ? throw new InvalidOperationException("no GPU") : warmed.Count >= 3;
        };
        Assert.True(w.Runtime.Scenes.Load("First"));
        w.Host.RunFrame();
        // Drops whatever loading First noted, so the count to three starts at zero for Game.
        warmed.Clear();
        var op = w.Runtime.Scenes.LoadInBackground("Game")!;

        w.Host.RunFrames(2);
        // After two frames the hook has either thrown once, which lets the scene in, or returned
        // false twice, which still holds it back. IsDone therefore equals warmUpThrows.
        Assert.Equal(warmUpThrows, op.IsDone);
        w.Host.RunFrames(3);

        Assert.True(op.IsDone);
        Assert.Equal("Game", w.Runtime.Scenes.ActiveScene!.Name);
        Assert.Equal(warmUpThrows ? ["GameRoot"] : ["GameRoot", "GameRoot", "GameRoot"], warmed);
        Assert.Equal(warmUpThrows ? 1 : 0, w.Log.Entries.Count(e => e.Message.Contains("readying it for drawing failed", StringComparison.Ordinal)));
    }

    private static IEnumerator<Wait> WaitFor(SceneLoadOperation op, Action then)
    {
        // The callback runs only once the routine is resumed, so it proves that the wait ended.
        yield return Wait.For(op);
        then();
    }

    private sealed class Marker : Component;

    private sealed class RoutineHost : Component;

    private sealed class LoadOnFirstFrame : Component
    {
        public string Scene { get; init; } = "";

        protected internal override void OnFrame()
        {
            // Asks on the first frame alone; without the check each frame would queue another
            // load.
            if (Time.FrameCount == 1)
            {
                Runtime.Scenes.Load(Scene);
            }
        }
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_a_log_line()
    {
        var w = WorldWithScenes([]);
        Assert.False(w.Runtime.Scenes.Load("Nowhere"));
        // A background load has no operation to hand back for an unknown name, so callers must
        // check for null.
        Assert.Null(w.Runtime.Scenes.LoadInBackground("Nowhere"));
        Assert.Contains(w.Log.Entries, e => e.Message == "scene 'Nowhere' is not in the catalogue");
    }

    [Fact]
    public void A_background_load_holds_at_ninety_percent_until_allowed_then_activates()
    {
        var calls = new List<string>();
        var w = WorldWithScenes(calls, bigSceneObjects: 500);
        // With waiting off, frames go by while the loader thread works, so progress can be seen
        // part way.
        w.Runtime.Scenes.WaitForBackgroundBuilds = false;
        var op = w.Runtime.Scenes.LoadInBackground("Game")!;
        // Set before any frame runs, so the scene has no chance to come in first.
        op.AllowSceneActivation = false;

        var progress = new List<float>();
        Assert.True(w.Host.RunUntil(() =>
        {
            progress.Add(op.Progress);
            if (op.Progress < 0.9f)
            {
                // Headless frames take no time; give the loader thread some.
                Thread.Sleep(1);
            }
            return op.Progress >= 0.9f;
        }, maxFrames: 6000));
        // Thirty more frames show that the scene is really held and not just late.
        w.Host.RunFrames(30);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Null(w.Runtime.Find("GameRoot"));
        for (var i = 1; i < progress.Count; i++)
        {
            Assert.True(progress[i] >= progress[i - 1], "progress never goes back");
        }

        op.AllowSceneActivation = true;
        w.Host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(w.Runtime.Find("GameRoot"));
        // GameRoot and its 500 props, with nothing left over from before.
        Assert.Equal(501, w.Runtime.ObjectCount);
    }

    [Fact]
    public void Headless_runs_activate_a_background_load_on_the_same_frame_every_time()
    {
        // Each run has a world of its own and must finish a 2000-prop build within one frame. The
        // waiting setting is left as TestWorld has it.
        for (var run = 0; run < 3; run++)
        {
            var w = WorldWithScenes([], bigSceneObjects: 2000);
            var op = w.Runtime.Scenes.LoadInBackground("Game")!;
            w.Host.RunFrame();
            Assert.True(op.IsDone);
            Assert.NotNull(w.Runtime.Find("GameRoot"));
        }
    }

    [Fact]
    public void A_prepared_scene_is_built_once_ahead_and_comes_in_when_loaded_once_its_build_is_through()
    {
        var builds = 0;
        // Holds the builder on the loader thread until the test lets go, so "still building" is a
        // certain state and not a race. Waiting for builds must be off, or a frame would wait on a
        // gate that only this thread opens.
        using var gate = new ManualResetEventSlim();
        var w = new TestWorld();
        w.Runtime.Scenes.WaitForBackgroundBuilds = false;
        w.Runtime.Scenes.Catalogue.Add("Menu", c =>
        {
            // The count goes up on the loader's thread and is read on the test's.
            Interlocked.Increment(ref builds);
            gate.Wait();
            c.Create("MenuRoot");
        });

        // The host is told the build is the first screen's, with no loading screen in front to hide its readying.
        var builtAhead = new List<bool>();
        w.Runtime.Scenes.WarmUp = content =>
        {
            builtAhead.Add(content.BuiltAhead);
            return true;
        };
        Assert.True(w.Runtime.Scenes.Prepare("Menu"));
        w.Host.RunFrames(3);
        // Preparing only builds; nothing joins the world until Load asks for the scene.
        Assert.Null(w.Runtime.Find("MenuRoot"));

        // Asked for while the loader still builds it: frames go on with the old scene until the build is through.
        Assert.True(w.Runtime.Scenes.Load("Menu"));
        w.Host.RunFrames(3);
        Assert.Null(w.Runtime.Find("MenuRoot"));
        Assert.Equal("Test", w.Runtime.Scenes.ActiveScene!.Name);
        gate.Set();
        // How many frames pass before the loader is through depends on the machine, so this polls
        // with a limit.
        Assert.True(w.Host.RunUntil(() => w.Runtime.Find("MenuRoot") is not null, maxFrames: 6000));
        Assert.Equal("Menu", w.Runtime.Scenes.ActiveScene!.Name);
        // Load took over the prepared build instead of starting its own.
        Assert.Equal(1, builds);
        // The warm-up may be called more than once, so only the distinct values count.
        Assert.Equal([true], builtAhead.Distinct());

        // The build was used up: loading the scene again builds it afresh.
        w.Runtime.Scenes.Load("Menu");
        // The gate stays open once set, so this second build runs straight through.
        w.Host.RunFrame();
        Assert.Equal(2, builds);
    }

    [Fact]
    public void A_builder_that_throws_leaves_the_old_scene_running()
    {
        var w = new TestWorld();
        w.Runtime.Scenes.Catalogue.Add("Broken", _ => throw new InvalidOperationException("missing prop"));
        // Lives in the scene that Load would replace, so finding it afterwards shows that nothing
        // was torn down for the failed build.
        var survivor = w.Add(new SceneObject("Still here"));
        w.Runtime.Scenes.Load("Broken");
        w.Host.RunFrame();
        Assert.Same(survivor, w.Runtime.Find("Still here"));

        var op = w.Runtime.Scenes.LoadInBackground("Broken")!;
        Assert.True(w.Host.RunUntil(() => op.IsDone, 600));
        // A failed operation is also done, so code waiting on IsDone gets on and must look at
        // Failed to tell the two apart.
        Assert.True(op.Failed);
        // One line for the plain load and one for the background load.
        Assert.Equal(2, w.Log.Entries.Count(e => e.Message.StartsWith("scene 'Broken' failed to build", StringComparison.Ordinal)));
    }

    [Fact]
    public void Templates_build_fresh_trees_by_name()
    {
        var w = new TestWorld();
        w.Runtime.Scenes.Templates.Add("Courses/ParisCourse3", () =>
        {
            var root = new SceneObject("ParisCourse3") { Tag = "Course" };
            _ = new SceneObject("SpawnPoint", root);
            return root;
        });
        var a = w.Runtime.Instantiate("Courses/ParisCourse3");
        var b = w.Runtime.Instantiate("Courses/ParisCourse3");
        Assert.NotNull(a);
        // The factory runs for each call, so changing one copy leaves the other alone.
        Assert.NotSame(a, b);
        Assert.NotNull(a!.FindChild("SpawnPoint"));
        Assert.Null(w.Runtime.Instantiate("Courses/Nowhere"));
        Assert.Contains(w.Log.Entries, e => e.Message == "template 'Courses/Nowhere' does not exist");
    }

    [Fact]
    public void Scene_building_counts_objects_as_progress()
    {
        // Content can be filled without a runtime. Root, child and other make three objects, but
        // child hangs below root, which leaves two roots.
        var content = new SceneContent("x");
        var root = content.Create("root");
        content.Create("child", root);
        content.AddRoot(new SceneObject("other"));
        Assert.Equal(3, content.CreatedObjects);
        Assert.Equal(2, content.Roots.Count);
    }
}
