namespace Beadrunner.Levels;

/// <summary>The JSON shape of the pool weights: <c>{"randomizedLevelWeights": [{"w": 3, "p": "…"}, …]}</c>.</summary>
public sealed class RandomizedLevelWeights
{
    public RandomizedLevelWeightData[]? randomizedLevelWeights;
}
