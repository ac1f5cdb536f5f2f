/*
 * Guards the frame loop against per-frame garbage. A thousand objects are built, some carrying
 * components that move transforms, look objects up by name, run repeating calls and step routines;
 * after a warm-up, 600 further frames must allocate zero bytes.
 */
using ClearRound.Engine.Objects;
using ClearRound.Engine.Timing;

namespace ClearRound.Engine.Tests.Objects;

public class AllocationTests
{
    private sealed class Spinner : Component
    {
        public float Angle;

        protected internal override void OnFrame()
        {
            Angle += Runtime.Time.DeltaTime;
            Transform.LocalPosition = new System.Numerics.Vector3(Angle, 0, 0);
            _ = Transform.Position;
        }

        protected internal override void OnAfterFrame() => _ = Runtime.Find("Object 10");
    }

    private sealed class Ticker : Component
    {
        public int Ticks;

        protected internal override void OnStart()
        {
            InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
            StartRoutine(Loop());
        }

        private void Tick() => Ticks++;

        private IEnumerator<Wait> Loop()
        {
            // Alternating the two waits makes the routine pass through both the next-frame and the
            // timed path on every round.
            while (true)
            {
                yield return Wait.NextFrame;
                yield return Wait.Seconds(0.05f);
            }
        }
    }

    [Fact]
    public void Warm_frames_of_a_busy_scene_allocate_nothing()
    {
        var w = new TestWorld();
        for (var i = 0; i < 1000; i++)
        {
            var o = new SceneObject($"Object {i}");
            // Gives 300 spinners; the ten tickers below land on objects that already have one,
            // since multiples of 100 end in 0.
            if (i % 10 < 3)
            {
                o.AddComponent(new Spinner());
            }
            if (i % 100 == 0)
            {
                o.AddComponent(new Ticker());
            }
            w.Add(o);
        }
        // Lets starts, first ticks and buffer growth happen before measuring, as they may
        // allocate.
        w.Host.RunFrames(120);

        var allocated = Allocations.Fewest(() => w.Host.RunFrames(600));

        Assert.Equal(0, allocated);
    }
}
