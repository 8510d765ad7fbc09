namespace Beadrunner.Levels;

/// <summary>
/// A randomised level pool: <c>r</c> consecutive level numbers per cycle of the table draw from the
/// pattern names in <c>p</c> (';'-separated).
/// </summary>
public sealed class RandomizedLevel
{
    public int r;
    public string p = "";
}
