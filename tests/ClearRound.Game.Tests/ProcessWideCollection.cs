namespace ClearRound.Game.Tests;

/// <summary>
/// Tests that listen to something the whole process shares (the ads' debug-log event) run alone, after the
/// others, so no other test's runtime writes into what they hear.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "process-wide listeners";
}
