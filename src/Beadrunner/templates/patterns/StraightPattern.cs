/*
 * Lays one flat ribbon of 20 units and dresses it with trees, gems, a breakable wall and a cutting
 * strip. The pattern ends at the ribbon's last sample.
 */
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Obstacles;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>A plain straight run between trees; also what stands in for a pattern whose template does not load.</summary>
public static class StraightPattern
{
    public const float LENGTH = 20f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.Straight, Build);

    private static void Build(PatternKit k)
    {
        var run = k.Ribbon(TrackPath.Line(Vector3.Zero, 0f, LENGTH, PatternKit.TRACK_WIDTH));
        k.Trees(run, seed: 5);
        // A length of 8 gives floor(8 / 1.3) + 1 = 7 gems spanning 7.8 units, so they run from z =
        // 6.1 to 13.9 and stop short of the strip.
        PickupContent.GemLine(k.Place(PlaceKind.Gems, new Vector3(0f, 0.8f, LENGTH * 0.5f), "a short line of gems down the middle", new Vector3(2f, 1.5f, 8f), mirrorable: true));
        PatternContent.BreakableWall(k.Place(PlaceKind.Obstacle, new Vector3(-2f, 0f, 6f), "crystal wall across the left lane", new Vector3(1.9f, 1.8f, 0.4f), mirrorable: true));
        PatternContent.CuttingStrip(k.Place(PlaceKind.Surface, new Vector3(1f, 0f, 15f), "saw strip across the middle and right lanes", new Vector3(3.9f, 0.4f, 0.7f), mirrorable: true));
        k.End(run[^1]);
    }
}
