namespace Nethercrawl.Platform.Animation;

/// <summary>How a condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If,
    /// <summary>A bool is clear.</summary>
    IfNot,
    Equals,
    NotEqual,
    Greater,
    Less,
}

/// <summary>One test on a parameter; a transition fires when all its conditions hold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    public static AnimatorCondition IntEquals(string parameter, int value) => new(parameter, ConditionMode.Equals, value);

    public static AnimatorCondition IsSet(string parameter) => new(parameter, ConditionMode.If);

    internal bool Holds(float value) => Mode switch
    {
        ConditionMode.If => value != 0f,
        ConditionMode.IfNot => value == 0f,
        ConditionMode.Equals => value == Threshold,
        ConditionMode.NotEqual => value != Threshold,
        ConditionMode.Greater => value > Threshold,
        ConditionMode.Less => value < Threshold,
        _ => false,
    };
}
