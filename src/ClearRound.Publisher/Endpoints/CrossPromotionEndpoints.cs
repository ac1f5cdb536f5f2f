/*
 * Maps one POST route, where the form field 'request' selects the action, and an icon route set up
 * through GamePictures.Map. Handle reads the form with Forms.ReadAsync; NewRequest then asks
 * GameCatalogue.Promote for a game, while ClickUpdate chooses nothing. Both record an event before
 * their plain-text answer, and refused requests return without recording one.
 */
using ClearRound.Publisher.Art;
using ClearRound.Publisher.Catalogue;
using ClearRound.Publisher.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace ClearRound.Publisher.Endpoints;

/// <summary>
/// The cross-promotion exchange: a game sends where its player is and gets back the identifier of another game to
/// promote, or "No"; it fetches that game's icon, and reports taps on it.
/// </summary>
internal static class CrossPromotionEndpoints
{
    public const string Path = "/cp/cp_manager.php";
    public const string NoPromotion = "No";

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost(Path, Handle);
        GamePictures.Map(app, "/cp/icons/{identifier}.png", PublisherEvent.IconDownload, "icon", GameArt.Icon);
    }

    private static async Task<IResult> Handle(HttpContext context, Recorder recorder)
    {
        var (form, error) = await Forms.ReadAsync(context.Request);
        // ReadAsync fills exactly one of the pair, so error is set whenever form is null.
        if (form is null)
        {
            return error!;
        }
        // An absent field reads as empty, so the length checks below cover missing and blank
        // alike.
        var identifier = Forms.Value(form, "identifier");
        switch (Forms.Value(form, "request"))
        {
            case "NewRequest":
            {
                if (identifier.Length == 0)
                {
                    return Answers.Bad("NewRequest needs the asking game's 'identifier'");
                }
                var country = Forms.Value(form, "country");
                var platform = Forms.Value(form, "platform");
                // Platform and country must match the catalogue's spelling exactly. A blank
                // platform fits no game and yields "No", while a blank country still fits games
                // offered everywhere.
                var promoted = GameCatalogue.Promote(identifier, platform, country, Random.Shared);
                var answer = promoted?.Identifier ?? NoPromotion;
                // City, region and coordinates go only into the event's detail and play no part in
                // the choice.
                await recorder.RecordAsync(context, PublisherEvent.CrossPromotionRequest, identifier, country, platform,
                    $"{answer} city={Forms.Value(form, "city")} region={Forms.Value(form, "region")} lat={Forms.Value(form, "Lat")} lon={Forms.Value(form, "Lon")}");
                return Answers.Text(answer);
            }
            case "ClickUpdate":
                if (identifier.Length == 0)
                {
                    return Answers.Bad("ClickUpdate needs the asking game's 'identifier'");
                }
                await recorder.RecordAsync(context, PublisherEvent.CrossPromotionClick, identifier, Recorder.CountryOf(context));
                return Answers.Text("OK");
            case "":
                return Answers.Bad("missing field 'request'");
            default:
                return Answers.Bad("unknown 'request'; this endpoint takes NewRequest and ClickUpdate");
        }
    }
}
