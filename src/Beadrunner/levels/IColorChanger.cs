namespace Beadrunner.Levels;

/// <summary>
/// A colour obstacle that chooses its colour from the pattern it stands in; every such obstacle
/// of a pattern is set up once the whole level is spawned, in the order found.
/// </summary>
public interface IColorChanger
{
    void Setup(Pattern pattern);
}
