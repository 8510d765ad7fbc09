using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Core.Helpers;

/// <summary>List helpers; the random picks draw from the shared generator, in the order documented at each.</summary>
public static class CollectionExt
{
    /// <summary>
    /// Picks an index with probability proportional to its weight (one draw), or at once the first
    /// weight of +infinity (no draw). Negative and NaN weights never win; -1 only when no weight is
    /// positive (or there are none).
    /// </summary>
    public static int GetRandomWeightedIndex(this float[]? weights)
        => weights == null ? -1 : GetRandomWeightedIndex(new ReadOnlySpan<float>(weights));

    public static int GetRandomWeightedIndex(this ReadOnlySpan<float> weights)
    {
        if (weights.Length == 0) return -1;
        double total = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            float w = weights[i];
            if (float.IsPositiveInfinity(w)) return i;
            if (w >= 0f) total += w;
        }
        float r = Rng.Value;
        double running = 0;
        int lastPositive = -1;
        for (int i = 0; i < weights.Length; i++)
        {
            float w = weights[i];
            if (!(w > 0f)) continue;
            lastPositive = i;
            running += w / total;
            if (running >= r) return i;
        }
        // Rounding can leave the running sum a hair below a draw of 1.0; the last positive weight then wins.
        return lastPositive;
    }

    /// <summary>A uniformly drawn element (one integer draw), or the type's default for an empty list (no draw).</summary>
    public static T? GetRandomOrDefault<T>(this IReadOnlyList<T> list)
        => list.Count == 0 ? default : list[Rng.Range(0, list.Count)];

    /// <summary>A uniformly drawn index (one integer draw), or <paramref name="defaultIndex"/> for an empty list.</summary>
    public static int GetRandomIndexOrDefault<T>(this IReadOnlyList<T> list, int defaultIndex)
        => list.Count == 0 ? defaultIndex : Rng.Range(0, list.Count);

    public static void AddIfNotContains<T>(this List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    /// <summary>Element 0; the list must not be empty.</summary>
    public static T First<T>(this IReadOnlyList<T> list) => list[0];

    /// <summary>The last element; the list must not be empty.</summary>
    public static T Last<T>(this IReadOnlyList<T> list) => list[list.Count - 1];

    public static T? FirstOrDefault<T>(this IReadOnlyList<T> source, Func<T, bool> predicate)
    {
        for (int i = 0; i < source.Count; i++)
            if (predicate(source[i])) return source[i];
        return default;
    }

    public static T? ElementAtOrDefault<T>(this IReadOnlyList<T> list, int index)
        => index >= 0 && index < list.Count ? list[index] : default;

    public static T PopLast<T>(this List<T> list)
    {
        var last = list[^1];
        list.RemoveAt(list.Count - 1);
        return last;
    }

    public static void RemoveLast<T>(this List<T> list) => list.RemoveAt(list.Count - 1);

    /// <summary>Removes unset entries and destroyed objects and components, in place.</summary>
    public static void RemoveNulls<T>(this List<T?> list) where T : class
        => list.RemoveAll(static x => x is null or SceneObject { IsDestroyed: true } or Component { IsDestroyed: true });

    public static bool IsNullOrEmpty<T>(this IReadOnlyCollection<T>? list) => list == null || list.Count == 0;

    public static void ForEach<T>(this IEnumerable<T> collection, Action<T> action)
    {
        foreach (var item in collection) action(item);
    }

    /// <summary>Sorts in place by ascending key.</summary>
    public static void SortBy<T>(this List<T> list, Func<T, float> keySelector)
        => list.Sort((a, b) => keySelector(a).CompareTo(keySelector(b)));
}
