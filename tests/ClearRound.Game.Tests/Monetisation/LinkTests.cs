/*
 * Checks which addresses the controller hands to the URL opener for the more-games, privacy and
 * rating links, and that unusable settings open nothing. Each test builds an AdRig with the
 * account chosen in a callback and, where needed, changed settings, then calls the controller and
 * reads rig.Opener.Opened. Tests that care about log output call rig.Mark() before the controller
 * and the function it returned afterwards.
 */
using ClearRound.Game.Monetisation;
using ClearRound.Game.Monetisation.Links;

namespace ClearRound.Game.Tests.Monetisation;

public sealed class LinkTests
{
    /// <summary>
    /// Numeric developer ids use one form of store page and names another, with spaces escaped as
    /// %20. Three rows share one privacy address, the page built on the publisher host; the others
    /// have a page on their own site.
    /// </summary>
    public static TheoryData<StoreName, string, string> AccountRows => new()
    {
        { StoreName.Brookline, "https://play.google.com/store/apps/dev?id=5712904418830025177", "https://www.brooklineplay.example/privacypolicy.html" },
        { StoreName.Ironmoss, "https://play.google.com/store/apps/developer?id=Ironmoss%20Studio", "https://apps.kestrelgames.example/privacy_policy.html" },
        { StoreName.Openvale, "https://play.google.com/store/apps/dev?id=8093316640127758210", "https://apps.kestrelgames.example/privacy_policy.html" },
        { StoreName.Novaterra, "https://play.google.com/store/apps/dev?id=6650021987340015593", "https://novaterragames.example/privacy-policy/" },
        { StoreName.Quillworks, "https://play.google.com/store/apps/dev?id=7408812290654431176", "https://www.quillworks.example/privacy-policy" },
        { StoreName.Pixelmarch, "https://play.google.com/store/apps/developer?id=Pixelmarch%20Games", "https://pixelmarch.example/privacy-policy" },
        { StoreName.Wildmere, "https://play.google.com/store/apps/developer?id=Wildmere%20Interactive", "https://apps.kestrelgames.example/privacy_policy.html" },
    };

    [Theory]
    [MemberData(nameof(AccountRows))]
    public void Each_account_opens_its_developer_page_and_its_privacy_page(StoreName account, string moreGames, string privacy)
    {
        var rig = new AdRig(c => c.StoreName = account);

        rig.Controller.MoreGames();
        rig.Controller.PrivacyPolicy();

        // Comparing the whole list also proves that each call opened one page, in the order of the
        // calls, and nothing more.
        Assert.Equal([moreGames, privacy], rig.Opener.Opened.Select(u => u.AbsoluteUri));
    }

    /// <summary>
    /// For seven values counted from zero, -1 and 7 are the nearest ones outside, so a bounds check
    /// that is off by one fails here.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(1000)]
    public void An_account_outside_the_seven_opens_no_page_but_rating_still_works(int value)
    {
        // C# does not check an enum cast, so a number without a named account really reaches the
        // controller.
        var rig = new AdRig(c => c.StoreName = (StoreName)value);
        var lines = rig.Mark();

        rig.Controller.MoreGames();
        rig.Controller.PrivacyPolicy();
        rig.Controller.RateUs();

        // The rating link depends on the app and not on the account, so it is the only one opened.
        // It is compared as written, not in the normalised form used for the web pages.
        Assert.Equal(["market://details?id=com.kestrel.clearround"], rig.Opener.Opened.Select(u => u.OriginalString));
        // An unknown account is passed over silently, unlike a refused setting, which writes a
        // line.
        Assert.Empty(lines());
    }

    [Fact]
    public void The_publisher_server_given_at_start_up_replaces_the_configured_host_for_the_shared_privacy_page()
    {
        // Plain http is accepted for this loopback address, while the rows below expect it to be
        // refused for another host.
        var rig = new AdRig(c => c.StoreName = StoreName.Openvale, MonetisationSettings.Default.WithPublisherHost("http://127.0.0.1:41234"));

        rig.Controller.PrivacyPolicy();

        Assert.Equal("http://127.0.0.1:41234/privacy_policy.html", Assert.Single(rig.Opener.Opened).AbsoluteUri);
    }

    /// <summary>
    /// The first value selects the broken setting and must match a case label in the test; the last
    /// selects the link to call. The accounts matter: one has a numeric id and the shared privacy
    /// page, the other a privacy page on its own site host.
    /// </summary>
    public static TheoryData<string, StoreName, string> HostileRows => new()
    {
        { "store host with a space", StoreName.Openvale, "store" },
        { "file: store host", StoreName.Openvale, "store" },
        { "store host with a second scheme", StoreName.Openvale, "store" },
        { "site host with a second scheme", StoreName.Brookline, "site" },
        { "site host with a space", StoreName.Brookline, "site" },
        { "developer id that is not a number", StoreName.Openvale, "id" },
        { "publisher server over plain http elsewhere", StoreName.Openvale, "publisher" },
        { "publisher server with a path", StoreName.Openvale, "publisher" },
    };

    [Theory]
    [MemberData(nameof(HostileRows))]
    public void A_configuration_value_that_would_change_the_address_is_refused_with_a_line(string what, StoreName account, string part)
    {
        // Works on a copy, so replacing one account here cannot change the dictionary that the
        // default settings hold.
        var accounts = new Dictionary<StoreName, PublisherAccount>(MonetisationSettings.Default.Accounts);
        var settings = MonetisationSettings.Default;
        switch (what)
        {
            case "store host with a space": settings = settings with { StoreHost = "play.google.com evil.example" }; break;
            case "file: store host": settings = settings with { StoreHost = "file:///etc/passwd" }; break;
            case "store host with a second scheme": settings = settings with { StoreHost = "https://evil.example/x?" }; break;
            case "site host with a second scheme": accounts[account] = accounts[account] with { SiteHost = "javascript:alert(1)//" }; break;
            case "site host with a space": accounts[account] = accounts[account] with { SiteHost = "www.brooklineplay.example /" }; break;
            case "developer id that is not a number": accounts[account] = accounts[account] with { DeveloperId = "1 OR file:/x" }; break;
            case "publisher server over plain http elsewhere": settings = settings with { PublisherHost = "http://evil.example" }; break;
            // Takes the row for a publisher server with a path. Appending the page name to a value
            // ending in "?x=" would make it part of the query, so the address would lead to a
            // different page.
            default: settings = settings with { PublisherHost = "https://apps.kestrelgames.example/evil?x=" }; break;
        }
        settings = settings with { Accounts = accounts };
        var rig = new AdRig(c => c.StoreName = account, settings);
        var lines = rig.Mark();

        // The store host and the developer id go into the more-games address; the site host and
        // the publisher host go into the privacy address.
        if (part is "store" or "id")
        {
            rig.Controller.MoreGames();
        }
        else
        {
            rig.Controller.PrivacyPolicy();
        }

        Assert.Empty(rig.Opener.Opened);
        // Exactly one line is expected, and its prefix must name the right page; the reason that
        // follows is left open.
        var line = Assert.Single(lines());
        Assert.StartsWith(part is "store" or "id" ? "The more-games page is not opened: " : "The privacy page is not opened: ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_configuration_names_all_seven_accounts()
    {
        // GetValues returns the members in value order, so sorting the keys makes this fail on a
        // missing account as well as on an extra one.
        Assert.Equal(Enum.GetValues<StoreName>(), MonetisationSettings.Default.Accounts.Keys.Order());
        Assert.Matches("^[0-9A-F]{32}$", MonetisationSettings.Default.TestDeviceId);
    }
}
