/*
 * Holds fixed colours for the interface and a table of per-venue styles. The shared colours are
 * read-only statics, which UiKit takes for shadows, tracks, captions and veils, so a change here
 * shows in every widget built from them. Venue styles are immutable records kept in one array,
 * reached either as a whole list or by a number that starts at 1.
 */
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Ui;

/// <summary>The colours every screen shares: warm cream panels, deep navy ink, a green for going on, gold for rewards.</summary>
public static class Palette
{
    public static readonly Color Ink = Color.FromHex("#1B2A41");
    public static readonly Color InkSoft = Color.FromHex("#4A5A73");
    public static readonly Color Cream = Color.FromHex("#FFF8EC");
    public static readonly Color Paper = Color.FromHex("#FFFDF8");
    public static readonly Color PanelShade = Color.FromHex("#F1E6D2");
    public static readonly Color Go = Color.FromHex("#2FB36B");
    public static readonly Color GoDark = Color.FromHex("#1E7F4B");
    public static readonly Color Warn = Color.FromHex("#E8553E");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDark = Color.FromHex("#D9901A");
    public static readonly Color Slot = Color.FromHex("#D8CDBB");
    public static readonly Color SlotDark = Color.FromHex("#B7AA95");
    public static readonly Color White = Color.White;
    /// <summary>
    /// The translucent colours give their channels from 0 to 1, alpha last. UiKit passes its own
    /// alpha for Shadow (0.16, 0.12 and 0.08 for its three layers) and for Dim, so editing the
    /// alpha here doesn't change those.
    /// </summary>
    public static readonly Color Shadow = new(0.05f, 0.07f, 0.12f, 0.35f);
    public static readonly Color TextShadow = new(0.02f, 0.04f, 0.10f, 0.55f);
    public static readonly Color Dim = new(0.03f, 0.05f, 0.10f, 0.55f);
    public static readonly Color LockTint = new(0.10f, 0.12f, 0.20f, 0.62f);
    public static readonly Color Bar = new(0.09f, 0.13f, 0.22f, 0.82f);
}

/// <summary>One venue's colours: the sky of its card, its landmark, and the accent of its headers and buttons.</summary>
public sealed record VenueStyle(string Name, string Title, Color SkyTop, Color SkyBottom, Color Landmark, Color Accent)
{
    /// <summary>
    /// Position is the venue number: Of(1) reads index 0, Paris, and Of(6) the last entry, while 0
    /// or 7 throws. Reordering entries therefore restyles venues. The four colours run sky top, sky
    /// bottom, landmark, accent; they share a type, so a swapped pair still compiles.
    /// </summary>
    private static readonly VenueStyle[] s_styles =
    [
        new("Paris", "Paris", Color.FromHex("#3D4FC4"), Color.FromHex("#B79CF2"), Color.FromHex("#1E2266"), Color.FromHex("#4C5FD7")),
        new("Dubai", "Dubai", Color.FromHex("#F08C00"), Color.FromHex("#FFE08A"), Color.FromHex("#7A3A05"), Color.FromHex("#E8780C")),
        new("India", "India", Color.FromHex("#C2255C"), Color.FromHex("#FFB27A"), Color.FromHex("#FFF4E6"), Color.FromHex("#D6336C")),
        new("China", "China", Color.FromHex("#B3201F"), Color.FromHex("#F7A531"), Color.FromHex("#4A0D0D"), Color.FromHex("#C92A2A")),
        new("Egypt", "Egypt", Color.FromHex("#0E6D80"), Color.FromHex("#E9D08A"), Color.FromHex("#B8862B"), Color.FromHex("#0B7F8F")),
        new("US", "USA", Color.FromHex("#163A7A"), Color.FromHex("#79B4F0"), Color.FromHex("#2F8F7A"), Color.FromHex("#1F56B8")),
    ];

    /// <summary>The six venues in their numbered order, venue 1 first.</summary>
    public static IReadOnlyList<VenueStyle> All => s_styles;

    /// <summary>Venue <paramref name="number"/> (1 to 6).</summary>
    public static VenueStyle Of(int number) => s_styles[number - 1];
}
