using System.Globalization;
using ClearRound.Engine.Logging;

namespace ClearRound.Engine.Storage;

/// <summary>
/// Says a failure that repeats once, then counts: a read-only folder fails every save of a run, and one line with a
/// count tells the player as much as hundreds would.
/// </summary>
/// <remarks>
/// Failures count as the same when they are of one kind of error, whatever their messages say: those name a
/// temporary file that differs from save to save.
/// </remarks>
internal sealed class RepeatedFailure(EngineLog? log, string what)
{
    private readonly object _gate = new();
    private string? _kind;
    private int _repeats;

    /// <summary>Logs <paramref name="line"/> if this failure is new, or counts it.</summary>
    public void Failed(Exception e, string line)
    {
        var kind = e.GetType().FullName + "/" + e.HResult.ToString(CultureInfo.InvariantCulture);
        lock (_gate)
        {
            if (kind == _kind)
            {
                _repeats++;
                return;
            }
            ReportRepeats();
            _kind = kind;
        }
        log?.Error(line);
    }

    /// <summary>The next attempt worked: the count so far is said once.</summary>
    public void Succeeded()
    {
        lock (_gate)
        {
            if (_kind is null)
            {
                return;
            }
            ReportRepeats();
            _kind = null;
        }
        log?.Info($"{what} worked again.");
    }

    /// <summary>At the end of a run: a count not said yet is said now.</summary>
    public void Close()
    {
        lock (_gate)
        {
            ReportRepeats();
        }
    }

    private void ReportRepeats()
    {
        if (_repeats == 0)
        {
            return;
        }
        var times = _repeats == 1 ? "once more" : _repeats.ToString(CultureInfo.InvariantCulture) + " more times";
        log?.Error($"{what} failed in the same way {times}.");
        _repeats = 0;
    }
}
