namespace ClearRound.Engine.Animation;

/// <summary>A built transition: all conditions must hold, and the exit time be reached if it has one.</summary>
internal sealed class TransitionDef
{
    public TransitionDef(int destination, ConditionDef[] conditions, bool hasExitTime, float exitTime, float crossFade, bool toSelf)
    {
        Destination = destination;
        Conditions = conditions;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        CrossFade = crossFade;
        ToSelf = toSelf;
    }

    public int Destination { get; }

    public ConditionDef[] Conditions { get; }

    public bool HasExitTime { get; }

    /// <summary>In lengths of the source state's clip: 1 is its end, 2 the end of a looping clip's second pass.</summary>
    public float ExitTime { get; }

    public float CrossFade { get; }

    /// <summary>For transitions from any state: whether they may restart the state they lead to.</summary>
    public bool ToSelf { get; }
}

/// <summary>
/// Describes one transition in content code: <c>t =&gt; t.Trigger("Show").CrossFade(0.2f)</c>. With several
/// conditions, all must hold.
/// </summary>
public sealed class TransitionBuilder
{
    private readonly List<PendingCondition> _conditions = [];

    internal TransitionBuilder()
    {
    }

    internal IReadOnlyList<PendingCondition> Conditions => _conditions;

    internal bool HasExitTime { get; private set; }

    internal float ExitTime { get; private set; }

    internal float CrossFadeSeconds { get; private set; }

    internal bool AllowsSelf { get; private set; }

    public TransitionBuilder Trigger(string parameter) => Add(parameter, ConditionKind.Trigger, AnimatorParameterType.Trigger);

    public TransitionBuilder BoolIs(string parameter, bool value) => Add(parameter, ConditionKind.BoolIs, AnimatorParameterType.Bool, boolValue: value);

    public TransitionBuilder IntEquals(string parameter, int value) => Add(parameter, ConditionKind.IntEquals, AnimatorParameterType.Int, intValue: value);

    public TransitionBuilder IntNotEquals(string parameter, int value) => Add(parameter, ConditionKind.IntNotEquals, AnimatorParameterType.Int, intValue: value);

    public TransitionBuilder IntGreater(string parameter, int value) => Add(parameter, ConditionKind.IntGreater, AnimatorParameterType.Int, intValue: value);

    public TransitionBuilder IntLess(string parameter, int value) => Add(parameter, ConditionKind.IntLess, AnimatorParameterType.Int, intValue: value);

    public TransitionBuilder FloatGreater(string parameter, float value) => Add(parameter, ConditionKind.FloatGreater, AnimatorParameterType.Float, floatValue: value);

    public TransitionBuilder FloatLess(string parameter, float value) => Add(parameter, ConditionKind.FloatLess, AnimatorParameterType.Float, floatValue: value);

    /// <summary>Waits for the source clip to finish (its first pass, if it loops).</summary>
    public TransitionBuilder AtEnd() => AtExitTime(1f);

    /// <summary>Waits until the source state has played <paramref name="normalizedTime"/> lengths of its clip.</summary>
    public TransitionBuilder AtExitTime(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
        {
            throw new ArgumentException($"an exit time must be 0 or more, not {normalizedTime}", nameof(normalizedTime));
        }
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Blends from the values the animated objects have when the transition starts into the new state.</summary>
    public TransitionBuilder CrossFade(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentException($"a cross-fade must last 0 s or more, not {seconds}", nameof(seconds));
        }
        CrossFadeSeconds = seconds;
        return this;
    }

    /// <summary>Lets a transition from any state restart its destination while that state is playing.</summary>
    public TransitionBuilder AllowSelf()
    {
        AllowsSelf = true;
        return this;
    }

    private TransitionBuilder Add(string parameter, ConditionKind kind, AnimatorParameterType type, int intValue = 0, float floatValue = 0f, bool boolValue = false)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        _conditions.Add(new PendingCondition(parameter, kind, type, intValue, floatValue, boolValue));
        return this;
    }

    internal readonly record struct PendingCondition(string Parameter, ConditionKind Kind, AnimatorParameterType Type, int IntValue, float FloatValue, bool BoolValue);
}
