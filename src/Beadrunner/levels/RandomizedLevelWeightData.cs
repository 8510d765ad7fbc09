namespace Beadrunner.Levels;

/// <summary>A pool weight: every pattern whose name occurs in the text <c>p</c> gets weight <c>w</c> (at least 1).</summary>
public sealed class RandomizedLevelWeightData
{
    public int w;
    public string p = "";
}
