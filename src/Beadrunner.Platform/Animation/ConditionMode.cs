namespace Beadrunner.Platform.Animation;

public enum ConditionMode
{
    /// <summary>Bool is true, or a trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
