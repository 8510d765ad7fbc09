using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Patterns;

/// <summary>
/// The end of an ordinary level: a run-up, the chequered finish band under a gold arch, and a wide
/// closed pad where the pawn rolls to a stop and the prize chest waits. The finish triggers and
/// the stop point are marked for the finish line to fill.
/// </summary>
public static class FinishPattern
{
    public const float RUN_UP = 14f;
    public const float PAD = 16f;
    public const float PAD_WIDTH = 9f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.Finish, k => Build(k, bonus: false));

    /// <summary>The finish of ordinary and bonus levels; the bonus one is golden and keeps room for the multiplier strip.</summary>
    internal static void Build(PatternKit k, bool bonus)
    {
        float w = PatternKit.TRACK_WIDTH;
        var run = k.Ribbon(TrackPath.Line(Vector3.Zero, 0f, RUN_UP, w));
        var flare = k.Ribbon(TrackPath.Line(run[^1].Position, 0f, 3f, w, endWidth: PAD_WIDTH));
        var pad = k.Ribbon(TrackPath.Line(flare[^1].Position, 0f, PAD, PAD_WIDTH), capEnd: true);
        k.NodesAlong(run);
        k.Node(run[^1].Position, w * 0.5f - PatternKit.RANGE_MARGIN);
        k.Node(flare[^1].Position, PAD_WIDTH * 0.5f - PatternKit.RANGE_MARGIN);
        var stopAt = pad[^1].Position - new Vector3(0f, 0f, 3f);
        var stop = k.Node(stopAt, PAD_WIDTH * 0.5f - PatternKit.RANGE_MARGIN);

        var line = PatternKit.SampleAt(run, RUN_UP - 4f);
        Chequer(k, line);
        k.Arch(line, bonus ? TrackLook.Gold : TrackLook.Pink, TrackLook.Pillar, height: 4.6f, objName: "FinishArch");
        k.Checkpoint(RespawnerType.Finish, line, stop);
        var curl = k.Place(PlaceKind.FinishTrigger, line.Position + new Vector3(0f, 1f, -3f), "sphere-mode trigger: the pawn curls into a ball", new Vector3(w, 2f, 1f));
        var complete = k.Place(PlaceKind.FinishTrigger, pad[0].Position + new Vector3(0f, 1f, 6f), "level-complete trigger", new Vector3(PAD_WIDTH, 2f, 1f));
        FinishContent.Finisher(curl);
        FinishContent.LevelComplete(complete);
        var finish = k.Root.AddComponent<Levels.FinishPattern>();
        finish.finishStopNode = stop;
        finish.finishContent = FinishContent.Celebration(k, pad, bonus);
        finish.levelCompleteCamera = Camera.GameCameraTemplate.LevelCompleteCamera(k.Root.Transform, stopAt);
        k.Place(bonus ? PlaceKind.FinishTrigger : PlaceKind.Pickup, pad[^1].Position + new Vector3(0f, 0f, -1.5f),
            bonus ? "multiplier strip across the pad" : "the prize chest the atoms fly into", new Vector3(PAD_WIDTH - 1f, 2f, 2f));
        k.Trees(run, seed: bonus ? 31 : 29, spacing: 6f);
        k.Trees(pad, seed: 37, spacing: 5f);
        k.End(pad[^1]);
    }

    /// <summary>A band of light and dark squares across the track.</summary>
    private static void Chequer(PatternKit k, TrackSample at)
    {
        const int Across = 8;
        float cell = (at.Width - 0.2f) / Across;
        for (int row = 0; row < 2; row++)
            for (int c = 0; c < Across; c++)
                k.Inlay("Chequer", at, new Vector3(cell, 0.02f, cell), (row + c) % 2 == 0 ? TrackLook.FinishLight : TrackLook.FinishDark,
                    along: (row - 0.5f) * cell, across: (c - (Across - 1) * 0.5f) * cell);
    }
}
