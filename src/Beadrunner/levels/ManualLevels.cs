namespace Beadrunner.Levels;

/// <summary>The JSON shape of the manual level table: <c>{"manualLevels": [{"i": "…", "p": "…"}, …]}</c>.</summary>
public sealed class ManualLevels
{
    public ManualLevel[]? manualLevels;
}
