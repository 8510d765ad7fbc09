namespace Beadrunner.Platform.Animation;

/// <summary>
/// Clips (or further trees) blended by one float parameter: each child has a threshold, and a
/// parameter value between two neighbours weighs those two linearly (below the first or above
/// the last, that child alone). Children play in step: every clip is sampled at the same share
/// of its length, so cycles of different lengths keep their feet together.
/// </summary>
public sealed class BlendTree
{
    public BlendTree(string parameter)
    {
        Parameter = parameter;
    }

    public string Parameter { get; }

    public List<(float Threshold, AnimationClip? Clip, BlendTree? Tree)> Children { get; } = new();

    public BlendTree Add(float threshold, AnimationClip clip)
    {
        Children.Add((threshold, clip, null));
        return this;
    }

    public BlendTree Add(float threshold, BlendTree tree)
    {
        Children.Add((threshold, null, tree));
        return this;
    }

    /// <summary>The two children a value falls between and the weight of the second (children in rising thresholds).</summary>
    public (int first, int second, float weight) Weigh(float value)
    {
        int n = Children.Count;
        if (n == 0) return (-1, -1, 0f);
        if (n == 1 || value <= Children[0].Threshold) return (0, 0, 0f);
        for (int i = 1; i < n; i++)
        {
            float hi = Children[i].Threshold;
            if (value > hi) continue;
            float lo = Children[i - 1].Threshold;
            float w = hi > lo ? (value - lo) / (hi - lo) : 1f;
            return (i - 1, i, w);
        }
        return (n - 1, n - 1, 0f);
    }
}
