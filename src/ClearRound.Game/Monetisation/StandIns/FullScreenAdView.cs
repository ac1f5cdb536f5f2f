using System.Globalization;
using System.Numerics;
using ClearRound.Engine;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Ui;

namespace ClearRound.Game.Monetisation.StandIns;

public enum FullScreenKind
{
    /// <summary>Closable at once.</summary>
    Interstitial,

    /// <summary>Plays a countdown; the reward and the close button come at its end.</summary>
    Rewarded,

    /// <summary>A video that offers "Skip" after a moment and completes at its end.</summary>
    Video,

    /// <summary>Shown when the player returns; a "Continue" button takes them back.</summary>
    AppOpen,
}

/// <summary>
/// One full-screen advertisement on its own canvas above every other: a dimmed screen, a card with the "Ad" mark,
/// the creative's picture, headline and text, and the way out the format allows. It runs on real time, so a
/// paused game does not hold it.
/// </summary>
public sealed class FullScreenAdView(Creative creative, FullScreenKind kind, StandInSettings settings)
{
    public const int SortOrder = 30000;
    public const string CanvasName = "Ad Canvas";
    public const string CloseButtonName = "Ad Close Button";
    public const string ActionButtonName = "Ad Action Button";

    private static readonly Lazy<Task> s_warmUp = new(() => Task.Run(() =>
    {
        foreach (var kind in Enum.GetValues<FullScreenKind>())
        {
            var creative = TestCreatives.For(AdNetworkName.Primary, kind == FullScreenKind.AppOpen ? AdFormat.AppOpen : AdFormat.Interstitial);
            new FullScreenAdView(creative, kind, new StandInSettings()).Build(new UiKit(new SceneContent("Warm-up")));
        }
    }));

    private AdStage? _stage;
    private Runtime? _runtime;
    private SceneObject? _root;
    private Label? _countdown;
    private Image? _progress;
    private SceneObject? _close;
    private bool _rewarded;
    private int _shownSecond = -1;

    public FullScreenKind Kind => kind;

    public Creative Creative => creative;

    public float Elapsed { get; private set; }

    public bool IsOpen => _root is not null;

    /// <summary>Whether the player may leave now: always for an interstitial, after the countdown or "Skip" for the others.</summary>
    public bool CanClose => kind switch
    {
        FullScreenKind.Rewarded => Elapsed >= settings.RewardCountdownSeconds,
        FullScreenKind.Video => Elapsed >= settings.SkipAfterSeconds,
        _ => true,
    };

    /// <summary>True once a video has played to its end or a rewarded countdown has run out.</summary>
    public bool Completed => kind switch
    {
        FullScreenKind.Rewarded => _rewarded,
        FullScreenKind.Video => Elapsed >= settings.VideoSeconds,
        _ => true,
    };

    public Action? Rewarded { get; set; }

    public Action? Clicked { get; set; }

    /// <summary>Called once when the ad goes, with whether it had completed.</summary>
    public Action<bool>? Closed { get; set; }

    /// <summary>
    /// Builds one of each kind off screen on a worker, once per process, so the first ad the player sees does not
    /// also pay for compiling and painting it in the frame that puts it up.
    /// </summary>
    public static Task WarmUp() => s_warmUp.Value;

    internal void Open(Runtime runtime, AdStage stage)
    {
        _runtime = runtime;
        _stage = stage;
        var content = new SceneContent("Ad");
        _root = Build(new UiKit(content));
        _root.SurviveSceneChanges();
        runtime.Instantiate(_root);
        UpdateCountdown();
    }

    internal void Tick(float unscaledDelta)
    {
        if (_root is null)
        {
            return;
        }
        Elapsed += unscaledDelta;
        if (kind == FullScreenKind.Rewarded && !_rewarded && Elapsed >= settings.RewardCountdownSeconds)
        {
            _rewarded = true;
            Rewarded?.Invoke();
        }
        UpdateCountdown();
    }

    public void RequestClose()
    {
        if (CanClose)
        {
            Close();
        }
    }

    public void Click()
    {
        if (_runtime is null)
        {
            return;
        }
        Clicked?.Invoke();
        if (creative.ClickUrl is { } url)
        {
            _runtime.Device.OpenUrl(url);
        }
    }

    private void Close()
    {
        if (_root is null || _runtime is null)
        {
            return;
        }
        _runtime.Destroy(_root);
        _root = null;
        _stage?.Closed(this);
        Closed?.Invoke(Completed);
    }

    private void UpdateCountdown()
    {
        var closable = CanClose;
        _close?.SetActive(closable);
        if (_countdown is null)
        {
            return;
        }
        var total = kind == FullScreenKind.Rewarded ? settings.RewardCountdownSeconds : kind == FullScreenKind.Video ? settings.VideoSeconds : 0f;
        if (_progress is not null && total > 0f)
        {
            _progress.FillAmount = Math.Clamp(Elapsed / total, 0f, 1f);
        }
        var left = kind == FullScreenKind.Rewarded ? settings.RewardCountdownSeconds - Elapsed : settings.SkipAfterSeconds - Elapsed;
        var second = left > 0f ? (int)MathF.Ceiling(left) : 0;
        if (second == _shownSecond)
        {
            return;
        }
        // The text changes once a second; rebuilding it every frame would only make garbage.
        _shownSecond = second;
        _countdown.Text = kind == FullScreenKind.Rewarded
            ? second > 0 ? "Reward in " + second.ToString(CultureInfo.InvariantCulture) + " s" : "Reward earned"
            : second > 0 ? "You can skip in " + second.ToString(CultureInfo.InvariantCulture) + " s" : "";
    }

    private SceneObject Build(UiKit ui)
    {
        var canvas = ui.Canvas(CanvasName, SortOrder, overGui: true);
        ui.Veil(canvas, "Ad Veil", 0.84f);
        var card = ui.Card(canvas, "Ad Card", UiRect.Anchored(UiAnchor.Center, Vector2.Zero, new Vector2(880f, 580f)), Palette.Paper, 22f);

        ui.Panel(card, "Ad Mark", UiRect.Anchored(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(28f, 22f), new Vector2(50f, 28f)), Palette.Gold, 8f);
        ui.Text(card.FindChild("Ad Mark")!, "Ad Mark Text", UiRect.Stretch(), "Ad", 18f, Palette.Ink, shadow: false);
        ui.Text(card, "Ad Sponsor", UiRect.Anchored(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(92f, 20f), new Vector2(520f, 32f)),
            creative.IsTest ? "Test advertisement" : "Sponsored", 20f, Palette.InkSoft, bold: false, align: TextAlignment.Left, shadow: false);

        var frame = ui.Panel(card, "Ad Picture Frame", UiRect.Anchored(UiAnchor.Top, UiAnchor.Top, new Vector2(0f, 66f), new Vector2(824f, 310f)), Palette.PanelShade, 12f);
        frame.RaycastTarget = false;
        var picture = ui.Picture(frame.Owner, "Ad Picture", UiRect.Stretch(6f, 6f, 6f, 6f), creative.Image);
        picture.PreserveAspect = true;
        if (creative.IsTest)
        {
            ui.Panel(frame.Owner, "Test Tag", UiRect.Anchored(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(16f, 16f), new Vector2(132f, 34f)), Palette.Ink.WithAlpha(0.82f), 8f);
            ui.Text(frame.Owner.FindChild("Test Tag")!, "Test Tag Text", UiRect.Stretch(), "TEST AD", 18f, Color.White, shadow: false);
        }

        ui.Text(card, "Ad Title", UiRect.Anchored(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(40f, 396f), new Vector2(800f, 44f)),
            creative.Title, 32f, Palette.Ink, align: TextAlignment.Left, shadow: false);
        var body = ui.Text(card, "Ad Body", UiRect.Anchored(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(40f, 442f), new Vector2(520f, 60f)),
            creative.Body, 20f, Palette.InkSoft, bold: false, align: TextAlignment.Left, shadow: false);
        body.Wrap = true;

        var caption = kind == FullScreenKind.AppOpen ? "Continue" : "Learn more";
        Action action = kind == FullScreenKind.AppOpen ? RequestClose : Click;
        ui.TextButton(card, "Ad Action", UiRect.Anchored(UiAnchor.BottomRight, UiAnchor.BottomRight, new Vector2(-36f, -34f), new Vector2(230f, 60f)),
            Palette.Go, caption, null, action, 24f).Owner.Name = ActionButtonName;

        if (kind is FullScreenKind.Rewarded or FullScreenKind.Video)
        {
            var track = ui.Panel(card, "Ad Progress Track", UiRect.Anchored(UiAnchor.BottomLeft, UiAnchor.BottomLeft, new Vector2(40f, -44f), new Vector2(360f, 10f)), Palette.Slot, 5f);
            track.RaycastTarget = false;
            _progress = ui.Panel(track.Owner, "Ad Progress", UiRect.Stretch(), Palette.Gold, 5f);
            _progress.FillMethod = FillMethod.Horizontal;
            _progress.FillAmount = 0f;
            _progress.RaycastTarget = false;
            _countdown = ui.Text(card, "Ad Countdown", UiRect.Anchored(UiAnchor.BottomLeft, UiAnchor.BottomLeft, new Vector2(40f, -64f), new Vector2(360f, 30f)),
                "", 20f, Palette.Ink, align: TextAlignment.Left, shadow: false);
        }

        var close = ui.IconButton(card, "Ad Close", UiRect.Anchored(UiAnchor.TopRight, UiAnchor.Center, new Vector2(-6f, 6f), new Vector2(52f, 52f)),
            Palette.Ink, MenuIcons.Close, RequestClose, 0.5f);
        close.Owner.Name = CloseButtonName;
        _close = close.Owner.Parent;
        return canvas;
    }
}
