using ClearRound.Engine.Animation;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Frontend;
using ClearRound.Game.Progress;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Progress;

public class SelectTournamentTests
{
    private sealed class VenueScreen
    {
        public VenueScreen(params int[] countries)
        {
            World = new GameWorld();
            World.AddEmptyScenes("GameLoading", "MenuLoading");
            World.Store.SetInt("t_coins", 20);
            for (var v = 0; v < countries.Length; v++)
            {
                World.Store.SetInt($"country{v + 1}", countries[v]);
            }
            var root = new SceneObject("Venue screen");
            Overlays = [.. Enumerable.Range(1, 6).Select(v => new SceneObject($"Lock {v}", root))];
            Screen = root.AddComponent(new SelectTournament
            {
                lockedMaskes_Animator = TestAnimators.On(new SceneObject("Masks", root), "Shake"),
                tournamentButtons_Animator = TestAnimators.On(new SceneObject("Buttons", root), "Paris", "Dubai", "India", "China", "Egypt", "US"),
                coins_and_BackButton_Animator = TestAnimators.On(new SceneObject("Coins and back", root), "Disappear", "BackButton"),
                tournament_Indications_Animator = TestAnimators.On(new SceneObject("Indication", root)),
                lockedimg = Overlays,
                coins = new SceneObject("Coins", root).AddComponent(new Label()),
            });
            World.Add(root);
            World.Host.RunFrame();
        }

        public GameWorld World { get; }

        public SelectTournament Screen { get; }

        public SceneObject[] Overlays { get; }

        public Animator Of(Animator? a) => a!;

        public Fader? Fader => World.Runtime.FindObjectOfType<Fader>();
    }

    [Theory]
    [InlineData(new[] { 0, 1, 1, 1, 1, 1 }, new[] { false, true, true, true, true, true }, 1)]
    [InlineData(new[] { 0, 0, 0, 1, 1, 1 }, new[] { false, false, false, true, true, true }, 3)]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1 }, new[] { true, true, true, true, true, true }, -1)]
    [InlineData(new[] { 0, 1, 0, 1, 1, 1 }, new[] { false, true, false, true, true, true }, 3)]
    public void Locks_show_each_venue_and_the_indicator_ends_on_the_highest_open_one(int[] countries, bool[] locked, int indicated)
    {
        var screen = new VenueScreen(countries);
        Assert.Equal("20", screen.Screen.coins!.Text);
        Assert.Equal(locked, screen.Overlays.Select(o => o.ActiveSelf));
        Assert.Equal(indicated, screen.Of(screen.Screen.tournament_Indications_Animator).GetInteger("IndicateTournament"));
    }

    [Fact]
    public void A_lock_value_other_than_0_or_1_leaves_the_overlay_as_authored()
    {
        var world = new VenueScreen(0, 1);
        world.Overlays[1].SetActive(false);
        world.World.Store.SetInt("country2", 5);
        world.Screen.checklocked();
        Assert.False(world.Overlays[1].ActiveSelf);
    }

    [Theory]
    [InlineData("Egypt", 5)]
    [InlineData("Atlantis", 2)]
    public void Choosing_a_venue_records_it_and_fades_to_the_game_loading_screen_after_1_4_s(string venue, int selected)
    {
        var screen = new VenueScreen(0, 0, 1, 1, 1, 1);
        screen.World.Store.SetInt("selected", 2);

        screen.Screen.SelectTournamentButtonPressed(venue);

        var store = screen.World.Store;
        Assert.Equal(venue, store.GetString("TournamentName"));
        Assert.Equal(selected, store.GetInt("selected"));
        Assert.Equal("Tournament", store.GetString("LastSceneName"));
        Assert.True(screen.Of(screen.Screen.coins_and_BackButton_Animator).IsTriggerSet("Disappear"));
        Assert.Equal(venue == "Egypt", screen.Of(screen.Screen.tournamentButtons_Animator).IsTriggerSet("Egypt"));
        screen.World.Host.RunSeconds(1.3f);
        Assert.Null(screen.Fader);
        screen.World.Host.RunSeconds(0.2f);
        Assert.Equal("GameLoading", screen.Fader!.fadeScene);
        Assert.Equal(1f, screen.Fader.fadeDamp);
    }

    [Fact]
    public void Back_fades_to_the_menu_loading_screen_after_1_4_s()
    {
        var screen = new VenueScreen(0);
        screen.Screen.BackButtonPressed();
        Assert.True(screen.Of(screen.Screen.coins_and_BackButton_Animator).IsTriggerSet("BackButton"));
        screen.World.Host.RunSeconds(1.5f);
        Assert.Equal("MenuLoading", screen.Fader!.fadeScene);
    }
}
