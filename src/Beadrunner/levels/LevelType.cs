namespace Beadrunner.Levels;

/// <summary>How a level lists its patterns: in play order, or as weighted pools drawn by a type sequence.</summary>
public enum LevelType
{
    Manual = 0,
    Randomized = 1,
}
