namespace ClearRound.Game.Monetisation;

/// <summary>
/// When to ask for an ad again after a failure: 1 s, then twice as long after every further failure, up to
/// 5 minutes, and back to 1 s once a load succeeds. Without a network a plain reload would spin for ever.
/// </summary>
public sealed class RetrySchedule
{
    public static readonly TimeSpan First = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan Longest = TimeSpan.FromMinutes(5);

    private TimeSpan _next = First;
    private double _dueAt = double.NaN;

    public bool IsPending => !double.IsNaN(_dueAt);

    /// <summary>Books the next retry from <paramref name="now"/> (real seconds) and returns its delay.</summary>
    public TimeSpan Book(double now)
    {
        var delay = _next;
        _dueAt = now + delay.TotalSeconds;
        _next = delay * 2 > Longest ? Longest : delay * 2;
        return delay;
    }

    /// <summary>True once, when a booked retry has come due.</summary>
    public bool TakeDue(double now)
    {
        if (double.IsNaN(_dueAt) || now < _dueAt)
        {
            return false;
        }
        _dueAt = double.NaN;
        return true;
    }

    public void Succeeded()
    {
        _next = First;
        _dueAt = double.NaN;
    }

    /// <summary>Drops a booked retry (a fresh request went out anyway) but keeps the growing delay.</summary>
    public void Cancel() => _dueAt = double.NaN;
}
