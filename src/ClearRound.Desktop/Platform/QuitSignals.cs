using System.Runtime.InteropServices;

namespace ClearRound.Desktop.Platform;

/// <summary>
/// Turns SIGTERM and Ctrl+C into the player's own quit: the frame loop sees <see cref="Requested"/>, ends after the
/// frame, and the way out saves the settings and the progress as it does for the window's close button. A second
/// signal while the first is still being handled ends the process at once, for a game that is stuck.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    private QuitSignals()
    {
    }

    public bool Requested => Volatile.Read(ref _received) > 0;

    /// <summary>The signal that asked, for the log line; empty before one came.</summary>
    public string Name { get; private set; } = "";

    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGINT])
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGTERM to hook; its console's Ctrl+C still arrives as SIGINT.
            }
        }
        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
    }

    private void Handle(PosixSignalContext context)
    {
        lock (_registrations)
        {
            if (_received > 0)
            {
                _received++;
                return;
            }
            // The name before the flag: the frame loop may see the flag at once and say which signal it was.
            Name = context.Signal == PosixSignal.SIGINT ? "Ctrl+C" : "SIGTERM";
            context.Cancel = true;
            Volatile.Write(ref _received, 1);
        }
    }
}
