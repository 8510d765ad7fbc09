/*
 * Builds a straight run with three rows of blades, pairing each blade with a dark slot of the same
 * footprint and skipping one lane per row.
 */
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Obstacles;

namespace Beadrunner.Templates.Patterns;

/// <summary>A straight run with slots across the deck where blades rise and fall, one lane left clear at each.</summary>
public static class CutterFloorPattern
{
    public const float LENGTH = 26f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.CutterFloor, Build);

    private static void Build(PatternKit k)
    {
        var run = k.Straight(LENGTH, seed: 53);
        for (int i = 0; i < 3; i++)
        {
            float z = 6f + i * 7f;
            // The clear lane shifts with each row: x = -2 at z = 6, 0 at z = 13 and 2 at z = 20.
            float clear = (i - 1) * 2f;
            for (int lane = -1; lane <= 1; lane++)
            {
                // Exact comparison works here because both sides are small whole numbers, which
                // floats hold exactly.
                if (lane * 2f == clear) continue;
                k.Inlay("CutterSlot", run[0], new Vector3(1.8f, 0.02f, 0.5f), TrackLook.FinishDark, along: z, across: lane * 2f);
                var place = k.Place(PlaceKind.Surface, new Vector3(lane * 2f, 0f, z), "cutting blade rising out of the slot", new Vector3(1.8f, 1f, 0.5f));
                // Delays differ within a row and between rows: 0.3 and 0.6 in the first, 0.2 and
                // 0.8 in the second.
                PatternContent.RisingBlade(k, place, startDelay: (lane + 1) * 0.3f + i * 0.2f);
            }
        }
    }
}
