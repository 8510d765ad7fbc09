namespace Beadrunner.Platform.Animation;

public enum ParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition using it resets.</summary>
    Trigger,
}
