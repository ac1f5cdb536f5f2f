using ClearRound.Publisher.Catalogue;
using ClearRound.Publisher.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace ClearRound.Publisher.Endpoints;

/// <summary>Serves one kind of catalogue picture by game identifier, recording every fetch, found or not.</summary>
internal static class GamePictures
{
    /// <param name="route">A route with an <c>{identifier}</c> segment.</param>
    public static void Map(IEndpointRouteBuilder app, string route, string fetched, string what, Func<PublisherGame, byte[]> draw) =>
        app.MapGet(route, async (string identifier, HttpContext context, Recorder recorder) =>
        {
            var game = GameCatalogue.Find(identifier);
            await recorder.RecordAsync(context, fetched, app: identifier, country: Recorder.CountryOf(context), detail: game is null ? "missing" : "");
            return game is null ? Answers.NotFound(what) : Answers.Png(draw(game));
        });
}
