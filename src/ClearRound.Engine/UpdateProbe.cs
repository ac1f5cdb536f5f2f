using System.Globalization;
using System.Text;

namespace ClearRound.Engine;

/// <summary>
/// Times the pieces of the runtime's frames (each component's hooks by type and kind, each system by phase, scene
/// loading) while a host supplies a clock, so a slow frame can say what it was slow in. Off, it costs a test per call.
/// </summary>
/// <remarks>Times are inclusive: a scene's load contains the "created" hooks it runs, which are also listed.</remarks>
public sealed class UpdateProbe
{
    private static readonly string[] s_phaseNames = [.. Enum.GetNames<FramePhase>().Select(n => n.ToLowerInvariant())];

    private readonly Dictionary<(Type Type, string What), long> _spent = [];
    private readonly List<KeyValuePair<(Type Type, string What), long>> _sorted = [];
    private Func<long>? _clock;
    private long _ticksPerSecond = 1;

    internal bool On => _clock is not null;

    /// <summary>Starts timing with the host's clock (ticks, <paramref name="ticksPerSecond"/> of them a second); null stops it.</summary>
    public void Use(Func<long>? clock, long ticksPerSecond)
    {
        _clock = clock;
        _ticksPerSecond = Math.Max(1, ticksPerSecond);
    }

    internal long Now() => _clock!();

    internal void Spent(Type type, string what, long since) => Add(type, what, _clock!() - since);

    internal void Spent(Type type, FramePhase phase, long since) => Add(type, s_phaseNames[(int)phase], _clock!() - since);

    /// <summary>Forgets what was timed: a host calls it as its frame starts.</summary>
    public void Reset() => _spent.Clear();

    /// <summary>Appends the <paramref name="count"/> pieces that took longest since the last reset, "HorseCharacter physics step 5.1 ms, ...".</summary>
    public void AppendSlowest(StringBuilder text, int count)
    {
        _sorted.Clear();
        _sorted.AddRange(_spent);
        _sorted.Sort(static (a, b) => b.Value.CompareTo(a.Value));
        for (var i = 0; i < Math.Min(count, _sorted.Count); i++)
        {
            var ((type, what), ticks) = _sorted[i];
            text.Append(i == 0 ? "" : ", ").Append(type.Name).Append(' ').Append(what).Append(' ')
                .Append((ticks * 1000.0 / _ticksPerSecond).ToString("0.0", CultureInfo.InvariantCulture)).Append(" ms");
        }
    }

    private void Add(Type type, string what, long ticks)
    {
        var key = (type, what);
        _spent[key] = _spent.GetValueOrDefault(key) + ticks;
    }
}
