/*
 * Builds the separate groups of the run's display, each by its own static method that creates the
 * objects, adds the components and returns handles for the caller to drive. The class keeps no run
 * state; its static fields are fixed positions. Object names double as the paths by which
 * animation clips find their targets, and a clip's resting key must equal the position its object
 * was built with, or the group jumps. The timer, both steering groups, the message, the jump cue
 * and the hint end switched off and wait to be activated. The message bar must exist before the
 * hint, which takes it as an argument.
 */
using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Audio;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Audio;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Platform;
using ClearRound.Game.Course;
using ClearRound.Game.Frontend;

namespace ClearRound.Game.Content.Scenes;

/// <summary>
/// What the player sees during a run: the coin bar and back button of the course panel, the timer bars, the
/// countdown, the pause button and the two kinds of steering controls. Each group has its animator.
/// </summary>
internal static class RunHud
{
    /// <summary>
    /// These names are more than labels: several serve as clip paths or FindChild keys below, so
    /// use the constant wherever the object is meant.
    /// </summary>
    public const string CoinsAndBackName = "Coins and BackButton";
    public const string BackName = "Back";
    public const string CoinsBarName = "Coins Bar";
    public const string RunCoinsBarName = "Run Coins Bar";
    public const string TimeBarsName = "Course Time Bars";
    public const string CountDownName = "CountDown panel";
    public const string PauseButtonName = "Pause Button";
    public const string JoypadName = "Joypad Controls";
    public const string TiltName = "Tilt Controls";
    public const string StickName = "Stick";
    public const string JumpName = "Jump";

    public const string TiltCaption = "← → OR A D TO STEER";
    public const string MessageName = "Ride Message";
    public const string JumpCueName = "Jump Cue";
    public const string HintName = "First Ride Hint";

    /// <summary>
    /// Resting and off-screen places for the back button, measured from the top left. The button is
    /// 80 wide, so at x = -140 its right edge is 60 beyond the screen's edge.
    /// </summary>
    private static readonly Vector2 s_backIn = new(24f, 20f);
    private static readonly Vector2 s_backOut = new(-140f, 20f);
    /// <summary>
    /// The course panel's coin bar is measured from the top right, so a positive x pushes it out
    /// past the right edge.
    /// </summary>
    private static readonly Vector2 s_coinsIn = new(-24f, 26f);
    private static readonly Vector2 s_coinsOut = new(260f, 26f);

    // The run's coin bar rests left of the pause button and comes and goes upward, so it never crosses the button.
    private static readonly Vector2 s_runCoinsIn = new(-124f, 26f);
    /// <summary>
    /// The bar is 70 high, so at y = -120 its lower edge is 50 above the top of the screen. The x
    /// matches the resting place, which keeps the movement vertical.
    /// </summary>
    private static readonly Vector2 s_runCoinsOut = new(-124f, -120f);

    /// <summary>
    /// PanelBar and RunBar are two alternative coin displays under the same root. Every clip moves
    /// both, so switching between them needs only SetActive and no change of animation.
    /// </summary>
    public sealed record CoinsAndBack(SceneObject Root, Animator Animator, Button Back, Label Coins, SceneObject PanelBar, SceneObject RunBar);

    public static CoinsAndBack CoinsAndBackBar(UiKit ui, SceneObject parent, GameManager game, SceneObject coursePanel)
    {
        var root = ui.Node(parent, CoinsAndBackName, UiRect.Stretch());
        var back = ui.IconButton(root, BackName, UiRect.Anchored(UiAnchor.TopLeft, s_backIn, new Vector2(80f, 80f)), Palette.Warn, Icons.Back, () => game.BackButtonPressed("SelectTournament"));
        var coins = VenueScreen.CoinsBar(ui, root, CoinsBarName);
        var runBar = RunCoinsBar(ui, root);
        var animator = root.AddComponent(new Animator { Controller = CoinsAndBackController(), UpdateMode = AnimatorUpdateMode.UnscaledTime });
        // The trigger text must match one declared in CoinsAndBackController; there it leads to
        // the Out Of View state.
        root.AddComponent(new TriggerIfHidden { watched = coursePanel, trigger = "OutOfView" });
        // CoinsBar returns the label, so the bar itself is fetched by name. The lookup is assumed
        // to succeed, which requires the bar to be a child of this root under CoinsBarName.
        return new CoinsAndBack(root, animator, back, coins, root.FindChild(CoinsBarName)!, runBar);
    }

    private static SceneObject RunCoinsBar(UiKit ui, SceneObject parent)
    {
        // The right edge rests 124 from the screen's edge. The pause button covers 24 to 108 from
        // that edge, which leaves a gap of 16.
        var face = ui.Card(parent, RunCoinsBarName, UiRect.Anchored(UiAnchor.TopRight, s_runCoinsIn, new Vector2(210f, 70f)), Palette.Bar, 35f);
        ui.Picture(face, "Coin", UiRect.Anchored(UiAnchor.Left, UiAnchor.Center, new Vector2(4f, 0f), new Vector2(76f, 76f)), Icons.Coin);
        var label = ui.Text(face, "Total", UiRect.Stretch(left: 84f, right: 18f), "", 40f, Palette.Gold, align: TextAlignment.Right);
        // The total starts empty and is left to CoinTotalLabel on the label's own object, so the
        // caller gets no handle to this text.
        label.Owner.AddComponent(new CoinTotalLabel());
        // Card's result is used as the parent for the contents, while the object bearing the bar's
        // name is the one to hide and return, hence the lookup by name.
        var holder = parent.FindChild(RunCoinsBarName)!;
        holder.SetActive(false);
        return holder;
    }

    private static AnimatorController CoinsAndBackController()
    {
        // Repeating the off-screen key delays each part: the back button waits until 0.2 and lands
        // at 0.6, and the coin bars wait until 0.3 and land at 0.7. Without the second key they
        // would drift in from time 0.
        var intro = Clip.Create("bar in", 0.7f)
            .AnchoredPosition(BackName, Keyframe.At(0f, s_backOut), Keyframe.At(0.2f, s_backOut), Keyframe.At(0.6f, s_backIn, Ease.BackOut))
            .AnchoredPosition(CoinsBarName, Keyframe.At(0f, s_coinsOut), Keyframe.At(0.3f, s_coinsOut), Keyframe.At(0.7f, s_coinsIn, Ease.BackOut))
            .AnchoredPosition(RunCoinsBarName, Keyframe.At(0f, s_runCoinsOut), Keyframe.At(0.3f, s_runCoinsOut), Keyframe.At(0.7f, s_runCoinsIn, Ease.BackOut))
            .Build();
        // Makes the full exit, back button included, for the two states that leave from the fully
        // shown bar. Each call gives its clip a name of its own.
        Clip Out(string name) => Clip.Create(name, 0.4f)
            .AnchoredPosition(BackName, Keyframe.At(0f, s_backIn), Keyframe.At(0.35f, s_backOut, Ease.BackIn))
            .AnchoredPosition(CoinsBarName, Keyframe.At(0f, s_coinsIn), Keyframe.At(0.4f, s_coinsOut, Ease.BackIn))
            .AnchoredPosition(RunCoinsBarName, Keyframe.At(0f, s_runCoinsIn), Keyframe.At(0.4f, s_runCoinsOut, Ease.BackIn))
            .Build();
        // Out of view is also where a resume sends the bar, when only the coins are in: the back button is already
        // away then, and sliding it from its place would flash it on screen for a moment.
        var outOfView = Clip.Create("bar out", 0.4f)
            .AnchoredPosition(BackName, Keyframe.At(0f, s_backOut))
            .AnchoredPosition(CoinsBarName, Keyframe.At(0f, s_coinsIn), Keyframe.At(0.4f, s_coinsOut, Ease.BackIn))
            .AnchoredPosition(RunCoinsBarName, Keyframe.At(0f, s_runCoinsIn), Keyframe.At(0.4f, s_runCoinsOut, Ease.BackIn))
            .Build();
        // Coins alone come back (paused, finished, out of time); the back button stays away until the panel returns.
        var coinsIn = Clip.Create("coins in", 0.5f)
            .AnchoredPosition(BackName, Keyframe.At(0f, s_backOut))
            .AnchoredPosition(CoinsBarName, Keyframe.At(0f, s_coinsOut), Keyframe.At(0.5f, s_coinsIn, Ease.BackOut))
            .AnchoredPosition(RunCoinsBarName, Keyframe.At(0f, s_runCoinsOut), Keyframe.At(0.5f, s_runCoinsIn, Ease.BackOut))
            .Build();
        // No transition leads to In View, so the intro plays only as the starting state. The
        // others can be entered from any state, so a trigger takes effect even while another clip
        // is still running.
        return AnimatorController.Create("coins and back")
            .Trigger("OutOfView").Trigger("BackButton").Trigger("Coins InView").Trigger("Disappear")
            .State("In View", intro)
            .State("Out Of View", outOfView)
            .State("Back Pressed", Out("bar out for back"))
            .State("Disappear", Out("bar gone"))
            .State("Coins In View", coinsIn)
            .AnyStateTransition("Out Of View", t => t.Trigger("OutOfView"))
            .AnyStateTransition("Back Pressed", t => t.Trigger("BackButton"))
            .AnyStateTransition("Disappear", t => t.Trigger("Disappear"))
            .AnyStateTransition("Coins In View", t => t.Trigger("Coins InView"))
            .Build();
    }

    /// <summary>
    /// StopWatch and Limit are the texts the run has to write; both hold 00:00 until then.
    /// </summary>
    public sealed record TimeBars(SceneObject Root, Animator Animator, Label StopWatch, Label Limit);

    public static TimeBars TimeBarsPanel(UiKit ui, SceneObject parent)
    {
        // The bar covers 16 to 104 from the top, which leaves 12 free above the ride message at
        // 116.
        var root = ui.Node(parent, TimeBarsName, UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 16f), new Vector2(470f, 88f)));
        ui.Shadow(root, 44f, 5f);
        var face = ui.Panel(root, "Face", UiRect.Stretch(), Palette.Bar, 44f).Owner;
        ui.Picture(face, "Clock", UiRect.Anchored(UiAnchor.Left, UiAnchor.Center, new Vector2(46f, 0f), new Vector2(54f, 54f)), Icons.Stopwatch, Palette.Gold);
        var watch = ui.Text(face, "Stopwatch", UiRect.Stretch(left: 82f, right: 200f), "00:00", 56f, Color.White);
        // The divider stands 184 from the right, between the stopwatch text, which ends at 200,
        // and the limit column, which reaches 30 + 150 = 180.
        ui.Panel(face, "Divider", UiRect.Anchored(UiAnchor.Right, UiAnchor.Center, new Vector2(-184f, 0f), new Vector2(3f, 54f)), Color.White.WithAlpha(0.25f));
        ui.Text(face, "Limit Caption", UiRect.Anchored(UiAnchor.TopRight, new Vector2(-30f, 10f), new Vector2(150f, 24f)), "LIMIT", 20f, Palette.Cream, bold: false);
        // Caption and value share the 88 height without touching: the caption ends 34 from the top
        // and the value begins at 88 - 8 - 44 = 36.
        var limit = ui.Text(face, "Limit", UiRect.Anchored(UiAnchor.BottomRight, new Vector2(-30f, -8f), new Vector2(150f, 44f)), "00:00", 38f, Palette.Gold);
        // The empty path addresses the animator's own object. The shown position repeats the one
        // in the rect above, so change both together; at y = -130 the 88 high bar lies wholly
        // above the screen.
        var animator = root.AddComponent(new Animator { Controller = SlideController("time bars", "", new Vector2(0f, -130f), new Vector2(0f, 16f)), UpdateMode = AnimatorUpdateMode.UnscaledTime });
        root.SetActive(false);
        return new TimeBars(root, animator, watch, limit);
    }

    /// <summary>A group that slides in from <paramref name="hidden"/> when shown and back out on "Hide".</summary>
    private static AnimatorController SlideController(string name, string path, Vector2 hidden, Vector2 shown) => AnimatorController.Create(name)
        .Trigger("Hide")
        .State("Shown", Clip.Create(name + " in", 0.55f).AnchoredPosition(path, Keyframe.At(0f, hidden), Keyframe.At(0.55f, shown, Ease.BackOut)).Build())
        .State("Hidden", Clip.Create(name + " out", 0.4f).AnchoredPosition(path, Keyframe.At(0f, shown), Keyframe.At(0.4f, hidden, Ease.BackIn)).Build())
        .AnyStateTransition("Hidden", t => t.Trigger("Hide"))
        .Build();

    public sealed record Joypad(SceneObject Root, Animator Animator, Joystick Stick, Button Jump);

    /// <summary>
    /// Builds the on-screen stick and jump button under a stretched root. The clips move the two
    /// children by name, so the root itself never moves.
    /// </summary>
    public static Joypad JoypadControls(UiKit ui, SceneObject parent)
    {
        var root = ui.Node(parent, JoypadName, UiRect.Stretch());
        // The stick and the jump button stand clear of the 50-pixel banners in the bottom corners.
        var stickAt = new Vector2(40f, -56f);
        // This position is reused as the clips' resting key, so moving the stick takes one change.
        var stick = ui.Node(root, StickName, UiRect.Anchored(UiAnchor.BottomLeft, stickAt, new Vector2(230f, 230f)));
        // The base image is what the Joystick receives as its Base. A radius of 115 is half the
        // 230 size, which makes it a circle; the rim, knob and dimple refuse pointer hits so that
        // touches on them do not stop there.
        var baseImage = stick.AddComponent(new Image { Color = Palette.Ink.WithAlpha(0.42f), CornerRadius = 115f });
        ui.Panel(stick, "Rim", UiRect.Stretch(18f, 18f, 18f, 18f), Color.White.WithAlpha(0.14f), 97f).RaycastTarget = false;
        ui.Picture(stick, "Arrows", UiRect.Stretch(10f, 10f, 10f, 10f), Icons.Stick, Color.White.WithAlpha(0.35f));
        var knob = ui.Node(stick, "Knob", UiRect.Anchored(UiAnchor.Center, Vector2.Zero, new Vector2(104f, 104f)));
        knob.AddComponent(new Image { Color = Color.White.WithAlpha(0.92f), CornerRadius = 52f, RaycastTarget = false });
        ui.Panel(knob, "Dimple", UiRect.Stretch(22f, 22f, 22f, 22f), Palette.InkSoft.WithAlpha(0.35f), 30f).RaycastTarget = false;
        // With a travel of 62 and a knob radius of 52, the knob reaches 114 from the centre and so
        // stays inside the base's radius of 115.
        var joystick = stick.AddComponent(new Joystick { Base = baseImage, Knob = knob.GetComponent<UiRect>(), Travel = 62f });

        var jumpAt = new Vector2(-48f, -56f);
        // No click action is passed here because the handler refers to the button itself, which
        // exists only after this call; it is added below.
        var jump = ui.IconButton(root, JumpName, UiRect.Anchored(UiAnchor.BottomRight, jumpAt, new Vector2(156f, 156f)), Palette.Go, Icons.Jump, null, 0.6f);
        // Space jumps already; focus landing here would make the arrows hop between jump and pause.
        jump.Navigable = false;
        // The on-screen jump asks the horse found at press time, so the button needs no link to the player's build.
        jump.OnClick.Add(() => jump.Runtime.FindObjectOfType<IHorseCharacter>()?.Jump());
        // Both parts sink 300 to hide. The stick's top is 56 + 230 = 286 above the bottom edge, so
        // it ends 14 below it. On the way in the jump button waits 0.1 and then lands together
        // with the stick at 0.55.
        var controller = AnimatorController.Create("joypad")
            .Trigger("Hide")
            .State("Shown", Clip.Create("joypad in", 0.55f)
                .AnchoredPosition(StickName, Keyframe.At(0f, stickAt + new Vector2(0f, 300f)), Keyframe.At(0.55f, stickAt, Ease.BackOut))
                .AnchoredPosition(JumpName, Keyframe.At(0f, jumpAt + new Vector2(0f, 300f)), Keyframe.At(0.1f, jumpAt + new Vector2(0f, 300f)), Keyframe.At(0.55f, jumpAt, Ease.BackOut))
                .Build())
            .State("Hidden", Clip.Create("joypad out", 0.4f)
                .AnchoredPosition(StickName, Keyframe.At(0f, stickAt), Keyframe.At(0.4f, stickAt + new Vector2(0f, 300f), Ease.BackIn))
                .AnchoredPosition(JumpName, Keyframe.At(0f, jumpAt), Keyframe.At(0.4f, jumpAt + new Vector2(0f, 300f), Ease.BackIn))
                .Build())
            .AnyStateTransition("Hidden", t => t.Trigger("Hide"))
            .Build();
        var animator = root.AddComponent(new Animator { Controller = controller, UpdateMode = AnimatorUpdateMode.UnscaledTime });
        root.SetActive(false);
        return new Joypad(root, animator, joystick, jump);
    }

    public sealed record Tilt(SceneObject Root, Animator Animator, TiltIndicator Indicator);

    /// <summary>
    /// Builds the tilt display, which only shows the steering: a bubble on a track, moved by the
    /// TiltIndicator. Only the Level child is animated, while the indicator and animator sit on the
    /// root.
    /// </summary>
    public static Tilt TiltControls(UiKit ui, SceneObject parent)
    {
        var root = ui.Node(parent, TiltName, UiRect.Stretch());
        var at = new Vector2(0f, -26f);
        var level = ui.Node(root, "Level", UiRect.Anchored(UiAnchor.Bottom, at, new Vector2(440f, 96f)));
        ui.Shadow(level, 48f, 5f);
        var face = ui.Panel(level, "Face", UiRect.Stretch(), Palette.Bar, 48f).Owner;
        // Panel's image is reached through its owner here, because the variable keeps the object
        // as parent for the contents. The bar is display only and must not take touches from what
        // lies behind it.
        face.GetComponent<Image>()!.RaycastTarget = false;
        ui.Picture(face, "Phone", UiRect.Anchored(UiAnchor.Left, UiAnchor.Center, new Vector2(52f, 0f), new Vector2(70f, 70f)), Icons.Phone, Palette.Gold);
        ui.Text(face, "Caption", UiRect.Anchored(UiAnchor.Top, new Vector2(44f, 8f), new Vector2(300f, 26f)), TiltCaption, 20f, Palette.Cream, bold: false);
        var track = ui.Panel(face, "Track", UiRect.Anchored(UiAnchor.Bottom, new Vector2(44f, -20f), new Vector2(300f, 30f)), Color.White.WithAlpha(0.18f), 15f);
        track.RaycastTarget = false;
        ui.Panel(track.Owner, "Middle", UiRect.Anchored(UiAnchor.Center, Vector2.Zero, new Vector2(3f, 30f)), Color.White.WithAlpha(0.5f)).RaycastTarget = false;
        var bubble = ui.Node(track.Owner, "Bubble", UiRect.Anchored(UiAnchor.Center, Vector2.Zero, new Vector2(40f, 24f)));
        bubble.AddComponent(new Image { Color = Palette.Gold, CornerRadius = 12f, RaycastTarget = false });
        // The track is 300 wide and the bubble 40, so a travel of 128 puts the bubble's edge at
        // 148 from the middle, just inside the track's end at 150.
        var indicator = root.AddComponent(new TiltIndicator { Bubble = bubble.GetComponent<UiRect>(), Travel = 128f });
        // The bar's top is 26 + 96 = 122 above the bottom edge, so a shift of 160 takes it 38
        // below the screen.
        var controller = AnimatorController.Create("tilt")
            .Trigger("Hide")
            .State("Shown", Clip.Create("tilt in", 0.55f).AnchoredPosition("Level", Keyframe.At(0f, at + new Vector2(0f, 160f)), Keyframe.At(0.55f, at, Ease.BackOut)).Build())
            .State("Hidden", Clip.Create("tilt out", 0.4f).AnchoredPosition("Level", Keyframe.At(0f, at), Keyframe.At(0.4f, at + new Vector2(0f, 160f), Ease.BackIn)).Build())
            .AnyStateTransition("Hidden", t => t.Trigger("Hide"))
            .Build();
        var animator = root.AddComponent(new Animator { Controller = controller, UpdateMode = AnimatorUpdateMode.UnscaledTime });
        root.SetActive(false);
        return new Tilt(root, animator, indicator);
    }

    /// <summary>A dark bar under the timer for short lines about the ride: a rail down, a run-out, a stop.</summary>
    public static RideMessage MessageBar(UiKit ui, SceneObject parent)
    {
        var root = ui.Node(parent, MessageName, UiRect.Anchored(UiAnchor.Top, new Vector2(0f, 116f), new Vector2(760f, 56f)));
        ui.Panel(root, "Face", UiRect.Stretch(), Palette.Ink.WithAlpha(0.85f), 28f).RaycastTarget = false;
        var text = ui.Text(root, "Text", UiRect.Stretch(left: 20f, right: 20f), "", 28f, Color.White);
        // The component goes on the parent, not on the box it shows, so switching the box off does
        // not switch off the component that has to bring it back.
        var message = parent.AddComponent(new RideMessage { Text = text, Box = root });
        root.SetActive(false);
        return message;
    }

    /// <summary>The take-off cue: a round badge with an up-arrow and the word JUMP, and the key that asks for it.</summary>
    public static SceneObject JumpCueBadge(UiKit ui, SceneObject parent)
    {
        var root = ui.Node(parent, JumpCueName, UiRect.Anchored(UiAnchor.Center, new Vector2(0f, 170f), new Vector2(220f, 132f)));
        ui.Shadow(root, 40f, 5f);
        ui.Panel(root, "Face", UiRect.Stretch(), Palette.Gold, 40f).RaycastTarget = false;
        // Laid over the gold face with an inset of 6, this leaves a gold border of that width. The
        // radius is 40 - 6 = 34, so the border stays even around the corners.
        ui.Panel(root, "Rim", UiRect.Stretch(6f, 6f, 6f, 6f), Palette.Ink, 34f).RaycastTarget = false;
        ui.Picture(root, "Arrow", UiRect.Anchored(UiAnchor.Left, UiAnchor.Center, new Vector2(30f, 0f), new Vector2(72f, 72f)), Icons.Jump, Palette.Gold);
        var word = ui.Text(root, "Word", UiRect.Anchored(UiAnchor.TopRight, new Vector2(-18f, 16f), new Vector2(110f, 54f)), "JUMP", 44f, Palette.Gold);
        word.OutlineColor = Palette.Ink;
        ui.Text(root, "Key", UiRect.Anchored(UiAnchor.BottomRight, new Vector2(-18f, -16f), new Vector2(110f, 30f)), "SPACE", 22f, Color.White, bold: false);
        // The badge has no animator or script of its own; whoever receives it shows and hides it
        // through SetActive.
        root.SetActive(false);
        return root;
    }

    /// <summary>The first-ride hint: the keys and the gamepad, shown through the countdown and the first seconds of a course not yet passed.</summary>
    public static FirstRideHint HintPanel(UiKit ui, SceneObject parent, RideMessage message)
    {
        // Low between the stick and the jump button, under the countdown and above the tilt bar.
        var root = ui.Node(parent, HintName, UiRect.Anchored(UiAnchor.Bottom, new Vector2(0f, -124f), new Vector2(740f, 92f)));
        ui.Shadow(root, 22f, 5f);
        ui.Panel(root, "Face", UiRect.Stretch(), Palette.Bar, 22f).RaycastTarget = false;
        var text = ui.Text(root, "Text", UiRect.Stretch(left: 18f, right: 18f, top: 6f, bottom: 6f), "", 18f, Color.White, bold: false);
        // The text starts empty at a small size and may need several lines; wrapping keeps it
        // within the 704 by 80 area left by the insets.
        text.Wrap = true;
        // As with the message bar, the component lives on the parent so that it outlasts the
        // hiding of its box.
        var hint = parent.AddComponent(new FirstRideHint { Text = text, Box = root, Message = message });
        root.SetActive(false);
        return hint;
    }

    /// <summary>
    /// The pause button: shown from the start, but faded out and not pressable until the run's stopwatch starts
    /// and the controller makes it interactable.
    /// </summary>
    public static Button PauseButton(UiKit ui, SceneObject parent, PauseManager pause)
    {
        var o = ui.Node(parent, PauseButtonName, UiRect.Anchored(UiAnchor.TopRight, new Vector2(-24f, 22f), new Vector2(84f, 84f)));
        // Transparency alone would still let the unseen button catch touches, so the group also
        // lets the pointer through until the button is revealed.
        o.AddComponent(new UiGroup { Alpha = 0f, BlocksPointer = false });
        // Off the keyboard's focus: the arrows steer while it is on screen, and Escape pauses.
        var button = o.AddComponent(new Button { Color = Palette.Bar, CornerRadius = 42f, Interactable = false, Colors = UiKit.ButtonColors, Navigable = false });
        // The resume button calls this same method with its own trigger, so the text passed here
        // decides which way the menu goes.
        button.OnClick.Add(() => pause.PauseMenu_Show_Or_Hide("Show"));
        ui.Picture(o, "Icon", UiRect.Anchored(UiAnchor.Center, Vector2.Zero, new Vector2(50f, 50f)), Icons.Pause);
        o.AddComponent(new RevealWhenInteractable());
        return button;
    }

    /// <summary>
    /// The countdown: 3, 2, 1, GO! with a beep each, about three seconds long; its last event marks the level as
    /// started, a little before the controller starts the stopwatch.
    /// </summary>
    public static SceneObject CountDown(UiKit ui, SceneObject parent, CountDownWork work)
    {
        var root = ui.Node(parent, CountDownName, UiRect.Stretch());
        var ready = ui.Text(root, "Ready", UiRect.Anchored(UiAnchor.Center, new Vector2(0f, -190f), new Vector2(600f, 60f)), "GET READY", 44f, Color.White);
        var disc = ui.Node(root, "Disc", UiRect.Anchored(UiAnchor.Center, new Vector2(0f, 10f), new Vector2(250f, 250f)));
        disc.AddComponent(new Image { Color = Palette.Ink.WithAlpha(0.78f), CornerRadius = 125f, RaycastTarget = false });
        ui.Panel(disc, "Ring", UiRect.Stretch(10f, 10f, 10f, 10f), Palette.Gold.WithAlpha(0.9f), 115f).RaycastTarget = false;
        ui.Panel(disc, "Inner", UiRect.Stretch(20f, 20f, 20f, 20f), Palette.Ink, 105f).RaycastTarget = false;
        // These are object names and clip paths. The last one differs from its text, GO!, so that
        // the path stays a plain word.
        string[] names = ["3", "2", "1", "GO"];
        for (var i = 0; i < names.Length; i++)
        {
            var text = i < 3 ? names[i] : "GO!";
            var label = ui.Text(disc, names[i], UiRect.Stretch(top: -6f), text, i < 3 ? 160f : 96f, i < 3 ? Palette.Gold : Palette.Go);
            label.OutlineColor = Palette.Ink;
            // Each numeral starts switched off and the clip turns them on in turn; otherwise all
            // four would lie on top of each other.
            label.Owner.SetActive(false);
        }
        // The caption and disc start as the clip's first keys have them, so neither shows at full
        // size before the animator applies its first frame.
        ready.Alpha = 0f;
        disc.Transform.LocalScale = Vector3.Zero;

        // The disc pops in, holds, swells to 1.15 at 2.5 just after GO! appears, and shrinks to
        // nothing at 3. The caption is gone by 2.35, before GO!. The first three beeps come 0.05
        // after their numerals at 0, 0.8 and 1.6.
        var clip = Clip.Create("countdown", 3f)
            .LocalScale("Disc", Keyframe.At(0f, Vector3.Zero), Keyframe.At(0.3f, Vector3.One, Ease.BackOut), Keyframe.At(2.3f, Vector3.One), Keyframe.At(2.5f, new Vector3(1.15f), Ease.Out), Keyframe.At(2.75f, Vector3.One), Keyframe.At(3f, Vector3.Zero, Ease.BackIn))
            .Alpha("Ready", Keyframe.At(0f, 0f), Keyframe.At(0.3f, 1f), Keyframe.At(2.1f, 1f), Keyframe.At(2.35f, 0f))
            .Event(0.05f, "Beep").Event(0.85f, "Beep").Event(1.65f, "Beep").Event(2.4f, "Go")
            .Event(3f, "Start_Level_Gameplay");
        for (var i = 0; i < names.Length; i++)
        {
            var path = "Disc/" + names[i];
            // Slots are 0.8 long, so 2 shows from 0.8 to 1.6 and GO! begins at 2.4. GO! would run
            // to 3.2 by the same rule, so its end is set to 3, the length of the clip.
            var from = i * 0.8f;
            var to = i < 3 ? from + 0.8f : 3f;
            clip.Active(path, Keyframe.At(0f, false), Keyframe.At(from, true), Keyframe.At(to, false));
            // Each numeral waits at 1.8, drops to normal size in 0.25 and shrinks to 0.8 by the
            // end of its slot. As a child of the disc it also takes on the disc's own scaling.
            clip.LocalScale(path, Keyframe.At(0f, new Vector3(1.8f)), Keyframe.At(from, new Vector3(1.8f)), Keyframe.At(from + 0.25f, Vector3.One, Ease.BackOut), Keyframe.At(to, new Vector3(0.8f), Ease.In));
        }
        // The loop above adds its keys to the same clip builder, so Build has to come after it.
        var controller = AnimatorController.Create("countdown").State("Count", clip.Build()).Build();
        // Unlike the sliding groups, this animator is not set to unscaled time.
        var animator = root.AddComponent(new Animator { Controller = controller });
        // Event names must match those placed in the clip exactly. This one sits on the clip's
        // last moment, so cutting the countdown short before 3 would keep the level from being
        // marked as started.
        animator.BindEvent("Start_Level_Gameplay", work.Start_Level_Gameplay);
        // The sound manager is looked up when the beep is due, not while building. If it or its
        // effects source is missing then, the countdown goes on without sound.
        animator.BindEvent("Beep", () => PlayEffect(GameSounds.CountdownBeep));
        animator.BindEvent("Go", () => PlayEffect(GameSounds.CountdownGo));
        return root;
    }

    /// <summary>Countdown beeps go through the effects source on top of its own sound, so the sound switch silences them too.</summary>
    private static void PlayEffect(AudioClip clip) => SoundManager.instance?.EffectsSource?.PlayOneShot(clip);
}
