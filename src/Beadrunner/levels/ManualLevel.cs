namespace Beadrunner.Levels;

/// <summary>A hand-made level of the catalogue: its id and its pattern names, ';'-separated, in play order.</summary>
public sealed class ManualLevel
{
    public string i = "";
    public string p = "";
}
