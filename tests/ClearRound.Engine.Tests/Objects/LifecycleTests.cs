/*
 * Fixes the order and timing of component hooks, from joining a world to being destroyed. Joining
 * runs created and enabled at once for active objects, start waits for the next frame, and each
 * frame then runs the fixed, frame, after and GUI hooks. The recorders append labelled entries to
 * a shared list, so most tests compare that list with an exact sequence; clearing it marks the
 * point from which calls count. Destruction normally finishes in the next frame, with the
 * exception of an object destroyed from its own created hook.
 */
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Tests.Objects;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_the_documented_order_through_a_components_life()
    {
        var w = new TestWorld();
        var o = new SceneObject("a");
        o.AddComponent(new Recorder { Calls = w.Calls, Label = "a" });
        w.Add(o);
        Assert.Equal(["a:created", "a:enabled"], w.Calls);

        w.Host.RunFrame();
        Assert.Equal(["a:created", "a:enabled", "a:start", "a:fixed", "a:frame", "a:after", "a:gui"], w.Calls);

        w.Calls.Clear();
        // Destroying a live object is deferred: it gets one more full round of hooks, then
        // disabled and destroyed, and IsDestroyed turns true at that point.
        w.Runtime.Destroy(o);
        Assert.False(o.IsDestroyed);
        w.Host.RunFrame();
        Assert.Equal(["a:fixed", "a:frame", "a:after", "a:gui", "a:disabled", "a:destroyed"], w.Calls);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_tree_is_registered_whole_before_any_created_runs()
    {
        var w = new TestWorld();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var seen = new List<string?>();
        // The root's created hook looks up the child by name, which works only if the whole tree
        // is registered before the first hook runs.
        root.AddComponent(new LifeRecorder { Calls = w.Calls, Label = "root", WhenCreated = r => seen.Add(r.Runtime.Find("child")?.Name) });
        child.AddComponent(new LifeRecorder { Calls = w.Calls, Label = "child" });
        w.Add(root);

        Assert.Equal(["child"], seen);
        // Hooks go object by object, parent first, and not all created calls before all enabled
        // calls.
        Assert.Equal(["root:created", "root:enabled", "child:created", "child:enabled"], w.Calls);
    }

    [Fact]
    public void Objects_authored_inactive_get_their_hooks_when_first_activated()
    {
        var w = new TestWorld();
        var panel = new SceneObject("panel");
        panel.SetActive(false);
        panel.AddComponent(new LifeRecorder { Calls = w.Calls, Label = "p" });
        w.Add(panel);
        w.Host.RunFrames(3);
        Assert.Empty(w.Calls);

        panel.SetActive(true);
        Assert.Equal(["p:created", "p:enabled"], w.Calls);
        w.Host.RunFrame();
        // Switching off and on again reports disabled and enabled immediately; created and start
        // belong to the first activation and are not repeated here.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(["p:created", "p:enabled", "p:start", "p:disabled", "p:enabled"], w.Calls);
    }

    [Fact]
    public void A_child_under_an_inactive_parent_waits_for_the_parent()
    {
        var w = new TestWorld();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        child.AddComponent(new LifeRecorder { Calls = w.Calls, Label = "c" });
        parent.SetActive(false);
        w.Add(parent);
        // The child's own flag stays true; the parent alone holds it back, so activating the
        // parent is enough to run the child's hooks.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(w.Calls);

        parent.SetActive(true);
        Assert.Equal(["c:created", "c:enabled"], w.Calls);
    }

    [Fact]
    public void Destroying_its_own_object_in_created_takes_effect_at_once()
    {
        var w = new TestWorld();
        var first = new SceneObject("single");
        first.AddComponent(new Recorder { Calls = w.Calls, Label = "one" });
        w.Add(first);

        var duplicate = new SceneObject("single");
        // This object destroys itself while it is still being added, as a duplicate of a single
        // instance would. Unlike an ordinary destroy it is finished before Add returns, and the
        // second component on it is not even created.
        duplicate.AddComponent(new Recorder { Calls = w.Calls, Label = "two", WhenCreated = r => r.Runtime.Destroy(r.Owner) });
        duplicate.AddComponent(new Recorder { Calls = w.Calls, Label = "sibling" });
        w.Add(duplicate);

        Assert.True(duplicate.IsDestroyed);
        // The duplicate shared the name, so its removal must leave the first object's lookup entry
        // in place.
        Assert.Same(first, w.Runtime.Find("single"));
        w.Host.RunFrame();
        Assert.DoesNotContain("two:start", w.Calls);
        Assert.DoesNotContain("two:frame", w.Calls);
        Assert.DoesNotContain("sibling:created", w.Calls);
        Assert.Contains("two:destroyed", w.Calls);
        Assert.Contains("one:start", w.Calls);
    }

    /// <summary>
    /// Each way brings the component to its created hook by a different route, and all three must
    /// end the same.
    /// </summary>
    public static TheoryData<string> WaysToJoin => ["instantiated", "added to a live object", "added to an object waking up"];

    [Theory]
    [MemberData(nameof(WaysToJoin))]
    public void A_component_that_destroys_its_own_object_in_created_never_runs_again(string way)
    {
        var w = new TestWorld();
        var o = new SceneObject("single");
        var duplicate = new Recorder { Calls = w.Calls, Label = "two", WhenCreated = r => r.Runtime.Destroy(r.Owner) };
        switch (way)
        {
            case "instantiated":
                o.AddComponent(duplicate);
                w.Add(o);
                break;
            case "added to a live object":
                w.Add(o);
                w.Host.RunFrame();
                o.AddComponent(duplicate);
                break;
            // Adding to an inactive object runs no hook; created comes when the object is switched
            // on, so the destroy happens inside SetActive.
            default:
                o.SetActive(false);
                w.Add(o);
                w.Host.RunFrame();
                o.AddComponent(duplicate);
                o.SetActive(true);
                break;
        }

        Assert.True(o.IsDestroyed);
        Assert.Null(w.Runtime.Find("single"));
        w.Host.RunFrames(2);
        // The component was not yet enabled when it was destroyed, so no disabled call is due; the
        // two extra frames show that nothing follows.
        Assert.Equal(["two:created", "two:destroyed"], w.Calls);
    }

    [Fact]
    public void A_disabled_component_is_created_but_not_enabled_or_started()
    {
        var w = new TestWorld();
        var o = new SceneObject("o");
        var r = o.AddComponent(new Recorder { Calls = w.Calls, Label = "r" });
        // Disabled before joining, the component still gets created, while enabled and start wait
        // until it is switched on; start then comes in the next frame, ahead of the fixed step.
        r.Enabled = false;
        w.Add(o);
        w.Host.RunFrames(2);
        Assert.Equal(["r:created"], w.Calls);

        r.Enabled = true;
        w.Host.RunFrame();
        Assert.Equal(["r:created", "r:enabled", "r:start", "r:fixed", "r:frame", "r:after", "r:gui"], w.Calls);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_in_the_next_frame()
    {
        var w = new TestWorld();
        var o = w.Add(new SceneObject("o"));
        w.Host.RunFrame();
        // Created and enabled run inside AddComponent because the object is live, so start is the
        // third entry, at index 2.
        o.AddComponent(new Recorder { Calls = w.Calls, Label = "late" });
        Assert.Equal(["late:created", "late:enabled"], w.Calls);
        w.Host.RunFrame();
        Assert.Equal("late:start", w.Calls[2]);
    }

    [Fact]
    public void Hooks_of_one_kind_run_in_creation_order_even_after_re_enabling()
    {
        var w = new TestWorld();
        var order = new List<string>();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var ra = a.AddComponent(new Recorder { Calls = order, Label = "a" });
        b.AddComponent(new Recorder { Calls = order, Label = "b" });
        w.Add(a);
        w.Add(b);
        w.Host.RunFrame();
        // Turning a component off and on must return it to its old place. If it were added at the
        // end instead, b would run before a.
        ra.Enabled = false;
        ra.Enabled = true;
        order.Clear();
        w.Host.RunFrame();
        Assert.Equal(["a:fixed", "b:fixed", "a:frame", "b:frame"], order.GetRange(0, 4));
    }

    [Fact]
    public void Destroying_a_component_silences_it_at_once()
    {
        var w = new TestWorld();
        var o = new SceneObject("o");
        var r = o.AddComponent(new Recorder { Calls = w.Calls, Label = "r" });
        w.Add(o);
        w.Host.RunFrame();
        w.Calls.Clear();

        // Differs from destroying an object: the component is out of GetComponent at once and gets
        // no further frame hooks, just disabled and destroyed.
        w.Runtime.Destroy(r);
        Assert.Null(o.GetComponent<Recorder>());
        w.Host.RunFrame();
        Assert.Equal(["r:disabled", "r:destroyed"], w.Calls);
        Assert.Empty(o.Components);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        var w = new TestWorld();
        var o = new SceneObject("o");
        // Added before the recorder, so the recorder's frame entry proves that the loop went on
        // past the exception.
        o.AddComponent(new Thrower());
        o.AddComponent(new Recorder { Calls = w.Calls, Label = "next" });
        w.Add(o);
        w.Host.RunFrame();
        Assert.Contains("next:frame", w.Calls);
        Assert.Contains(w.Log.Entries, e => e.Message.Contains("Thrower on 'o' failed in frame", StringComparison.Ordinal));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}

/// <summary>
/// Covers switching objects on and off at awkward moments: from a created hook while a tree is
/// still joining, and repeatedly in a warm scene, where it must not allocate.
/// </summary>
public class ActivationDuringRegistrationTests
{
    [Fact]
    public void Hiding_an_object_from_created_before_registration_reaches_it_keeps_it_hidden()
    {
        var w = new TestWorld();
        var root = new SceneObject("root");
        var panel = new SceneObject("panel", root);
        var calls = new List<string>();
        panel.AddComponent(new LifeRecorder { Calls = calls, Label = "panel" });
        // The root's created runs when the panel is registered but has had no hooks yet. Hiding it
        // then must cancel its created and enabled calls and take it out of name lookup.
        root.AddComponent(new LifeRecorder { Calls = calls, Label = "root", WhenCreated = r => r.Owner.FindChild("panel")!.SetActive(false) });
        w.Add(root);

        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal(["root:created", "root:enabled"], calls);
        Assert.Null(w.Runtime.Find("panel"));
    }

    [Fact]
    public void Switching_objects_and_holding_keys_allocates_nothing_once_warm()
    {
        var w = new TestWorld();
        var panel = w.Add(new SceneObject("panel"));
        _ = new SceneObject("child", panel);
        w.Host.Input.Press(ClearRound.Engine.Input.Key.Left);
        // The warm-up ends at i = 9 with the panel off, so the measured loop begins with a real
        // switch on and changes state in each of its 100 rounds, with the key still held.
        for (var i = 0; i < 10; i++)
        {
            panel.SetActive(i % 2 == 0);
            w.Host.RunFrame();
        }
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                panel.SetActive(i % 2 == 0);
                w.Host.RunFrame();
            }
        }));
    }
}
