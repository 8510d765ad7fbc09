/*
 * Builds a straight run with two arches, each framing an obstacle place at the same distance, and
 * a line of gems between them.
 */
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>Two teal gate frames across a straight run; lasers sweep between their posts.</summary>
public static class LaserGatePattern
{
    public const float LENGTH = 24f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.LaserGate, Build);

    private static void Build(PatternKit k)
    {
        var run = k.Straight(LENGTH, seed: 59);
        for (int i = 0; i < 2; i++)
        {
            // Gates at 8 and 16 split the 24-unit run into equal thirds.
            float z = 8f + i * 8f;
            k.Arch(PatternKit.SampleAt(run, z), TrackLook.Teal, TrackLook.Violet, height: 3.4f, objName: "LaserFrame");
            k.Place(PlaceKind.Obstacle, new Vector3(0f, 0.5f, z), "laser beam sweeping up and down between the frame's posts", new Vector3(PatternKit.TRACK_WIDTH, 2.8f, 0.5f));
        }
        // Midway between the gates: the place spans z = 10.5 to 13.5, leaving about 2 units clear
        // of each beam's place.
        PickupContent.GemLine(k.Place(PlaceKind.Gems, new Vector3(0f, 0.8f, 12f), "gems between the gates", new Vector3(2f, 1.5f, 3f), mirrorable: true));
    }
}
