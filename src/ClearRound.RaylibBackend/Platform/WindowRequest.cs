using ClearRound.Engine.Graphics;
using ClearRound.Engine.Preferences;

namespace ClearRound.RaylibBackend.Platform;

/// <summary>
/// How a window is to open, and what it shows in the task bar. Multisampling has to be settled before the window
/// exists, so the host decides it and says why, for the window's log line.
/// </summary>
public sealed record WindowRequest(WindowSize Size, bool Fullscreen, bool Multisampling, string MultisamplingReason)
{
    public string Title { get; init; } = "";

    /// <summary>Null keeps the platform's own icon.</summary>
    public Picture? Icon { get; init; }
}
