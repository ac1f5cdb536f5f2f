using System.Globalization;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Timing;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Frontend;

/// <summary>
/// A loading screen: after a second it builds the next heavy scene in the background behind a progress bar and
/// lets it in once the build is through and the launch's warm-up is done (or has been waited for long enough). A
/// scene that is unknown or fails to build sends the player back to the main menu.
/// </summary>
public sealed class Loading : Component
{
    /// <summary>A warm-up that hangs must not keep the player on this screen: past this the scene comes in anyway.</summary>
    internal const float MaxWarmUpWaitSeconds = 5f;

    internal string SceneName = "";
    internal Image? LoadingBar;

    /// <summary>Where the player goes when <see cref="SceneName"/> cannot be loaded, rather than wait on this screen forever.</summary>
    internal string MenuSceneName = "";

    protected override void OnStart() => StartRoutine(LoadNextScene());

    private IEnumerator<Wait> LoadNextScene()
    {
        yield return Wait.Seconds(1f);
        var load = Runtime.Scenes.LoadInBackground(SceneName);
        if (load is null)
        {
            ReturnToMenu();
            yield break;
        }
        load.AllowSceneActivation = false;
        var waited = 0f;
        while (!load.IsDone)
        {
            if (LoadingBar is not null)
            {
                LoadingBar.FillAmount = load.Progress;
            }
            if (load.Progress >= 0.9f && !load.AllowSceneActivation)
            {
                if (Runtime.Scenes.LaunchWarmUp.IsCompleted || waited >= MaxWarmUpWaitSeconds)
                {
                    load.AllowSceneActivation = true;
                    if (waited > 0f)
                    {
                        Log.Info($"loading: '{SceneName}' waited {waited.ToString("0.00", CultureInfo.InvariantCulture)} s for the launch's warm-up{(Runtime.Scenes.LaunchWarmUp.IsCompleted ? "" : ", which is not through; it comes in anyway")}");
                    }
                }
                else
                {
                    waited += Runtime.Time.UnscaledDeltaTime;
                }
            }
            yield return Wait.NextFrame;
        }
        if (load.Failed)
        {
            ReturnToMenu();
        }
    }

    // The engine has already written the one line that says why the scene did not come.
    private void ReturnToMenu()
    {
        if (MenuSceneName.Length > 0 && MenuSceneName != SceneName)
        {
            Runtime.Scenes.Load(MenuSceneName);
        }
    }
}
