namespace Beadrunner.Core.Variables;

/// <summary>What a number variable holds when it is loaded or enabled.</summary>
public enum VariableStartValueType
{
    Default = 0,
    Min = 1,
    Max = 2,
    Custom = 3,
    EditorValue = 4,
}
