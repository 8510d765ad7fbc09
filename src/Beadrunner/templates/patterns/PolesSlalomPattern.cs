using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Obstacles;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>An S-bend: the track swings out to the right and back to the left while poles grow out of the inside of each bend.</summary>
public static class PolesSlalomPattern
{
    public const float LENGTH = 30f;
    public const float SWING = 2.6f;
    public const int SEGMENTS = 16;

    public static Template Template { get; } = PatternKit.Template(PatternNames.PolesSlalom, Build);

    private static void Build(PatternKit k)
    {
        var bend = k.Ribbon(TrackPath.SBend(Vector3.Zero, LENGTH, SWING, PatternKit.TRACK_WIDTH, SEGMENTS));
        k.NodesAlong(bend, every: 2);
        k.Trees(bend, seed: 19, spacing: 6f, mirrorable: false);
        for (int i = 0; i < 2; i++)
        {
            // The swings peak a third and two thirds of the way along; the first bulges right, so its inside is to the left.
            var apex = PatternKit.SampleAt(bend, LENGTH * (1f + i) / 3f);
            float inside = i == 0 ? -1f : 1f;
            var place = k.Place(PlaceKind.Obstacle, apex.Position + apex.Right * (inside * 1.2f), "pole growing and shrinking across the inside of the bend", new Vector3(3f, 1.5f, 1.5f), apex.Yaw);
            PatternContent.PoleAcross(k, place, inside, startDelay: i * 0.4f);
        }
        PickupContent.GemCluster(k.Place(PlaceKind.Gems, PatternKit.SampleAt(bend, LENGTH * 0.5f).Position + new Vector3(0f, 0.8f, 0f), "gems where the bend crosses back", new Vector3(2f, 1.5f, 4f)));
        k.End(bend[^1]);
    }
}
