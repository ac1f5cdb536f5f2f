/*
 * Reads the machine's local time and the calling thread's culture afresh on each access, so two
 * reads can differ.
 */
using System.Globalization;

namespace ClearRound.Engine.Device;

public sealed class SystemClock : IClock
{
    public static SystemClock Instance { get; } = new();

#pragma warning disable RS0030 // The one place the engine reads the machine's clock; everything else goes through IClock.
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030

    public CultureInfo Culture => CultureInfo.CurrentCulture;
}
