using System.Numerics;
using ClearRound.Desktop.Input;
using ClearRound.Engine;
using ClearRound.Engine.Rendering;
using ClearRound.Engine.UI;
using ClearRound.Game.Course;
using ClearRound.Game.Course.Autopilot;
using ClearRound.RaylibBackend.Hosting;
using ClearRound.RaylibBackend.Rendering;
using ClearRound.RaylibBackend.Rendering.Ui;

namespace ClearRound.Desktop.Hosting;

/// <summary>
/// Runs the engine inside the desktop host: feeds it the devices' input, steps one engine frame per simulation tick,
/// and turns its render world, canvases and GUI pass into what the renderer and the painter draw.
/// </summary>
internal sealed class EngineScene(Runtime runtime, string startScene, bool autoplay = false, float autoplaySkill = 1f) : IDesktopScene
{
    private readonly EngineInputMapper _input = new();
    private readonly List<AutopilotRider> _riders = [];
    private readonly RenderWorldDescriber _describer = new();
    private readonly UiDrawer _ui = new();
    private readonly TickPoses _poses = new();
    private ReadinessTimer? _readiness;

    public Runtime Runtime => runtime;

    public string Name => startScene;

    public bool WantsToQuit => runtime.Device.QuitRequested;

    public void Start(SceneServices services)
    {
        runtime.Audio.Backend = new EngineAudioBackend(services.Audio);
        runtime.Ui.NavigationEnabled = true;
        runtime.Screen.Width = services.Options.Width;
        runtime.Screen.Height = services.Options.Height;
        if (autoplay)
        {
            runtime.Scenes.SceneLoaded += AttachAutopilot;
        }
        _readiness = new ReadinessTimer(services.Log);
        _readiness.Watch(runtime);
        runtime.Scenes.Load(startScene);
        // The load is applied at the end of a frame; one frame at zero time puts the first scene up before play.
        runtime.RunFrame(0f);
    }

    public void Update(InputSnapshot input, Vector2 screenSize)
    {
        runtime.Screen.Width = Math.Max(1, (int)screenSize.X);
        runtime.Screen.Height = Math.Max(1, (int)screenSize.Y);
        _input.Fill(input, runtime.InputFrame);
        // The autopilot's steering goes in after the devices', which would otherwise overwrite it.
        _riders.Clear();
        runtime.FindObjectsOfType(_riders);
        foreach (var rider in _riders)
        {
            rider.ApplyTo(runtime.InputFrame);
        }
        runtime.RunFrame(input.DeltaTime);
        _poses.Capture(runtime.Rendering);
        _readiness?.AfterFrame(runtime);
    }

    public void Describe(FrameDescription frame, float blend) => _describer.Describe(runtime.Rendering, frame, _poses, blend);

    public void DrawUi(IUiPainter painter, RenderStats stats) => _ui.Draw(painter, runtime.Ui.DrawItems, runtime.Ui.OverGuiStart, runtime.Gui.Commands);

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

    public void Dispose()
    {
    }

    private void AttachAutopilot(Engine.Scenes.Scene scene)
    {
        if (runtime.FindObjectOfType<GameManager>(includeInactive: true) is not null)
        {
            var rider = AutopilotDriver.Attach(runtime);
            rider.WriteInputFrame = false;
            rider.Skill = autoplaySkill;
        }
    }
}
