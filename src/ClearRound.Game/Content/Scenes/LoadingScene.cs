/*
 * Builds the screen shown while another scene loads. BuildGame and BuildMenu differ only in the
 * scene name they pass to Build, which lays out the backdrop, title, tip and bar and then gives
 * the name and the bar's fill to a Loading component that takes over at run time. The tip changes
 * from one build to the next through a static counter that both screens share.
 */
using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Frontend;

namespace ClearRound.Game.Content.Scenes;

/// <summary>The two loading screens, in front of the game scene and of the main menu: title, a riding tip and the progress bar.</summary>
public static class LoadingScene
{
    public const string BarName = "Loading Bar";

    /// <summary>
    /// Shown in this order, one per build. The index wraps at the array's length, so tips can be
    /// added or removed without other changes.
    /// </summary>
    private static readonly string[] s_tips =
    [
        "Ride straight at each fence: the arrow on the ground points to the next one.",
        "Every rail you knock down costs a point, and points make stars.",
        "Three stars need a clear round. One star is enough to open the next course.",
        "Finish course 10 of a tournament to open the next tournament.",
        "Steer with Left and Right (or A and D, or a gamepad's left stick); the horse jumps by itself.",
        "When the JUMP sign lights up, a jump from there clears the fence: press Space, or let the horse go.",
        "Beat the clock: the limit is shown beside your time.",
    ];

    /// <summary>
    /// Made on first use and then shared by both screens. Alpha goes from 1 to 0.45 at 0.7 seconds
    /// and back to 1 at 1.4, so the loop joins without a jump. The empty path stands for the object
    /// that holds the animator, here the caption.
    /// </summary>
    private static readonly Lazy<AnimatorController> s_pulse = new(() => AnimatorController.Create("loading pulse")
        .State("Pulse", Clip.Create("pulse", 1.4f).Looping()
            .Alpha("", Keyframe.At(0f, 1f), Keyframe.At(0.7f, 0.45f, Ease.InOut), Keyframe.At(1.4f, 1f, Ease.InOut))
            .Build())
        .Build());

    /// <summary>
    /// Counts builds of either screen for as long as the process runs, so a game loading followed
    /// by a menu loading shows two different tips.
    /// </summary>
    private static int s_visits;

    public static void BuildGame(SceneContent content) => Build(content, GameScenes.Game);

    public static void BuildMenu(SceneContent content) => Build(content, GameScenes.MainMenu);

    private static void Build(SceneContent content, string sceneName)
    {
        var ui = new UiKit(content);
        var canvas = ui.Canvas("Loading Canvas");
        ui.Node(canvas, "Backdrop", UiRect.Stretch()).AddComponent(new Image { Picture = Backdrops.ShowGround });
        // Added after the backdrop and before the cards, so it darkens the picture but not the
        // text.
        ui.Veil(canvas, "Shade", 0.35f);
        TitleCard(ui, canvas, 120f);

        var tip = ui.Card(canvas, "Tip", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 380f), new Vector2(820f, 120f)), Palette.Cream, 26f);
        var badge = ui.Panel(tip, "Badge", UiRect.Anchored(UiAnchor.Left, UiAnchor.Center, new Vector2(76f, 0f), new Vector2(96f, 56f)), Palette.Go, 28f);
        ui.Text(badge.Owner, "Caption", UiRect.Stretch(), "TIP", 28f, Color.White);
        // Scenes can be built on a loader thread, so the count goes up atomically and two builds
        // cannot get the same number.
        var visit = Interlocked.Increment(ref s_visits);
        // The count starts at 1, hence the minus one: the first build shows tip 0, and with seven
        // tips the eighth shows tip 0 again.
        ui.Text(tip, "Text", UiRect.Stretch(left: 148f, right: 28f), s_tips[(visit - 1) % s_tips.Length], 27f, Palette.Ink, bold: false, align: TextAlignment.Left, shadow: false).Wrap = true;

        var bar = ui.Node(canvas, "Progress", UiRect.Anchored(UiAnchor.Bottom, new Vector2(0f, -70f), new Vector2(720f, 90f)));
        var caption = ui.Text(bar, "Caption", UiRect.Between(UiAnchor.TopLeft, UiAnchor.TopRight, bottom: -40f), "LOADING", 30f, Color.White);
        ui.Panel(bar, "Track", UiRect.Between(UiAnchor.BottomLeft, UiAnchor.BottomRight, top: -34f), Palette.Ink.WithAlpha(0.85f), 17f);
        // Sits 5 inside the 34 high track on all sides, so it is 24 high, and its radius of 12
        // rounds the ends fully.
        var fill = ui.Panel(bar, BarName, UiRect.Between(UiAnchor.BottomLeft, UiAnchor.BottomRight, left: 5f, right: 5f, top: -29f, bottom: 5f), Palette.Gold, 12f);
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty; the width stays fixed, and progress shows through the fill amount alone.
        fill.FillAmount = 0f;
        // Unscaled time keeps the caption pulsing even when the game's time scale is zero.
        caption.Owner.AddComponent(new Animator { Controller = s_pulse.Value, UpdateMode = AnimatorUpdateMode.UnscaledTime });

        // The fill must exist before this point, because the component receives it here. For the
        // menu's screen both scene names are the main menu.
        content.Create("Loading").AddComponent(new Loading { SceneName = sceneName, LoadingBar = fill, MenuSceneName = GameScenes.MainMenu });
    }

    /// <summary>The game's name on a ribbon, over the loading screen.</summary>
    private static void TitleCard(UiKit ui, Engine.Objects.SceneObject parent, float y)
    {
        // With y at 120 the card ends at 290, which leaves 90 above the tip at 380. The horseshoe
        // is 92 high and raised by 46, so half of it stands above the card.
        var card = ui.Card(parent, "Title", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, y), new Vector2(620f, 170f)), Palette.Ink.WithAlpha(0.88f), 34f);
        ui.Picture(card, "Horseshoe", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, -46f), new Vector2(92f, 92f)), Icons.Horseshoe);
        ui.Text(card, "Name", UiRect.Stretch(top: 40f, bottom: 50f), "CLEAR ROUND", 76f, Palette.Gold);
        ui.Text(card, "Subtitle", UiRect.Stretch(top: 112f, bottom: 14f), "SHOW JUMPING", 28f, Palette.Cream);
    }
}
