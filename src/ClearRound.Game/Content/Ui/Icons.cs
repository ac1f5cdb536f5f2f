/*
 * Draws the icon set with vector strokes and keeps the pictures for reuse. Reading a property
 * triggers its Lazy, which runs one painter: it makes a canvas, lays shapes from back to front and
 * turns the canvas into a picture. The icons do not depend on one another, so they may be asked
 * for in any order. Two shapes are shared: PaintStarAt serves the single stars and the three-slot
 * strip, and PaintShoe serves the coin and the horseshoe. Positions often pass through P as
 * fractions of the canvas, while radii and stroke widths are plain pixels.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Ui;

/// <summary>
/// The game's icons, painted once on first use and shared by every screen. White ones are meant to be tinted by
/// their image's colour; stars, coins and locks carry their own colours.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Only points given through P follow this value. Radii, stroke widths and rounded rectangles
    /// are written in pixels for a canvas of 128, so a new size needs those scaled too.
    /// </summary>
    private const int Size = 128;

    /// <summary>
    /// The filled star and the empty slot come from one painter with the same centre and outer
    /// radius, so a gold star covers its slot exactly when both are drawn in the same place and
    /// size.
    /// </summary>
    private static readonly Lazy<Picture> s_star = new(() => PaintStar(gold: true));
    private static readonly Lazy<Picture> s_starSlot = new(() => PaintStar(gold: false));
    private static readonly Lazy<Picture> s_padlock = new(PaintPadlock);
    private static readonly Lazy<Picture> s_play = new(PaintPlayBadge);
    private static readonly Lazy<Picture> s_coin = new(PaintCoin);
    private static readonly Lazy<Picture> s_back = new(PaintBack);
    private static readonly Lazy<Picture> s_pause = new(PaintPause);
    private static readonly Lazy<Picture> s_stopwatch = new(PaintStopwatch);
    private static readonly Lazy<Picture> s_restart = new(PaintRestart);
    private static readonly Lazy<Picture> s_grid = new(PaintGrid);
    private static readonly Lazy<Picture> s_check = new(PaintCheck);
    private static readonly Lazy<Picture> s_speaker = new(PaintSpeaker);
    private static readonly Lazy<Picture> s_note = new(PaintNote);
    private static readonly Lazy<Picture> s_phone = new(PaintPhone);
    private static readonly Lazy<Picture> s_stick = new(PaintStick);
    private static readonly Lazy<Picture> s_jump = new(PaintJump);
    private static readonly Lazy<Picture> s_horseshoe = new(PaintHorseshoe);
    private static readonly Lazy<Picture> s_play2 = new(PaintPlayArrow);
    private static readonly Lazy<Picture> s_rails = new(PaintRails);

    public static Picture Star => s_star.Value;

    public static Picture StarSlot => s_starSlot.Value;

    public static Picture Padlock => s_padlock.Value;

    /// <summary>A green disc with a white "go" triangle: the mark of an open course.</summary>
    public static Picture PlayBadge => s_play.Value;

    public static Picture Coin => s_coin.Value;

    public static Picture Back => s_back.Value;

    public static Picture Pause => s_pause.Value;

    public static Picture Stopwatch => s_stopwatch.Value;

    public static Picture Restart => s_restart.Value;

    /// <summary>Four tiles: the course list.</summary>
    public static Picture Grid => s_grid.Value;

    public static Picture Check => s_check.Value;

    public static Picture Speaker => s_speaker.Value;

    public static Picture Note => s_note.Value;

    /// <summary>A phone tipped to one side between two turning arrows: steering by tilt.</summary>
    public static Picture Phone => s_phone.Value;

    /// <summary>A thumb stick seen from above: steering by the on-screen joypad.</summary>
    public static Picture Stick => s_stick.Value;

    /// <summary>Two rising chevrons over a rail: the jump button.</summary>
    public static Picture Jump => s_jump.Value;

    public static Picture Horseshoe => s_horseshoe.Value;

    /// <summary>A white triangle pointing right: resume, continue.</summary>
    public static Picture PlayArrow => s_play2.Value;

    /// <summary>Three rails between two wings: the obstacle score, which knocked rails bring down.</summary>
    public static Picture Rails => s_rails.Value;

    /// <summary>
    /// Turns fractions of the canvas into pixels, with y running down: P(0.5f, 0.25f) is (64, 32).
    /// </summary>
    private static Vector2 P(float x, float y) => new(x * Size, y * Size);

    private static Picture PaintStar(bool gold)
    {
        var c = new PictureCanvas(Size, Size);
        // A star with a point at the top reaches further above its centre than below it, so the
        // centre sits at 0.54, about 5 pixels under the middle, to look balanced.
        PaintStarAt(c, P(0.5f, 0.54f), 1f, gold);
        return c.ToPicture(gold ? "star" : "star slot");
    }

    /// <summary>A star as <see cref="Star"/> or <see cref="StarSlot"/> draw it, at <paramref name="scale"/> times their size.</summary>
    private static void PaintStarAt(PictureCanvas c, Vector2 centre, float scale, bool gold)
    {
        if (gold)
        {
            // The soft shadow goes first and 3 pixels lower, so only its lower rim shows under the
            // star.
            c.Star(centre + new Vector2(0f, 3f * scale), 60f * scale, 27f * scale, Paint.Solid(new Color(0.45f, 0.25f, 0f, 0.35f), 4f * scale), roundness: 6f * scale);
            c.Star(centre, 60f * scale, 27f * scale, Palette.GoldDark, roundness: 7f * scale);
            // The gradient's ends are canvas positions, not offsets within the star, so they must
            // be worked out from the centre or a moved star would lose its shading.
            c.Star(centre, 52f * scale, 23f * scale, Paint.Vertical(Color.FromHex("#FFE58A"), Palette.Gold, centre.Y - (50f * scale), centre.Y + (50f * scale)), roundness: 5f * scale);
            c.Ellipse(centre + (new Vector2(-10f, -18f) * scale), new Vector2(12f, 7f) * scale, Paint.Solid(new Color(1f, 1f, 1f, 0.55f), 3f * scale));
        }
        else
        {
            c.Star(centre, 60f * scale, 27f * scale, Palette.SlotDark, roundness: 7f * scale);
            // Shifting the lighter star down by 2 leaves a thicker dark rim at the top, which
            // makes the slot look sunken.
            c.Star(centre + new Vector2(0f, 2f * scale), 52f * scale, 23f * scale, Palette.Slot, roundness: 5f * scale);
        }
    }

    /// <summary>Size of <see cref="StarStrip"/> in reference pixels, and the spacing of its three slots.</summary>
    public static readonly Vector2 StarStripSize = new(168f, 54f);

    /// <summary>
    /// Three spacings make up the strip's width of 168, which puts the slot centres at 28, 84 and
    /// 140. Change it together with StarStripSize and the 28 in StarStripSlot, which is half a
    /// spacing.
    /// </summary>
    public const float StarStripSpacing = 56f;

    /// <summary>Where slot <paramref name="index"/> (0 to 2) of the strip is centred, from the strip's left edge.</summary>
    public static float StarStripSlot(int index) => 28f + (index * StarStripSpacing);

    /// <summary>Three empty star slots in a row, for gold stars of 50 reference pixels to fill.</summary>
    public static Picture StarStrip => s_strip.Value;

    /// <summary>
    /// The size and spacing are read when the strip is first asked for, not while the class
    /// initialises, so the order of these fields does not matter here.
    /// </summary>
    private static readonly Lazy<Picture> s_strip = new(() =>
    {
        // Painted at twice the reference size so the slots stay crisp on larger windows.
        var c = new PictureCanvas((int)(StarStripSize.X * 2f), (int)(StarStripSize.Y * 2f));
        for (var i = 0; i < 3; i++)
        {
            // Slot positions are doubled to match the canvas. A scale of 100 / 128 makes the star
            // as large as the Star picture drawn 100 canvas pixels wide, which is 50 reference
            // pixels.
            PaintStarAt(c, new Vector2(StarStripSlot(i) * 2f, StarStripSize.Y + 2f), 100f / Size, gold: false);
        }
        return c.ToPicture("star strip");
    });

    private static Picture PaintPadlock()
    {
        var c = new PictureCanvas(Size, Size);
        // Angles are degrees clockwise from straight up, so 270 to 90 is the upper half of a
        // circle.
        c.Arc(P(0.5f, 0.42f), 26f, 13f, 270f, 90f, Color.FromHex("#C9D1DC"));
        // The legs carry on from the arc's ends: 0.297 and 0.703 of 128 are 38 and 90, which is 64
        // minus and plus the radius of 26. They run to about y = 70, so the body painted next
        // hides their lower ends.
        c.Line(P(0.297f, 0.42f), P(0.297f, 0.55f), 13f, Color.FromHex("#C9D1DC"));
        c.Line(P(0.703f, 0.42f), P(0.703f, 0.55f), 13f, Color.FromHex("#C9D1DC"));
        c.RoundedRect(20f, 58f, 88f, 62f, 14f, Paint.Solid(new Color(0f, 0f, 0f, 0.3f), 3f));
        c.RoundedRect(20f, 54f, 88f, 62f, 14f, Paint.Vertical(Color.FromHex("#FFD25A"), Color.FromHex("#E09A1C"), 54f, 116f));
        c.Circle(P(0.5f, 0.64f), 9f, Color.FromHex("#6B4006"));
        c.Line(P(0.5f, 0.66f), P(0.5f, 0.78f), 7f, Color.FromHex("#6B4006"));
        return c.ToPicture("padlock");
    }

    private static Picture PaintPlayBadge()
    {
        var c = new PictureCanvas(Size, Size);
        c.Circle(P(0.5f, 0.53f), 58f, Paint.Solid(new Color(0f, 0.2f, 0.1f, 0.35f), 4f));
        // White of radius 58 under green of radius 50 leaves a rim 8 pixels wide.
        c.Circle(P(0.5f, 0.5f), 58f, Color.White);
        c.Circle(P(0.5f, 0.5f), 50f, Paint.Vertical(Color.FromHex("#4CD68A"), Palette.GoDark, 10f, 118f));
        // The triangle is set to the right so that its centre of mass, at x = 0.52, falls near the
        // middle of the disc; centring its bounding box would make it look pushed left.
        ReadOnlySpan<Vector2> tri = [P(0.40f, 0.28f), P(0.76f, 0.5f), P(0.40f, 0.72f)];
        c.Polygon(tri, Color.White);
        return c.ToPicture("open course");
    }

    private static Picture PaintCoin()
    {
        var c = new PictureCanvas(Size, Size);
        var centre = P(0.5f, 0.5f);
        c.Circle(centre + new Vector2(0f, 4f), 58f, Paint.Solid(new Color(0.4f, 0.2f, 0f, 0.35f), 4f));
        c.Circle(centre, 58f, Palette.GoldDark);
        // The gradient spans 14 to 114, exactly the top and bottom of this disc of radius 50
        // around 64.
        c.Circle(centre, 50f, Paint.Vertical(Color.FromHex("#FFE27A"), Color.FromHex("#F4A922"), 14f, 114f));
        c.Ring(centre, 40f, 4f, new Color(0.85f, 0.55f, 0.05f, 0.8f));
        PaintShoe(c, centre + new Vector2(0f, 2f), 22f, 9f, Color.FromHex("#C77A0E"));
        c.Ellipse(P(0.36f, 0.32f), new Vector2(12f, 7f), Paint.Solid(new Color(1f, 1f, 1f, 0.6f), 3f));
        return c.ToPicture("coin");
    }

    private static void PaintShoe(PictureCanvas c, Vector2 centre, float radius, float width, Paint paint)
    {
        // Running clockwise from 225 to 135 passes over the top and covers 270 degrees, which
        // leaves the opening of the shoe at the bottom.
        c.Arc(centre, radius, width, 225f, 135f, paint);
    }

    private static Picture PaintBack()
    {
        var c = new PictureCanvas(Size, Size);
        // The shaft starts at 0.30, a little inside the point at 0.28 where the two arms meet, so
        // its end does not blunt the tip.
        c.Line(P(0.30f, 0.5f), P(0.74f, 0.5f), 16f, Color.White);
        c.Line(P(0.28f, 0.5f), P(0.50f, 0.28f), 16f, Color.White);
        c.Line(P(0.28f, 0.5f), P(0.50f, 0.72f), 16f, Color.White);
        return c.ToPicture("back");
    }

    private static Picture PaintPause()
    {
        var c = new PictureCanvas(Size, Size);
        // The bars cover 34 to 56 and 72 to 94, which is even about the centre line at 64.
        c.RoundedRect(34f, 28f, 22f, 72f, 6f, Color.White);
        c.RoundedRect(72f, 28f, 22f, 72f, 6f, Color.White);
        return c.ToPicture("pause");
    }

    private static Picture PaintStopwatch()
    {
        var c = new PictureCanvas(Size, Size);
        var centre = P(0.5f, 0.56f);
        c.RoundedRect(52f, 6f, 24f, 14f, 4f, Color.White);
        c.Line(P(0.5f, 0.12f), P(0.5f, 0.2f), 8f, Color.White);
        c.Line(P(0.78f, 0.24f), P(0.85f, 0.17f), 8f, Color.White);
        c.Ring(centre, 42f, 11f, Color.White);
        // The hand reaches 26 pixels from the centre, short of the ring's inner edge at about
        // 36.5, because the ring's stroke of 11 is centred on radius 42.
        c.Line(centre, centre + (PictureCanvas.Direction(40f) * 26f), 9f, Color.White);
        c.Circle(centre, 7f, Color.White);
        return c.ToPicture("stopwatch");
    }

    private static Picture PaintRestart()
    {
        var c = new PictureCanvas(Size, Size);
        var centre = P(0.5f, 0.52f);
        // The stroke covers 290 degrees and leaves a gap of 70 across the top for the arrow head.
        c.Arc(centre, 38f, 14f, 40f, 330f, Color.White);
        var tip = centre + (PictureCanvas.Direction(40f) * 38f);
        // The first corner points into the gap, anticlockwise, and the other two lie outside and
        // inside the stroke. They are offsets for an arc that starts at 40 degrees, so changing
        // that angle means turning them as well.
        ReadOnlySpan<Vector2> head = [tip + new Vector2(-24f, -16f), tip + new Vector2(14f, -22f), tip + new Vector2(2f, 16f)];
        c.Polygon(head, Color.White);
        return c.ToPicture("restart");
    }

    private static Picture PaintGrid()
    {
        var c = new PictureCanvas(Size, Size);
        // Tiles of 38 with a gap of 8 fill 22 to 106, leaving the same margin of 22 on all sides.
        c.RoundedRect(22f, 22f, 38f, 38f, 8f, Color.White);
        c.RoundedRect(68f, 22f, 38f, 38f, 8f, Color.White);
        c.RoundedRect(22f, 68f, 38f, 38f, 8f, Color.White);
        c.RoundedRect(68f, 68f, 38f, 38f, 8f, Color.White);
        return c.ToPicture("courses");
    }

    private static Picture PaintCheck()
    {
        var c = new PictureCanvas(Size, Size);
        // Both strokes share the point (0.42, 0.72), which joins them into one corner.
        c.Line(P(0.22f, 0.52f), P(0.42f, 0.72f), 18f, Color.White);
        c.Line(P(0.42f, 0.72f), P(0.80f, 0.30f), 18f, Color.White);
        return c.ToPicture("check");
    }

    private static Picture PaintSpeaker()
    {
        var c = new PictureCanvas(Size, Size);
        ReadOnlySpan<Vector2> cone = [P(0.14f, 0.38f), P(0.32f, 0.38f), P(0.56f, 0.18f), P(0.56f, 0.82f), P(0.32f, 0.62f), P(0.14f, 0.62f)];
        c.Polygon(cone, Color.White);
        // The two waves share the centre of the cone's mouth and are even about 90 degrees,
        // straight to the right.
        c.Arc(P(0.56f, 0.5f), 18f, 9f, 45f, 135f, Color.White);
        c.Arc(P(0.56f, 0.5f), 34f, 9f, 40f, 140f, Color.White);
        return c.ToPicture("speaker");
    }

    private static Picture PaintNote()
    {
        var c = new PictureCanvas(Size, Size);
        c.Ellipse(P(0.32f, 0.76f), new Vector2(17f, 13f), Color.White);
        c.Ellipse(P(0.74f, 0.66f), new Vector2(17f, 13f), Color.White);
        // Both stems stand 0.11 to the right of their head's centre and rise 0.54, so the two
        // notes match although the right one is higher.
        c.Line(P(0.43f, 0.76f), P(0.43f, 0.22f), 9f, Color.White);
        c.Line(P(0.85f, 0.66f), P(0.85f, 0.12f), 9f, Color.White);
        // The beam climbs 0.11 from left to right, close to the 0.10 between the stem tops, and is
        // deep enough to cover both of them.
        ReadOnlySpan<Vector2> beam = [P(0.40f, 0.18f), P(0.88f, 0.07f), P(0.88f, 0.22f), P(0.40f, 0.33f)];
        c.Polygon(beam, Color.White);
        return c.ToPicture("music");
    }

    private static Picture PaintPhone()
    {
        var c = new PictureCanvas(Size, Size);
        // The phone leans 20 degrees; its corners are worked out by hand so the outline stays crisp.
        var centre = P(0.5f, 0.5f);
        // Upright axes would be 90 and 180 degrees; adding 20 to both leans the phone. They must
        // stay 90 degrees apart or the body would skew.
        var right = PictureCanvas.Direction(110f);
        var down = PictureCanvas.Direction(200f);
        // Takes an offset in the phone's own leaning axes and gives the canvas point.
        Vector2 At(float x, float y) => centre + (right * x) + (down * y);
        ReadOnlySpan<Vector2> body = [At(-20f, -36f), At(20f, -36f), At(20f, 36f), At(-20f, 36f)];
        c.Polygon(body, Color.White);
        // The screen leaves 8 pixels free at the top and 12 at the bottom, so the body looks like
        // a phone and not a plain frame.
        ReadOnlySpan<Vector2> screen = [At(-14f, -28f), At(14f, -28f), At(14f, 24f), At(-14f, 24f)];
        c.Polygon(screen, new Color(0.2f, 0.3f, 0.45f, 1f));
        // The arcs mirror each other about the top. At radius 56 they clear the body's corners,
        // which are about 41 pixels from the centre.
        c.Arc(centre, 56f, 8f, 300f, 340f, Color.White);
        c.Arc(centre, 56f, 8f, 20f, 60f, Color.White);
        return c.ToPicture("tilt");
    }

    private static Picture PaintStick()
    {
        var c = new PictureCanvas(Size, Size);
        c.Ring(P(0.5f, 0.5f), 48f, 9f, Color.White);
        c.Circle(P(0.5f, 0.5f), 24f, Color.White);
        // The arrow heads have their bases within the ring's stroke, so they appear to grow out of
        // it. There are three: up, left and right.
        ReadOnlySpan<Vector2> up = [P(0.5f, 0.04f), P(0.58f, 0.14f), P(0.42f, 0.14f)];
        ReadOnlySpan<Vector2> left = [P(0.04f, 0.5f), P(0.14f, 0.42f), P(0.14f, 0.58f)];
        ReadOnlySpan<Vector2> right = [P(0.96f, 0.5f), P(0.86f, 0.58f), P(0.86f, 0.42f)];
        c.Polygon(up, Color.White);
        c.Polygon(left, Color.White);
        c.Polygon(right, Color.White);
        return c.ToPicture("joypad");
    }

    private static Picture PaintJump()
    {
        var c = new PictureCanvas(Size, Size);
        c.Line(P(0.26f, 0.42f), P(0.5f, 0.2f), 14f, Color.White);
        c.Line(P(0.5f, 0.2f), P(0.74f, 0.42f), 14f, Color.White);
        // The lower chevron is thinner and partly transparent, so it reads as a trail behind the
        // upper one and the tint colour shows more weakly there.
        c.Line(P(0.30f, 0.62f), P(0.5f, 0.44f), 12f, new Color(1f, 1f, 1f, 0.75f));
        c.Line(P(0.5f, 0.44f), P(0.70f, 0.62f), 12f, new Color(1f, 1f, 1f, 0.75f));
        c.RoundedRect(16f, 90f, 96f, 12f, 6f, Color.White);
        c.RoundedRect(20f, 80f, 10f, 36f, 4f, Color.White);
        c.RoundedRect(98f, 80f, 10f, 36f, 4f, Color.White);
        return c.ToPicture("jump");
    }

    private static Picture PaintHorseshoe()
    {
        var c = new PictureCanvas(Size, Size);
        var centre = P(0.5f, 0.46f);
        // The shadow is the same shoe 4 pixels lower, drawn first so that the gold one covers most
        // of it.
        PaintShoe(c, centre + new Vector2(0f, 4f), 40f, 22f, Paint.Solid(new Color(0.3f, 0.15f, 0f, 0.35f), 4f));
        PaintShoe(c, centre, 40f, 22f, Paint.Vertical(Color.FromHex("#FFE27A"), Palette.GoldDark, 10f, 110f));
        for (var i = 0; i < 6; i++)
        {
            // Six nail holes from 240 in steps of 48 reach 480, which is 120 after a full turn.
            // They are even about the top, and the end ones stay 15 degrees from the shoe's tips.
            var angle = 240f + (i * 48f);
            c.Circle(centre + (PictureCanvas.Direction(angle) * 40f), 3.5f, Color.FromHex("#8A5209"));
        }
        return c.ToPicture("horseshoe");
    }

    private static Picture PaintPlayArrow()
    {
        var c = new PictureCanvas(Size, Size);
        ReadOnlySpan<Vector2> tri = [P(0.30f, 0.18f), P(0.84f, 0.5f), P(0.30f, 0.82f)];
        c.Polygon(tri, Color.White);
        return c.ToPicture("play");
    }

    private static Picture PaintRails()
    {
        var c = new PictureCanvas(Size, Size);
        c.RoundedRect(14f, 18f, 14f, 96f, 5f, Color.White);
        c.RoundedRect(100f, 18f, 14f, 96f, 5f, Color.White);
        for (var i = 0; i < 3; i++)
        {
            // Rails sit at y = 32, 58 and 84, and run 6 pixels into the wing on either side so
            // that no gap shows at the joints.
            c.RoundedRect(22f, 32f + (i * 26f), 84f, 11f, 5f, Color.White);
        }
        c.RoundedRect(6f, 110f, 116f, 8f, 4f, new Color(1f, 1f, 1f, 0.75f));
        return c.ToPicture("rails");
    }
}
