/*
 * Builds the consent panel and the shared pop-up window under one root object and wires their
 * buttons to a single PopUpManager. Build creates the manager first, since the button handlers are
 * bound to it. Consent hands its close button back, while PopUp stores its texts, buttons and
 * canvas in the manager's fields. Build then reads those fields to tell the back key and the focus
 * which buttons are the safe ones, so PopUp has to run before those lists are made.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Monetisation.PopUps;

namespace ClearRound.Game.Content.PopUps;

/// <summary>
/// The object that carries the <see cref="PopUpManager"/>: the consent panel as its first child and the pop-up as
/// its second, each on a canvas of its own above every screen. Both are hidden until asked for; while either is
/// up its veil takes the pointer, the keys stay on its buttons and the back key answers it as its safe button.
/// </summary>
public static class PopUpContent
{
    public const string ObjectName = "PopUpManager";
    public const string ConsentName = "Consent Panel";
    public const string PopUpCanvasName = "PopUp Canvas";

    public const string AcceptName = "Accept";
    public const string ClosePolicyName = "Close Policy";
    public const string PrivacyPolicyName = "Privacy Policy";
    public const string OkName = "OK";
    public const string QuitYesName = "Quit Yes";
    public const string QuitNoName = "Quit No";
    public const string RateYesName = "Rate Yes";
    public const string RateLaterName = "Rate Later";
    public const string RateNeverName = "Rate Never";

    public const string ConsentTitle = "YOUR PRIVACY";

    public const string ConsentText =
        "Clear Round shows advertisements. Our advertising partners may use information from this device, "
        + "such as its advertising identifier, to choose them. Your progress stays on this device. "
        + "Read the privacy policy to learn more, and press Accept to agree to it.";

    // The consent panel comes over a pop-up that is already up (the rating prompt at launch), since it arrives later.
    private const int PopUpSortOrder = 40;
    private const int ConsentSortOrder = 41;

    private static readonly Vector2 s_buttonSize = new(210f, 76f);

    public static SceneObject Build(SceneContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var ui = new UiKit(content);
        var root = content.Create(ObjectName);
        var manager = new PopUpManager();

        // The order of these two calls is the order in which the canvases are created under the
        // root, consent first.
        var consent = Consent(ui, root, manager, out var closePolicy);
        var popUp = PopUp(ui, root, manager);

        // Attached only now, when PopUp has filled the manager's fields.
        root.AddComponent(manager);
        // The back key and the focus are answered here, ahead of any screen's own, since this object was made first.
        root.AddComponent(new BackKeyRouter { Buttons = [closePolicy, manager.okButton, manager.appQuitNoButton, manager.rateLaterButton] });
        // The order matters: PopUpFocus takes the first reachable entry, and the consent panel's
        // canvas lies above the pop-up's. Accept, both Yes buttons and Never are left out, so the
        // focus does not move to them by itself.
        root.AddComponent(new PopUpFocus { Targets = [closePolicy, manager.okButton, manager.appQuitNoButton, manager.rateLaterButton] });
        // Only the two canvases are hidden. The root stays active, because the focus component on
        // it has to notice each frame when one of them opens or closes.
        consent.SetActive(false);
        popUp.SetActive(false);
        return root;
    }

    /// <summary>
    /// The close button goes out as a parameter because Build needs it for the back key and focus
    /// lists, and this method does not store it in the manager.
    /// </summary>
    private static SceneObject Consent(UiKit ui, SceneObject root, PopUpManager manager, out Button close)
    {
        var panel = CanvasUnder(ui, root, ConsentName, ConsentSortOrder);
        ui.Veil(panel);
        var face = ui.Card(panel, "Window", UiRect.Anchored(UiAnchor.Center, Vector2.Zero, new Vector2(820f, 440f)), Palette.Cream, 36f);
        var badge = ui.Node(face, "Badge", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 24f), new Vector2(84f, 84f)));
        // A radius of half the 84 side turns the square into a disc.
        badge.AddComponent(new Image { Color = Palette.Ink, CornerRadius = 42f });
        ui.Picture(badge, "Shield", UiRect.Anchored(UiAnchor.Center, Vector2.Zero, new Vector2(54f, 54f)), MenuIcons.Shield);
        ui.Text(face, "Title", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 118f), new Vector2(760f, 46f)), ConsentTitle, 38f, Palette.Ink, shadow: false);
        ui.Text(face, "Text", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 170f), new Vector2(720f, 130f)), ConsentText, 24f, Palette.InkSoft, bold: false, shadow: false).Wrap = true;
        // The three buttons share one manager method and differ only in the string they pass. The
        // compiler does not check these strings, so a renamed action must be changed here too.
        Choice(ui, face, AcceptName, new Vector2(-240f, -30f), Palette.Go, "Accept", () => manager.ButtonMethods("AcceptPolicy"));
        close = Choice(ui, face, ClosePolicyName, new Vector2(0f, -30f), Palette.InkSoft, "Close", () => manager.ButtonMethods("ClosePolicyPanel"));
        // The longest caption is set at 26 rather than the default 32, on a pill of the same 210
        // width.
        Choice(ui, face, PrivacyPolicyName, new Vector2(240f, -30f), Palette.Ink, "Privacy policy", () => manager.ButtonMethods("ShowPrivacyPolicy"), 26f);
        return panel;
    }

    /// <summary>
    /// One window serves the plain message, the quit question and the rating prompt, so all six
    /// buttons are built into it. Their places overlap: OK and Later share the same spot, and the
    /// quit pair, centred 130 to either side with pills 210 wide, runs into both. Only one group
    /// can be shown at a time: OK alone, the quit pair or the rating three.
    /// </summary>
    private static SceneObject PopUp(UiKit ui, SceneObject root, PopUpManager manager)
    {
        var canvas = CanvasUnder(ui, root, PopUpCanvasName, PopUpSortOrder);
        ui.Veil(canvas);
        var face = ui.Card(canvas, "Window", UiRect.Anchored(UiAnchor.Center, Vector2.Zero, new Vector2(760f, 380f)), Palette.Cream, 36f);
        var ribbon = ui.Panel(face, "Ribbon", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, -30f), new Vector2(440f, 80f)), Palette.Ink, 40f);
        // The heading and the message start empty; the manager keeps both text objects so that
        // each pop-up can set its own words.
        manager.popUpHeadingText = ui.Text(ribbon.Owner, "Heading", UiRect.Stretch(), "", 40f, Palette.Gold);
        var message = ui.Text(face, "Message", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 84f), new Vector2(640f, 150f)), "", 30f, Palette.Ink, bold: false, shadow: false);
        message.Wrap = true;
        manager.popUpMessageText = message;

        // OK, the quit question's No and the rating's Later all run OKPressed, so a change to that
        // method affects all three.
        manager.okButton = Choice(ui, face, OkName, new Vector2(0f, -34f), Palette.Go, "OK", manager.OKPressed);
        manager.appQuitYesButton = Choice(ui, face, QuitYesName, new Vector2(-130f, -34f), Palette.Warn, "Yes", manager.quitGame);
        manager.appQuitNoButton = Choice(ui, face, QuitNoName, new Vector2(130f, -34f), Palette.Go, "No", manager.OKPressed);
        manager.rateYesButton = Choice(ui, face, RateYesName, new Vector2(-235f, -34f), Palette.Go, "Yes", manager.RatingYesPressed);
        manager.rateLaterButton = Choice(ui, face, RateLaterName, new Vector2(0f, -34f), Palette.InkSoft, "Later", manager.OKPressed);
        manager.rateNeverButton = Choice(ui, face, RateNeverName, new Vector2(235f, -34f), Palette.Warn, "Never", manager.RatingNeverPressed);
        // The manager gets the whole canvas, not just the window, so switching it on or off takes
        // the veil along.
        manager.popUpCanvas = canvas;
        return canvas;
    }

    /// <summary>
    /// Sizes and offsets in both panels are in units of this 1280 by 720 reference; the match of
    /// 0.5 weighs width and height equally when the screen has another shape.
    /// </summary>
    private static SceneObject CanvasUnder(UiKit ui, SceneObject root, string name, int sortOrder)
    {
        var o = ui.Content.Create(name, root);
        o.AddComponent(new Canvas { ReferenceResolution = new Vector2(1280f, 720f), MatchWidthOrHeight = 0.5f, SortOrder = sortOrder });
        return o;
    }

    /// <summary>A pill button without a shadow of its own, so hiding its object hides all of it.</summary>
    private static Button Choice(UiKit ui, SceneObject face, string name, Vector2 fromBottom, Color color, string caption, Action onClick, float fontSize = 32f)
    {
        // Half the button's height as the corner radius, 38 for 76, gives the fully round ends.
        var button = ui.Button(face, name, UiRect.Anchored(UiAnchor.Bottom, fromBottom, s_buttonSize), color, s_buttonSize.Y / 2f, onClick, shadow: false);
        ui.Text(button.Owner, "Caption", UiRect.Stretch(), caption, fontSize, Color.White);
        return button;
    }
}
