/*
 * Collects parameters, states and transitions through chained calls, then turns them into an
 * immutable controller in which names have become array indexes. The chained calls only append to
 * lists, or set the entry name, after checking for null arguments and bad speeds. Build checks the
 * names against each other, resolves each transition through BuildTransition, and gives every
 * animated path and property pair one slot shared by all the states. The order of calls matters in
 * two places: the first state is the default entry, and transitions keep the order they were added
 * in.
 */
namespace ClearRound.Engine.Animation;

/// <summary>
/// Builds an <see cref="AnimatorController"/> in content code. Names are checked in <see cref="Build"/>, so states and
/// parameters may be declared in any order; a mistake throws <see cref="InvalidOperationException"/> naming it.
/// </summary>
/// <example>
/// <code>
/// var menu = AnimatorController.Create("Pause menu")
///     .Trigger("Show").Trigger("Hide")
///     .State("Hidden", hiddenClip)
///     .State("Shown", showClip)
///     .Transition("Hidden", "Shown", t => t.Trigger("Show").CrossFade(0.1f))
///     .Transition("Shown", "Hidden", t => t.Trigger("Hide"))
///     .Build();
/// </code>
/// </example>
public sealed class AnimatorControllerBuilder
{
    private readonly string _name;
    private readonly List<ParameterDef> _parameters = [];
    private readonly List<PendingState> _states = [];
    private readonly List<PendingTransition> _transitions = [];
    /// <summary>
    /// Null until Entry is called, which Build reads as state 0; a second call to Entry replaces
    /// the first name.
    /// </summary>
    private string? _entry;

    internal AnimatorControllerBuilder(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _name = name;
    }

    /// <summary>
    /// A ParameterDef has an initial value for each kind of storage; the one matching the type
    /// carries the caller's value and the others stay 0 or false. A trigger starts unset.
    /// </summary>
    public AnimatorControllerBuilder Trigger(string name) => AddParameter(new ParameterDef(name, AnimatorParameterType.Trigger, 0, 0f, false));

    public AnimatorControllerBuilder Bool(string name, bool initial = false) => AddParameter(new ParameterDef(name, AnimatorParameterType.Bool, 0, 0f, initial));

    public AnimatorControllerBuilder Int(string name, int initial = 0) => AddParameter(new ParameterDef(name, AnimatorParameterType.Int, initial, 0f, false));

    public AnimatorControllerBuilder Float(string name, float initial = 0f) => AddParameter(new ParameterDef(name, AnimatorParameterType.Float, 0, initial, false));

    /// <summary>Adds a state playing <paramref name="clip"/>; the first state added is the entry unless <see cref="Entry"/> says otherwise.</summary>
    public AnimatorControllerBuilder State(string name, Clip clip, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(speed) || speed < 0f)
        {
            throw new ArgumentException($"state '{name}' needs a speed of 0 or more, not {speed}", nameof(speed));
        }
        _states.Add(new PendingState(name, clip, speed));
        return this;
    }

    public AnimatorControllerBuilder Entry(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        _entry = stateName;
        return this;
    }

    public AnimatorControllerBuilder Transition(string from, string to, Action<TransitionBuilder> configure)
    {
        // A null source marks an any-state transition in the pending list, so it must be refused
        // here or the transition would apply to every state.
        ArgumentNullException.ThrowIfNull(from);
        return AddTransition(from, to, configure);
    }

    /// <summary>A transition that may leave whichever state is playing; these are checked before the state's own.</summary>
    public AnimatorControllerBuilder AnyStateTransition(string to, Action<TransitionBuilder> configure) => AddTransition(null, to, configure);

    /// <summary>
    /// Reads the collected lists without changing them, so the builder can be extended and built
    /// again; each call makes new definition arrays, while the clips are shared. The first mistake
    /// found throws, before any controller exists.
    /// </summary>
    public AnimatorController Build()
    {
        if (_states.Count == 0)
        {
            throw Fail("has no states");
        }
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < _states.Count; i++)
        {
            if (!stateIndex.TryAdd(_states[i].Name, i))
            {
                throw Fail($"has two states called '{_states[i].Name}'");
            }
        }
        var parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < _parameters.Count; i++)
        {
            if (!parameterIndex.TryAdd(_parameters[i].Name, i))
            {
                throw Fail($"has two parameters called '{_parameters[i].Name}'");
            }
        }
        var entry = 0;
        // With no entry name the lookup is skipped and entry stays 0, the first state added;
        // otherwise TryGetValue writes the named state's index into it.
        if (_entry is not null && !stateIndex.TryGetValue(_entry, out entry))
        {
            throw Fail($"enters state '{_entry}', which it does not have");
        }

        var bindings = new List<BindingDef>();
        // Maps a path and property pair to its position in bindings, across all states. If one
        // state animates pairs A and B and the next animates B and C, their slots are 0, 1 and 1,
        // 2, and bindings holds three entries.
        var bindingIndex = new Dictionary<(string, AnimatedProperty), int>();
        var perState = new List<TransitionDef>[_states.Count];
        var anyState = new List<TransitionDef>();
        for (var i = 0; i < perState.Length; i++)
        {
            perState[i] = [];
        }
        // Transitions are resolved before the states because StateDef takes its finished
        // transition array in its constructor. BuildTransition has already rejected unknown
        // sources, so the perState lookup below cannot miss.
        foreach (var t in _transitions)
        {
            var built = BuildTransition(t, stateIndex, parameterIndex);
            if (t.From is null)
            {
                anyState.Add(built);
            }
            else
            {
                perState[stateIndex[t.From]].Add(built);
            }
        }

        var states = new StateDef[_states.Count];
        for (var i = 0; i < states.Length; i++)
        {
            var s = _states[i];
            var tracks = s.Clip.Tracks;
            var slots = new int[tracks.Length];
            for (var k = 0; k < tracks.Length; k++)
            {
                var key = (tracks[k].Path, tracks[k].Property);
                if (!bindingIndex.TryGetValue(key, out var slot))
                {
                    slot = bindings.Count;
                    bindingIndex[key] = slot;
                    bindings.Add(new BindingDef(tracks[k].Path, tracks[k].Segments, tracks[k].Property));
                }
                // Slot k belongs to track k, so this array must stay in the same order as the
                // clip's tracks.
                slots[k] = slot;
            }
            states[i] = new StateDef(s.Name, s.Clip, s.Speed, [.. perState[i]], slots);
        }
        return new AnimatorController(_name, [.. _parameters], states, entry, [.. anyState], [.. bindings]);
    }

    /// <summary>
    /// Replaces the state and parameter names with indexes, throwing on a name that is missing or a
    /// condition whose kind of test does not fit the parameter's declared type.
    /// </summary>
    private TransitionDef BuildTransition(PendingTransition t, Dictionary<string, int> stateIndex, Dictionary<string, int> parameterIndex)
    {
        var label = $"{t.From ?? "any state"} -> {t.To}";
        if (t.From is not null && !stateIndex.ContainsKey(t.From))
        {
            throw Fail($"has a transition {label} from a state it does not have");
        }
        if (!stateIndex.TryGetValue(t.To, out var destination))
        {
            throw Fail($"has a transition {label} to a state it does not have");
        }
        var b = t.Builder;
        if (b.Conditions.Count == 0 && !b.HasExitTime)
        {
            throw Fail($"has a transition {label} with neither a condition nor an exit time; it would be taken at once, every frame");
        }
        var conditions = new ConditionDef[b.Conditions.Count];
        for (var i = 0; i < conditions.Length; i++)
        {
            var c = b.Conditions[i];
            if (!parameterIndex.TryGetValue(c.Parameter, out var p))
            {
                throw Fail($"has a transition {label} that tests parameter '{c.Parameter}', which it does not have");
            }
            // The index p is valid in _parameters because parameterIndex was filled from that list
            // in order; the built controller keeps the same order, so the condition can store p.
            if (_parameters[p].Type != c.Type)
            {
                throw Fail($"has a transition {label} that tests '{c.Parameter}' as a {c.Type}, but it is a {_parameters[p].Type}");
            }
            conditions[i] = new ConditionDef(p, c.Kind, c.IntValue, c.FloatValue, c.BoolValue);
        }
        return new TransitionDef(destination, conditions, b.HasExitTime, b.ExitTime, b.CrossFadeSeconds, b.AllowsSelf);
    }

    private AnimatorControllerBuilder AddParameter(ParameterDef parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter.Name);
        _parameters.Add(parameter);
        return this;
    }

    private AnimatorControllerBuilder AddTransition(string? from, string to, Action<TransitionBuilder> configure)
    {
        ArgumentNullException.ThrowIfNull(to);
        ArgumentNullException.ThrowIfNull(configure);
        var b = new TransitionBuilder();
        // Runs at once, before the transition is added, so an exception from the callback leaves
        // the list unchanged. The names it gives are not looked up until Build.
        configure(b);
        _transitions.Add(new PendingTransition(from, to, b));
        return this;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets the compiler see that the path
    /// ends there.
    /// </summary>
    private InvalidOperationException Fail(string what) => new($"animator controller '{_name}' {what}");

    private readonly record struct PendingState(string Name, Clip Clip, float Speed);

    private readonly record struct PendingTransition(string? From, string To, TransitionBuilder Builder);
}
