using ClearRound.Engine.Objects;
using ClearRound.Game.Progress;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Progress;

public class UserDataTests
{
    private static (GameWorld World, UserData Data) Launch(Action<GameWorld>? before = null)
    {
        var world = new GameWorld();
        before?.Invoke(world);
        var data = world.Add(new SceneObject("User data")).AddComponent(new UserData());
        world.Host.RunFrame();
        return (world, data);
    }

    [Fact]
    public void A_fresh_installation_gets_exactly_the_first_run_defaults()
    {
        var (world, _) = Launch();
        var store = world.Store;

        Assert.Equal(1, store.GetInt("DataSetting2222"));
        Assert.Equal(20, store.GetInt("t_coins"));
        Assert.Equal([540f, 560f, 600f, 640f, 660f, 680f, 700f, 720f, 740f, 760f], Enumerable.Range(1, 10).Select(n => store.GetFloat($"MaxTime{n}")));
        Assert.Equal([0, 1, 1, 1, 1, 1], Enumerable.Range(1, 6).Select(v => store.GetInt($"country{v}")));
        foreach (var stem in new[] { "P_locked", "D_locked", "I_locked", "C_locked", "E_locked", "US_locked" })
        {
            Assert.Equal([0, 1, 1, 1, 1, 1, 1, 1, 1, 1], Enumerable.Range(1, 10).Select(n => store.GetInt(stem + n)));
        }
        foreach (var venue in new[] { "Paris", "Dubai", "India", "China", "Egypt", "US" })
        {
            Assert.All(Enumerable.Range(1, 10), n => Assert.True(store.HasKey($"{venue}{n}BestTime")));
        }
        // Marker, coins, ten allowances, six venue locks, sixty course locks and sixty best times; nothing else.
        Assert.Equal(1 + 1 + 10 + 6 + 60 + 60, store.Count);
    }

    [Fact]
    public void A_later_launch_writes_nothing_and_a_partly_cleared_store_is_not_repaired()
    {
        var (world, _) = Launch(w =>
        {
            w.Store.SetInt("DataSetting2222", 7);
            w.Store.SetInt("t_coins", 57);
        });

        Assert.Equal(2, world.Store.Count);
        Assert.Equal(7, world.Store.GetInt("DataSetting2222"));
        Assert.Equal(57, world.Store.GetInt("t_coins"));
    }

    [Fact]
    public void A_second_user_data_in_a_later_scene_is_gone_before_its_first_frame_and_the_first_stays()
    {
        var (world, first) = Launch();
        UserData? second = null;
        world.Runtime.Scenes.Catalogue.Add("Next", content => second = content.Create("User data").AddComponent(new UserData()));
        world.Store.DeleteAll();
        world.Store.SetInt("t_coins", 3);

        world.LoadScene("Next");
        world.Host.RunFrames(2);

        Assert.True(second!.IsDestroyed);
        Assert.Same(first, UserData.instance);
        Assert.False(first.Owner.IsDestroyed);
        Assert.Same(world.Runtime.Scenes.Survivors, world.Runtime.Scenes.SceneOf(first.Owner));
        // The newcomer's first-run step never ran on the emptied store.
        Assert.Equal(1, world.Store.Count);
    }
}
