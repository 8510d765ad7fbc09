/*
 * Builds a straight bonus stretch: one kit call lays track, trees and end point, then gem places
 * and gold bands go on top.
 */
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>A bonus run between gold rails, every lane strung with gems.</summary>
public static class BonusGemRunPattern
{
    public const float LENGTH = 24f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.BonusGemRun, Build);

    private static void Build(PatternKit k)
    {
        // Must come before the track is laid, as the rails pick their material while the ribbon is
        // built.
        k.Bonus = true;
        var run = k.Straight(LENGTH, seed: 137);
        for (int lane = -1; lane <= 1; lane++)
            PickupContent.GemLine(k.Place(PlaceKind.Gems, new Vector3(lane * 2f, 0.8f, 12f), "a line of gems down the lane", new Vector3(1.6f, 1.5f, 18f)));
        // The bands lie 4, 12 and 20 units from the start.
        for (int i = 0; i < 3; i++) k.Inlay("GoldBand", run[0], new Vector3(PatternKit.TRACK_WIDTH - 0.2f, 0.02f, 0.3f), TrackLook.Gold, along: 4f + i * 8f);
    }
}
