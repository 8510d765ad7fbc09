/*
 * Builds the opening piece of a bonus level from two ribbons that meet at the pattern's root, one
 * behind it and one ahead. The spawn point, checkpoint and respawn point sit just past the root,
 * and the end point closes the forward ribbon.
 */
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>The start of a bonus level: the starting pad with gold rails under a gold gate.</summary>
public static class BonusStartPattern
{
    public const float LENGTH = 16f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.BonusStart, Build);

    private static void Build(PatternKit k)
    {
        // Set before either ribbon, since each reads it once for its rails.
        k.Bonus = true;
        // Runs from z = -BACK up to the root; its back end faces open air, so it is capped.
        var behind = k.Ribbon(TrackPath.Line(new Vector3(0f, 0f, -StartPattern.BACK), 0f, StartPattern.BACK, PatternKit.TRACK_WIDTH), capStart: true);
        var run = k.Ribbon(TrackPath.Line(Vector3.Zero, 0f, LENGTH, PatternKit.TRACK_WIDTH));
        k.Inlay("StartLine", run[0], new Vector3(PatternKit.TRACK_WIDTH - 0.2f, 0.02f, 0.6f), TrackLook.Gold, along: 1.2f);
        k.Arch(PatternKit.SampleAt(run, 11f), TrackLook.Gold, TrackLook.Pillar, height: 4.6f, objName: "BonusGate");
        k.SpawnPoint(new Vector3(0f, 0f, 1f));
        // Made before the checkpoint, which keeps it as the node to resume at. The range is 6 *
        // 0.5 - 0.6 = 2.4 to each side.
        var resume = k.Node(new Vector3(0f, 0f, 6f), PatternKit.TRACK_WIDTH * 0.5f - PatternKit.RANGE_MARGIN);
        k.Checkpoint(RespawnerType.Start, PatternKit.SampleAt(run, 1f), resume);
        k.RespawnPoint(new Vector3(0f, 0f, 1f));
        PickupContent.GemLine(k.Place(PlaceKind.Gems, new Vector3(0f, 0.8f, 11f), "the first gems of the bonus run", new Vector3(2f, 1.5f, 6f), mirrorable: true));
        k.Trees(behind, seed: 127);
        k.Trees(run, seed: 131);
        k.End(run[^1]);
    }
}
