/*
 * Checks the state that DeviceServices keeps for the host: the quit flag, the screen orientation
 * and the application identifier. Setters and calls are made directly, and the results are read
 * back from properties, events and the memory log. The clock and URL opener are test doubles that
 * these tests just pass in.
 */
using ClearRound.Engine.Device;
using ClearRound.Engine.Logging;

namespace ClearRound.Engine.Tests.Device;

public class DeviceServicesTests
{
    private readonly MemoryLogSink _sink = new();
    private readonly DeviceServices _services;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the flag, the events and the log
    /// start fresh.
    /// </summary>
    public DeviceServicesTests()
    {
        var log = new EngineLog();
        log.AddSink(_sink);
        _services = new DeviceServices(log, new ManualClock(), new RecordingUrlOpener());
    }

    [Fact]
    public void Quit_sets_the_flag_and_tells_the_host_once()
    {
        var told = 0;
        _services.QuitCalled += () => told++;
        Assert.False(_services.QuitRequested);

        _services.Quit();
        _services.Quit();

        Assert.True(_services.QuitRequested);
        Assert.Equal(1, told);
    }

    [Fact]
    public void Orientation_changes_are_announced_and_unknown_values_ignored()
    {
        var announced = new List<ScreenOrientation>();
        _services.OrientationChanged += announced.Add;

        _services.Orientation = ScreenOrientation.Portrait;
        _services.Orientation = ScreenOrientation.Portrait;
        _services.Orientation = (ScreenOrientation)42;

        Assert.Equal(ScreenOrientation.Portrait, _services.Orientation);
        Assert.Equal([ScreenOrientation.Portrait], announced);
        // Of the three assignments the first is announced, the repeat is silent, and 42 leaves
        // Portrait in place; together they log one entry.
        Assert.Single(_sink.Entries);
    }

    [Fact]
    public void The_application_identifier_has_a_default_and_can_be_set()
    {
        Assert.Equal("com.kestrel.clearround", _services.ApplicationIdentifier);

        _services.ApplicationIdentifier = "com.kestrel.clearround.beta";

        Assert.Equal("com.kestrel.clearround.beta", _services.ApplicationIdentifier);
        Assert.Throws<ArgumentException>(() => _services.ApplicationIdentifier = " ");
    }
}
