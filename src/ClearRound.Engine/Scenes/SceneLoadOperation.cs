using ClearRound.Engine.Timing;

namespace ClearRound.Engine.Scenes;

/// <summary>
/// A scene being built in the background. <see cref="Progress"/> follows the real build and holds at 0.9 until
/// <see cref="AllowSceneActivation"/> lets the scene replace the loaded ones; it is 1 and <see cref="IsDone"/>
/// once the new scene is active. A plain load of another scene asked for before it came in supersedes it: it is
/// done then, at 0.9, and its scene never comes in. Values change only on the frame loop.
/// </summary>
public sealed class SceneLoadOperation : IPendingOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>True if the builder threw; the old scenes stay and <see cref="IsDone"/> turns true.</summary>
    public bool Failed { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Built ahead of need by <see cref="SceneManager.Prepare"/> and not yet taken by a load.</summary>
    internal bool Prepared { get; set; }

    /// <summary>Whether the host's <see cref="SceneManager.WarmUp"/> is through with this build.</summary>
    internal bool WarmedUp { get; set; }

    internal SceneContent? Content { get; set; }

    internal Task? BuildTask { get; set; }

    internal SceneCatalogue.Entry? Entry { get; set; }
}
