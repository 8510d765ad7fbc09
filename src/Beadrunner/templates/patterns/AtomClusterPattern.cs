using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Patterns;

/// <summary>The track bulges into a round plaza where a cluster of atoms waits to be run through.</summary>
public static class AtomClusterPattern
{
    public const float WIDE = 9f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.AtomCluster, Build);

    private static void Build(PatternKit k)
    {
        float w = PatternKit.TRACK_WIDTH;
        var opening = k.Ribbon(TrackPath.Line(Vector3.Zero, 0f, 5f, w, endWidth: WIDE, segments: 2));
        var plaza = k.Ribbon(TrackPath.Line(opening[^1].Position, 0f, 8f, WIDE));
        var closing = k.Ribbon(TrackPath.Line(plaza[^1].Position, 0f, 5f, WIDE, endWidth: w, segments: 2));
        k.NodesAlong(opening, includeLast: true);
        k.NodesAlong(closing);
        k.Place(PlaceKind.Pickup, plaza[0].Position + new Vector3(0f, 0.6f, 4f), "a cluster of loose atoms across the plaza", new Vector3(WIDE - 2f, 1.5f, 6f));
        k.Inlay("PlazaRing", plaza[0], new Vector3(WIDE - 1.2f, 0.02f, 0.3f), TrackLook.Pink, along: 0.6f);
        k.Inlay("PlazaRing", plaza[0], new Vector3(WIDE - 1.2f, 0.02f, 0.3f), TrackLook.Pink, along: 7.4f);
        k.Trees(plaza, seed: 83, spacing: 4f);
        k.End(closing[^1]);
    }
}
