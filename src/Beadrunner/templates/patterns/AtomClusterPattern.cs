/*
 * Lays out a pattern of three ribbons in a row, widening, wide and narrowing, and fills the middle
 * one with pickups. Each ribbon starts at the last sample of the one before, and the pickups are
 * placed relative to the plaza's first sample, so they move along if the opening changes length.
 * Build is handed to the template, and it closes by passing the last sample to the kit.
 */
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Content.Pickups;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>The track bulges into a round plaza where a cluster of atoms waits to be run through.</summary>
public static class AtomClusterPattern
{
    /// <summary>
    /// Shared by the ribbons, the cluster's place and the inlays, which keep a margin by
    /// subtracting from it.
    /// </summary>
    public const float WIDE = 9f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.AtomCluster, Build);

    private static void Build(PatternKit k)
    {
        float w = PatternKit.TRACK_WIDTH;
        var opening = k.Ribbon(TrackPath.Line(Vector3.Zero, 0f, 5f, w, endWidth: WIDE, segments: 2));
        var plaza = k.Ribbon(TrackPath.Line(opening[^1].Position, 0f, 8f, WIDE));
        var closing = k.Ribbon(TrackPath.Line(plaza[^1].Position, 0f, 5f, WIDE, endWidth: w, segments: 2));
        // The plaza gets no nodes of its own; including the opening's last one marks where it
        // begins.
        k.NodesAlong(opening, includeLast: true);
        k.NodesAlong(closing);
        var p0 = plaza[0].Position;
        var cluster = k.Place(PlaceKind.Pickup, p0 + new Vector3(0f, 0.6f, 4f), "a cluster of loose atoms across the plaza", new Vector3(WIDE - 2f, 1.5f, 6f));
        // Offsets from the cluster's centre, 4 into the plaza, so the atoms lie 2.5, 2.5 and 5.8
        // along its length of 8.
        foreach (var at in new[] { new Vector3(-2.4f, 0f, -1.5f), new Vector3(2.4f, 0f, -1.5f), new Vector3(0f, 0f, 1.8f) })
        {
            var spot = k.Place(PlaceKind.Pickup, cluster.Transform.LocalPosition + at, "one atom of the cluster", new Vector3(1.8f, 1.5f, 2f));
            PickupContent.AtomPickup(spot);
        }
        // A runner waits at the plaza's far side and dashes off when the pawn enters; it hops the middle and pauses once.
        var release = k.Place(PlaceKind.Pickup, opening[0].Position + new Vector3(0f, 1f, 1.5f), "the runner sets off when the pawn enters", new Vector3(PatternKit.TRACK_WIDTH, 2f, 1f));
        // The checkpoints are listed in running order, each further along the track than the last.
        PickupContent.Runner(k, release,
            (p0 + new Vector3(-2.5f, 0f, 7f), MovingAtomPickup.CheckpointType.Run),
            (p0 + new Vector3(2.5f, 0f, 8f), MovingAtomPickup.CheckpointType.Wait),
            (closing[0].Position + new Vector3(0f, 0f, 1.5f), MovingAtomPickup.CheckpointType.Run),
            (closing[^1].Position, MovingAtomPickup.CheckpointType.Run));
        PickupContent.CosmeticsSpot(k.Place(PlaceKind.Pickup, p0 + new Vector3(0f, 0.8f, 6.6f), "a cosmetic item when its offer is due, else gems", new Vector3(2f, 1.5f, 2f)));
        k.Inlay("PlazaRing", plaza[0], new Vector3(WIDE - 1.2f, 0.02f, 0.3f), TrackLook.Pink, along: 0.6f);
        // Both inlays lie 0.6 from an end of the plaza, so 7.4 must change with its length of 8.
        k.Inlay("PlazaRing", plaza[0], new Vector3(WIDE - 1.2f, 0.02f, 0.3f), TrackLook.Pink, along: 7.4f);
        k.Trees(plaza, seed: 83, spacing: 4f);
        k.End(closing[^1]);
    }
}
