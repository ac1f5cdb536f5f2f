using System.Globalization;

namespace ClearRound.Engine.Device;

/// <summary>The player's wall clock and culture. Game code reads the date only through this, so tests can set it.</summary>
public interface IClock
{
    /// <summary>Local time.</summary>
    DateTime Now { get; }

    CultureInfo Culture { get; }
}
