/*
 * Builds the screen where a venue is chosen and hands its parts to a SelectTournament component.
 * Build makes the cards, locks, marker and top bar, then gives four objects an Animator each, so
 * that cards, locks, marker and bar move independently. Presses go to the SelectTournament
 * instance, which receives those animators and sets off the motion through them. Clips reach
 * objects by path from the object that holds the animator, and triggers are matched by text, so
 * the name helpers are shared by the layout and the controllers. Venues are numbered from 1,
 * arrays from 0.
 */
using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Content.Scenes;

/// <summary>
/// The venue screen "SelectTournament": six venue cards over a painted show ground, a lock over every venue not
/// yet won, a glowing marker on the newest open one, the coin total and the way back.
/// </summary>
public static class VenueScreen
{
    /// <summary>
    /// The nodes nest: LocksName is the outer one and holds both CardsName and MarkerName. The lock
    /// clips spell out that path, so moving a node means changing the path too.
    /// </summary>
    public const string CardsName = "Venue Cards";
    public const string LocksName = "Venue Screen";
    public const string MarkerName = "Indicator";
    public const string CoinsAndBackName = "Coins and BackButton";
    public const string BackName = "Back";
    public const string CoinsBarName = "Coins Bar";

    /// <summary>Where each venue's card sits, as offsets of its centre from the screen's, venue 1 first.</summary>
    public static readonly Vector2[] CardOffsets =
    [
        new(-370f, -107f), new(0f, -107f), new(370f, -107f),
        new(-370f, 143f), new(0f, 143f), new(370f, 143f),
    ];

    /// <summary>The card object of a venue, which its animator scales and fades.</summary>
    public static string CardName(string venue) => venue + " Card";

    /// <summary>The button that picks the venue (the card's face).</summary>
    public static string ButtonName(string venue) => venue + " Button";

    /// <summary>
    /// The lock is a child of the venue's card and a sibling of its button, so it scales and fades
    /// with the card.
    /// </summary>
    public static string LockName(string venue) => venue + " Lock";

    /// <summary>The trigger a venue's lock overlay sets on the locks' animator when pressed.</summary>
    public static string LockedTrigger(string venue) => venue + " Locked";

    /// <summary>
    /// Creates the whole screen in one pass. The order matters in two places: the locks must exist
    /// before the focus list can be made from them, and the tournament component is attached only
    /// once its fields are filled.
    /// </summary>
    public static void Build(SceneContent content)
    {
        var ui = new UiKit(content);
        var canvas = ui.Canvas("Venue Canvas");
        ui.Node(canvas, "Backdrop", UiRect.Stretch()).AddComponent(new Image { Picture = Backdrops.ShowGround });
        // Decoration only, so it is kept from catching the pointer.
        ui.Node(canvas, "Top Shade", UiRect.Between(UiAnchor.TopLeft, UiAnchor.TopRight, bottom: -150f)).AddComponent(new Image { Picture = Backdrops.TopShade, RaycastTarget = false });
        ui.Text(canvas, "Heading", UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 22f), new Vector2(700f, 70f)), "CHOOSE A TOURNAMENT", 50f, Color.White);
        // Above the 50-pixel banners that ads put in the bottom corners.
        var hint = ui.Panel(canvas, "Hint", UiRect.Anchored(UiAnchor.Bottom, new Vector2(0f, -58f), new Vector2(760f, 40f)), Palette.Ink.WithAlpha(0.7f), 24f);
        ui.Text(hint.Owner, "Text", UiRect.Stretch(), "Finish course 10 of a tournament to open the next one", 24f, Palette.Cream, bold: false);

        // Made before the cards because their press handlers need it, although it joins the scene
        // only at the end.
        var tournament = new SelectTournament();
        var locksRoot = ui.Node(canvas, LocksName, UiRect.Stretch());
        var cardsRoot = ui.Node(locksRoot, CardsName, UiRect.Stretch());
        // Venue n is stored at index n - 1, and SelectTournament receives the array in that order.
        var locks = new SceneObject?[Progress.Venues.Count];
        for (var n = 1; n <= Progress.Venues.Count; n++)
        {
            locks[n - 1] = VenueCard(ui, cardsRoot, n, tournament);
        }
        // A locked venue's lock covers its button, so the keys land on the newest venue that is open.
        var newestFirst = new Selectable?[Progress.Venues.Count];
        // Fills the list backwards: of six venues, venue 6 goes to index 0 and venue 1 to index 5.
        // VenueCard returns the lock, so the path goes up to the card and down again to the button
        // beside the lock.
        for (var n = 1; n <= Progress.Venues.Count; n++)
        {
            newestFirst[Progress.Venues.Count - n] = locks[n - 1]!.Parent!.FindChild(ButtonName(Progress.Venues.NameOf(n)))!.GetComponent<Button>();
        }
        cardsRoot.AddComponent(new DefaultFocus { Targets = newestFirst });
        // Comes after the cards so that the glow lies over them, and spans the same area so that
        // CardOffsets means the same position in both.
        var indicator = ui.Node(locksRoot, MarkerName, UiRect.Stretch());
        Marker(ui, indicator);

        var bar = ui.Node(canvas, CoinsAndBackName, UiRect.Stretch());
        // The offset (24, 20) appears again as backIn in CoinsAndBackController, where the intro
        // ends; change them together or the button will settle somewhere else.
        var back = ui.IconButton(bar, BackName, UiRect.Anchored(UiAnchor.TopLeft, new Vector2(24f, 20f), new Vector2(80f, 80f)), Palette.Warn, Icons.Back, tournament.BackButtonPressed);
        var coins = CoinsBar(ui, bar, CoinsBarName);

        // This animator sits above the cards and reaches down to the locks, while the next one
        // moves whole cards. They key different objects, so a lock can shake without disturbing
        // its card.
        tournament.lockedMaskes_Animator = locksRoot.AddComponent(new Animator { Controller = LocksController() });
        tournament.tournamentButtons_Animator = cardsRoot.AddComponent(new Animator { Controller = CardsController() });
        tournament.coins_and_BackButton_Animator = bar.AddComponent(new Animator { Controller = CoinsAndBackController() });
        tournament.tournament_Indications_Animator = indicator.AddComponent(new Animator { Controller = MarkerController() });
        tournament.lockedimg = locks;
        tournament.coins = coins;

        var select = content.Create("Tournament Select");
        select.AddComponent(tournament);
        // Takes the same button as the pointer does, so the back key and a press share one
        // handler.
        select.AddComponent(new BackKeyRouter { Buttons = [back] });
    }

    /// <summary>A dark pill with a coin and the total, anchored to the top right corner.</summary>
    internal static Label CoinsBar(UiKit ui, SceneObject parent, string name)
    {
        // The offset (-24, 26) appears again as coinsIn in CoinsAndBackController and must stay
        // equal to it.
        var rect = UiRect.Anchored(UiAnchor.TopRight, new Vector2(-24f, 26f), new Vector2(210f, 70f));
        var face = ui.Card(parent, name, rect, Palette.Bar, 35f);
        ui.Picture(face, "Coin", UiRect.Anchored(UiAnchor.Left, UiAnchor.Center, new Vector2(4f, 0f), new Vector2(76f, 76f)), Icons.Coin);
        // The left inset of 84 clears the coin, which is 76 wide, centred at 4 and so ends at 42.
        // The total reads 0 until SelectTournament writes to the returned label.
        return ui.Text(face, "Coins", UiRect.Stretch(left: 84f, right: 18f), "0", 40f, Palette.Gold, align: TextAlignment.Right);
    }

    /// <summary>
    /// Builds one card with its button and the lock over it, and returns the lock, since that is
    /// what the caller stores. The number must run from 1 to the length of CardOffsets, or the
    /// lookup of the position fails.
    /// </summary>
    private static SceneObject VenueCard(UiKit ui, SceneObject parent, int number, SelectTournament tournament)
    {
        var style = VenueStyle.Of(number);
        // Nodes are named from the style, while Build and the controllers ask
        // Progress.Venues.NameOf for the name. The two must give the same text for a number, or
        // the button lookup and the clip paths miss.
        var venue = style.Name;
        var card = ui.Node(parent, CardName(venue), UiRect.Anchored(UiAnchor.Center, CardOffsets[number - 1], VenueArt.CardSize));
        // Lets the card's alpha keys fade the picture, texts and lock as one.
        card.AddComponent(new UiGroup());
        ui.Shadow(card, VenueArt.CardCorner, 8f);
        var buttonObject = ui.Node(card, ButtonName(venue), UiRect.Stretch());
        var button = buttonObject.AddComponent(new Button { Picture = VenueArt.Card(number), Colors = UiKit.ButtonColors });
        button.OnClick.Add(() => tournament.SelectTournamentButtonPressed(venue));
        ui.Text(buttonObject, "Number", UiRect.Anchored(UiAnchor.BottomLeft, new Vector2(22f, -66f), new Vector2(220f, 26f)), "TOURNAMENT " + number.ToString(System.Globalization.CultureInfo.InvariantCulture), 19f, Palette.Cream, align: TextAlignment.Left);
        ui.Text(buttonObject, "Name", UiRect.Anchored(UiAnchor.BottomLeft, new Vector2(20f, -12f), new Vector2(260f, 56f)), style.Title.ToUpperInvariant(), 48f, Color.White, align: TextAlignment.Left);

        var lockObject = ui.Node(card, LockName(venue), UiRect.Stretch());
        // The lock is a full-size button of its own: it takes the press meant for the venue below
        // and answers with the shake and the hint.
        var overlay = lockObject.AddComponent(new Button { Color = Palette.LockTint, CornerRadius = VenueArt.CardCorner, Colors = UiKit.ButtonColors });
        overlay.OnClick.Add(() => tournament.Locked_Mask_Pressed(LockedTrigger(venue)));
        ui.Picture(lockObject, "Padlock", UiRect.Anchored(UiAnchor.Center, new Vector2(0f, -18f), new Vector2(96f, 96f)), Icons.Padlock);
        // Venue 1 has none before it, so it gets a general phrase; venue 3, for example, names the
        // title of venue 2.
        var previous = number > 1 ? VenueStyle.Of(number - 1).Title : "the tournament before";
        var hint = ui.Node(lockObject, "Hint", UiRect.Anchored(UiAnchor.Center, new Vector2(0f, 62f), new Vector2(300f, 40f)));
        // Neither the group nor the pill stops the pointer, so a press on the hint still counts as
        // one on the lock.
        hint.AddComponent(new UiGroup { BlocksPointer = false });
        var pill = ui.Panel(hint, "Pill", UiRect.Stretch(), Palette.Ink.WithAlpha(0.9f), 20f);
        pill.RaycastTarget = false;
        ui.Text(pill.Owner, "Text", UiRect.Stretch(), "Finish course 10 in " + previous, 21f, Palette.Gold);
        // The shake clip switches the hint on at its start and off again at its end.
        hint.SetActive(false);
        return lockObject;
    }

    /// <summary>
    /// Makes the single marker that serves all venues. It starts hidden at the first card's place,
    /// and MarkerController moves it to the right one.
    /// </summary>
    private static void Marker(UiKit ui, SceneObject parent)
    {
        // The glow reaches past the card by the margin on both sides, hence twice the margin in
        // width and in height.
        var size = VenueArt.CardSize + new Vector2(2f * VenueArt.GlowMargin);
        var marker = ui.Node(parent, "Marker", UiRect.Anchored(UiAnchor.Center, CardOffsets[0], size));
        // The marker lies over an open card, so it has to let presses through to the button.
        marker.AddComponent(new Image { Picture = VenueArt.CardGlow, RaycastTarget = false });
        var badge = ui.Node(marker, "Badge", UiRect.Anchored(UiAnchor.TopRight, UiAnchor.Center, new Vector2(-70f, 30f), new Vector2(132f, 48f)));
        badge.AddComponent(new Image { Color = Palette.Go, CornerRadius = 24f, RaycastTarget = false });
        ui.Text(badge, "Caption", UiRect.Stretch(), "PLAY!", 28f, Color.White);
        marker.SetActive(false);
    }

    /// <summary>
    /// Has one entrance and one exit per venue. No transition leaves an exit, so the chosen card
    /// stays large and the others stay invisible.
    /// </summary>
    private static AnimatorController CardsController()
    {
        var b = AnimatorController.Create("venue cards");
        var intro = Clip.Create("cards in", 1f);
        for (var n = 1; n <= Progress.Venues.Count; n++)
        {
            var path = CardName(Progress.Venues.NameOf(n));
            // Card 1 starts at 0.08 seconds and card 6 at 0.43, and with 0.4 seconds of growth the
            // last one settles at 0.83, inside the clip's one second.
            var at = 0.08f + (0.07f * (n - 1));
            // The repeated first value holds the card still until its turn; otherwise the cards
            // would all start moving at time 0.
            intro.LocalScale(path, Keyframe.At(0f, new Vector3(0.6f)), Keyframe.At(at, new Vector3(0.6f)), Keyframe.At(at + 0.4f, Vector3.One, Ease.BackOut));
            intro.Alpha(path, Keyframe.At(0f, 0f), Keyframe.At(at, 0f), Keyframe.At(at + 0.25f, 1f));
        }
        b.State("Intro", intro.Build());
        // Any card may be the chosen one, so a separate clip is made for each choice, and it keys
        // all the cards.
        for (var chosen = 1; chosen <= Progress.Venues.Count; chosen++)
        {
            var name = Progress.Venues.NameOf(chosen);
            var clip = Clip.Create("chose " + name, 1.2f);
            for (var n = 1; n <= Progress.Venues.Count; n++)
            {
                var path = CardName(Progress.Venues.NameOf(n));
                if (n == chosen)
                {
                    // The chosen card dips to 0.94 like a pressed button, springs to 1.1 and then
                    // drifts on to 1.12.
                    clip.LocalScale(path, Keyframe.At(0f, Vector3.One), Keyframe.At(0.12f, new Vector3(0.94f), Ease.Out), Keyframe.At(0.45f, new Vector3(1.1f), Ease.BackOut), Keyframe.At(1.2f, new Vector3(1.12f)));
                    // Alpha is pinned at 1 because the choice can interrupt the intro while the
                    // card is still part faded.
                    clip.Alpha(path, Keyframe.At(0f, 1f), Keyframe.At(1.2f, 1f));
                }
                else
                {
                    clip.LocalScale(path, Keyframe.At(0f, Vector3.One), Keyframe.At(0.4f, new Vector3(0.85f), Ease.In));
                    clip.Alpha(path, Keyframe.At(0f, 1f), Keyframe.At(0.4f, 0f, Ease.In));
                }
            }
            // The trigger is the bare venue name, the same text that the card's button passes to
            // SelectTournamentButtonPressed.
            b.Trigger(name).State("Chose " + name, clip.Build()).AnyStateTransition("Chose " + name, t => t.Trigger(name));
        }
        return b.Build();
    }

    /// <summary>
    /// Rests in an empty Idle clip and plays a venue's shake when its lock is pressed.
    /// </summary>
    private static AnimatorController LocksController()
    {
        var b = AnimatorController.Create("venue locks").State("Idle", Clip.Create("idle", 1f).Build());
        for (var n = 1; n <= Progress.Venues.Count; n++)
        {
            var venue = Progress.Venues.NameOf(n);
            var lockPath = CardsName + "/" + CardName(venue) + "/" + LockName(venue);
            // The shake is over after 0.4 seconds, and the rest of the clip gives time to read the
            // hint: it fades in by 0.2, holds until 2 and is gone at 2.4. Positions are offsets
            // from zero, where the stretched lock rests.
            var clip = Clip.Create("shake " + venue, 2.4f)
                .AnchoredPosition(lockPath,
                    Keyframe.At(0f, Vector2.Zero), Keyframe.At(0.05f, new Vector2(-12f, 0f)), Keyframe.At(0.12f, new Vector2(11f, 0f)),
                    Keyframe.At(0.19f, new Vector2(-8f, 0f)), Keyframe.At(0.26f, new Vector2(6f, 0f)), Keyframe.At(0.33f, new Vector2(-3f, 0f)),
                    Keyframe.At(0.4f, Vector2.Zero))
                .LocalScale(lockPath + "/Padlock", Keyframe.At(0f, Vector3.One), Keyframe.At(0.1f, new Vector3(1.25f), Ease.Out), Keyframe.At(0.4f, Vector3.One, Ease.BackOut))
                .Active(lockPath + "/Hint", Keyframe.At(0f, true), Keyframe.At(2.4f, false))
                .Alpha(lockPath + "/Hint", Keyframe.At(0f, 0f), Keyframe.At(0.2f, 1f), Keyframe.At(2f, 1f), Keyframe.At(2.4f, 0f))
                .Build();
            var trigger = LockedTrigger(venue);
            // AllowSelf lets a second press on the same lock start the shake again while it is
            // still playing. Left alone, the clip runs to its end and returns to Idle.
            b.Trigger(trigger)
                .State("Shake " + venue, clip)
                .AnyStateTransition("Shake " + venue, t => t.Trigger(trigger).AllowSelf())
                .Transition("Shake " + venue, "Idle", t => t.AtEnd());
        }
        return b.Build();
    }

    /// <summary>
    /// Waits in None with the marker off until IndicateTournament holds a venue number, then plays
    /// that venue's arrival once and its pulse for good. Zero matches no venue, so the marker stays
    /// hidden. No transition leads out of a pulse, so a later change of the number does not move
    /// the marker.
    /// </summary>
    private static AnimatorController MarkerController()
    {
        var b = AnimatorController.Create("newest venue")
            .Int("IndicateTournament")
            .State("None", Clip.Create("none", 1f).Active("Marker", Keyframe.At(0f, false)).Build());
        for (var n = 1; n <= Progress.Venues.Count; n++)
        {
            var at = CardOffsets[n - 1];
            // Stays hidden for 0.8 seconds while the cards come in, then shrinks from 1.3 to full
            // size. The two equal position keys put it on its card at once, with no slide from the
            // first one.
            var arrive = Clip.Create("arrive " + n.ToString(System.Globalization.CultureInfo.InvariantCulture), 1.3f)
                .Active("Marker", Keyframe.At(0f, false), Keyframe.At(0.8f, true))
                .AnchoredPosition("Marker", Keyframe.At(0f, at), Keyframe.At(1.3f, at))
                .LocalScale("Marker", Keyframe.At(0f, new Vector3(1.3f)), Keyframe.At(0.8f, new Vector3(1.3f)), Keyframe.At(1.3f, Vector3.One, Ease.BackOut))
                .Alpha("Marker", Keyframe.At(0f, 0f), Keyframe.At(0.8f, 0f), Keyframe.At(1.1f, 1f))
                .Build();
            // Starts with the values the arrival ends on, and its own ends match its beginning, so
            // neither the handover nor the loop shows a jump. The badge hops up by 10 in the first
            // half and rests in the second; its base of (-70, 30) repeats the one in Marker.
            var pulse = Clip.Create("pulse " + n.ToString(System.Globalization.CultureInfo.InvariantCulture), 1.2f).Looping()
                .Active("Marker", Keyframe.At(0f, true))
                .AnchoredPosition("Marker", Keyframe.At(0f, at), Keyframe.At(1.2f, at))
                .LocalScale("Marker", Keyframe.At(0f, Vector3.One), Keyframe.At(0.6f, new Vector3(1.035f), Ease.InOut), Keyframe.At(1.2f, Vector3.One, Ease.InOut))
                .Alpha("Marker", Keyframe.At(0f, 1f), Keyframe.At(0.6f, 0.65f, Ease.InOut), Keyframe.At(1.2f, 1f, Ease.InOut))
                .AnchoredPosition("Marker/Badge", Keyframe.At(0f, new Vector2(-70f, 30f)), Keyframe.At(0.3f, new Vector2(-70f, 20f), Ease.Out), Keyframe.At(0.6f, new Vector2(-70f, 30f), Ease.In), Keyframe.At(1.2f, new Vector2(-70f, 30f)))
                .Build();
            var arriveName = "Arrive " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var pulseName = "Pulse " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The lambda gets a variable of its own, because n is shared by the whole loop and
            // goes on counting.
            var venue = n;
            // Only the first state leads on: the value stays set, and a transition from any state would fire again and again.
            b.State(arriveName, arrive)
                .State(pulseName, pulse)
                .Transition("None", arriveName, t => t.IntEquals("IndicateTournament", venue))
                .Transition(arriveName, pulseName, t => t.AtEnd());
        }
        return b.Build();
    }

    /// <summary>
    /// Slides the back button and the coin bar in from their sides and out again. The two ways out
    /// move alike but have their own triggers and states.
    /// </summary>
    private static AnimatorController CoinsAndBackController()
    {
        var backIn = new Vector2(24f, 20f);
        // Both outer positions lie off the screen: the button, 80 wide, ends 60 short of the left
        // edge, and 260 clears the bar's 210 plus the 34 by which its coin sticks out.
        var backOut = new Vector2(-140f, 20f);
        var coinsIn = new Vector2(-24f, 26f);
        var coinsOut = new Vector2(260f, 26f);
        var intro = Clip.Create("bar in", 0.7f)
            .AnchoredPosition(BackName, Keyframe.At(0f, backOut), Keyframe.At(0.2f, backOut), Keyframe.At(0.6f, backIn, Ease.BackOut))
            .AnchoredPosition(CoinsBarName, Keyframe.At(0f, coinsOut), Keyframe.At(0.3f, coinsOut), Keyframe.At(0.7f, coinsIn, Ease.BackOut))
            .Build();
        // Makes a fresh clip under the given name at each call. The moves start from the resting
        // places, so they fit a bar that has finished its intro.
        Clip Leave(string name) => Clip.Create(name, 0.45f)
            .AnchoredPosition(BackName, Keyframe.At(0f, backIn), Keyframe.At(0.4f, backOut, Ease.BackIn))
            .AnchoredPosition(CoinsBarName, Keyframe.At(0f, coinsIn), Keyframe.At(0.45f, coinsOut, Ease.BackIn))
            .Build();
        return AnimatorController.Create("coins and back")
            .Trigger("Disappear").Trigger("BackButton")
            .State("Intro", intro)
            .State("Disappear", Leave("bar out"))
            .State("BackButton", Leave("bar out for back"))
            .AnyStateTransition("Disappear", t => t.Trigger("Disappear"))
            .AnyStateTransition("BackButton", t => t.Trigger("BackButton"))
            .Build();
    }
}
