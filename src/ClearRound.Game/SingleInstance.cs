using System.Runtime.CompilerServices;
using ClearRound.Engine;
using ClearRound.Engine.Objects;

namespace ClearRound.Game;

/// <summary>
/// The one-per-run components (progress, music, sounds, ads, pop-ups): the first to be created registers itself
/// and survives scene changes; a later one destroys its own object from its "created" callback, which the engine
/// carries out at once, so it never reaches a frame.
/// </summary>
/// <remarks>
/// Each runtime keeps its own set, so two runtimes side by side (tests in parallel, say) never see each other's
/// instances. The static <c>instance</c> fields read the set of the runtime whose frame runs on the calling thread.
/// </remarks>
internal static class SingleInstance
{
    private static readonly ConditionalWeakTable<Runtime, Dictionary<Type, Component>> s_byRuntime = new();

    /// <summary>The live <typeparamref name="T"/> of the runtime running on this thread, if any.</summary>
    public static T? Of<T>() where T : Component => Runtime.Current is { } runtime ? Of<T>(runtime) : null;

    /// <summary>The live <typeparamref name="T"/> of <paramref name="runtime"/>, if any.</summary>
    public static T? Of<T>(Runtime runtime) where T : Component
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_byRuntime.TryGetValue(runtime, out var set) && set.TryGetValue(typeof(T), out var found)
            && found is T { IsDestroyed: false } live
            ? live
            : null;
    }

    /// <summary>True if <paramref name="candidate"/> became its runtime's instance; false if it was a duplicate and is gone.</summary>
    public static bool Claim<T>(T candidate) where T : Component
    {
        ArgumentNullException.ThrowIfNull(candidate);
        var runtime = candidate.Runtime;
        if (Of<T>(runtime) is not null)
        {
            runtime.Destroy(candidate.Owner);
            return false;
        }
        candidate.Owner.SurviveSceneChanges();
        s_byRuntime.GetOrCreateValue(runtime)[typeof(T)] = candidate;
        return true;
    }

    /// <summary>Forgets the instance if it is <paramref name="leaving"/>; a destroyed duplicate leaves it alone.</summary>
    /// <returns>True if <paramref name="leaving"/> was its runtime's instance.</returns>
    public static bool Release<T>(T leaving) where T : Component
    {
        ArgumentNullException.ThrowIfNull(leaving);
        // Once off its runtime the entry is harmless: a destroyed instance is never returned.
        return leaving.Owner.Runtime is { } runtime && s_byRuntime.TryGetValue(runtime, out var set)
            && set.TryGetValue(typeof(T), out var found) && ReferenceEquals(found, leaving)
            && set.Remove(typeof(T));
    }
}
