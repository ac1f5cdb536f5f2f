namespace ClearRound.Game.Publisher;

/// <summary>The platform a build reports to the cross-promotion endpoint; it travels by its name.</summary>
#pragma warning disable CS8981, CA1707, IDE1006 // the endpoint knows these names as they are
public enum platform
{
    Android = 0,
    iOS = 1,
}
#pragma warning restore CS8981, CA1707, IDE1006
