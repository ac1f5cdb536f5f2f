using ClearRound.Engine.Objects;
using ClearRound.Engine.Timing;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Frontend;

/// <summary>
/// A loading screen: after a second it builds the next heavy scene in the background behind a progress bar and
/// lets it in once the build is through.
/// </summary>
public sealed class Loading : Component
{
    internal string SceneName = "";
    internal Image? LoadingBar;

    protected override void OnStart() => StartRoutine(LoadNextScene());

    private IEnumerator<Wait> LoadNextScene()
    {
        yield return Wait.Seconds(1f);
        var load = Runtime.Scenes.LoadInBackground(SceneName);
        if (load is null)
        {
            // The engine has said why; the loading screen stays up rather than jump somewhere unplanned.
            yield break;
        }
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            if (LoadingBar is not null)
            {
                LoadingBar.FillAmount = load.Progress;
            }
            if (load.Progress >= 0.9f)
            {
                load.AllowSceneActivation = true;
            }
            yield return Wait.NextFrame;
        }
    }
}
