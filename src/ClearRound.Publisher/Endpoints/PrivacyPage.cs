/*
 * Serves one fixed HTML page, held as a constant, to anyone who asks for its path. Map registers a
 * GET handler that first records the visit through Recorder, with the country looked up from the
 * caller's address, and then sends the text. Nothing is read from disk or filled in per request,
 * so a change to the wording takes a rebuild.
 */
using ClearRound.Publisher.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace ClearRound.Publisher.Endpoints;

/// <summary>The privacy policy of the publisher's games, in plain words: what the games send, and why.</summary>
internal static class PrivacyPage
{
    /// <summary>
    /// A route answered from memory; no file of this name is looked for.
    /// </summary>
    public const string Path = "/privacy_policy.html";

    /// <summary>
    /// A raw string without interpolation, so the CSS braces and the quotes need no escaping, and
    /// the closing delimiter's indentation is cut from each line. The text describes behaviour that
    /// lives elsewhere: the time, kind, values and address under "What we keep" are what Recorder
    /// hands to the store, and a "Download now" press is stored without a game by HouseAdEndpoints.
    /// Change what is recorded and this text has to change with it.
    /// </summary>
    public const string Html = """
        <!DOCTYPE html>
        <html lang="en">
        <head>
        <meta charset="utf-8">
        <meta name="viewport" content="width=device-width, initial-scale=1">
        <title>Privacy policy - Kestrel games</title>
        <style>
        body { font-family: sans-serif; max-width: 44rem; margin: 2rem auto; padding: 0 1rem; line-height: 1.5; color: #1b2433; }
        h1 { color: #16284a; } h2 { margin-top: 2rem; } td, th { text-align: left; padding: 0.25rem 0.75rem 0.25rem 0; vertical-align: top; }
        </style>
        </head>
        <body>
        <h1>Privacy policy</h1>
        <p>This page covers Clear Round and the other games of the same publisher. It says what the games send over the
        network, why, and what we keep. The games have no accounts and we never ask for your name, e-mail or contacts.</p>

        <h2>What the game sends, and why</h2>
        <table>
        <tr><th>When</th><th>What is sent</th><th>Why</th></tr>
        <tr><td>Once each time the game starts</td><td>A request to a location service. It sees your internet address, as
        every web server does, and answers with a rough place: continent, country, city and map coordinates of that city.</td>
        <td>To pick a game to suggest that is offered where you are.</td></tr>
        <tr><td>Right after that</td><td>The game's own name in the store, your platform (Android or iOS), and the place from
        the step above, to our server.</td><td>So our server can choose one of our other games to show as a small icon on the
        main menu.</td></tr>
        <tr><td>When you tap that icon</td><td>The game's own name in the store.</td><td>To count how many players were
        interested.</td></tr>
        <tr><td>When a full-screen advertisement for one of our games is prepared</td><td>Only the request itself: nothing
        about you or the game.</td><td>To fetch the name, the text and the pictures of the game to show.</td></tr>
        <tr><td>When you press "Download now"</td><td>Only the fact of the press.</td><td>To count presses.</td></tr>
        </table>
        <p>Pictures (icons and banners) are downloaded from our server like any web page's pictures.</p>

        <h2>What we keep</h2>
        <p>Our server writes down each request: the time, the kind of request, the values listed above and the internet
        address it came from. We use these records only to count requests and presses per game and per country, and we do
        not sell them or hand them to anyone. The games keep nothing of this on your device: every launch starts afresh.</p>

        <h2>Advertising networks</h2>
        <p>The games show advertisements from two advertising networks. Those networks have privacy policies of their own;
        the game asks for your consent before they are used.</p>

        <h2>Questions</h2>
        <p>Write to the publisher through the contact address on the game's store page, and we will answer and, if you ask,
        remove the records that came from your internet address.</p>
        </body>
        </html>
        """;

    public static void Map(IEndpointRouteBuilder app) =>
        app.MapGet(Path, async (HttpContext context, Recorder recorder) =>
        {
            // Awaited before the page is returned, so if the store fails the caller gets the
            // server's error answer instead of the policy.
            await recorder.RecordAsync(context, PublisherEvent.PrivacyPage, country: Recorder.CountryOf(context));
            // The charset agrees with the page's own meta tag; keep the two the same.
            return Results.Content(Html, "text/html; charset=utf-8");
        });
}
