using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>A respawn pattern: a mint arch with the checkpoint under it and a flag beside the track ahead that pops open as the pawn passes.</summary>
public static class CheckpointPattern
{
    public const float LENGTH = 16f;
    public const float AT = 6f;

    /// <summary>How far past the checkpoint the flag stands.</summary>
    public const float FLAG_AHEAD = 6f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.Checkpoint, Build);

    private static void Build(PatternKit k)
    {
        var run = k.Straight(LENGTH, seed: 71);
        var line = PatternKit.SampleAt(run, AT);
        var resume = k.Node(line.Position, PatternKit.TRACK_WIDTH * 0.5f - PatternKit.RANGE_MARGIN);
        var respawner = k.Checkpoint(RespawnerType.Normal, line, resume);
        k.RespawnPoint(line.Position);
        k.Arch(line, TrackLook.Teal, TrackLook.Pillar, objName: "CheckpointArch");
        k.Inlay("CheckpointBand", run[0], new Vector3(PatternKit.TRACK_WIDTH - 0.2f, 0.02f, 0.5f), TrackLook.Teal, along: AT);

        // The flag stands at the track's edge a little way on, its cloth out over the lane, so
        // the pawn sees it pop open ahead as it runs through the arch.
        CheckpointFlag.Build(k.Decor, new Vector3(PatternKit.TRACK_WIDTH * 0.5f + 0.45f, 0f, AT + FLAG_AHEAD), respawner);
        PickupContent.AtomPickup(k.Place(PlaceKind.Pickup, new Vector3(0f, 0.6f, LENGTH - 3f), "a healing pickup after the checkpoint", new Vector3(2f, 1.5f, 2f), mirrorable: true));
    }
}
