using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>
/// The first pattern of every ordinary level: a starting pad that reaches back behind the pawn
/// (the menu camera looks along it), a violet starting gate, the level's start checkpoint and the
/// pawn's spawn point.
/// </summary>
public static class StartPattern
{
    public const float LENGTH = 16f;
    public const float BACK = 10f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.Start, Build);

    private static void Build(PatternKit k)
    {
        var behind = k.Ribbon(TrackPath.Line(new Vector3(0f, 0f, -BACK), 0f, BACK, PatternKit.TRACK_WIDTH), capStart: true);
        var run = k.Ribbon(TrackPath.Line(Vector3.Zero, 0f, LENGTH, PatternKit.TRACK_WIDTH));
        k.Inlay("StartLine", run[0], new Vector3(PatternKit.TRACK_WIDTH - 0.2f, 0.02f, 0.6f), TrackLook.FinishLight, along: 1.2f);
        k.Arch(PatternKit.SampleAt(run, 11f), TrackLook.Violet, TrackLook.Pillar, objName: "StartGate");
        k.SpawnPoint(new Vector3(0f, 0f, 1f));
        var resume = k.Node(new Vector3(0f, 0f, 6f), PatternKit.TRACK_WIDTH * 0.5f - PatternKit.RANGE_MARGIN);
        k.Checkpoint(RespawnerType.Start, PatternKit.SampleAt(run, 1f), resume);
        k.RespawnPoint(new Vector3(0f, 0f, 1f));
        PickupContent.GemLine(k.Place(PlaceKind.Gems, new Vector3(0f, 0.8f, 11f), "the first gems, straight ahead of the gate", new Vector3(2f, 1.5f, 4f), mirrorable: true));
        k.Trees(behind, seed: 1, mirrorable: true);
        k.Trees(run, seed: 3, mirrorable: true);
        k.End(run[^1]);
    }
}
