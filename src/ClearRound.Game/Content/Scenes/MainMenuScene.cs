using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.PopUps;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Frontend;
using ClearRound.Game.Monetisation;
using ClearRound.Game.Publisher;

namespace ClearRound.Game.Content.Scenes;

/// <summary>
/// The main menu "MainMenu": the rider and horse on the right of a sunny show ground, the title and the "Play"
/// and "Settings" buttons on the left, the rating and privacy buttons in the corner, and the settings panel.
/// </summary>
public static class MainMenuScene
{
    public const string ButtonsName = "Menu Buttons";
    public const string PlayName = "Play";
    public const string SettingsName = "Settings";
    public const string RateName = "Rate";
    public const string PrivacyName = "Privacy";
    public const string NextSongName = "Next Song";
    public const string MoreGamesName = "More Games";

    // The row sits clear of the banners that the ad network puts in the bottom corners.
    private const float CornerRowY = -96f;

    private static readonly Vector2 s_playAt = new(96f, 318f);
    private static readonly Vector2 s_settingsAt = new(96f, 448f);
    private static readonly Vector2 s_outLeft = new(-520f, 0f);

    private static readonly Lazy<Picture> s_leftShade = new(PaintLeftShade);

    public static void Build(SceneContent content)
    {
        // First, so the pop-ups answer the back key before anything of the menu; the rating check at its start sees
        // this scene, the one at build position 1. A copy that comes back with the menu gives way to the first.
        PopUpContent.Build(content);
        var rider = ClearRound.Game.Content.Menu.MenuStage.Build(content);

        var ui = new UiKit(content);
        var canvas = ui.Canvas("Menu Canvas");
        ui.Node(canvas, "Shade", UiRect.Between(UiAnchor.TopLeft, UiAnchor.BottomLeft, right: -760f)).AddComponent(new Image { Picture = s_leftShade.Value, RaycastTarget = false });
        Title(ui, canvas);

        // Frame hooks run in the order components were made, and the router must answer the back key before the
        // menu reads it, so an open panel closes and the menu under it stays.
        var backKey = new BackKeyRouter();
        var menu = new MenuManager();
        var buttons = ui.Node(canvas, ButtonsName, UiRect.Stretch());
        var play = ui.TextButton(buttons, PlayName, UiRect.Anchored(UiAnchor.TopLeft, s_playAt, new Vector2(400f, 108f)), Palette.Go, "PLAY", Icons.PlayArrow, () => menu.ButtonType("Play"), 48f);
        var settings = new SettingsManager();
        ui.TextButton(buttons, SettingsName, UiRect.Anchored(UiAnchor.TopLeft, s_settingsAt, new Vector2(400f, 92f)), Palette.Ink, "SETTINGS", MenuIcons.Gear, () =>
        {
            menu.ButtonType("Settings");
            settings.Settings_Show_Or_Hide("Show");
        }, 36f);
        var corner = ui.Node(buttons, "Corner", UiRect.Stretch());
        corner.AddComponent(new UiGroup());
        ui.IconButton(corner, RateName, UiRect.Anchored(UiAnchor.BottomLeft, new Vector2(96f, CornerRowY), new Vector2(76f, 76f)), Palette.GoldDark, MenuIcons.Rate, menu.RateUs);
        ui.IconButton(corner, PrivacyName, UiRect.Anchored(UiAnchor.BottomLeft, new Vector2(192f, CornerRowY), new Vector2(76f, 76f)), Palette.InkSoft, MenuIcons.Shield, menu.PrivacyPolicy);
        ui.IconButton(corner, NextSongName, UiRect.Anchored(UiAnchor.BottomLeft, new Vector2(288f, CornerRowY), new Vector2(76f, 76f)), Palette.Go, Icons.Note, () => menu.Runtime.FindObjectOfType<MusicManager>()?.changeMusic());
        ui.IconButton(corner, MoreGamesName, UiRect.Anchored(UiAnchor.BottomLeft, new Vector2(384f, CornerRowY), new Vector2(76f, 76f)), Palette.Ink, Icons.Grid, () => AdController.Instance?.MoreGames());
        var buttonsAnimator = buttons.AddComponent(new Animator { Controller = ButtonsController() });
        buttons.AddComponent(new DefaultFocus { Targets = [play] });
        CrossPromotionSlot.AddTo(ui, canvas);

        var panel = SettingsPanel.Build(ui, settings);
        settings.menu_Buttons = buttonsAnimator;
        menu.rider_Animator = rider;
        menu.play_and_settingsButton_Animator = buttonsAnimator;

        backKey.Buttons = [panel.MessageClose, panel.Close];
        content.Create("Back Key").AddComponent(backKey);
        content.Create("Settings Manager").AddComponent(settings);
        content.Create("Menu Manager").AddComponent(menu);
    }

    private static void Title(UiKit ui, SceneObject canvas)
    {
        var title = ui.Node(canvas, "Title", UiRect.Anchored(UiAnchor.TopLeft, new Vector2(64f, 56f), new Vector2(560f, 200f)));
        ui.Picture(title, "Horseshoe", UiRect.Anchored(UiAnchor.TopLeft, new Vector2(2f, 0f), new Vector2(84f, 84f)), Icons.Horseshoe);
        ui.Text(title, "Name", UiRect.Anchored(UiAnchor.TopLeft, new Vector2(0f, 70f), new Vector2(560f, 96f)), "CLEAR ROUND", 84f, Palette.Gold, align: TextAlignment.Left);
        ui.Text(title, "Subtitle", UiRect.Anchored(UiAnchor.TopLeft, new Vector2(4f, 160f), new Vector2(560f, 40f)), "SHOW JUMPING", 30f, Palette.Cream, align: TextAlignment.Left);
        title.AddComponent(new UiGroup { BlocksPointer = false });
        title.AddComponent(new Animator { Controller = TitleController() });
    }

    private static AnimatorController TitleController() => AnimatorController.Create("menu title")
        .State("Intro", Clip.Create("title in", 0.8f)
            .Alpha("", Keyframe.At(0f, 0f), Keyframe.At(0.5f, 1f))
            .AnchoredPosition("", Keyframe.At(0f, new Vector2(64f, 26f)), Keyframe.At(0.8f, new Vector2(64f, 56f), Ease.BackOut))
            .Build())
        .Build();

    private static AnimatorController ButtonsController()
    {
        Clip Move(string name, float length, Vector2 from, Vector2 to, float fromAlpha, float toAlpha, Ease ease, float delay = 0f) => Clip.Create(name, length + delay)
            .AnchoredPosition(PlayName, Keyframe.At(0f, s_playAt + from), Keyframe.At(delay, s_playAt + from), Keyframe.At(length + delay, s_playAt + to, ease))
            .AnchoredPosition(SettingsName, Keyframe.At(0f, s_settingsAt + from), Keyframe.At(delay + (length * 0.25f), s_settingsAt + from), Keyframe.At(length + delay, s_settingsAt + to, ease))
            .Alpha("Corner", Keyframe.At(0f, fromAlpha), Keyframe.At(length + delay, toAlpha))
            .Build();
        return AnimatorController.Create("menu buttons")
            .Trigger("Disappear").Trigger("Disappear fast").Trigger("Appear")
            .State("Intro", Move("buttons in", 0.5f, s_outLeft, Vector2.Zero, 0f, 1f, Ease.BackOut, delay: 0.05f))
            .State("Disappear", Move("buttons out", 0.5f, Vector2.Zero, s_outLeft, 1f, 0f, Ease.BackIn))
            .State("Disappear fast", Move("buttons out fast", 0.2f, Vector2.Zero, s_outLeft, 1f, 0f, Ease.In))
            .State("Appear", Move("buttons back", 0.45f, s_outLeft, Vector2.Zero, 0f, 1f, Ease.BackOut))
            .AnyStateTransition("Disappear", t => t.Trigger("Disappear"))
            .AnyStateTransition("Disappear fast", t => t.Trigger("Disappear fast"))
            .AnyStateTransition("Appear", t => t.Trigger("Appear"))
            .Build();
    }

    /// <summary>A dusk-blue veil that fades out toward the middle of the screen, so the title reads over any sky.</summary>
    private static Picture PaintLeftShade()
    {
        const int width = 128;
        var pixels = new byte[width * 4];
        for (var x = 0; x < width; x++)
        {
            var t = x / (float)(width - 1);
            var alpha = 0.62f * (1f - (t * t * (3f - (2f * t))));
            pixels[(x * 4) + 0] = 14;
            pixels[(x * 4) + 1] = 24;
            pixels[(x * 4) + 2] = 48;
            pixels[(x * 4) + 3] = (byte)(alpha * 255f);
        }
        return new Picture(width, 1, pixels, "menu shade");
    }
}
