/*
 * Checks that fifty animators sharing one controller allocate no managed memory once they are
 * running. Busy builds two states that hand over to each other, with tracks for transforms,
 * opacity, anchored position and the active flag, plus events. The test warms the world up,
 * measures further frames through Allocations.Fewest, and then uses the shared counter and the log
 * to prove that the animators really played.
 */
using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Tests.Animation;

public class AnimatorAllocationTests
{
    private sealed class Counter
    {
        public int Count;

        /// <summary>
        /// Each delegate made from this method is created once, while the clip is built, so firing
        /// an event adds no allocation of the test's own.
        /// </summary>
        public void Tick() => Count++;
    }

    private static AnimatorController Busy(Counter counter)
    {
        var pulse = Clip.Create("Pulse", 0.4f)
            .Looping()
            .LocalScale("Icon", Keyframe.At(0f, Vector3.One), Keyframe.At(0.2f, new Vector3(1.2f), Ease.BackOut), Keyframe.At(0.4f, Vector3.One, Ease.InOut))
            .LocalEuler("Icon", Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.4f, new Vector3(0f, 360f, 0f)))
            .Alpha("Icon", Keyframe.At(0f, 0.5f), Keyframe.At(0.4f, 1f))
            .Event(0.1f, "Tick", counter.Tick)
            .Build();
        var slide = Clip.Create("Slide", 0.3f)
            .LocalPosition("", Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.3f, new Vector3(5f, 0f, 0f), Ease.Out))
            .LocalRotation("Icon", Keyframe.At(0f, Quaternion.Identity), Keyframe.At(0.3f, Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f)))
            .AnchoredPosition("Icon", Keyframe.At(0f, Vector2.Zero), Keyframe.At(0.3f, new Vector2(0f, 40f)))
            // The glow's flag stays put: a real show or hide runs the object model's activation pass, which is not
            // the animator's to measure here.
            .Active("Icon/Glow", Keyframe.At(0f, true))
            .Event(0f, "Tick", counter.Tick)
            .Event(0.3f, "Tick", counter.Tick)
            .Build();
        // Nothing sets Mode, so the way back from Slide to Pulse relies on it starting at 0.
        return AnimatorController.Create("busy")
            .Int("Mode")
            .State("Pulse", pulse)
            .State("Slide", slide)
            .Transition("Pulse", "Slide", t => t.AtExitTime(2f).CrossFade(0.1f))
            .Transition("Slide", "Pulse", t => t.AtEnd().IntEquals("Mode", 0))
            .Build();
    }

    [Fact]
    public void Fifty_animators_playing_allocate_nothing_in_steady_state()
    {
        var w = new TestWorld();
        var counter = new Counter();
        var controller = Busy(counter);
        var animators = new List<Animator>();
        for (var i = 0; i < 50; i++)
        {
            var root = new SceneObject($"Marker {i}");
            var icon = new SceneObject("Icon", root);
            icon.AddComponent(new AlphaProbe());
            icon.AddComponent(new AnchorProbe());
            _ = new SceneObject("Glow", icon);
            // Speeds run from 1.00 to 1.49 and the clocks alternate, so the animators drift apart
            // and reach their transitions and events on different frames.
            animators.Add(root.AddComponent(new Animator
            {
                Controller = controller,
                UpdateMode = i % 2 == 0 ? AnimatorUpdateMode.ScaledTime : AnimatorUpdateMode.UnscaledTime,
                Speed = 1f + (i * 0.01f),
            }));
            w.Add(root);
        }
        // One-time work, such as first calls and buffers that grow, has to happen before the
        // measurement, or it would count against the steady state.
        w.Host.RunFrames(120);

        var allocated = Allocations.Fewest(() => w.Host.RunFrames(600));

        Assert.Equal(0, allocated);
        // Guards against a pass won by idle animators: 1000 events are 20 for each animator, over
        // at least 720 frames.
        Assert.True(counter.Count > 1000, $"only {counter.Count} events fired");
        Assert.Empty(w.Log.Entries);
    }
}
