using System.Runtime.CompilerServices;
using ClearRound.Engine;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Content.Scenes;

/// <summary>Moves straight on to the next scene once the first frame has run, without a fade.</summary>
public sealed class OpenSceneOnStart : Component
{
    private static readonly ConditionalWeakTable<Runtime, string> s_instead = new();

    internal string sceneName = "";

    /// <summary>
    /// Makes the first scene open <paramref name="scene"/> instead of its own next scene, for a launch that starts
    /// somewhere else (a ride named on the command line) but still wants the app-wide objects the first scene places.
    /// </summary>
    public static void OpenInstead(Runtime runtime, string scene) => s_instead.AddOrUpdate(runtime, scene);

    protected override void OnStart()
    {
        var next = s_instead.TryGetValue(Runtime, out var instead) ? instead : sceneName;
        if (!Runtime.Scenes.Load(next))
        {
            Log.Info($"The first scene could not open '{next}'; it stays on screen.");
        }
    }
}
