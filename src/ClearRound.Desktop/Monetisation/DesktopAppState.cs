using ClearRound.Engine;
using ClearRound.Game.Monetisation.StandIns;
using ClearRound.Game.Platform;
using ClearRound.Game.Platform.Ads;

namespace ClearRound.Desktop.Monetisation;

/// <summary>
/// The desktop's idea of the app being in front: a window that loses the focus or is minimised has gone to the
/// background, one that has the focus again is back. A window that never had the focus has not left.
/// </summary>
public sealed class DesktopAppState(Runtime runtime)
{
    private bool _hadFocus;
    private AppState _state = AppState.Foreground;

    public AppState State => _state;

    /// <summary>Called every frame with what the window reports.</summary>
    public void Follow(bool focused, bool minimised)
    {
        _hadFocus |= focused && !minimised;
        if (!_hadFocus)
        {
            return;
        }
        Set(focused && !minimised ? AppState.Foreground : AppState.Background);
    }

    /// <summary>A script's or a test's way to send the app away and back.</summary>
    public void Set(AppState state)
    {
        if (state == _state)
        {
            return;
        }
        _state = state;
        Report(runtime, state);
    }

    /// <summary>Plays and clears the app-state changes a script asked for this frame (true: foreground).</summary>
    public static void Play(DesktopAppState appState, List<bool> due)
    {
        ArgumentNullException.ThrowIfNull(appState);
        ArgumentNullException.ThrowIfNull(due);
        foreach (var foreground in due)
        {
            appState.Set(foreground ? AppState.Foreground : AppState.Background);
        }
        due.Clear();
    }

    /// <summary>Tells the primary network, as the operating system would tell a phone's.</summary>
    public static void Report(Runtime runtime, AppState state)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (MonetisationPlatform.Of(runtime).Primary is StandInPrimaryNetwork network)
        {
            network.ReportAppState(state);
        }
    }
}
