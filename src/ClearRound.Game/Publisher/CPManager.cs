using ClearRound.Engine.Objects;
using ClearRound.Engine.Timing;
using ClearRound.Engine.UI;
using ClearRound.Engine.Web;

namespace ClearRound.Game.Publisher;

/// <summary>
/// The cross-promotion icon: once per launch it asks the geo-IP service where the player is, asks the publisher's
/// server which of its other games to promote there, and fetches that game's icon into the icon holder (this
/// object's first child, a button whose first child carries the image). The front end shows and hides the holder;
/// a tap opens the promoted game's store page and reports the tap. Nothing of it is kept between launches.
/// </summary>
public sealed class CPManager : Component
{
    public const string NoPromotion = "No";

    public static CPManager? instance;

    public string user_continent = "";
    public string user_country = "";
    public string user_city = "";
    public string user_lon = "";
    public string user_lat = "";
    public string cp_url = "";
    public string PreIcon_url = "";
    public string SelectedIdentifier = "";
    public platform Platform = platform.Android;
    public bool CPAvailable;

    private PublisherServices? _services;

    protected override void OnCreated()
    {
        if (!SingleInstance.Claim(ref instance, this))
        {
            return;
        }
        _services = PublisherServices.Of(Runtime);
        cp_url = _services?.Addresses.CrossPromotionUrl ?? "";
        PreIcon_url = _services?.Addresses.IconFolder ?? "";
    }

    protected override void OnStart()
    {
        Owner.SurviveSceneChanges();
        LoadPromotion();
    }

    protected override void OnDestroyed() => SingleInstance.Release(ref instance, this);

    /// <summary>The tail of a lookup address as the log shows it: after its last "/", with the access key masked.</summary>
    public static string LookupTail(string uri)
    {
        var slash = uri.LastIndexOf('/');
        return PublisherAddresses.MaskKey(slash < 0 ? uri : uri[(slash + 1)..]);
    }

    public void OnCPIconClick()
    {
        Runtime.Device.OpenUrl(_services?.Addresses.AppStorePage(SelectedIdentifier) ?? PublisherAddresses.Offline.AppStorePage(SelectedIdentifier));
        if (PublisherServices.ReachabilityIn(Runtime) != NetworkReachability.NotReachable)
        {
            StartRoutine(UpdateClick());
        }
    }

    public void showCp()
    {
        if (CPAvailable)
        {
            IconHolder()?.SetActive(true);
        }
    }

    public void HideCp() => IconHolder()?.SetActive(false);

    /// <summary>The button that shows the icon: this object's first child.</summary>
    internal SceneObject? IconHolder()
    {
        return Transform.ChildCount > 0 ? Transform.GetChild(0).Object : null;
    }

    private void LoadPromotion()
    {
        // No reachability, or no geo-IP service to ask (offline, or its address was refused at start-up): nothing
        // happens this launch, and nothing later tries again.
        if (_services is not { Addresses.GeoIp: not null } services || services.Reachability == NetworkReachability.NotReachable)
        {
            return;
        }
        StartRoutine(GetLocation(services.Addresses.GeoIpLookupUrl));
    }

    private IEnumerator<Wait> GetLocation(string uri)
    {
        var request = _services!.Web.GetText(uri);
        try
        {
            yield return Wait.For(request);
            switch (request.Result)
            {
                case WebResult.Success when GeoIpAnswer.TryRead(request.Text, out var where, out var error):
                    user_continent = where.continent;
                    user_country = where.country;
                    user_city = where.city;
                    user_lon = where.lon;
                    user_lat = where.lat;
                    StartRoutine(UploadCPRequest());
                    break;
                case WebResult.Success:
                    GeoIpAnswer.TryRead(request.Text, out _, out var why);
                    Log.Error($"{LookupTail(uri)}: Error: {why}");
                    break;
                case WebResult.ProtocolError:
                    Log.Error($"{LookupTail(uri)}: HTTP Error: {request.Error}");
                    break;
                default:
                    Log.Error($"{LookupTail(uri)}: Error: {request.Error}");
                    break;
            }
        }
        finally
        {
            request.Dispose();
        }
    }

    private IEnumerator<Wait> UploadCPRequest()
    {
        var request = _services!.Web.PostForm(cp_url,
        [
            new("request", "NewRequest"),
            new("identifier", Runtime.Device.ApplicationIdentifier),
            new("city", user_city),
            new("country", user_country),
            new("region", user_continent),
            new("platform", Platform.ToString()),
            new("Lon", user_lon),
            new("Lat", user_lat),
        ]);
        try
        {
            yield return Wait.For(request);
            if (request.Result != WebResult.Success)
            {
                Log.Info(request.Error ?? "");
                yield break;
            }
            // Exactly "No" means nothing to promote; anything else, spaces and line breaks included, is an identifier.
            if (request.Text == NoPromotion)
            {
                yield break;
            }
            SelectedIdentifier = request.Text;
            StartRoutine(GetIcon());
        }
        finally
        {
            request.Dispose();
        }
    }

    private IEnumerator<Wait> GetIcon()
    {
        var request = _services!.Web.GetPicture(_services.Addresses.IconAddress(SelectedIdentifier));
        try
        {
            yield return Wait.For(request);
            if (request.Result != WebResult.Success || request.Picture is null)
            {
                Log.Info(request.Error ?? "");
                yield break;
            }
            if (IconHolder() is { } holder && holder.Transform.ChildCount > 0 && holder.Transform.GetChild(0).Object.GetComponent<Image>() is { } image)
            {
                image.Picture = request.Picture;
            }
            CPAvailable = true;
        }
        finally
        {
            request.Dispose();
        }
    }

    private IEnumerator<Wait> UpdateClick()
    {
        var request = _services!.Web.PostForm(cp_url, [new("request", "ClickUpdate"), new("identifier", Runtime.Device.ApplicationIdentifier)]);
        try
        {
            yield return Wait.For(request);
            Log.Info(request.Result == WebResult.Success ? "Done" : request.Error ?? "");
        }
        finally
        {
            request.Dispose();
        }
    }
}
