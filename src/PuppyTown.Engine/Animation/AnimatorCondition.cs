namespace PuppyTown.Engine.Animation;

/// <summary>The kind of an animator parameter; bools, ints and triggers are stored as numbers too.</summary>
public enum ParameterKind
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition clears when it uses it.</summary>
    Trigger,
}

public enum ConditionTest
{
    /// <summary>The bool is true or the trigger is set.</summary>
    IsTrue,
    IsFalse,
    Greater,
    Less,
    EqualTo,
    NotEqualTo,

    /// <summary>The trigger is set; taking the transition clears it.</summary>
    IsSet,

    /// <summary>The parameter was set to true (or non-zero) since the animator's last update, even if it already was.</summary>
    JustSet,
}

/// <summary>One test of a parameter that a transition needs.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionTest Test, float Value = 0f)
{
    /// <summary>The kind a parameter gets when a condition is the first to name it.</summary>
    public ParameterKind ImpliedKind => Test switch
    {
        ConditionTest.IsTrue or ConditionTest.IsFalse or ConditionTest.JustSet => ParameterKind.Bool,
        ConditionTest.IsSet => ParameterKind.Trigger,
        ConditionTest.EqualTo or ConditionTest.NotEqualTo => ParameterKind.Int,
        _ => ParameterKind.Float,
    };

    internal bool Holds(float value) => Test switch
    {
        ConditionTest.IsTrue or ConditionTest.IsSet or ConditionTest.JustSet => value != 0f,
        ConditionTest.IsFalse => value == 0f,
        ConditionTest.Greater => value > Value,
        ConditionTest.Less => value < Value,
        ConditionTest.EqualTo => MathF.Round(value) == MathF.Round(Value),
        _ => MathF.Round(value) != MathF.Round(Value),
    };
}

/// <summary>Short ways to write transition conditions: <c>When.True("jump")</c>, <c>When.Greater("Speed", 0.1f)</c>.</summary>
public static class When
{
    public static AnimatorCondition True(string parameter) => new(parameter, ConditionTest.IsTrue);

    public static AnimatorCondition False(string parameter) => new(parameter, ConditionTest.IsFalse);

    /// <summary>The trigger is set; the transition that uses it clears it.</summary>
    public static AnimatorCondition Trigger(string parameter) => new(parameter, ConditionTest.IsSet);

    /// <summary>The bool was set to true since the last update (a button press), whether or not it was already true.</summary>
    public static AnimatorCondition JustSet(string parameter) => new(parameter, ConditionTest.JustSet);

    public static AnimatorCondition Greater(string parameter, float value) => new(parameter, ConditionTest.Greater, value);

    public static AnimatorCondition Less(string parameter, float value) => new(parameter, ConditionTest.Less, value);

    public static AnimatorCondition Equal(string parameter, int value) => new(parameter, ConditionTest.EqualTo, value);

    public static AnimatorCondition NotEqual(string parameter, int value) => new(parameter, ConditionTest.NotEqualTo, value);
}
