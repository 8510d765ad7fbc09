using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Obstacles;

namespace Beadrunner.Templates.Patterns;

/// <summary>A keyboard laid into the deck: rows of coloured keys that play a note as the pawn runs over them.</summary>
public static class PianoTilesPattern
{
    public const float LENGTH = 24f;
    public const int KEYS = 7;

    public static Template Template { get; } = PatternKit.Template(PatternNames.PianoTiles, Build);

    private static void Build(PatternKit k)
    {
        var run = k.Straight(LENGTH, seed: 61);
        float keyLength = 1.6f, from = 5f;
        // A rainbow of keys, one colour a row, with the deck showing between them: a keyboard, not a finish band.
        var colours = new[] { TrackLook.White, TrackLook.Pink, TrackLook.Teal, TrackLook.Gold, TrackLook.Violet };
        for (int row = 0; row < KEYS; row++)
        {
            float z = from + row * (keyLength + 0.2f);
            for (int lane = -1; lane <= 1; lane++)
                k.Inlay("PianoKey", run[0], new Vector3(1.8f, 0.04f, keyLength), colours[row % colours.Length], along: z, across: lane * 2f);
        }
        k.Place(PlaceKind.ColourGate, new Vector3(0f, 0f, from + KEYS * (keyLength + 0.2f) * 0.5f), "piano tiles: one note per key", new Vector3(PatternKit.TRACK_WIDTH, 0.2f, KEYS * (keyLength + 0.2f)));
        // After the tune, a pole sweeps the way out, so the keyboard is no free ride.
        var pole = k.Place(PlaceKind.Obstacle, new Vector3(-1.5f, 0f, LENGTH - 4f), "pole growing across the way out of the keyboard", new Vector3(3f, 1.5f, 1f), mirrorable: true);
        PatternContent.PoleAcross(k, pole, -1f);
    }
}
