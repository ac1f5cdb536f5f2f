using System.Globalization;

namespace ClearRound.Engine.Device;

/// <summary>A clock that moves only when told to: for tests and for replaying a recorded session.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock()
        : this(new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Local))
    {
    }

    public ManualClock(DateTime now, CultureInfo? culture = null)
    {
        Now = now;
        Culture = culture ?? CultureInfo.InvariantCulture;
    }

    public DateTime Now { get; set; }

    public CultureInfo Culture { get; set; }

    public void Advance(TimeSpan amount) => Now += amount;
}
