namespace ClearRound.Publisher.Store;

/// <summary>What the server records of one request or click. Texts the request did not carry are empty.</summary>
internal sealed record PublisherEvent(string Kind, string App, string Country, string Platform, string Detail, string Remote)
{
    public const string CrossPromotionRequest = "cp_request";
    public const string CrossPromotionClick = "cp_click";
    public const string HouseAdRequest = "ad_request";
    public const string HouseAdClick = "ad_click";
    public const string IconDownload = "icon";
    public const string BannerDownload = "banner";
    public const string GeoIpLookup = "geoip";
    public const string CreativeRequest = "adnet";
    public const string CreativeImage = "adnet_image";
    public const string PrivacyPage = "privacy";
}

/// <summary>One line of the report: the requests and clicks of one app in one country.</summary>
internal sealed record ReportRow(string App, string Country, long Requests, long Clicks);
