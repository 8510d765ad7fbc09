namespace Beadrunner.Levels;

/// <summary>A key pickup as the level's key counter sees it: how many keys it is worth.</summary>
public interface ICollectableKey
{
    int KeysAmount { get; }
}
