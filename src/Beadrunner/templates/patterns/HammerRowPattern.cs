using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Obstacles;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>A straight run under three hammers swinging across it, each a little off the centre so the gaps alternate sides.</summary>
public static class HammerRowPattern
{
    public const float LENGTH = 28f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.HammerRow, Build);

    private static void Build(PatternKit k)
    {
        var run = k.Straight(LENGTH, seed: 7);
        for (int i = 0; i < 3; i++)
        {
            float z = 7f + i * 7f;
            var place = k.Place(PlaceKind.Obstacle, new Vector3(i % 2 == 0 ? -1f : 1f, 0f, z), "hammer swinging across the track", new Vector3(PatternKit.TRACK_WIDTH, 3f, 2f), mirrorable: true);
            // The middle one slides along the floor, resting at each side; the others circle over and back along it.
            PatternContent.Hammer(k, place, speed: 0.75f + i * 0.1f, pingPong: i == 1, startDelay: i * 0.5f);
            // Each hammer hangs from a beam on two posts.
            k.Arch(PatternKit.SampleAt(run, z), TrackLook.Violet, TrackLook.Pillar, height: 4.4f, objName: "HammerFrame");
        }
        PickupContent.GemLine(k.Place(PlaceKind.Gems, new Vector3(0f, 0.8f, 10.5f), "gems between the first two hammers", new Vector3(2f, 1.5f, 3f), mirrorable: true));
    }
}
