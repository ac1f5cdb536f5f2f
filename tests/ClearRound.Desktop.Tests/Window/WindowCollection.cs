namespace ClearRound.Desktop.Tests.Window;

/// <summary>Window tests run one at a time: each drives a real window against the clock.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
