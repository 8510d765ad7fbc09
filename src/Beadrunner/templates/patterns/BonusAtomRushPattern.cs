/*
 * Lays one S-shaped ribbon, marks the pattern as a bonus and sets big atom pickups along it on
 * alternating sides. Positions are sampled from the ribbon itself, so the pickups follow its
 * curve.
 */
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>A bonus run that swings gently left and right past pickups that make the pawn grow.</summary>
public static class BonusAtomRushPattern
{
    public const float LENGTH = 26f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.BonusAtomRush, Build);

    private static void Build(PatternKit k)
    {
        k.Bonus = true;
        var bend = k.Ribbon(TrackPath.SBend(Vector3.Zero, LENGTH, -1.8f, PatternKit.TRACK_WIDTH, 14));
        k.NodesAlong(bend, every: 2);
        for (int i = 0; i < 4; i++)
        {
            // Samples at 4, 10, 16 and 22 along the length of 26, leaving 4 free at both ends; a
            // shorter LENGTH needs closer spacing. Even ones go 1.5 to the left, odd ones to the
            // right.
            var s = PatternKit.SampleAt(bend, 4f + i * 6f);
            PickupContent.AtomPickup(k.Place(PlaceKind.Pickup, s.Position + s.Right * ((i % 2 == 0 ? -1f : 1f) * 1.5f) + new Vector3(0f, 0.6f, 0f), "a big atom pickup", new Vector3(1.8f, 1.5f, 2f), s.Yaw), big: true);
        }
        k.Trees(bend, seed: 139, spacing: 6f, mirrorable: false);
        k.End(bend[^1]);
    }
}
