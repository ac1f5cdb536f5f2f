namespace ClearRound.Engine.Animation;

/// <summary>
/// The shared definition an <see cref="Animator"/> plays: parameters, states with their clips, the entry state and
/// the transitions between states. Built once by content code with <see cref="Create"/>; never changes afterwards,
/// so one controller serves every instance of a prefab.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _parameterIndex;
    private readonly Dictionary<string, int> _stateIndex;

    internal AnimatorController(string name, ParameterDef[] parameters, StateDef[] states, int entryState, TransitionDef[] anyState, BindingDef[] bindings)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        EntryState = entryState;
        AnyStateTransitions = anyState;
        Bindings = bindings;
        _parameterIndex = new Dictionary<string, int>(parameters.Length, StringComparer.Ordinal);
        for (var i = 0; i < parameters.Length; i++)
        {
            _parameterIndex[parameters[i].Name] = i;
        }
        _stateIndex = new Dictionary<string, int>(states.Length, StringComparer.Ordinal);
        for (var i = 0; i < states.Length; i++)
        {
            _stateIndex[states[i].Name] = i;
        }
    }

    public string Name { get; }

    public int StateCount => States.Length;

    public string EntryStateName => States[EntryState].Name;

    internal ParameterDef[] Parameters { get; }

    internal StateDef[] States { get; }

    internal int EntryState { get; }

    /// <summary>Checked before the current state's own transitions, in the order they were written.</summary>
    internal TransitionDef[] AnyStateTransitions { get; }

    internal BindingDef[] Bindings { get; }

    public static AnimatorControllerBuilder Create(string name) => new(name);

    public string GetStateName(int index) => States[index].Name;

    public bool HasState(string name) => _stateIndex.ContainsKey(name);

    public bool TryGetParameterType(string name, out AnimatorParameterType type)
    {
        if (_parameterIndex.TryGetValue(name, out var i))
        {
            type = Parameters[i].Type;
            return true;
        }
        type = default;
        return false;
    }

    internal int FindParameter(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    internal int FindState(string name) => _stateIndex.TryGetValue(name, out var i) ? i : -1;

    public override string ToString() => $"animator controller '{Name}'";
}
