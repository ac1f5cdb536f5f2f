using System.Diagnostics;
using ClearRound.Engine;
using ClearRound.Engine.Logging;

namespace ClearRound.Desktop.Hosting;

/// <summary>
/// Times how soon each scene is ready for the player: from the moment it is asked for to the first frame in which
/// something on it takes the keys; and, once, from the start of the process to the first such screen.
/// </summary>
internal sealed class ReadinessTimer
{
    private readonly EngineLog _log;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly TimeSpan _processAgeAtStart;
    private string? _waitingFor;
    private TimeSpan _askedAt;
    private bool _startupReported;

    public ReadinessTimer(EngineLog log)
    {
        _log = log;
        using var process = Process.GetCurrentProcess();
        _processAgeAtStart = DateTime.Now - process.StartTime;
    }

    public void Watch(Runtime runtime) => runtime.Scenes.LoadRequested += name =>
    {
        _waitingFor = name;
        _askedAt = _clock.Elapsed;
    };

    public void AfterFrame(Runtime runtime)
    {
        if (_waitingFor is null || runtime.Scenes.ActiveScene?.Name != _waitingFor || !runtime.Ui.HasFocusableWidget)
        {
            return;
        }
        var now = _clock.Elapsed;
        _log.Info($"scene: '{_waitingFor}' ready {(now - _askedAt).TotalMilliseconds:0} ms after it was asked for");
        if (!_startupReported)
        {
            _startupReported = true;
            StartupTimeline.Mark("ready");
            _log.Info($"startup: '{_waitingFor}' ready {(_processAgeAtStart + now).TotalSeconds:0.000} s after the process started ({StartupTimeline.Describe()})");
        }
        _waitingFor = null;
    }
}
