/*
 * Chains four ribbons along Z, then hangs the nodes, obstacle, jump pad, gems and trees on their
 * end points. Lead, ramp and deck each start where the one before ends, so changing a length
 * shifts what follows; the landing alone starts from a computed point across the gap.
 */
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Obstacles;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>
/// A ramp over a gap: the track climbs onto a raised deck where a bar spins, then stops over the
/// mist; the pawn's momentum carries it across the gap onto the lower landing.
/// </summary>
public static class SpinnerBarPattern
{
    public const float LEAD = 4f;
    public const float RAMP = 6f;
    public const float RISE = 1.6f;
    public const float DECK = 7f;
    public const float GAP = 2f;
    public const float LANDING = 9f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.SpinnerBar, Build);

    private static void Build(PatternKit k)
    {
        // Half the track width less a margin, used as the range of all four nodes.
        float w = PatternKit.TRACK_WIDTH, range = w * 0.5f - PatternKit.RANGE_MARGIN;
        var lead = k.Ribbon(TrackPath.Line(Vector3.Zero, 0f, LEAD, w));
        var ramp = k.Ribbon(TrackPath.Line(lead[^1].Position, 0f, RAMP, w, rise: RISE));
        var deck = k.Ribbon(TrackPath.Line(ramp[^1].Position, 0f, DECK, w), capEnd: true);
        // Lead, ramp and deck end at z 4, 10 and 17, so the landing starts at 19. Y goes back to
        // 0, which puts it 1.6 below the deck.
        var landingStart = new Vector3(0f, 0f, deck[^1].Position.Z + GAP);
        var landing = k.Ribbon(TrackPath.Line(landingStart, 0f, LANDING, w), capStart: true);

        k.Node(lead[^1].Position, range);
        k.Node(ramp[^1].Position, range);
        k.Node(deck[^1].Position, range);
        k.Node(landingStart, range);
        // Sits midway over the gap, at z 18, and 2 below the landing's level.
        k.VoidPoint(new Vector3(0f, -2f, deck[^1].Position.Z + GAP * 0.5f));

        // Half of DECK past the deck's start centres the bar at z 13.5.
        var spinner = k.Place(PlaceKind.Obstacle, deck[0].Position + new Vector3(0f, 0.2f, DECK * 0.5f), "bar spinning flat over the raised deck", new Vector3(w, 1f, w));
        PatternContent.Spinner(spinner);
        var pad = k.Place(PlaceKind.Surface, deck[^1].Position + new Vector3(0f, 0f, -1f), "jump pad at the end of the deck, over the gap", new Vector3(w, 0.3f, 1.2f));
        PatternContent.JumpPad(pad);
        // At z 18 and 3 units long, the gem place overlaps deck and landing by half a unit each.
        PickupContent.GemLine(k.Place(PlaceKind.Gems, new Vector3(0f, RISE + 1.4f, deck[^1].Position.Z + GAP * 0.5f), "gems hanging over the gap, caught in the jump", new Vector3(2f, 1f, GAP + 1f)), arc: 0.6f);
        k.Trees(lead, seed: 23);
        k.Trees(landing, seed: 25);
        k.End(landing[^1]);
    }
}
