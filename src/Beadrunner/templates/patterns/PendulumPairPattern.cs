/*
 * Builds a straight run and, in one loop, sets an arch and a pendulum at the same distance, twice.
 */
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Obstacles;

namespace Beadrunner.Templates.Patterns;

/// <summary>Two tall frames over a straight run, each carrying a pendulum that swings along the track, out of step.</summary>
public static class PendulumPairPattern
{
    public const float LENGTH = 24f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.PendulumPair, Build);

    private static void Build(PatternKit k)
    {
        var run = k.Straight(LENGTH, seed: 103);
        for (int i = 0; i < 2; i++)
        {
            // Gives 8 and 16, a third and two thirds of LENGTH. It serves as both the distance
            // along the run and the local Z, which agree only while the run is straight.
            float z = 8f + i * 8f;
            k.Arch(PatternKit.SampleAt(run, z), TrackLook.Pink, TrackLook.Pillar, height: 5.4f, objName: "PendulumFrame");
            var place = k.Place(PlaceKind.Obstacle, new Vector3(i == 0 ? -1.2f : 1.2f, 5f, z), "pendulum hanging from the frame, swinging across", new Vector3(PatternKit.TRACK_WIDTH, 5f, 2f), mirrorable: true);
            // Periods of 1.3 and 1.55 keep the two swings from staying in step.
            PatternContent.Pendulum(place, period: 1.3f + i * 0.25f);
        }
    }
}
