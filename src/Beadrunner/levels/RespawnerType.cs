namespace Beadrunner.Levels;

/// <summary>What a checkpoint volume is: one along the way, the level's start, or the finish.</summary>
public enum RespawnerType
{
    Normal = 0,
    Start = 1,
    Finish = 2,
}
