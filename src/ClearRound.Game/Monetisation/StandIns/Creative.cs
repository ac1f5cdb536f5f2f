using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Monetisation.StandIns;

/// <summary>What an ad shows: a headline, a line of text, a picture and where a click leads.</summary>
public sealed record Creative(string Title, string Body, Picture Image, string? ClickUrl, bool IsTest);

public enum CreativeOutcome
{
    Fill,
    NoFill,
    Failure,
}

public sealed record CreativeResult(CreativeOutcome Outcome, Creative? Creative, string Message)
{
    public static CreativeResult Filled(Creative creative) => new(CreativeOutcome.Fill, creative, "");

    public static CreativeResult Empty(string message) => new(CreativeOutcome.NoFill, null, message);

    public static CreativeResult Failed(string message) => new(CreativeOutcome.Failure, null, message);
}
