namespace Beadrunner.Levels;

/// <summary>The JSON shape of the manual progression: <c>{"manualLevelProgression": [{"n": 0, "i": "…"}, …]}</c>.</summary>
public sealed class ManualLevelProgression
{
    public ManualLevelProgressionData[]? manualLevelProgression;
}
