using System.Text;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>
/// Every screen, from the main menu to a course's results, laid out at six window sizes from 800x600 to
/// 3840x2160, 4:3 to 21:9 and a tall one: each widget drawn is inside the window in pixels, and no two controls
/// or texts lie over each other unless one holds the other.
/// </summary>
public class LayoutFitTests
{
    // Pieces drawn over others on purpose: a locked venue's veil over its card, and the "PLAY!" sticker on the
    // corner of the card it points at.
    private static readonly string[] s_laidOver = [" Lock", "/Badge/"];

    private static readonly (int Width, int Height)[] s_sizes = [(800, 600), (1280, 720), (1920, 1080), (700, 900), (2560, 1080), (3840, 2160)];

    [Fact]
    public void Every_screen_fits_every_window_without_anything_cut_off_or_overlapping()
    {
        var rig = new ContentRig();
        var faults = new StringBuilder();
        rig.Launch();
        rig.ArriveAt(GameScenes.MainMenu, 2f);
        Check(rig, "main menu", faults);
        rig.Click(MainMenuScene.SettingsName + " Button");
        rig.Seconds(1.5f);
        Check(rig, "settings", faults);
        rig.Click(SettingsPanel.CloseName + " Button");
        rig.Seconds(1.5f);
        rig.Click(MainMenuScene.PlayName + " Button");
        rig.ArriveAt(GameScenes.SelectTournament, 6f);
        rig.Seconds(1f);
        Check(rig, "venue screen", faults);
        rig.Click(VenueScreen.ButtonName("Paris"));
        rig.ArriveAt(GameScenes.Game);
        Check(rig, "course panel", faults);
        var game = rig.Only<GameManager>();
        rig.Click(game.paris_levels[0]!.GetComponent<Button>()!);
        rig.Seconds(1f);
        Check(rig, "countdown", faults);
        var timer = rig.Only<ScoringScript>();
        rig.RunUntil(() => timer.StartTime, 5f, "the stopwatch");
        rig.Hold();
        rig.Seconds(0.5f);
        Check(rig, "riding", faults);
        rig.Click(RunHud.PauseButtonName);
        rig.Seconds(1.5f);
        Check(rig, "pause menu", faults);
        rig.Click(PauseMenu.ResumeName + " Button");
        rig.Seconds(1.5f);
        rig.Find(GameScenePlayer.HorseName).GetComponent<HorseDriveInput>()!.AlwaysForward = true;
        rig.RunUntil(() => timer.course_completed!.ActiveSelf, 10f, "the results");
        rig.Seconds(1.5f);
        Check(rig, "results", faults);

        Assert.True(faults.Length == 0, faults.ToString());
    }

    private static void Check(ContentRig rig, string screen, StringBuilder faults)
    {
        var runtime = rig.Runtime;
        foreach (var (width, height) in s_sizes)
        {
            runtime.Screen.Width = width;
            runtime.Screen.Height = height;
            rig.Frames(2);
            var window = new RectF(0f, 0f, width, height);
            var shown = Shown(runtime).Where(w => Overlap(Ink(w), window) > 0f).ToList();
            foreach (var w in shown)
            {
                // Something slid wholly out of the window has been put away; one the window's edge cuts is a fault.
                var r = Ink(w);
                if (r.X < -1f || r.Y < -1f || r.Right > width + 1f || r.Bottom > height + 1f)
                {
                    faults.AppendLine($"{screen} at {width}x{height}: '{Path(w.Owner)}' at {r} leaves the window");
                }
            }
            var parts = shown.Where(w => w is Selectable or Label).ToList();
            for (var i = 0; i < parts.Count; i++)
            {
                for (var j = i + 1; j < parts.Count; j++)
                {
                    var (a, b) = (parts[i], parts[j]);
                    // A canvas above another covers it: only pieces of one canvas can clash.
                    if (CanvasOf(a) != CanvasOf(b) || LaidOver(a) || LaidOver(b) || Holds(a.Owner, b.Owner) || Holds(b.Owner, a.Owner) || Holds(ControlOf(a), b.Owner) || Holds(ControlOf(b), a.Owner))
                    {
                        continue;
                    }
                    var overlap = Overlap(Ink(a), Ink(b));
                    if (overlap > 4f)
                    {
                        faults.AppendLine($"{screen} at {width}x{height}: '{Path(a.Owner)}' and '{Path(b.Owner)}' overlap by {overlap:0} px²");
                    }
                }
            }
        }
        runtime.Screen.Width = 1280;
        runtime.Screen.Height = 720;
        rig.Frames(2);
    }

    /// <summary>The widgets a player sees: live, not faded out, not empty, on a canvas that is drawn.</summary>
    private static List<Widget> Shown(Engine.Runtime runtime)
    {
        var all = new List<Widget>();
        var canvases = new List<Canvas>();
        runtime.FindObjectsOfType(canvases);
        foreach (var canvas in canvases)
        {
            var found = new List<Widget>();
            canvas.Owner.GetComponentsInChildren(found);
            all.AddRange(found.Where(w => w.IsActiveAndEnabled && w.GroupAlpha * w.Color.A > 0.05f && w.ScreenRect.Width > 0.5f && w.ScreenRect.Height > 0.5f && (w is not Label l || l.Text.Length > 0)));
        }
        return all;
    }

    /// <summary>
    /// Where a widget puts its pixels: its rectangle, but for a line of text only the band its letters fill, a
    /// font size high and about 0.6 of one wide a letter, placed as the label aligns it.
    /// </summary>
    private static RectF Ink(Widget w)
    {
        var r = w.ScreenRect;
        if (w is not Label { Wrap: false } label)
        {
            return r;
        }
        var h = MathF.Min(r.Height, label.FontSize * w.PixelsPerUnit.Y);
        var wide = MathF.Min(r.Width, label.Text.Length * label.FontSize * (label.Bold ? 0.64f : 0.6f) * w.PixelsPerUnit.X);
        var (column, row) = label.Alignment switch
        {
            TextAlignment.TopLeft => (0f, 0f),
            TextAlignment.Top => (0.5f, 0f),
            TextAlignment.TopRight => (1f, 0f),
            TextAlignment.Left => (0f, 0.5f),
            TextAlignment.Right => (1f, 0.5f),
            TextAlignment.BottomLeft => (0f, 1f),
            TextAlignment.Bottom => (0.5f, 1f),
            TextAlignment.BottomRight => (1f, 1f),
            _ => (0.5f, 0.5f),
        };
        return new RectF(r.X + ((r.Width - wide) * column), r.Y + ((r.Height - h) * row), wide, h);
    }

    private static bool LaidOver(Widget w)
    {
        var path = Path(w.Owner) + "/";
        return s_laidOver.Any(piece => path.Contains(piece + (piece.EndsWith('/') ? "" : "/"), StringComparison.Ordinal));
    }

    private static SceneObject CanvasOf(Widget w)
    {
        var o = w.Owner;
        while (o.Transform.Parent is { } p)
        {
            o = p.Object;
        }
        return o;
    }

    /// <summary>The selectable a widget belongs to: a label or a picture drawn on a button is part of it.</summary>
    private static SceneObject ControlOf(Widget w)
    {
        for (var o = w.Owner; o is not null; o = o.Transform.Parent?.Object)
        {
            if (o.GetComponent<Selectable>() is not null)
            {
                return o;
            }
        }
        return w.Owner;
    }

    private static bool Holds(SceneObject outer, SceneObject inner)
    {
        for (var o = inner; o is not null; o = o.Transform.Parent?.Object)
        {
            if (o == outer)
            {
                return true;
            }
        }
        return false;
    }

    private static float Overlap(RectF a, RectF b)
    {
        var w = MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    private static string Path(SceneObject o) => o.Transform.Parent is { } p ? Path(p.Object) + "/" + o.Name : o.Name;
}
