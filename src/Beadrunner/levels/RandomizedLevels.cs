namespace Beadrunner.Levels;

/// <summary>The JSON shape of the randomised level table: <c>{"randomizedLevels": [{"r": 2, "p": "…"}, …]}</c>.</summary>
public sealed class RandomizedLevels
{
    public RandomizedLevel[]? randomizedLevels;
}
