using ClearRound.Engine.Logging;

namespace ClearRound.Game.Monetisation.StandIns;

/// <summary>
/// The loading both stand-in networks share: every load takes a while and finishes on a worker thread, as an SDK's
/// would, and the seeded settings decide which loads find no fill, fail, are slow, and which shows fail.
/// </summary>
public sealed class StandInLoader
{
    private readonly StandInSettings _settings;
    private readonly CreativeSource _source;
    private readonly EngineLog _log;
    private readonly Random _random;
    private readonly Lock _gate = new();

    public StandInLoader(StandInSettings settings, HttpClient http, EngineLog log)
    {
        _settings = settings;
        _source = new CreativeSource(settings.CreativeServer, http);
        _log = log;
        _random = new Random(settings.Seed);
    }

    public StandInSettings Settings => _settings;

    /// <summary>Starts a load; <paramref name="done"/> runs on a worker thread when it ends.</summary>
    public void Load(AdNetworkName network, AdFormat format, string unitId, bool test, Action<CreativeResult> done)
    {
        TimeSpan delay;
        CreativeResult? forced = null;
        lock (_gate)
        {
            delay = Between(_settings.MinLatency, _settings.MaxLatency);
            if (Roll(_settings.SlowLoadRate))
            {
                delay = _settings.SlowLatency;
            }
            if (Roll(_settings.LoadFailureRate))
            {
                forced = CreativeResult.Failed("Internal error");
            }
            else if (Roll(_settings.NoFillRate))
            {
                forced = CreativeResult.Empty("No fill");
            }
        }
        _ = Task.Run(async () =>
        {
            try
            {
                await Task.Delay(delay).ConfigureAwait(false);
                var result = forced ?? await _source.FetchAsync(network, format, unitId, test, CancellationToken.None).ConfigureAwait(false);
                done(result);
            }
            catch (Exception e)
            {
                // An SDK never lets a listener's fault take the app down; it reports it and carries on.
                _log.Error($"ad network: a load callback failed: {e.Message}");
            }
        });
    }

    /// <summary>Runs <paramref name="work"/> on a worker thread after a load-like delay.</summary>
    public void Later(Action work)
    {
        TimeSpan delay;
        lock (_gate)
        {
            delay = Between(_settings.MinLatency, _settings.MaxLatency);
        }
        _ = Task.Run(async () =>
        {
            try
            {
                await Task.Delay(delay).ConfigureAwait(false);
                work();
            }
            catch (Exception e)
            {
                _log.Error($"ad network: a callback failed: {e.Message}");
            }
        });
    }

    public bool ShowFails()
    {
        lock (_gate)
        {
            return Roll(_settings.ShowFailureRate);
        }
    }

    private bool Roll(double rate) => rate > 0 && (rate >= 1 || _random.NextDouble() < rate);

    private TimeSpan Between(TimeSpan min, TimeSpan max) =>
        max <= min ? min : min + TimeSpan.FromTicks((long)(_random.NextDouble() * (max - min).Ticks));
}
