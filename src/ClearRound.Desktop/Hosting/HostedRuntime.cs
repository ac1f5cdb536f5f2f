using System.Numerics;
using ClearRound.Desktop.Input;
using ClearRound.Engine;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Rendering;
using ClearRound.Engine.UI;
using ClearRound.RaylibBackend.Audio;
using ClearRound.RaylibBackend.Hosting;
using ClearRound.RaylibBackend.Rendering;
using ClearRound.RaylibBackend.Rendering.Ui;

namespace ClearRound.Desktop.Hosting;

/// <summary>
/// The engine runtime as the desktop drives it: one engine frame per simulation tick with the tick's input, and its
/// render world, canvases and GUI pass turned into what the renderer and the painter draw. It knows engine things
/// only; what runs inside is the game's business.
/// </summary>
internal sealed class HostedRuntime(Runtime runtime, EngineLog log) : IWidgetLocator
{
    private readonly EngineInputMapper _input = new();
    private readonly RenderWorldDescriber _describer = new();
    private readonly UiDrawer _ui = new();
    private readonly TickPoses _poses = new();
    private readonly ReadinessTimer _readiness = new(log);
    private bool _sceneArrived;

    public Runtime Runtime => runtime;

    /// <summary>Puts <paramref name="scene"/> up before play, sounding through <paramref name="audio"/> on a screen of <paramref name="screenSize"/>.</summary>
    public void Start(string scene, IAudioOutput audio, Vector2 screenSize)
    {
        runtime.Audio.Backend = new EngineAudioBackend(audio);
        runtime.Ui.NavigationEnabled = true;
        SetScreen(screenSize);
        _readiness.Watch(runtime);
        runtime.Scenes.SceneLoaded += _ => _sceneArrived = true;
        runtime.Scenes.Load(scene);
        // The load is applied at the end of a frame; one frame at zero time puts the first scene up before play.
        runtime.RunFrame(0f);
    }

    public void RunTick(InputSnapshot input, Vector2 screenSize)
    {
        SetScreen(screenSize);
        _input.Fill(input, runtime.InputFrame);
        runtime.RunFrame(input.DeltaTime);
        _poses.Capture(runtime.Rendering);
        _readiness.AfterFrame(runtime);
    }

    /// <summary>
    /// Refills <paramref name="frame"/>, whose item list the host has already cleared, with moving things
    /// <paramref name="blend"/> of the way from the tick before the last to the last one.
    /// </summary>
    public void Describe(FrameDescription frame, float blend) => _describer.Describe(runtime.Rendering, frame, _poses, blend);

    /// <summary>Whether a scene came in since the last call.</summary>
    public bool TakeSceneArrival()
    {
        var arrived = _sceneArrived;
        _sceneArrived = false;
        return arrived;
    }

    public void DrawUi(IUiPainter painter) => _ui.Draw(painter, runtime.Ui.DrawItems, runtime.Ui.OverGuiStart, runtime.Gui.Commands);

    public bool TryLocate(string name, out RectF screenRect)
    {
        var o = runtime.Find(name);
        var rect = o?.GetComponent<Widget>()?.ScreenRect ?? o?.GetComponent<Engine.UI.UiRect>()?.ScreenRect;
        if (rect is { } r)
        {
            screenRect = r;
            return true;
        }
        screenRect = default;
        return false;
    }

    private void SetScreen(Vector2 size)
    {
        runtime.Screen.Width = Math.Max(1, (int)size.X);
        runtime.Screen.Height = Math.Max(1, (int)size.Y);
    }
}
