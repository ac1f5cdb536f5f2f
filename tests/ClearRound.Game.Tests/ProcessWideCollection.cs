namespace ClearRound.Game.Tests;

/// <summary>
/// Tests that listen to something the whole process shares (the ads' debug-log event), or count the bytes a frame
/// allocates where other tests' work can reach it, run alone after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "process-wide listeners";
}
