/*
 * Runs the house ad from fetching its details to closing it. LoadAd posts to the details address,
 * splits the answer into AppDetails, fills the texts and starts a routine for each picture.
 * CountDown shows the panel and swaps the counter for the skip button when the time is up;
 * ButtonMethods answers the presses and puts the panel back to its starting state on close. The
 * loading routines share the load number, and Web decides whether the details and click requests
 * are sent.
 */
using ClearRound.Engine.Objects;
using ClearRound.Engine.Timing;
using ClearRound.Engine.UI;
using ClearRound.Engine.Web;

namespace ClearRound.Game.Publisher;

/// <summary>
/// The house advertisement: a full-screen panel (this object's first child) for one of the publisher's games, whose
/// heading, subtitle, icon and banner come from the publisher's server. It counts down five seconds of game time
/// before it can be closed; "Download now" opens the game's store page and reports the press.
/// </summary>
public sealed class KestrelAds : Component
{
    /// <summary>
    /// On screen for the first second. CountDown never writes it, since its own first text is "4
    /// Sec...", so "CloseAds" has to restore it for the next showing.
    /// </summary>
    public const string FirstCountDownText = "5 Sec...";

    public static KestrelAds? instance;

    public Label? SkipAdsCountDownText;
    public Label? Heading;
    public Label? Subtitle;
    public SceneObject? PrivacyPolicyPanel;
    public SceneObject? SkipCountDown;
    public SceneObject? SkipButton;
    public Image? Icon;
    public Image? Banner;
    public string AdsDetailsURL = "";
    /// <summary>
    /// The parts of the last accepted answer: 0 is the heading, 1 the identifier for the store page
    /// and both pictures, 2 the subtitle.
    /// </summary>
    public string[] AppDetails = [];

    private PublisherServices? _services;

    // Each details request takes the next number; answers of an older one are dropped, so a late picture of a
    // superseded load never sits beside the texts of a newer one.
    private int _load;

    protected override void OnCreated()
    {
        // A duplicate stops here, before it looks up the services.
        if (!SingleInstance.Claim(ref instance, this))
        {
            return;
        }
        _services = PublisherServices.Of(Runtime);
        AdsDetailsURL = _services?.Addresses.HouseAdUrl ?? "";
    }

    protected override void OnStart() => Log.Info(Runtime.Device.Orientation.ToString());

    protected override void OnDestroyed() => SingleInstance.Release(ref instance, this);

    /// <summary>The ad panel itself: this object's first child.</summary>
    public SceneObject? AdPanel => Transform.ChildCount > 0 ? Transform.GetChild(0).Object : null;

    public IEnumerator<Wait> CountDown()
    {
        AdPanel?.SetActive(true);
        // The texts run from "4 Sec..." after one second to "1 Sec..." after four; the wait behind
        // the loop makes up the fifth second.
        for (var left = 4; left >= 1; left--)
        {
            yield return Wait.Seconds(1f);
            // The component can be destroyed during a wait, so this is checked before its objects
            // are touched again.
            if (IsDestroyed)
            {
                yield break;
            }
            SetCountDownText($"{left} Sec...");
        }
        yield return Wait.Seconds(1f);
        if (IsDestroyed)
        {
            yield break;
        }
        SkipCountDown?.SetActive(false);
        SkipButton?.SetActive(true);
    }

    /// <summary>
    /// The name must match exactly, case included; an unknown one does nothing.
    /// </summary>
    public void ButtonMethods(string MethodName)
    {
        switch (MethodName)
        {
            case "PrivacyPolicy":
                PrivacyPolicyPanel?.SetActive(true);
                break;
            case "ClosePrivacyPolicy":
                PrivacyPolicyPanel?.SetActive(false);
                break;
            case "CloseAds":
                AdPanel?.SetActive(false);
                SetCountDownText(FirstCountDownText);
                SkipCountDown?.SetActive(true);
                SkipButton?.SetActive(false);
                PrivacyPolicyPanel?.SetActive(false);
                break;
            case "DownloadNow":
                // The store page needs part 1, so until an answer with at least two parts has
                // come, nothing is opened or reported.
                if (AppDetails.Length < 2)
                {
                    return;
                }
                // Without services the offline addresses still give the default store host, so the
                // page opens although OnClick then sends nothing.
                Runtime.Device.OpenUrl((_services?.Addresses ?? PublisherAddresses.Offline).AppStorePage(AppDetails[1]));
                StartRoutine(OnClick());
                break;
        }
    }

    public void LoadAd() => StartRoutine(GetAppDetails());

    /// <summary>Splits a details answer at every "$", keeping empty parts and trimming nothing.</summary>
    public static string[] SplitDetails(string body) => body.Split('$');

    internal IEnumerator<Wait> GetAppDetails()
    {
        // Taken before the request is known to exist, so even a call that sends nothing makes the
        // earlier loads stale.
        var load = ++_load;
        var request = Web()?.PostForm(AdsDetailsURL, [new("request", "NewRequest")]);
        if (request is null)
        {
            yield break;
        }
        try
        {
            yield return Wait.For(request);
            if (load != _load)
            {
                yield break;
            }
            if (request.Result != WebResult.Success)
            {
                Log.Info(request.Error ?? "");
                yield break;
            }
            AppDetails = SplitDetails(request.Text);
            if (Heading is not null)
            {
                // Splitting gives at least one part, even for an empty body, so index 0 exists.
                Heading.Text = AppDetails[0];
            }
            // An answer such as "Name$id" sets the heading and is enough for "DownloadNow", but
            // the subtitle and pictures stay as they were.
            if (AppDetails.Length < 3)
            {
                yield break;
            }
            if (Subtitle is not null)
            {
                Subtitle.Text = AppDetails[2];
            }
            // Separate routines, so neither picture waits for the other; both carry this load's
            // number to notice a newer one.
            StartRoutine(GetIcon(load, AppDetails[1]));
            StartRoutine(GetBanner(load, AppDetails[1]));
        }
        finally
        {
            // Runs on the early exits too, so a stale or failed request is also released.
            request.Dispose();
        }
    }

    /// <summary>
    /// The services cannot be null here: GetAppDetails starts this only after Web has given it a
    /// request, which takes services.
    /// </summary>
    private IEnumerator<Wait> GetIcon(int load, string identifier) => GetPicture(load, _services!.Addresses.IconAddress(identifier), Icon);

    private IEnumerator<Wait> GetBanner(int load, string identifier) => GetPicture(load, _services!.Addresses.BannerAddress(identifier), Banner);

    private IEnumerator<Wait> GetPicture(int load, string address, Image? target)
    {
        var request = _services!.Web.GetPicture(address);
        try
        {
            yield return Wait.For(request);
            if (load != _load)
            {
                yield break;
            }
            if (request.Result != WebResult.Success || request.Picture is null)
            {
                // On failure the image keeps the picture it had.
                Log.Info(request.Error ?? "");
                yield break;
            }
            if (target is not null)
            {
                target.Picture = request.Picture;
            }
        }
        finally
        {
            request.Dispose();
        }
    }

    private IEnumerator<Wait> OnClick()
    {
        var request = Web()?.PostForm(AdsDetailsURL, [new("request", "OnClick")]);
        if (request is null)
        {
            yield break;
        }
        try
        {
            // The answer is not read; the wait only keeps the request from being disposed before
            // it has finished.
            yield return Wait.For(request);
        }
        finally
        {
            request.Dispose();
        }
    }

    private void SetCountDownText(string text)
    {
        if (SkipAdsCountDownText is not null)
        {
            SkipAdsCountDownText.Text = text;
        }
    }

    /// <summary>Null without publisher services, or offline: nothing is sent then.</summary>
    private WebRequests? Web() => _services is { Addresses.Publisher: not null } s ? s.Web : null;
}
