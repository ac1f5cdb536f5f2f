using ClearRound.Engine.Logging;

namespace ClearRound.Engine.Device;

/// <summary>What the game asks of the device: its identity, orientation, clock, links and quitting.</summary>
public sealed class DeviceServices
{
    public const string DefaultApplicationIdentifier = "com.kestrel.clearround";

    private readonly EngineLog _log;
    private string _applicationIdentifier = DefaultApplicationIdentifier;
    private ScreenOrientation _orientation = ScreenOrientation.LandscapeLeft;

    public DeviceServices(EngineLog log, IClock clock, IUrlOpener urlOpener)
    {
        _log = log;
        Clock = clock;
        UrlOpener = urlOpener;
    }

    /// <summary>The desktop set: the machine's clock and the platform's browser opener.</summary>
    public static DeviceServices ForDesktop(EngineLog log) => new(log, SystemClock.Instance, new SystemUrlOpener(log));

    /// <summary>The host reacts to this (closes the window); it is raised once, on the first <see cref="Quit"/>.</summary>
    public event Action? QuitCalled;

    public event Action<ScreenOrientation>? OrientationChanged;

    public IClock Clock { get; }

    public IUrlOpener UrlOpener { get; }

    public string ApplicationIdentifier
    {
        get => _applicationIdentifier;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _applicationIdentifier = value;
        }
    }

    public ScreenOrientation Orientation
    {
        get => _orientation;
        set
        {
            if (!Enum.IsDefined(value))
            {
                _log.Info($"Ignored unknown screen orientation {(int)value}.");
                return;
            }
            if (value == _orientation)
            {
                return;
            }
            _orientation = value;
            OrientationChanged?.Invoke(value);
        }
    }

    public bool QuitRequested { get; private set; }

    /// <returns>True when the address was accepted and handed to the opener.</returns>
    public bool OpenUrl(string? address)
    {
        var reason = UrlPolicy.Check(address, out var accepted);
        if (accepted is null)
        {
            _log.Info($"Refused to open '{UrlPolicy.ForLog(address)}': {reason}.");
            return false;
        }
        return UrlOpener.Open(accepted);
    }

    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }
        QuitRequested = true;
        QuitCalled?.Invoke();
    }
}
