using ClearRound.Engine.Objects;

namespace ClearRound.Game;

/// <summary>
/// The one-per-run components (progress, music, sounds, and later ads and pop-ups): the first to be created
/// registers itself and survives scene changes; a later one destroys its own object from its "created" callback,
/// which the engine carries out at once, so it never reaches a frame.
/// </summary>
internal static class SingleInstance
{
    /// <summary>True if <paramref name="candidate"/> became the instance; false if it was a duplicate and is gone.</summary>
    /// <remarks>An instance left over from another runtime (a test's) does not count as live.</remarks>
    public static bool Claim<T>(ref T? instance, T candidate) where T : Component
    {
        if (instance is { IsDestroyed: false } live && ReferenceEquals(live.Owner.Runtime, candidate.Runtime))
        {
            candidate.Runtime.Destroy(candidate.Owner);
            return false;
        }
        candidate.Owner.SurviveSceneChanges();
        instance = candidate;
        return true;
    }

    /// <summary>Clears the instance if it is <paramref name="leaving"/>; a destroyed duplicate leaves it alone.</summary>
    public static void Release<T>(ref T? instance, T leaving) where T : class
    {
        if (ReferenceEquals(instance, leaving))
        {
            instance = null;
        }
    }
}
