using ClearRound.Desktop.Input;
using ClearRound.Desktop.Platform;
using ClearRound.Engine;
using ClearRound.Engine.Input;
using ClearRound.Engine.Preferences;
using ClearRound.RaylibBackend.Platform;

namespace ClearRound.Desktop.Hosting;

/// <summary>
/// Keeps the window on the player's preferences while the game runs: a size or full-screen change made on the
/// settings screen reaches the window, and the full-screen keys reach the preferences.
/// </summary>
/// <remarks>
/// It acts on changes of the preferences, not on differences from the window, so a window opened by the command
/// line stays as it is until the player changes a setting, and a size dragged with the mouse is left alone and never
/// stored. Replacing the runtime's preferences counts as a change of every value that differs.
/// </remarks>
internal sealed class WindowFollowsPreferences
{
    private readonly GameWindow _window;
    private readonly Runtime _runtime;
    private PlayerPreferences _seen;
    private WindowSize _size;
    private bool _fullscreen;

    public WindowFollowsPreferences(GameWindow window, Runtime runtime)
    {
        _window = window;
        _runtime = runtime;
        _seen = runtime.Preferences;
        _size = _seen.WindowSize;
        _fullscreen = _seen.Fullscreen;
        OfferSizes(_seen);
    }

    /// <summary>F11 or Alt+Enter. Call once per frame, after the keys were sampled and before the engine's frame.</summary>
    public void HandleToggleKeys(InputSnapshot input)
    {
        var alt = input.IsDown(Key.LeftAlt) || input.IsDown(Key.RightAlt);
        if (input.WasPressed(Key.F11) || (alt && input.WasPressed(Key.Enter)))
        {
            _window.ToggleFullscreen();
            _fullscreen = _window.IsFullscreen;
            _runtime.Preferences.Fullscreen = _fullscreen;
        }
    }

    /// <summary>Call once per frame after the engine's frame, where the settings screen makes its changes.</summary>
    public void Follow()
    {
        var preferences = _runtime.Preferences;
        if (!ReferenceEquals(preferences, _seen))
        {
            _seen = preferences;
            OfferSizes(preferences);
        }
        // Full screen first: entering it keeps the new size for later, leaving it restores the old one before the new one.
        if (preferences.Fullscreen != _fullscreen)
        {
            _fullscreen = preferences.Fullscreen;
            _window.SetFullscreen(_fullscreen);
        }
        if (preferences.WindowSize != _size)
        {
            _size = preferences.WindowSize;
            _window.SetWindowedSize(_size);
        }
    }

    private void OfferSizes(PlayerPreferences preferences) =>
        preferences.AvailableSizes = PlayerPreferences.SizesFor(_window.MonitorSize, preferences.WindowSize);
}
