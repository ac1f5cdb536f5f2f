namespace ClearRound.Engine.Animation;

public enum AnimatorParameterType
{
    /// <summary>Set by game code, cleared when a transition that asks for it is taken.</summary>
    Trigger,
    Bool,
    Int,
    Float,
}

internal readonly record struct ParameterDef(string Name, AnimatorParameterType Type, int DefaultInt, float DefaultFloat, bool DefaultBool);

internal enum ConditionKind
{
    Trigger,
    BoolIs,
    IntEquals,
    IntNotEquals,
    IntGreater,
    IntLess,
    FloatGreater,
    FloatLess,
}

/// <summary>One test of a parameter; <see cref="Parameter"/> indexes the controller's parameters.</summary>
internal readonly record struct ConditionDef(int Parameter, ConditionKind Kind, int IntValue, float FloatValue, bool BoolValue);
