/*
 * Builds a 20-unit hump from five ribbons, each starting where the one before ended, so changing a
 * length moves everything after it. Path nodes mark the joints, and the gems and key are placed
 * relative to the crest.
 */
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>A hump in the track with an arc of gems over its crest.</summary>
public static class GemArcPattern
{
    public const float RISE = 0.9f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.GemArc, Build);

    private static void Build(PatternKit k)
    {
        float w = PatternKit.TRACK_WIDTH, range = w * 0.5f - PatternKit.RANGE_MARGIN;
        var lead = k.Ribbon(TrackPath.Line(Vector3.Zero, 0f, 3f, w));
        var up = k.Ribbon(TrackPath.Line(lead[^1].Position, 0f, 5f, w, rise: RISE));
        var crest = k.Ribbon(TrackPath.Line(up[^1].Position, 0f, 4f, w));
        // Falls by the same amount as the climb, so the pattern ends at the height it started
        // from.
        var down = k.Ribbon(TrackPath.Line(crest[^1].Position, 0f, 5f, w, rise: -RISE));
        var outRun = k.Ribbon(TrackPath.Line(down[^1].Position, 0f, 3f, w));
        // The slope changes at these joints, so each gets a node to carry the path over the hump.
        foreach (var p in new[] { lead[^1], up[^1], crest[^1], down[^1] }) k.Node(p.Position, range);
        // Centred on the 4-unit crest; at 12 units long the place reaches past it over both
        // slopes.
        PickupContent.GemLine(k.Place(PlaceKind.Gems, crest[0].Position + new Vector3(0f, 1.2f, 2f), "an arc of gems over the crest", new Vector3(3f, 2f, 12f), mirrorable: true), arc: 1.1f);
        // At x = -1.8 the key is still inside the path range of 2.4.
        PickupContent.Key(k.Place(PlaceKind.Key, crest[0].Position + new Vector3(-1.8f, 1f, 2f), "a key, when one is due, off the gem line", new Vector3(1f, 1f, 1f), mirrorable: true));
        k.Trees(lead, seed: 89);
        k.Trees(crest, seed: 97);
        k.Trees(outRun, seed: 101);
        k.End(outRun[^1]);
    }
}
