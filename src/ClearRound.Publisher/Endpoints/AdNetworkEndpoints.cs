/*
 * Serves two GET routes: one describes a creative as JSON, the other draws the picture that JSON
 * points to. The creative route validates its query, picks a game with GameCatalogue.ForUnit and
 * puts the format and game identifier into the image path. The image route splits that name again,
 * finds the game and draws it with GameArt.Creative. Both rely on s_formats for the accepted
 * formats, and both record an event before a successful answer but none for a refused request.
 */
using System.Text.RegularExpressions;
using ClearRound.Publisher.Art;
using ClearRound.Publisher.Catalogue;
using ClearRound.Publisher.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace ClearRound.Publisher.Endpoints;

/// <summary>
/// Creatives for the stand-in ad networks: a title, a body, a picture sized for the format and a click address,
/// all from the catalogue. A unit whose identifier contains "nofill" (any case) never fills: 204, for testing the
/// no-fill path; every other well-formed unit fills with the same game each time.
/// </summary>
internal static partial class AdNetworkEndpoints
{
    public const string CreativePath = "/adnet/v1/creative";

    /// <summary>
    /// Picture sizes in pixels. The keys are matched case-sensitively and also start the image
    /// name, so a key must not contain a dash.
    /// </summary>
    private static readonly Dictionary<string, (int Width, int Height)> s_formats = new()
    {
        ["banner"] = (640, 100),
        ["interstitial"] = (1280, 720),
        ["rewarded"] = (1280, 720),
        ["rewarded_interstitial"] = (1280, 720),
        ["app_open"] = (1280, 720),
    };

    public static void Map(IEndpointRouteBuilder app, string storeHost)
    {
        app.MapGet(CreativePath, async (HttpContext context, Recorder recorder) =>
        {
            var query = context.Request.Query;
            var network = query["network"].ToString();
            var format = query["format"].ToString();
            var unit = query["unit"].ToString();
            if (network is not ("primary" or "second"))
            {
                return Answers.Bad("'network' must be primary or second");
            }
            if (!s_formats.ContainsKey(format))
            {
                return Answers.Bad("'format' must be one of " + string.Join(", ", s_formats.Keys));
            }
            // A missing parameter reads as an empty string, which the pattern's minimum of one
            // character refuses.
            if (!UnitPattern().IsMatch(unit))
            {
                return Answers.Bad("'unit' must be 1 to 200 letters, digits or - _ . / : ~");
            }
            var country = Recorder.CountryOf(context);
            // Tested after validation and recorded before the 204, so a deliberate no-fill still
            // leaves an event.
            if (unit.Contains("nofill", StringComparison.OrdinalIgnoreCase))
            {
                await recorder.RecordAsync(context, PublisherEvent.CreativeRequest, unit, country, network, $"{format} no fill");
                return Results.NoContent();
            }
            var game = GameCatalogue.ForUnit(unit);
            await recorder.RecordAsync(context, PublisherEvent.CreativeRequest, unit, country, network, $"{format} {game.Identifier}");
            // The image path is relative to this server, while the click address is built on
            // storeHost, whose trailing slash is trimmed to avoid a double one.
            return Results.Json(new
            {
                title = game.Name,
                body = game.Subtitle,
                image = $"/adnet/v1/images/{format}-{game.Identifier}.png",
                clickUrl = $"{storeHost.TrimEnd('/')}/store/apps/details?id={Uri.EscapeDataString(game.Identifier)}",
            });
        });
        app.MapGet("/adnet/v1/images/{name}.png", async (string name, HttpContext context, Recorder recorder) =>
        {
            // The first dash ends the format: "banner-com.kestrel.cometcourier" splits at index 6.
            // A missing or leading dash leaves game null, and the next condition tests that first,
            // so the slice is never taken with a negative index.
            var dash = name.IndexOf('-', StringComparison.Ordinal);
            var game = dash > 0 ? GameCatalogue.Find(name[(dash + 1)..]) : null;
            if (game is null || !s_formats.TryGetValue(name[..dash], out var size))
            {
                return Answers.NotFound("creative image");
            }
            await recorder.RecordAsync(context, PublisherEvent.CreativeImage, game.Identifier, Recorder.CountryOf(context), detail: name[..dash]);
            return Answers.Png(GameArt.Creative(game, size.Width, size.Height));
        });
    }

    [GeneratedRegex("^[A-Za-z0-9_./:~-]{1,200}$")]
    private static partial Regex UnitPattern();
}
