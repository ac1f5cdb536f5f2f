/*
 * Answers the house advertisement's form posts and serves its banner pictures. Handle reads the
 * form, works out the caller's country from the address and branches on the "request" field. A new
 * request draws a game at random and returns its details; a click is only counted. Both are
 * recorded before the answer goes out, while rejected forms leave no record.
 */
using ClearRound.Publisher.Art;
using ClearRound.Publisher.Catalogue;
using ClearRound.Publisher.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace ClearRound.Publisher.Endpoints;

/// <summary>
/// The house advertisement: "heading$identifier$subtitle" of a game to advertise, its banner, and the count of
/// "Download now" presses. The game sends nothing about itself, so the country recorded is the caller's by geo-IP.
/// </summary>
internal static class HouseAdEndpoints
{
    public const string Path = "/kestrel_ads/kestrelads.php";

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost(Path, Handle);
        GamePictures.Map(app, "/kestrel_ads/app_banners/{identifier}.png", PublisherEvent.BannerDownload, "banner", GameArt.Banner);
    }

    /// <summary>
    /// Fields are parted by '$' with no escaping, so a '$' inside a heading or identifier could not
    /// be told from a separator.
    /// </summary>
    public static string Details(PublisherGame game) => $"{game.Heading}${game.Identifier}${game.Subtitle}";

    private static async Task<IResult> Handle(HttpContext context, Recorder recorder)
    {
        var (form, error) = await Forms.ReadAsync(context.Request);
        if (form is null)
        {
            return error!;
        }
        var country = Recorder.CountryOf(context);
        switch (Forms.Value(form, "request"))
        {
            case "NewRequest":
                var game = GameCatalogue.HouseAd(Random.Shared);
                await recorder.RecordAsync(context, PublisherEvent.HouseAdRequest, game.Identifier, country);
                return Answers.Text(Details(game));
            case "OnClick":
                // The press does not say which game was shown, so the app stays empty and
                // ReportAsync counts it in a row apart from that game's requests.
                await recorder.RecordAsync(context, PublisherEvent.HouseAdClick, "", country);
                return Answers.Text("OK");
            case "":
                return Answers.Bad("missing field 'request'");
            default:
                return Answers.Bad("unknown 'request'; this endpoint takes NewRequest and OnClick");
        }
    }
}
