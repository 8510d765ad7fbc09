using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>A respawn pattern: a mint arch with the checkpoint under it and a flag beside the track that pops as the pawn passes.</summary>
public static class CheckpointPattern
{
    public const float LENGTH = 16f;
    public const float AT = 6f;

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

        // The flag stands beside the track; the checkpoint finds it among its children.
        var flag = new SceneObject(Respawner.CheckpointFlagName, respawner.Transform);
        flag.Transform.Position = new Vector3(PatternKit.TRACK_WIDTH * 0.5f + 0.9f, 0f, AT + 1.5f);
        var pole = new SceneObject("FlagPole", k.Decor);
        pole.Transform.LocalPosition = new Vector3(PatternKit.TRACK_WIDTH * 0.5f + 0.9f, 1.4f, AT + 1.5f);
        pole.Transform.LocalScale = new Vector3(1f, 3.2f, 1f);
        MeshRenderer.Add(pole, TrackLook.Post, TrackLook.Pillar);
        var pennant = new SceneObject("Pennant", k.Decor);
        pennant.Transform.LocalPosition = new Vector3(PatternKit.TRACK_WIDTH * 0.5f + 0.9f - 0.55f, 2.6f, AT + 1.5f);
        MeshRenderer.Add(pennant, TrackLook.Cached("Pennant", () => Primitives.Wedge(new Vector3(0.06f, 0.6f, 1.0f))), TrackLook.Pink).Transform.LocalRotation = Platform.Maths.Quat.Euler(0f, 90f, 0f);
        PickupContent.AtomPickup(k.Place(PlaceKind.Pickup, new Vector3(0f, 0.6f, LENGTH - 3f), "a healing pickup after the checkpoint", new Vector3(2f, 1.5f, 2f), mirrorable: true));
    }
}
