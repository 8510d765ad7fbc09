/*
 * Builds a plain run from separate kit calls, because Straight plants its trees at the default
 * spacing.
 */
using Beadrunner.Platform.Scenes;
using Beadrunner.Levels;

namespace Beadrunner.Templates.Patterns;

/// <summary>A short breather: plain track through a thicker grove.</summary>
public static class EmptyRunPattern
{
    public const float LENGTH = 14f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.EmptyRun, Build);

    private static void Build(PatternKit k)
    {
        var run = k.Ribbon(TrackPath.Line(System.Numerics.Vector3.Zero, 0f, LENGTH, PatternKit.TRACK_WIDTH));
        // Half the default spacing: rows at 1.75, 5.25, 8.75 and 12.25 instead of 3.5 and 10.5.
        k.Trees(run, seed: 113, spacing: 3.5f);
        k.End(run[^1]);
    }
}
