/*
 * Registers two factories that build the house ad's object tree, one for each orientation. Both go
 * through the same Build method and differ only in the Layout of rectangles passed to it. Build
 * creates the KestrelAds component first, lets the button handlers capture it, hands it the
 * finished widgets and only then attaches it to the canvas. Buttons report to it by command name
 * through ButtonMethods, except "FULL POLICY", which opens the page itself. The ad panel, privacy
 * panel and skip button start hidden.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Monetisation;
using ClearRound.Game.Monetisation.StandIns;

namespace ClearRound.Game.Publisher;

/// <summary>
/// The two panel resources of the house ad, "LandscapeAds" and "PortraitAds": a canvas above the game's own with
/// <see cref="KestrelAds"/>, whose first child is the full-screen ad (banner, icon, heading, subtitle, "Download now",
/// the countdown and the skip button, a privacy button and its panel). They start as "CloseAds" leaves them.
/// </summary>
public static class HouseAdPanel
{
    /// <summary>
    /// These constants become the scene object names of the widgets built below, so changing one
    /// also changes what a lookup by name has to ask for.
    /// </summary>
    public const string PanelName = "Ad Panel";
    public const string DownloadName = "Download now";
    public const string SkipName = "Skip";
    public const string CountDownName = "Skip Count Down";
    public const string PrivacyName = "Privacy";
    public const string PrivacyPanelName = "Privacy Policy Panel";
    public const string PrivacyCloseName = "Close Privacy";
    public const string FullPolicyName = "Full Policy";

    /// <summary>Above the game's menus, pop-ups and the networks' banners; under the networks' own full-screen ads.</summary>
    public const int SortOrder = (BannerAdView.SortOrder + FullScreenAdView.SortOrder) / 2;

    /// <summary>
    /// Has to fit a fixed box: the text area is the privacy card less 80 across and 210 down, which
    /// is 680 by 210 in landscape (760 by 420) and 520 by 430 in portrait (600 by 640). A longer
    /// text needs a larger PrivacyCard or a smaller font.
    /// </summary>
    public const string PrivacyText =
        "This advertisement is for another game of our studio. To show it, the game asked our server for the game's " +
        "name, text and pictures, and sent nothing about you or your device. If you press \"Download now\", the server " +
        "counts the press, again without anything about you. Our server notes the time and the internet address of each " +
        "request, as any web server does, and we use these notes only to count.";

    /// <summary>
    /// Holds everything that differs between the orientations. Card and PrivacyCard are sizes of
    /// cards centred on the screen; the rectangles are placed inside the ad card, so resizing the
    /// card moves whatever is anchored to its far edges.
    /// </summary>
    private sealed record Layout(Vector2 Card, UiRect Banner, UiRect Icon, UiRect Heading, UiRect Subtitle, UiRect Download, UiRect Privacy, UiRect CountDown, UiRect Skip, Vector2 PrivacyCard);

    // Widgets own their rectangles, so each panel built gets fresh ones.
    private static Layout Landscape() => new(
        Card: new Vector2(1000f, 640f),
        Banner: UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 24f), new Vector2(952f, 440f)),
        Icon: UiRect.Anchored(UiAnchor.BottomLeft, new Vector2(28f, -26f), new Vector2(120f, 120f)),
        Heading: UiRect.Anchored(UiAnchor.BottomLeft, new Vector2(170f, -82f), new Vector2(480f, 52f)),
        Subtitle: UiRect.Anchored(UiAnchor.BottomLeft, new Vector2(170f, -34f), new Vector2(480f, 44f)),
        Download: UiRect.Anchored(UiAnchor.BottomRight, new Vector2(-28f, -44f), new Vector2(300f, 88f)),
        Privacy: UiRect.Anchored(UiAnchor.TopLeft, new Vector2(40f, 40f), new Vector2(150f, 44f)),
        CountDown: UiRect.Anchored(UiAnchor.TopRight, new Vector2(-40f, 40f), new Vector2(150f, 52f)),
        Skip: UiRect.Anchored(UiAnchor.TopRight, new Vector2(20f, -20f), new Vector2(76f, 76f)),
        PrivacyCard: new Vector2(760f, 420f));

    /// <summary>
    /// Stacks the parts down the card, with offsets growing downwards: banner 24 to 324, icon 360
    /// to 540, heading 570 to 634, subtitle 650 to 740. The download button hangs from the bottom
    /// edge, 1080 - 60 - 100 = 920 to 1020, so a taller subtitle has 180 units to grow into. The
    /// skip button's offset of 20, -20 pushes it out past the card's top-right corner.
    /// </summary>
    private static Layout Portrait() => new(
        Card: new Vector2(660f, 1080f),
        Banner: UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 24f), new Vector2(612f, 300f)),
        Icon: UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 360f), new Vector2(180f, 180f)),
        Heading: UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 570f), new Vector2(600f, 64f)),
        Subtitle: UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 650f), new Vector2(600f, 90f)),
        Download: UiRect.Anchored(UiAnchor.Bottom, new Vector2(0f, -60f), new Vector2(420f, 100f)),
        Privacy: UiRect.Anchored(UiAnchor.TopLeft, new Vector2(40f, 40f), new Vector2(150f, 44f)),
        CountDown: UiRect.Anchored(UiAnchor.TopRight, new Vector2(-40f, 40f), new Vector2(150f, 52f)),
        Skip: UiRect.Anchored(UiAnchor.TopRight, new Vector2(20f, -20f), new Vector2(76f, 76f)),
        PrivacyCard: new Vector2(600f, 640f));

    public static void Register(Templates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        // The layout is made inside the lambda, so registering builds nothing and each run of the
        // factory gets its own rectangles.
        templates.Add(AdController.LandscapeAds, () => Build(AdController.LandscapeAds, Landscape()));
        templates.Add(AdController.PortraitAds, () => Build(AdController.PortraitAds, Portrait()));
    }

    private static SceneObject Build(string name, Layout layout)
    {
        var content = new SceneContent(name);
        var ui = new UiKit(content);
        var root = ui.Canvas(name, SortOrder, overGui: true);
        // Created ahead of the widgets because their click handlers capture it, but not attached
        // until its fields are filled at the end.
        var ads = new KestrelAds();

        var panel = ui.Node(root, PanelName, UiRect.Stretch());
        ui.Veil(panel, alpha: 0.82f);
        var card = ui.Card(panel, "Ad Card", UiRect.Anchored(UiAnchor.Center, Vector2.Zero, layout.Card), Palette.Paper, 36f);
        var frame = ui.Panel(card, "Banner Frame", layout.Banner, Palette.PanelShade, 24f);
        var banner = ui.Node(frame.Owner, "Banner", UiRect.Stretch()).AddComponent(new Image { RaycastTarget = false });
        var icon = ui.Node(card, "Icon", layout.Icon).AddComponent(new Image { RaycastTarget = false, PreserveAspect = true });
        var heading = ui.Text(card, "Heading", layout.Heading, "", 40f, Palette.Ink, align: TextAlignment.Left, shadow: false);
        var subtitle = ui.Text(card, "Subtitle", layout.Subtitle, "", 26f, Palette.InkSoft, bold: false, align: TextAlignment.Left, shadow: false);
        subtitle.Wrap = true;
        var download = ui.TextButton(card, DownloadName, layout.Download, Palette.Go, "DOWNLOAD NOW", null, () => ads.ButtonMethods("DownloadNow"), 30f);
        ui.TextButton(card, PrivacyName, layout.Privacy, Palette.Ink.WithAlpha(0.78f), "PRIVACY", null, () => ads.ButtonMethods("PrivacyPolicy"), 20f);
        var badge = ui.Panel(card, "Ad Badge", UiRect.Anchored(UiAnchor.TopLeft, new Vector2(200f, 44f), new Vector2(52f, 36f)), Palette.Gold, 10f);
        ui.Text(badge.Owner, "Caption", UiRect.Stretch(), "AD", 20f, Palette.Ink, shadow: false);

        // The countdown starts visible and the skip button hidden, so a newly built ad offers no
        // way to close it until the button is shown.
        var countDown = ui.Panel(card, CountDownName, layout.CountDown, Palette.Ink.WithAlpha(0.82f), 26f);
        var countDownText = ui.Text(countDown.Owner, "Text", UiRect.Stretch(), KestrelAds.FirstCountDownText, 26f, Color.White);
        var skip = ui.IconButton(card, SkipName, layout.Skip, Palette.Warn, MenuIcons.Close, () => ads.ButtonMethods("CloseAds"));
        // IconButton puts the button under a parent object, and that parent is what gets hidden.
        // The same object must go into SkipButton, because HouseAdKeys checks its ActiveSelf to
        // decide whether the back key may close the ad.
        var skipHolder = skip.Owner.Transform.Parent!.Object;
        skipHolder.SetActive(false);

        // Placed under the ad panel and not under the card, so its veil can cover the whole ad and
        // it disappears together with the ad.
        var privacyPanel = BuildPrivacyPanel(ui, panel, layout, ads, out var privacyClose);
        privacyPanel.SetActive(false);

        // Each panel names its own button for the initial focus: download for the ad, close for
        // the privacy text.
        panel.AddComponent(new DefaultFocus { Targets = [download] });
        privacyPanel.AddComponent(new DefaultFocus { Targets = [privacyClose] });
        panel.SetActive(false);

        ads.SkipAdsCountDownText = countDownText;
        ads.Heading = heading;
        ads.Subtitle = subtitle;
        ads.PrivacyPolicyPanel = privacyPanel;
        ads.SkipCountDown = countDown.Owner;
        ads.SkipButton = skipHolder;
        ads.Icon = icon;
        ads.Banner = banner;
        // Both components sit on the canvas root and not on the panel, since the panel is inactive
        // until an ad is shown.
        root.AddComponent(ads);
        root.AddComponent(new HouseAdKeys { Ads = ads });
        return root;
    }

    /// <summary>
    /// Builds the privacy text over its own veil and returns the holder still active; the caller
    /// hides it. The close button comes back through the out parameter so the caller can make it
    /// the focus target.
    /// </summary>
    private static SceneObject BuildPrivacyPanel(UiKit ui, SceneObject panel, Layout layout, KestrelAds ads, out Button close)
    {
        var holder = ui.Node(panel, PrivacyPanelName, UiRect.Stretch());
        ui.Veil(holder, alpha: 0.5f);
        var card = ui.Card(holder, "Privacy Card", UiRect.Anchored(UiAnchor.Center, Vector2.Zero, layout.PrivacyCard), Palette.Cream, 32f);
        ui.Text(card, "Title", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 24f), new Vector2(layout.PrivacyCard.X - 80f, 52f)), "PRIVACY", 40f, Palette.Ink, shadow: false);
        // The insets of 90 and 120 keep the text clear of the title, which ends at 24 + 52 = 76,
        // and of the buttons, which reach 28 + 72 = 100 up from the bottom.
        var text = ui.Text(card, "Text", UiRect.Stretch(40f, 90f, 40f, 120f), PrivacyText, 24f, Palette.Ink, bold: false, align: TextAlignment.Left, shadow: false);
        text.Wrap = true;
        close = ui.TextButton(card, PrivacyCloseName, UiRect.Anchored(UiAnchor.BottomRight, new Vector2(-32f, -28f), new Vector2(220f, 72f)), Palette.Ink, "CLOSE", null, () => ads.ButtonMethods("ClosePrivacyPolicy"), 26f);
        ui.TextButton(card, FullPolicyName, UiRect.Anchored(UiAnchor.BottomLeft, new Vector2(32f, -28f), new Vector2(260f, 72f)), Palette.InkSoft, "FULL POLICY", null, () =>
        {
            // Read at the press and not while building, when the component is not yet attached to
            // an object. Without publisher services or a publisher address the press does nothing.
            var runtime = ads.Runtime;
            if (PublisherServices.Of(runtime) is { Addresses.Publisher: not null } services)
            {
                runtime.Device.OpenUrl(services.Addresses.PrivacyPage);
            }
        }, 24f);
        return holder;
    }
}
