namespace Beadrunner.Levels;

/// <summary>
/// What a pattern is for in a level. Randomised levels are written as a sequence of one letter per
/// pattern (see <see cref="PatternTypeLetters"/>).
/// </summary>
public enum PatternType
{
    Forward = 0,
    ForwardStart = 1,
    ForwardEnd = 2,
    Turn = 3,
    Respawn = 4,
    Special = 5,
    Bonus = 6,
    BonusStart = 7,
    BonusEnd = 8,
    Finisher = 9,
    Color = 10,
    Pickup = 11,
    Atoms = 12,
    Gems = 13,
    Obstacle = 14,
    EnemySpawn = 15,
    Empty = 16,
}
