using ClearRound.Game.Content.Audio;
using ClearRound.Game.Content.Ui;

namespace ClearRound.Game.Content;

/// <summary>
/// Paints the game's pictures and renders its sounds on worker threads while the host opens its window, so the
/// first screens find them made. Each is made once on first use either way; a screen that gets there first
/// simply waits for the one it needs, and a failure shows up there, where it is logged as before.
/// </summary>
public static class ContentWarmUp
{
    public static Task Start() => Task.WhenAll(
        MusicLoop.WarmUpAsync(),
        // The main menu's horse and its show ground, each on a thread of its own: their meshes are made once and
        // shared, and the code that makes them is compiled here rather than on the way to the first screen.
        Run(static () => Menu.StageHorse.Build(System.Numerics.Vector3.Zero, Menu.MenuStage.HorseHeading)),
        Run(static () =>
        {
            var scratch = new Engine.Objects.SceneObject("warm-up");
            Menu.StageScenery.Attach(scratch);
            Menu.StageClouds.Attach(scratch);
        }),
        Run(static () =>
        {
            _ = GameSounds.Click;
            _ = GameSounds.Coins;
            _ = GameSounds.Win;
            _ = GameSounds.Star;
            _ = GameSounds.HeadShot;
            _ = GameSounds.Buzzer;
            _ = GameSounds.CountdownBeep;
            _ = GameSounds.CountdownGo;
        }),
        Run(static () =>
        {
            foreach (var _ in RideSounds.All())
            {
            }
        }),
        Run(static () =>
        {
            _ = MenuIcons.Gear;
            _ = MenuIcons.Rate;
            _ = MenuIcons.Shield;
            _ = MenuIcons.Close;
            _ = MenuIcons.Screen;
            _ = MenuIcons.ChevronLeft;
            _ = MenuIcons.ChevronRight;
            _ = Icons.PlayArrow;
            _ = Icons.Horseshoe;
            _ = Icons.Check;
            _ = Icons.Phone;
            _ = Icons.Stick;
            _ = Icons.Speaker;
            _ = Icons.Note;
        }),
        Run(static () =>
        {
            _ = Backdrops.ShowGround;
            _ = Backdrops.TopShade;
        }),
        Run(static () =>
        {
            for (var n = 1; n <= Progress.Venues.Count; n++)
            {
                _ = VenueArt.Card(n);
                _ = VenueArt.Emblem(n);
            }
            _ = VenueArt.CardGlow;
        }),
        Run(static () =>
        {
            _ = Icons.Star;
            _ = Icons.StarSlot;
            _ = Icons.StarStrip;
            _ = Icons.Padlock;
            _ = Icons.PlayBadge;
            _ = Icons.Coin;
            _ = Icons.Back;
            _ = Icons.Pause;
            _ = Icons.Stopwatch;
            _ = Icons.Restart;
            _ = Icons.Grid;
            _ = Icons.Jump;
        }));

    private static Task Run(Action work) => Task.Run(() =>
    {
        try
        {
            work();
        }
        catch (Exception)
        {
            // Left for the screen that needs the piece: the lazy value keeps the failure and raises it there.
        }
    });
}
