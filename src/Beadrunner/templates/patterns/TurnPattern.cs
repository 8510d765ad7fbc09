using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>
/// A quarter turn: a short lead-in, a curve of <see cref="RADIUS"/> around the centre line and a short
/// lead-out. Both directions come from one builder; the decoration mirrors, the curve itself
/// cannot (turned half round a curve would run backwards), so the left and the right turn are two
/// templates.
/// </summary>
public static class TurnPattern
{
    public const float RADIUS = 9f;
    public const float LEAD = 4f;
    public const int ARC_SEGMENTS = 12;

    public static Template Left { get; } = PatternKit.Template(PatternNames.TurnLeft, k => Build(k, -1f));

    public static Template Right { get; } = PatternKit.Template(PatternNames.TurnRight, k => Build(k, 1f));

    private static void Build(PatternKit k, float side)
    {
        float w = PatternKit.TRACK_WIDTH;
        var lead = TrackPath.Line(Vector3.Zero, 0f, LEAD, w);
        var arc = TrackPath.Arc(lead[^1].Position, 0f, RADIUS, 90f, w, side, ARC_SEGMENTS);
        var outRun = TrackPath.Line(arc[^1].Position, arc[^1].Yaw, LEAD, w);
        k.Ribbon(lead);
        k.Ribbon(arc);
        k.Ribbon(outRun);
        k.NodesAlong(arc, every: 2);
        k.NodesAlong(outRun);
        // Trees stand on the outside of the bend, where they frame the turn for the camera.
        k.Trees(arc, seed: side > 0 ? 11 : 13, spacing: 5f, left: side > 0, right: side < 0, mirrorable: false);
        k.Trees(outRun, seed: 17, spacing: 4f, mirrorable: false);
        PickupContent.AtomPickup(k.Place(PlaceKind.Pickup, PatternKit.SampleAt(arc, 7f).Position + new Vector3(0f, 0.6f, 0f), "a pickup on the racing line of the bend", new Vector3(2f, 1.5f, 2f)));
        k.End(outRun[^1]);
    }
}
