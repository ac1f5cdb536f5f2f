using ClearRound.Engine.Audio;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Audio;
using ClearRound.Game.Content.Monetisation;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Frontend;
using ClearRound.Game.Progress;
using ClearRound.Game.Publisher;

namespace ClearRound.Game.Content.Scenes;

/// <summary>
/// The first scene: it places the app-wide objects (progress defaults, music, sound effects, ads) and moves on to the
/// main menu.
/// </summary>
public static class StartScene
{
    public static void Build(SceneContent content)
    {
        content.Create("UserData").AddComponent(new UserData());

        var music = content.Create("MusicManager");
        music.AddComponent(new AudioSource { Clip = MusicLoop.Song, Loop = true, PlayOnEnable = true, Category = AudioCategory.Music, Volume = 1f });
        music.AddComponent(new MusicManager { songs = [.. MusicLoop.Songs], currentSong = 0 });
        music.AddComponent(new SongRotation());

        var sound = content.Create("SoundManager");
        sound.AddComponent(new AudioSource { Category = AudioCategory.Effects });
        sound.AddComponent(new SoundManager
        {
            ClickClip = GameSounds.Click,
            coinssound = GameSounds.Coins,
            winningclip = GameSounds.Win,
            starclip = GameSounds.Star,
            headshotclip = GameSounds.HeadShot,
        });

        AdContent.Place(content);

        // On screen for a single frame before the main menu: plain ink, so nothing here waits for a painted picture.
        var ui = new UiKit(content);
        var canvas = ui.Canvas("Title Canvas");
        ui.Panel(canvas, "Backdrop", UiRect.Stretch(), Palette.Ink);

        CrossPromotionContent.Build(ui);
        content.Create("House Ad Schedule").AddComponent(new HouseAdSchedule());

        content.Create("Scene Chain").AddComponent(new OpenSceneOnStart { sceneName = GameScenes.MainMenu });
    }
}
