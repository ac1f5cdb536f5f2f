/*
 * Builds the two windows that close a run and hands their labels, stars and buttons back in small
 * records. ResultsPanel lays out its window and adds an Animator with the clip from
 * ResultsController; timed events in that clip call back into sound code that looks at which stars
 * are active. TimeExceededPanel takes the same path with a shorter clip and no events. Both roots
 * are returned inactive, so the caller sets texts and stars first and then activates the root.
 * Clips find their objects by path, so node names and clip paths must change together.
 */
using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Course;
using ClearRound.Game.Frontend;

namespace ClearRound.Game.Content.Scenes;

/// <summary>The two panels that end a run: the results of a finished course, and the time-exceeded notice.</summary>
internal static class RunPanels
{
    public const string ResultsName = "Course Completion panel";
    public const string TimeExceededName = "Time Exceeded panel";
    public const string ConfirmName = "Continue";
    /// <summary>
    /// Both panels give this name, and CoursesName, to a button of their own, so a search by name
    /// has to start from one panel's root.
    /// </summary>
    public const string RestartName = "Restart";
    public const string CoursesName = "Courses";

    /// <summary>
    /// Stars runs left to right, and the sounds take Stars[0] as the sign that the run earned any
    /// star at all, so activate them from index 0 upwards.
    /// </summary>
    public sealed record Results(SceneObject Root, SceneObject[] Stars, Label Title, Label Time, Label Best, Label Coins, Button Confirm, Button Restart, Button Courses);

    public static Results ResultsPanel(UiKit ui, SceneObject parent, GameManager game)
    {
        var root = ui.Node(parent, ResultsName, UiRect.Stretch());
        ui.Veil(root);
        var window = ui.Node(root, "Window", UiRect.Anchored(UiAnchor.Center, new Vector2(0f, 20f), new Vector2(660f, 560f)));
        var face = ui.Card(window, "Panel", UiRect.Stretch(), Palette.Cream, 40f);
        var ribbon = ui.Panel(window, "Ribbon", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, -34f), new Vector2(500f, 86f)), Palette.Go, 43f);
        var title = ui.Text(ribbon.Owner, "Title", UiRect.Stretch(), ScoringScript.CompleteTitle, 46f, Color.White);

        var row = ui.Node(face, "Stars", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 70f), new Vector2(460f, 150f)));
        var stars = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and sits higher than its neighbours: i = 0, 1, 2 gives x =
            // -150, 0, 150, sizes 118, 150, 118 and y = 14, -8, 14, where a smaller y is further
            // up.
            var x = (i - 1) * 150f;
            var size = i == 1 ? 150f : 118f;
            var y = i == 1 ? -8f : 14f;
            ui.Picture(row, "Slot " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UiRect.Anchored(UiAnchor.Center, new Vector2(x, y), new Vector2(size)), Icons.StarSlot);
            var star = ui.Picture(row, "Star " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UiRect.Anchored(UiAnchor.Center, new Vector2(x, y), new Vector2(size)), Icons.Star);
            // The empty slot stays in view underneath; the star over it starts hidden until the
            // caller shows it as earned.
            star.Owner.SetActive(false);
            stars[i] = star.Owner;
        }

        var time = StatRow(ui, face, "Time Row", 236f, Icons.Stopwatch, "TIME");
        var best = StatRow(ui, face, "Best Row", 300f, Icons.Stopwatch, "BEST");
        // The object is named for coins, but the player reads SCORE. The rows are 64 apart and 56
        // high, which leaves gaps of 8.
        var coins = StatRow(ui, face, "Coins Row", 364f, Icons.Rails, "SCORE");

        // Top and bottom are both measured from the face's lower edge, so the strip is 118 - 30 =
        // 88 high, the same as its buttons.
        var buttons = ui.Node(face, "Buttons", UiRect.Between(UiAnchor.BottomLeft, UiAnchor.BottomRight, left: 40f, right: 40f, top: -118f, bottom: 30f));
        // The offsets place button centres: 44 is half of 88, so Restart touches the strip's left
        // end, and Courses runs from 108 to 196 after a gap of 20.
        var restart = ui.IconButton(buttons, RestartName, UiRect.Anchored(UiAnchor.Left, UiAnchor.Center, new Vector2(44f, 0f), new Vector2(88f, 88f)), VenueStyle.Of(6).Accent, Icons.Restart, game.RestartCourse);
        var courses = ui.IconButton(buttons, CoursesName, UiRect.Anchored(UiAnchor.Left, UiAnchor.Center, new Vector2(152f, 0f), new Vector2(88f, 88f)), Palette.Ink, Icons.Grid, () => game.BackButtonPressed("SelectCourse"));
        var confirm = ui.TextButton(buttons, ConfirmName, UiRect.Anchored(UiAnchor.Right, UiAnchor.Center, new Vector2(-150f, 0f), new Vector2(300f, 88f)), Palette.Go, "CONTINUE", Icons.PlayArrow, game.Confirm_Course_Complete, 34f);

        root.AddComponent(new DefaultFocus { Targets = [confirm] });
        var animator = root.AddComponent(new Animator { Controller = ResultsController() });
        // Events are matched by their text with those in ResultsController. This one fires 0.1
        // seconds in, so the stars must be set by then for the right sound to play.
        animator.BindEvent("Opened", () => PlayOpening(stars[0]));
        for (var i = 0; i < stars.Length; i++)
        {
            // The lambdas would share the loop's single i, which is 3 by the time an event fires
            // and so past the end of the array; the local variable keeps each lambda on its own
            // star.
            var star = stars[i];
            animator.BindEvent("Star " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), () =>
            {
                // The clip raises all three star events whatever the result, so visibility is
                // checked as the event fires: with two stars earned, the third moment passes in
                // silence.
                if (star.ActiveSelf)
                {
                    SoundManager.instance?.starSound();
                }
            });
        }
        animator.BindEvent("Coins", () =>
        {
            if (stars[0].ActiveSelf)
            {
                SoundManager.instance?.CoinAdding();
            }
        });
        root.SetActive(false);
        return new Results(root, stars, title, time.Value, best.Value, coins.Value, confirm, restart, courses);
    }

    /// <summary>The finish fanfare for a run with stars, a dull thump for one without.</summary>
    private static void PlayOpening(SceneObject firstStar)
    {
        // Stars fill from the left, so the first one answers for the whole row. Without a
        // SoundManager instance the call is skipped and the panel opens silently.
        if (firstStar.ActiveSelf)
        {
            SoundManager.instance?.winingsound();
        }
        else
        {
            SoundManager.instance?.headshotsound();
        }
    }

    private readonly record struct Stat(Label Value);

    /// <summary>
    /// Builds one line of icon, caption and value and returns only the value label, the one part
    /// that changes later. It reads 00:00 until the caller overwrites it, in the score row too.
    /// </summary>
    private static Stat StatRow(UiKit ui, SceneObject parent, string name, float y, Picture icon, string caption)
    {
        var row = ui.Panel(parent, name, UiRect.Anchored(UiAnchor.Top, new Vector2(0f, y), new Vector2(440f, 56f)), Palette.PanelShade, 28f).Owner;
        var tint = icon == Icons.Coin ? Color.White : Palette.InkSoft;
        ui.Picture(row, "Icon", UiRect.Anchored(UiAnchor.Left, UiAnchor.Center, new Vector2(34f, 0f), new Vector2(40f, 40f)), icon, tint);
        ui.Text(row, "Caption", UiRect.Stretch(left: 68f, right: 200f), caption, 26f, Palette.InkSoft, align: TextAlignment.Left, shadow: false);
        // In a row 440 wide the caption may use 68 to 240 and the value 200 to 412. They share 40
        // units, and their opposite alignments keep short texts apart.
        var value = ui.Text(row, "Value", UiRect.Stretch(left: 200f, right: 28f), "00:00", 36f, Palette.Ink, align: TextAlignment.Right, shadow: false);
        return new Stat(value);
    }

    private static AnimatorController ResultsController()
    {
        // The window settles by 0.45 seconds and the last star by 1.3, so the coin event at 1.5
        // comes after both.
        var clip = Clip.Create("results in", 1.6f)
            .Alpha("Veil", Keyframe.At(0f, 0f), Keyframe.At(0.3f, 0.55f))
            .LocalScale("Window", Keyframe.At(0f, new Vector3(0.6f)), Keyframe.At(0.45f, Vector3.One, Ease.BackOut))
            .Event(0.1f, "Opened")
            .Event(1.5f, "Coins");
        for (var i = 0; i < 3; i++)
        {
            // Stars start at 0.5, 0.75 and 1 second and grow for 0.3 seconds, so the next one sets
            // off just before the last has finished.
            var at = 0.5f + (i * 0.25f);
            var path = "Window/Panel/Face/Stars/Star " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The second zero key holds the star at nothing until its turn; without it the scale
            // would creep up from time 0.
            clip.LocalScale(path, Keyframe.At(0f, Vector3.Zero), Keyframe.At(at, Vector3.Zero), Keyframe.At(at + 0.3f, Vector3.One, Ease.BackOut));
            clip.Event(at, "Star " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return AnimatorController.Create("results").State("Show", clip.Build()).Build();
    }

    public sealed record TimeExceeded(SceneObject Root, Button Restart, Button Courses);

    public static TimeExceeded TimeExceededPanel(UiKit ui, SceneObject parent, GameManager game)
    {
        var root = ui.Node(parent, TimeExceededName, UiRect.Stretch());
        ui.Veil(root);
        var window = ui.Node(root, "Window", UiRect.Anchored(UiAnchor.Center, new Vector2(0f, 10f), new Vector2(600f, 420f)));
        var face = ui.Card(window, "Panel", UiRect.Stretch(), Palette.Cream, 40f);
        var badge = ui.Node(window, "Badge", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, -60f), new Vector2(130f, 130f)));
        // A radius of 65 is half the side of 130, which turns the square into a disc.
        badge.AddComponent(new Image { Color = Palette.Warn, CornerRadius = 65f });
        ui.Picture(badge, "Clock", UiRect.Anchored(UiAnchor.Center, new Vector2(0f, -2f), new Vector2(84f, 84f)), Icons.Stopwatch);
        ui.Text(face, "Title", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 86f), new Vector2(560f, 76f)), "TIME'S UP!", 66f, Palette.Warn, shadow: false);
        ui.Text(face, "Text", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 170f), new Vector2(520f, 70f)), "The clock beat you this time.\nTry the course again?", 27f, Palette.InkSoft, bold: false, shadow: false).Wrap = true;
        var buttons = ui.Node(face, "Buttons", UiRect.Between(UiAnchor.BottomLeft, UiAnchor.BottomRight, left: 40f, right: 40f, top: -120f, bottom: 32f));
        var restart = ui.TextButton(buttons, RestartName, UiRect.Anchored(UiAnchor.Left, UiAnchor.Center, new Vector2(130f, 0f), new Vector2(250f, 84f)), Palette.Go, "RETRY", Icons.Restart, game.RestartCourse, 32f);
        var courses = ui.TextButton(buttons, CoursesName, UiRect.Anchored(UiAnchor.Right, UiAnchor.Center, new Vector2(-130f, 0f), new Vector2(250f, 84f)), Palette.Ink, "COURSES", Icons.Grid, () => game.BackButtonPressed("SelectCourse"), 32f);
        var clip = Clip.Create("time up in", 0.5f)
            .Alpha("Veil", Keyframe.At(0f, 0f), Keyframe.At(0.3f, 0.55f))
            .LocalScale("Window", Keyframe.At(0f, new Vector3(0.5f)), Keyframe.At(0.5f, Vector3.One, Ease.BackOut))
            .Build();
        root.AddComponent(new DefaultFocus { Targets = [restart] });
        // The scene is frozen while this panel is up, so it moves on real time.
        root.AddComponent(new Animator { Controller = AnimatorController.Create("time up").State("Show", clip).Build(), UpdateMode = AnimatorUpdateMode.UnscaledTime });
        root.SetActive(false);
        return new TimeExceeded(root, restart, courses);
    }
}
