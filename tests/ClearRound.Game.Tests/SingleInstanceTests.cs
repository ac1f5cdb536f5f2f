using ClearRound.Engine.Objects;
using ClearRound.Game.Frontend;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests;

public sealed class SingleInstanceTests
{
    [Fact]
    public void Two_runtimes_side_by_side_each_keep_their_own_instance_and_each_frame_reads_its_own()
    {
        var left = new GameWorld();
        var right = new GameWorld();
        var leftSound = left.Add(new SceneObject("Sound")).AddComponent(new SoundManager());
        var rightSound = right.Add(new SceneObject("Sound")).AddComponent(new SoundManager());
        var leftProbe = left.Add(new SceneObject("Probe")).AddComponent(new InstanceProbe());
        var rightProbe = right.Add(new SceneObject("Probe")).AddComponent(new InstanceProbe());

        left.Host.RunFrame();
        right.Host.RunFrame();
        left.Host.RunFrame();

        Assert.False(leftSound.IsDestroyed);
        Assert.False(rightSound.IsDestroyed);
        Assert.Equal([leftSound, leftSound], leftProbe.Seen);
        Assert.Equal([rightSound], rightProbe.Seen);
    }

    [Fact]
    public void A_destroyed_instance_is_no_longer_found_and_a_newcomer_may_take_its_place()
    {
        var world = new GameWorld();
        var first = world.Add(new SceneObject("Sound")).AddComponent(new SoundManager());
        world.Host.RunFrame();

        world.Runtime.Destroy(first.Owner);
        world.Host.RunFrame();
        Assert.Null(SoundManager.instance);

        var second = world.Add(new SceneObject("Sound again")).AddComponent(new SoundManager());
        world.Host.RunFrame();
        Assert.False(second.IsDestroyed);
        Assert.Same(second, SoundManager.instance);
    }

    private sealed class InstanceProbe : Component
    {
        public List<SoundManager?> Seen { get; } = [];

        protected override void OnFrame() => Seen.Add(SoundManager.instance);
    }
}
