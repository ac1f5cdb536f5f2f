namespace ClearRound.RaylibBackend.Platform;

/// <summary>How a screenshot taken with F12 ended: the file it went to, and why it is not there if it failed.</summary>
public readonly record struct ShotOutcome(string Path, string? Failure)
{
    public bool Saved => Failure is null;
}
