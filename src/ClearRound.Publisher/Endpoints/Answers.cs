/*
 * Builds the results that endpoint handlers return, keeping status codes and the text type
 * uniform; a call only creates the result, and nothing is sent until the framework executes it.
 */
using Microsoft.AspNetCore.Http;

namespace ClearRound.Publisher.Endpoints;

/// <summary>Plain-text answers, the only kind the game's form endpoints give.</summary>
internal static class Answers
{
    public const string TextType = "text/plain; charset=utf-8";

    public static IResult Text(string text) => Results.Text(text, TextType);

    public static IResult Bad(string why) => Results.Text(why, TextType, statusCode: StatusCodes.Status400BadRequest);

    public static IResult NotFound(string what) => Results.Text(what + " not found", TextType, statusCode: StatusCodes.Status404NotFound);

    public static IResult Png(byte[] data) => Results.Bytes(data, "image/png");
}
