namespace Beadrunner.Levels;

/// <summary>Which manual level (by id) is played at a zero-based level number.</summary>
public sealed class ManualLevelProgressionData
{
    public int n;
    public string i = "";
}
