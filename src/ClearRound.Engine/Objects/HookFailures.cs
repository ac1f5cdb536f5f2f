using System.Runtime.ExceptionServices;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Timing;

namespace ClearRound.Engine.Objects;

/// <summary>
/// What happens when a component's hook throws. The frame and the other components go on; the first failure of a
/// component in a hook is logged with its stack, repeats are counted into one line every
/// <see cref="ReportSeconds"/> of real time, and a component that has failed <see cref="SwitchOffAfter"/> times in
/// one hook is switched off, its delayed calls cancelled, with a line saying so.
/// </summary>
/// <remarks>A hook that throws every frame would otherwise write a stack trace sixty times a second.</remarks>
public sealed class HookFailures
{
    public const double ReportSeconds = 5.0;
    public const int SwitchOffAfter = 600;

    private readonly EngineLog _log;
    private readonly GameTime _time;
    private readonly Dictionary<(Component Component, string Hook), Record> _records = [];
    private int _unreported;

    internal HookFailures(EngineLog log, GameTime time)
    {
        _log = log;
        _time = time;
    }

    /// <summary>Lets a failing hook's exception out of the frame instead, so a test sees it where it happened.</summary>
    public bool ThrowInstead { get; set; }

    internal void Report(Component c, string hook, Exception ex)
    {
        if (ThrowInstead)
        {
            ExceptionDispatchInfo.Throw(ex);
        }
        var now = _time.RealTimeSinceStartup;
        if (!_records.TryGetValue((c, hook), out var record))
        {
            _records.Add((c, hook), new Record { ReportAt = now + ReportSeconds, Failures = 1 });
            _log.Error($"{Describe(c)} failed in {hook}: {ex}");
            return;
        }
        if (record.SwitchedOff)
        {
            return;
        }
        record.Failures++;
        record.Unreported++;
        record.LastError = $"{ex.GetType().Name}: {ex.Message}";
        _unreported++;
        if (record.Failures >= SwitchOffAfter)
        {
            _log.Error($"{Describe(c)} switched off after failing {record.Failures} times in {hook}; last: {record.LastError}");
            _unreported -= record.Unreported;
            record.Unreported = 0;
            record.ReportAt = double.PositiveInfinity;
            record.SwitchedOff = true;
            c.Enabled = false;
            // Switching off stops its hooks but not its delayed calls, which may be what keeps failing.
            c.OwnerOrNull?.Runtime?.DelayedCalls.CancelAll(c);
        }
    }

    /// <summary>Writes the repeat counts that are due; runs once per frame and costs nothing while nothing fails.</summary>
    internal void ReportDue()
    {
        if (_unreported == 0)
        {
            return;
        }
        var now = _time.RealTimeSinceStartup;
        foreach (var ((component, hook), record) in _records)
        {
            if (record.Unreported > 0 && now >= record.ReportAt)
            {
                _log.Error($"{Describe(component)} failed in {hook} {record.Unreported} more times in {ReportSeconds:0} s; last: {record.LastError}");
                _unreported -= record.Unreported;
                record.Unreported = 0;
                record.ReportAt = now + ReportSeconds;
            }
        }
    }

    /// <summary>Drops what is kept about a component that is gone.</summary>
    internal void Forget(Component c)
    {
        if (_records.Count == 0)
        {
            return;
        }
        List<(Component, string)>? gone = null;
        foreach (var (key, record) in _records)
        {
            if (ReferenceEquals(key.Component, c))
            {
                if (record.Unreported > 0)
                {
                    _log.Error($"{Describe(c)} failed in {key.Hook} {record.Unreported} more times before it went; last: {record.LastError}");
                }
                _unreported -= record.Unreported;
                (gone ??= []).Add(key);
            }
        }
        if (gone is null)
        {
            return;
        }
        foreach (var key in gone)
        {
            _records.Remove(key);
        }
    }

    private static string Describe(Component c) => $"{c.GetType().Name} on '{c.OwnerOrNull?.Name}'";

    private sealed class Record
    {
        public int Failures;
        public int Unreported;
        public double ReportAt;
        public string LastError = "";
        public bool SwitchedOff;
    }
}
