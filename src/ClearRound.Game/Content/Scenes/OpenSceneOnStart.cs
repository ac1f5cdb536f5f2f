using ClearRound.Engine.Objects;

namespace ClearRound.Game.Content.Scenes;

/// <summary>Moves straight on to the next scene once the first frame has run, without a fade.</summary>
public sealed class OpenSceneOnStart : Component
{
    internal string sceneName = "";

    protected override void OnStart()
    {
        if (!Runtime.Scenes.Load(sceneName))
        {
            Log.Info($"The first scene could not open '{sceneName}'; it stays on screen.");
        }
    }
}
