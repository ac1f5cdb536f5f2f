namespace ClearRound.Engine.Device;

/// <summary>Turns the store's own market: links into the store's web pages, since a desktop has no store app.</summary>
public static class MarketLinks
{
    public const string Scheme = "market";
    private const string WebStore = "https://play.google.com/store/";

    /// <returns>The web address, or null when the link is not a form the store publishes.</returns>
    public static string? ToWebAddress(Uri market)
    {
        if (!market.IsAbsoluteUri || market.Scheme != Scheme)
        {
            return null;
        }
        // market://details?id=X has "details" as its host; market:details?id=X puts it in the path instead.
        var page = market.Host.Length != 0 ? market.Host : market.AbsolutePath.Trim('/');
        var query = market.Query;
        switch (page)
        {
            case "details":
                return QueryValue(query, "id") is { Length: > 0 } id ? WebStore + "apps/details?id=" + Uri.EscapeDataString(id) : null;
            case "dev":
                return QueryValue(query, "id") is { Length: > 0 } dev ? WebStore + "apps/dev?id=" + Uri.EscapeDataString(dev) : null;
            case "search":
                return QueryValue(query, "q") is { Length: > 0 } q ? WebStore + "search?q=" + Uri.EscapeDataString(q) + "&c=apps" : null;
            default:
                return null;
        }
    }

    private static string? QueryValue(string query, string name)
    {
        var rest = query.AsSpan().TrimStart('?');
        while (!rest.IsEmpty)
        {
            var amp = rest.IndexOf('&');
            var pair = amp < 0 ? rest : rest[..amp];
            rest = amp < 0 ? [] : rest[(amp + 1)..];
            var eq = pair.IndexOf('=');
            var key = eq < 0 ? pair : pair[..eq];
            if (key.SequenceEqual(name))
            {
                var raw = eq < 0 ? "" : pair[(eq + 1)..].ToString();
                return Uri.UnescapeDataString(raw.Replace('+', ' '));
            }
        }
        return null;
    }
}
