/*
 * Checks how MarketLinks turns market links into store web pages. The host part picks the page
 * (details, dev or search), and the value that page needs is taken from the query and escaped
 * anew. Other parameters are dropped, and an unknown host, a missing or empty value or another
 * scheme gives null.
 */
using ClearRound.Engine.Device;

namespace ClearRound.Engine.Tests.Device;

public class MarketLinksTests
{
    [Theory]
    [InlineData("market://details?id=com.kestrel.clearround", "https://play.google.com/store/apps/details?id=com.kestrel.clearround")]
    [InlineData("market://details?id=com.kestrel.clearround&referrer=menu", "https://play.google.com/store/apps/details?id=com.kestrel.clearround")]
    [InlineData("market://details?hl=de&id=com.x", "https://play.google.com/store/apps/details?id=com.x")]
    [InlineData("market:details?id=com.x", "https://play.google.com/store/apps/details?id=com.x")]
    [InlineData("market://details?id=a%26b%3Dc%20d", "https://play.google.com/store/apps/details?id=a%26b%3Dc%20d")]
    [InlineData("market://details?id=a&b", "https://play.google.com/store/apps/details?id=a")]
    [InlineData("market://details?id=\"x\"", "https://play.google.com/store/apps/details?id=%22x%22")]
    [InlineData("market://dev?id=Kestrel Games", "https://play.google.com/store/apps/dev?id=Kestrel%20Games")]
    [InlineData("market://search?q=show+jumping", "https://play.google.com/store/search?q=show%20jumping&c=apps")]
    [InlineData("market://details?id=", null)]
    [InlineData("market://details?name=com.x", null)]
    [InlineData("market://launch?id=com.x", null)]
    [InlineData("https://example.com/details?id=x", null)]
    public void Store_links_become_store_web_pages(string market, string? web)
    {
        // Splitting comes before unescaping: a%26b%3Dc%20d stays one id, while id=a&b is cut to a.
        // A plus sign counts as a space, so show+jumping becomes show%20jumping.
        Assert.Equal(web, MarketLinks.ToWebAddress(new Uri(market)));
    }
}
