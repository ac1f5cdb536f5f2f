using System.Numerics;
using ClearRound.Desktop.CommandLine;
using ClearRound.Desktop.Input;
using ClearRound.Engine.Logging;
using ClearRound.RaylibBackend.Audio;
using ClearRound.RaylibBackend.Rendering;
using ClearRound.RaylibBackend.Rendering.Ui;

namespace ClearRound.Desktop;

/// <summary>What a scene gets from the host when it starts.</summary>
public sealed record SceneServices(EngineLog Log, IAudioOutput Audio, DesktopOptions Options);

/// <summary>
/// Whatever the host runs each frame: the demo now, the engine's scene adapter later. The host samples input,
/// then calls <see cref="Update"/> once per simulation tick due (none, one or several), then <see cref="Describe"/>
/// and (with a window) <see cref="DrawUi"/>, in that order.
/// </summary>
public interface IDesktopScene : IWidgetLocator, IDisposable
{
    string Name { get; }

    /// <summary>True once the scene wants the program to end, e.g. after the back key in the demo.</summary>
    bool WantsToQuit { get; }

    void Start(SceneServices services);

    void Update(InputSnapshot input, Vector2 screenSize);

    /// <summary>
    /// Refills <paramref name="frame"/>, whose item list the host has already cleared, with moving things
    /// <paramref name="blend"/> of the way from the tick before the last to the last one.
    /// </summary>
    void Describe(FrameDescription frame, float blend);

    void DrawUi(IUiPainter painter, RenderStats stats);
}
