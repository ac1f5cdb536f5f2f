namespace ClearRound.Engine.Storage;

/// <summary>What reading a progress file gave: either why the file as a whole is no good, or the entries dropped from it.</summary>
internal sealed record ProgressReadResult(string? FileProblem, IReadOnlyList<string> Dropped)
{
    public static ProgressReadResult Unusable(string reason) => new(reason, []);
}
