namespace ClearRound.Game.Monetisation.Links;

/// <summary>
/// The three outside pages of a publisher account: its developer page on the store, its privacy page, and the
/// rating link of the game itself. Each account's form of link is fixed; the hosts and identifiers are settings.
/// </summary>
public sealed class LinkTable(MonetisationSettings settings)
{
    public const string RatingPrefix = "market://details?id=";

    private enum DeveloperPage
    {
        ById,
        ByName,
    }

    private enum PrivacyPage
    {
        OwnSite,
        PublisherServer,
    }

    private readonly record struct Row(DeveloperPage Developer, PrivacyPage Privacy, string PrivacyPath);

    private static readonly Row[] s_rows =
    [
        new(DeveloperPage.ById, PrivacyPage.OwnSite, "/privacypolicy.html"),
        new(DeveloperPage.ByName, PrivacyPage.PublisherServer, "/privacy_policy.html"),
        new(DeveloperPage.ById, PrivacyPage.PublisherServer, "/privacy_policy.html"),
        new(DeveloperPage.ById, PrivacyPage.OwnSite, "/privacy-policy/"),
        new(DeveloperPage.ById, PrivacyPage.OwnSite, "/privacy-policy"),
        new(DeveloperPage.ByName, PrivacyPage.OwnSite, "/privacy-policy"),
        new(DeveloperPage.ByName, PrivacyPage.PublisherServer, "/privacy_policy.html"),
    ];

    public MonetisationSettings Settings => settings;

    /// <returns>The developer page, or null with the reason when the account is unknown or its values unusable.</returns>
    public string? MoreGames(StoreName account, out string? refusal)
    {
        if (!TryRow(account, out var row, out var values, out refusal))
        {
            return null;
        }
        if (SettingValues.CheckHost(settings.StoreHost) is { } badStore)
        {
            refusal = $"the store host '{settings.StoreHost}' is unusable: {badStore}";
            return null;
        }
        var store = "https://" + settings.StoreHost;
        if (row.Developer == DeveloperPage.ById)
        {
            if (SettingValues.CheckDeveloperId(values.DeveloperId) is { } badId)
            {
                refusal = $"the developer identifier of {account} is unusable: {badId}";
                return null;
            }
            return store + "/store/apps/dev?id=" + values.DeveloperId;
        }
        if (SettingValues.CheckDeveloperName(values.DeveloperName) is { } badName)
        {
            refusal = $"the developer name of {account} is unusable: {badName}";
            return null;
        }
        return store + "/store/apps/developer?id=" + Uri.EscapeDataString(values.DeveloperName!);
    }

    /// <returns>The privacy page, or null with the reason when the account is unknown or its values unusable.</returns>
    public string? PrivacyPolicy(StoreName account, out string? refusal)
    {
        if (!TryRow(account, out var row, out var values, out refusal))
        {
            return null;
        }
        if (row.Privacy == PrivacyPage.PublisherServer)
        {
            if (SettingValues.CheckPublisherBase(settings.PublisherHost, out var server) is { } badServer)
            {
                refusal = $"the publisher's server '{settings.PublisherHost}' is unusable: {badServer}";
                return null;
            }
            return server + row.PrivacyPath;
        }
        if (SettingValues.CheckHost(values.SiteHost) is { } badSite)
        {
            refusal = $"the web site of {account} '{values.SiteHost}' is unusable: {badSite}";
            return null;
        }
        return "https://" + values.SiteHost + row.PrivacyPath;
    }

    /// <summary>The store page of one of the publisher's apps.</summary>
    public string? AppPage(string applicationId) =>
        SettingValues.CheckHost(settings.StoreHost) is null && !string.IsNullOrWhiteSpace(applicationId)
            ? "https://" + settings.StoreHost + "/store/apps/details?id=" + Uri.EscapeDataString(applicationId)
            : null;

    public static string Rating(string applicationId) => RatingPrefix + applicationId;

    private bool TryRow(StoreName account, out Row row, out PublisherAccount values, out string? refusal)
    {
        row = default;
        values = new PublisherAccount();
        if ((int)account is < 0 or > 6)
        {
            // Not a publisher account at all: nothing to open, and nothing worth a line.
            refusal = null;
            return false;
        }
        row = s_rows[(int)account];
        if (!settings.Accounts.TryGetValue(account, out var found))
        {
            refusal = $"{account} has no entry in the settings";
            return false;
        }
        values = found;
        refusal = null;
        return true;
    }
}
