using System.Numerics;
using ClearRound.Desktop.CommandLine;
using ClearRound.Engine.Input;
using ClearRound.Engine.Logging;

namespace ClearRound.Desktop.Input;

/// <summary>
/// Plays a timed input script into each frame's snapshot, on top of what the devices gave: scripted keys stay
/// held until released, a click lasts one frame down and then one up, and a scripted pointer position holds
/// until the real mouse moves.
/// </summary>
public sealed class ScriptPlayer(IReadOnlyList<ScriptEvent> events, EngineLog log)
{
    /// <summary>How long a wait for a widget holds the script before it gives up, logs and goes on.</summary>
    public const double WaitLimitSeconds = 30.0;

    /// <summary>How long a scripted drag takes from press to release.</summary>
    public const double DragSeconds = 0.3;

    private readonly bool[] _held = new bool[InputSnapshot.KeySlots];
    private readonly List<string> _shots = [];
    private readonly List<bool> _appStates = [];
    private readonly List<string> _adCalls = [];
    private double _offset;
    private readonly List<Key> _tapped = [];
    private int _next;
    private Vector2? _pointer;
    private bool _clickDown;
    private bool _clickQueued;
    private bool _clickReleasing;
    private ScriptEvent? _drag;
    private double _dragStart;
    private bool _dragHeld;
    private bool _dragArrived;

    public bool Finished => _next >= events.Count && !_clickDown && !_clickQueued && _tapped.Count == 0 && _drag is null;

    /// <summary>A window size the script asked for this frame; the host takes it and sets it back to null.</summary>
    public Vector2? ResizeDue { get; set; }

    /// <summary>A quit event has been played: the host ends the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Seconds the script has been held back by its waits so far.</summary>
    public double Delay => _offset;

    /// <summary>Files the script asked to save the window to this frame; the host drains it after drawing.</summary>
    public List<string> ScreenshotsDue => _shots;

    /// <summary>App-state changes the script played this frame, true for the foreground; the host drains it.</summary>
    public List<bool> AppStatesDue => _appStates;

    /// <summary>Ad controller operations the script called this frame; the host drains it.</summary>
    public List<string> AdCallsDue => _adCalls;

    public void Apply(InputSnapshot snapshot, IWidgetLocator? widgets)
    {
        AdvanceLastFrame();
        // Events wait for a click in progress to finish, so a stalled frame that makes several due at once
        // still plays them in order: the click lands where it was aimed before the pointer moves on.
        ContinueDrag(snapshot.Time);
        while (_next < events.Count && events[_next].Time + _offset <= snapshot.Time && !_clickQueued && !_clickDown && !_clickReleasing && _drag is null)
        {
            var e = events[_next];
            if (e.Action == ScriptAction.Wait && !Arrived(e, widgets, snapshot.Time))
            {
                break;
            }
            Run(e, widgets, snapshot);
            _next++;
        }
        for (var k = 1; k < _held.Length; k++)
        {
            if (_held[k])
            {
                snapshot.SetKey((Key)k, true);
            }
        }
        for (var i = 0; i < _tapped.Count; i++)
        {
            snapshot.SetKey(_tapped[i], true);
        }
        if (_pointer is { } p)
        {
            if (snapshot.MouseDelta != Vector2.Zero && !_clickDown && _drag is null)
            {
                _pointer = null;
            }
            else
            {
                snapshot.MousePosition = p;
            }
        }
        if (_clickDown || _dragHeld)
        {
            snapshot.SetMouseButton(PointerButton.Primary, true);
        }
    }

    /// <summary>
    /// The frame after the drag began the button goes down; the pointer then follows the drag's line with the button
    /// held, and the frame after it arrives the button is let go there.
    /// </summary>
    private void ContinueDrag(double now)
    {
        if (_drag is not { } drag || now <= _dragStart)
        {
            return;
        }
        if (_dragArrived)
        {
            _drag = null;
            _dragHeld = false;
            _dragArrived = false;
            _clickReleasing = true;
            return;
        }
        var t = (float)Math.Clamp((now - _dragStart) / DragSeconds, 0.0, 1.0);
        _pointer = Vector2.Lerp(drag.Point!.Value, drag.To!.Value, t);
        _dragHeld = true;
        _dragArrived = t >= 1f;
    }

    private void AdvanceLastFrame()
    {
        _tapped.Clear();
        _clickReleasing = false;
        if (_clickDown)
        {
            _clickDown = false;
            _clickQueued = false;
            _clickReleasing = true;
        }
        else if (_clickQueued)
        {
            _clickDown = true;
        }
    }

    /// <summary>Whether a waited-for widget is there; once it is (or the wait gives up), later events shift by the time waited.</summary>
    private bool Arrived(ScriptEvent e, IWidgetLocator? widgets, double now)
    {
        var late = now - (e.Time + _offset);
        var found = widgets is not null && widgets.TryLocate(e.Target!, out var rect) && rect.Width > 0f && rect.Height > 0f;
        if (!found && late < WaitLimitSeconds)
        {
            return false;
        }
        if (!found)
        {
            log.Error($"script line {e.Line}: '{e.Target}' did not come on screen within {WaitLimitSeconds:0} s; the script goes on");
        }
        _offset += late;
        return true;
    }

    private void Run(ScriptEvent e, IWidgetLocator? widgets, InputSnapshot snapshot)
    {
        switch (e.Action)
        {
            case ScriptAction.Wait:
                log.Info($"script: '{e.Target}' on screen at {snapshot.Time:0.00} s");
                break;
            case ScriptAction.Shot:
                _shots.Add(e.Target!);
                break;
            case ScriptAction.Quit:
                QuitRequested = true;
                break;
            case ScriptAction.Ad:
                _adCalls.Add(e.Target!);
                break;
            case ScriptAction.AppState:
                _appStates.Add(e.Target == "foreground");
                log.Info($"script: app to the {e.Target}");
                break;
            case ScriptAction.Press:
                _held[(int)e.Key] = true;
                break;
            case ScriptAction.Release:
                _held[(int)e.Key] = false;
                break;
            case ScriptAction.Tap:
                _tapped.Add(e.Key);
                break;
            case ScriptAction.Axis:
                snapshot.SetAxisOverride(e.Target!, e.Value);
                break;
            case ScriptAction.Move:
                _pointer = e.Point;
                break;
            case ScriptAction.Drag:
                _drag = e;
                _dragStart = snapshot.Time;
                // The pointer arrives one frame before the button goes down, as for a click.
                _pointer = e.Point;
                break;
            case ScriptAction.Resize:
                ResizeDue = e.Point;
                break;
            case ScriptAction.Click:
                var at = e.Point;
                if (e.Target is not null)
                {
                    if (widgets is null || !widgets.TryLocate(e.Target, out var rect))
                    {
                        log.Error($"script line {e.Line}: no widget named '{e.Target}' on screen at {e.Time:0.###} s; click skipped");
                        return;
                    }
                    at = rect.Center;
                }
                _pointer = at;

                // The pointer arrives one frame before the button goes down, as a real hover-then-click would.
                _clickQueued = true;
                log.Info($"script: click at {at!.Value.X:0},{at.Value.Y:0}{(e.Target is null ? "" : $" on {e.Target}")}");
                break;
        }
    }
}
