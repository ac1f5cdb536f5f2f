using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Content.Ui;

/// <summary>Painted pictures of the venues: each one's card and round emblem, painted once on first use.</summary>
public static class VenueArt
{
    /// <summary>Size of a venue card on the venue screen, in reference pixels (the card picture matches it).</summary>
    public static readonly Vector2 CardSize = new(340f, 220f);

    public const float CardCorner = 24f;

    private static readonly Lazy<Picture>[] s_cards = Make(PaintCard);
    private static readonly Lazy<Picture>[] s_emblems = Make(PaintEmblem);

    /// <summary>How far the glow around a card reaches beyond it, each side, in reference pixels.</summary>
    public const float GlowMargin = 26f;

    private static readonly Lazy<Picture> s_glow = new(PaintGlow);

    /// <summary>A golden glowing frame that fits around a card, <see cref="GlowMargin"/> beyond it each side.</summary>
    public static Picture CardGlow => s_glow.Value;

    /// <summary>The card of venue <paramref name="number"/> (1 to 6): its sky, ground and landmark, corners rounded.</summary>
    public static Picture Card(int number) => s_cards[number - 1].Value;

    /// <summary>A round badge with the landmark of venue <paramref name="number"/> (1 to 6).</summary>
    public static Picture Emblem(int number) => s_emblems[number - 1].Value;

    private static Lazy<Picture>[] Make(Func<int, Picture> paint)
    {
        var pictures = new Lazy<Picture>[VenueStyle.All.Count];
        for (var i = 0; i < pictures.Length; i++)
        {
            var number = i + 1;
            pictures[i] = new Lazy<Picture>(() => paint(number));
        }
        return pictures;
    }

    private static Picture PaintCard(int number)
    {
        var style = VenueStyle.Of(number);
        var w = (int)CardSize.X;
        var h = (int)CardSize.Y;
        var c = new PictureCanvas(w, h);
        c.RoundedRect(0f, 0f, w, h, CardCorner, Paint.Vertical(style.SkyTop, style.SkyBottom, 0f, h * 0.8f));
        c.Circle(new Vector2(w * 0.70f, h * 0.42f), 70f, Paint.Solid(new Color(1f, 0.97f, 0.85f, 0.35f), 40f));
        c.Circle(new Vector2(w * 0.70f, h * 0.42f), 26f, Paint.Solid(new Color(1f, 0.98f, 0.9f, 0.55f), 3f));
        Landmarks.Paint(c, number, new RectF(w * 0.44f, h * 0.08f, w * 0.52f, h * 0.74f), style.Landmark);
        // The ground: a sand arena with a white rail, so every card reads as a show ground.
        var ground = h * 0.80f;
        c.RoundedRect(0f, ground, w, h - ground, 0f, Paint.Vertical(Color.FromHex("#E9D3A4"), Color.FromHex("#CFAE72"), ground, h));
        c.RoundedRect(0f, ground - 6f, w, 5f, 0f, new Color(1f, 1f, 1f, 0.95f));
        for (var x = 14f; x < w; x += 46f)
        {
            c.RoundedRect(x, ground - 12f, 5f, 14f, 1.5f, Color.White);
        }
        // Darken the lower part, where the venue's name sits.
        c.RoundedRect(0f, h * 0.45f, w, h * 0.55f, 0f, Paint.Vertical(new Color(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 0.3f), h * 0.45f, h));
        Mask(c, w, h);
        return c.ToPicture("venue card " + style.Name);
    }

    private static Picture PaintGlow()
    {
        var m = GlowMargin;
        var w = (int)(CardSize.X + (2f * m));
        var h = (int)(CardSize.Y + (2f * m));
        var c = new PictureCanvas(w, h);
        c.RoundedRectStroke(m, m, CardSize.X, CardSize.Y, CardCorner, 16f, Paint.Solid(Palette.Gold.WithAlpha(0.75f), 16f));
        var inside = new PictureCanvas(w, h);
        inside.RoundedRect(m, m, CardSize.X, CardSize.Y, CardCorner, Color.White);
        c.EraseWhere(inside);
        c.RoundedRectStroke(m - 3f, m - 3f, CardSize.X + 6f, CardSize.Y + 6f, CardCorner + 3f, 6f, Palette.Gold);
        c.RoundedRectStroke(m - 3f, m - 3f, CardSize.X + 6f, CardSize.Y + 6f, CardCorner + 3f, 2f, new Color(1f, 0.97f, 0.8f, 1f));
        return c.ToPicture("card glow");
    }

    private static Picture PaintEmblem(int number)
    {
        const int Size = 160;
        var style = VenueStyle.Of(number);
        var c = new PictureCanvas(Size, Size);
        var centre = new Vector2(Size / 2f);
        c.Circle(centre, 78f, Color.White);
        c.Circle(centre, 70f, Paint.Vertical(style.SkyTop, style.SkyBottom, 10f, 150f));
        Landmarks.Paint(c, number, new RectF(30f, 24f, 100f, 100f), style.Landmark);
        c.RoundedRect(10f, 124f, 140f, 30f, 0f, Color.FromHex("#E2C58E"));
        Disc(c, centre, 70f);
        c.Ring(centre, 74f, 8f, Color.White);
        return c.ToPicture("emblem " + style.Name);
    }

    // Painting every shape clipped would be a lot of bookkeeping; instead the finished picture is cut to shape.
    private static void Mask(PictureCanvas c, int w, int h)
    {
        var corners = new PictureCanvas(w, h);
        corners.Fill(Color.White);
        corners.RoundedRect(0f, 0f, w, h, CardCorner, new Color(0f, 0f, 0f, 1f));
        c.EraseWhere(corners);
    }

    private static void Disc(PictureCanvas c, Vector2 centre, float radius)
    {
        var outside = new PictureCanvas(c.Width, c.Height);
        outside.Fill(Color.White);
        outside.Circle(centre, radius, Color.Black);
        c.EraseWhere(outside);
    }
}
