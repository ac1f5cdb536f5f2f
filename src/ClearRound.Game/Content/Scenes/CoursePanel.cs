/*
 * Builds the boards on which a player picks a course, and hands back the parts that other
 * components update later. Build makes one full-size list per venue through Board, which lays out
 * a grid of cards, and Entry makes each card with its button, marks and time label. The cards and
 * labels travel up through out parameters into Lists, indexed by venue and then by course, both
 * from zero. Cards start in their locked look and lists start inactive, so nothing can be chosen
 * until the game changes that state. A click passes the course number to the GameManager given to
 * Build.
 */
using System.Globalization;
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Course;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Content.Scenes;

/// <summary>
/// The course panel of the game scene: for each venue a board of ten course cards with their stars, lock or open
/// mark and best time. Only the chosen venue's board is shown; the game scene controller draws the rest.
/// </summary>
internal static class CoursePanel
{
    public const string PanelName = "Courses Selection panel";

    /// <summary>
    /// Board derives its own size and the grid steps from this, so a change here resizes the board
    /// too. The marks inside a card have fixed offsets and do not follow.
    /// </summary>
    public static readonly Vector2 EntrySize = new(200f, 206f);
    private const float Gap = 22f;
    private const float HeaderHeight = 100f;

    /// <summary>A venue's course list object under the panel: "Paris Courses" and so on.</summary>
    public static string ListName(string venue) => venue + " Courses";

    /// <summary>
    /// The invariant culture keeps the name the same under any regional setting, so a lookup by
    /// name still matches.
    /// </summary>
    public static string EntryName(int course) => "Course " + course.ToString(CultureInfo.InvariantCulture);

    /// <summary>What the panel hands to the controller and the timer: per venue, the entries and their best-time labels.</summary>
    public sealed class Lists
    {
        /// <summary>
        /// The outer array has a slot per venue, but each inner array is null until Build stores
        /// it. Course 3 of venue 1 is at [0][2].
        /// </summary>
        public SceneObject?[][] Entries { get; } = new SceneObject?[Progress.Venues.Count][];

        public Label?[][] BestTimes { get; } = new Label?[Progress.Venues.Count][];
    }

    /// <summary>
    /// Venues are numbered from 1 here while the arrays count from 0, hence n - 1. The game scene
    /// hands the rows to named fields by position, so the venue order must match on both sides.
    /// </summary>
    public static SceneObject Build(UiKit ui, SceneObject parent, GameManager game, out Lists lists)
    {
        var panel = ui.Node(parent, PanelName, UiRect.Stretch());
        lists = new Lists();
        for (var n = 1; n <= Progress.Venues.Count; n++)
        {
            var board = Board(ui, panel, n, game, out var entries, out var times);
            // Switched off only after its whole tree is built. All boards fill the same area, so
            // two active at once would overlap.
            board.SetActive(false);
            lists.Entries[n - 1] = entries;
            lists.BestTimes[n - 1] = times;
        }
        return panel;
    }

    /// <summary>
    /// Returns the full-size list object rather than the visible card inside it, so switching the
    /// list off hides the board and its focus rule together.
    /// </summary>
    private static SceneObject Board(UiKit ui, SceneObject panel, int venue, GameManager game, out SceneObject?[] entries, out Label?[] times)
    {
        var style = VenueStyle.Of(venue);
        var list = ui.Node(panel, ListName(style.Name), UiRect.Stretch());
        // Five cards and four gaps take 1088, and the extra 62 is the grid's left and right insets
        // of 31, giving 1150.
        var width = (5f * EntrySize.X) + (4f * Gap) + 62f;
        // Two rows and a gap take 434. With the 100 header and 28 for the grid's insets (8 under
        // the header, 20 at the bottom) that makes 562. The height is fixed at two rows, so more
        // than ten courses would run past the card.
        var height = HeaderHeight + (2f * EntrySize.Y) + Gap + 28f;
        var board = ui.Card(list, "Board", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 118f), new Vector2(width, height)), Palette.Cream.WithAlpha(0.96f), 34f);
        // The negative bottom inset reaches below the top edge: the band runs from 14 to 86, which
        // is 72 high.
        var header = ui.Panel(board, "Header", UiRect.Between(UiAnchor.TopLeft, UiAnchor.TopRight, left: 14f, top: 14f, right: 14f, bottom: -(HeaderHeight - 14f)), style.Accent, 24f);
        ui.Picture(board, "Emblem", UiRect.Anchored(UiAnchor.TopLeft, new Vector2(-18f, -22f), new Vector2(124f, 124f)), VenueArt.Emblem(venue));
        ui.Text(header.Owner, "Title", UiRect.Stretch(left: 118f, right: 300f), style.Title.ToUpperInvariant(), 50f, Color.White, align: TextAlignment.Left);
        ui.Text(header.Owner, "Subtitle", UiRect.Stretch(left: 300f, right: 28f), "CHOOSE A COURSE", 28f, Color.White.WithAlpha(0.92f), align: TextAlignment.Right);

        var grid = ui.Node(board, "Grid", UiRect.Stretch(left: 31f, top: HeaderHeight + 8f, right: 31f, bottom: 20f));
        entries = new SceneObject?[Progress.Venues.CoursesPerVenue];
        times = new Label?[Progress.Venues.CoursesPerVenue];
        for (var k = 0; k < Progress.Venues.CoursesPerVenue; k++)
        {
            // Cards fill from left to right, then down. For k = 7 the column is 2 and the row is
            // 1, so course 8 sits at (444, 228).
            var column = k % 5;
            var row = k / 5;
            var at = new Vector2(column * (EntrySize.X + Gap), row * (EntrySize.Y + Gap));
            entries[k] = Entry(ui, grid, k + 1, at, style, game, out times[k]);
        }
        // The newest open course is where a returning player most likely goes next.
        var newestFirst = new Selectable?[entries.Length];
        for (var k = 0; k < entries.Length; k++)
        {
            // Reverses the order, so with ten courses index 0 holds course 10 and index 9 holds
            // course 1. Entry puts a Button on the object it returns, which is what the
            // null-forgiving operator relies on.
            newestFirst[k] = entries[entries.Length - 1 - k]!.GetComponent<Button>();
        }
        list.AddComponent(new DefaultFocus { Targets = newestFirst });
        return list;
    }

    /// <summary>
    /// Returns the inner card, not its slot, because the button and the marks read by child
    /// position are on the card.
    /// </summary>
    private static SceneObject Entry(UiKit ui, SceneObject grid, int course, Vector2 at, VenueStyle style, GameManager game, out Label? bestTime)
    {
        // The slot carries the grid position and the shadow. Keeping the shadow off the card
        // leaves the card's child positions to the marks below.
        var slot = ui.Node(grid, EntryName(course) + " Slot", UiRect.Anchored(UiAnchor.TopLeft, at, EntrySize));
        ui.Shadow(slot, 22f, 5f);
        var entry = ui.Node(slot, EntryName(course), UiRect.Stretch());
        // Starts disabled to agree with the lock, which is shown from the start. Whatever opens a
        // course has to change the button as well as the marks.
        var button = entry.AddComponent(new Button
        {
            Color = Palette.Paper,
            CornerRadius = 22f,
            Interactable = false,
            Colors = UiKit.ButtonColors with { Disabled = new Color(0.83f, 0.82f, 0.84f, 1f) },
        });
        var number = course;
        // Only the course number, counted from 1, is passed on; the venue has to be known to the
        // game already.
        button.OnClick.Add(() => game.LoadCourse(number));

        // Child 0: the star images the controller shows, over a strip of empty slots.
        var stars = ui.Node(entry, "Stars", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 92f), Icons.StarStripSize));
        stars.AddComponent(new Image { Picture = Icons.StarStrip, RaycastTarget = false });
        for (var s = 0; s < 3; s++)
        {
            var star = ui.Picture(stars, "Star " + (s + 1).ToString(CultureInfo.InvariantCulture), UiRect.Anchored(UiAnchor.Left, UiAnchor.Center, new Vector2(Icons.StarStripSlot(s), 0f), new Vector2(50f, 50f)), Icons.Star);
            // Each star starts hidden over its own slot in the strip, so a card with no result
            // shows three empty slots.
            star.Owner.SetActive(false);
        }

        // Child 1: the lock, authored shown; child 2: the open mark, authored hidden.
        var lockMark = ui.Node(entry, "Lock", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 90f), Icons.StarStripSize + new Vector2(4f, 4f)));
        lockMark.AddComponent(new Image { Color = Palette.Ink.WithAlpha(0.86f), CornerRadius = 29f, RaycastTarget = false });
        ui.Picture(lockMark, "Padlock", UiRect.Anchored(UiAnchor.Left, UiAnchor.Center, new Vector2(34f, -1f), new Vector2(44f, 44f)), Icons.Padlock);
        ui.Text(lockMark, "Caption", UiRect.Stretch(left: 58f, right: 10f), "LOCKED", 22f, Palette.Cream);
        var open = ui.Picture(entry, "Open", UiRect.Anchored(UiAnchor.TopRight, UiAnchor.Center, new Vector2(-16f, 16f), new Vector2(56f, 56f)), Icons.PlayBadge);
        open.Owner.SetActive(false);

        ui.Text(entry, "Caption", UiRect.Anchored(UiAnchor.TopLeft, new Vector2(18f, 12f), new Vector2(120f, 22f)), "COURSE", 17f, Palette.InkSoft, align: TextAlignment.Left, shadow: false);
        ui.Text(entry, "Number", UiRect.Anchored(UiAnchor.TopLeft, new Vector2(16f, 30f), new Vector2(120f, 54f)), course.ToString(CultureInfo.InvariantCulture), 52f, style.Accent, align: TextAlignment.Left, shadow: false);

        // Runs from 52 to 12 above the card's bottom edge, so the band is 40 high.
        var band = ui.Panel(entry, "Best", UiRect.Between(UiAnchor.BottomLeft, UiAnchor.BottomRight, left: 14f, right: 14f, top: -52f, bottom: 12f), Palette.PanelShade, 20f);
        band.RaycastTarget = false;
        ui.Picture(band.Owner, "Clock", UiRect.Anchored(UiAnchor.Left, UiAnchor.Center, new Vector2(26f, 0f), new Vector2(28f, 28f)), Icons.Stopwatch, Palette.InkSoft);
        // The text is only a starting value; the label goes out to the caller so that a real time
        // can replace it.
        bestTime = ui.Text(band.Owner, "Time", UiRect.Stretch(left: 44f, right: 12f), "00:00", 28f, Palette.Ink, align: TextAlignment.Center, shadow: false);
        return entry;
    }
}
