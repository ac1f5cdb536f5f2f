using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;
using Raylib_cs;

namespace ClearRound.RaylibBackend.Platform;

/// <summary>
/// The one window: opened resizable, with a 4x MSAA hint when asked, the host's title and icon and a 60 fps target. Full screen is
/// borderless at the monitor's size, and leaving it restores the windowed size and position.
/// </summary>
public sealed unsafe class GameWindow : IDisposable
{
    public const int TargetFps = 60;

    private readonly EngineLog _log;
    private Vector2 _windowedPosition;
    private Vector2 _windowedSize;

    private GameWindow(EngineLog log) => _log = log;

    public bool IsFullscreen { get; private set; }

    /// <summary>The windowed size it opened at: the size asked for, fitted to the monitor.</summary>
    public WindowSize OpenedSize { get; private set; }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Check <see cref="DisplayCheck.Problem"/> first: without a display this call would crash the process.</summary>
    public static GameWindow Open(WindowRequest request, EngineLog log, int targetFps = TargetFps)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var msaa = request.Multisampling;
        var why = request.MultisamplingReason;
        Raylib.SetConfigFlags(msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        // The monitor's size is known only once a window is open, so a window asked larger than the usual size opens
        // at that size first and then fits the monitor: a 16384-pixel window would take gigabytes and crawl.
        var asked = request.Size;
        var first = asked.FittedTo(PlayerPreferences.DefaultWindowSize);
        LibraryScreenshots.OpenWithoutThem(() => Raylib.InitWindow(first.Width, first.Height, request.Title));
        Raylib.SetWindowMinSize(320, 240);

        // Escape is the game's back key, not raylib's quit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        var window = new GameWindow(log);
        if (request.Icon is { } icon)
        {
            SetIcon(icon);
        }
        var fitted = asked.FittedTo(window.MonitorSize);
        if (fitted != first)
        {
            window.SetWindowedSize(fitted);
        }
        if (fitted != asked)
        {
            log.Info($"window: {asked} does not fit the monitor's {window.MonitorSize}; opened at {fitted}");
        }
        window.OpenedSize = fitted;
        log.Info($"window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()}, 4x multisampling {(msaa ? "on" : "off")} ({why})");
        if (request.Fullscreen)
        {
            window.ToggleFullscreen();
        }
        return window;
    }

    /// <summary>The monitor the window is on; 0 x 0 when the platform does not tell.</summary>
    public WindowSize MonitorSize
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            return new WindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>Resizes the window, or, in full screen, keeps the size for when the player leaves it.</summary>
    public void SetWindowedSize(WindowSize size)
    {
        _windowedSize = new Vector2(size.Width, size.Height);
        if (IsFullscreen)
        {
            _log.Info($"window: {size.Width}x{size.Height} kept for leaving full screen");
            return;
        }
        Raylib.SetWindowSize(size.Width, size.Height);
        // A window grown past its monitor's edge is brought back whole, centred on that monitor.
        var position = Raylib.GetWindowPosition();
        var origin = Raylib.GetMonitorPosition(Raylib.GetCurrentMonitor());
        var monitor = MonitorSize;
        if (monitor.Width > 0 && monitor.Height > 0
            && (position.X + size.Width > origin.X + monitor.Width || position.Y + size.Height > origin.Y + monitor.Height))
        {
            Raylib.SetWindowPosition(
                (int)origin.X + Math.Max(0, (monitor.Width - size.Width) / 2),
                (int)origin.Y + Math.Max(0, (monitor.Height - size.Height) / 2));
        }
        _log.Info($"window: windowed {size.Width}x{size.Height}");
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _windowedPosition = Raylib.GetWindowPosition();
            _windowedSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.ToggleBorderlessWindowed();
            IsFullscreen = true;
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize((int)_windowedSize.X, (int)_windowedSize.Y);
            Raylib.SetWindowPosition((int)_windowedPosition.X, (int)_windowedPosition.Y);
            IsFullscreen = false;
        }
        // The new size arrives with the next events, so the log names the size asked for.
        var monitor = Raylib.GetCurrentMonitor();
        var size = IsFullscreen ? new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)) : _windowedSize;
        _log.Info($"window: {(IsFullscreen ? "full screen" : "windowed")} {size.X:0}x{size.Y:0}");
    }

    public void Dispose() => Raylib.CloseWindow();

    private static void SetIcon(Picture icon)
    {
        fixed (byte* pixels = icon.Pixels)
        {
            // GLFW copies the pixels, so the pinned array only has to live through this call.
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }
}
