using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>A straight run with a pickup in each outer lane and a boost pad in the middle, staggered, so the player chooses which to steer for.</summary>
public static class PickupLanePattern
{
    public const float LENGTH = 20f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.PickupLane, Build);

    private static void Build(PatternKit k)
    {
        var run = k.Straight(LENGTH, seed: 79);
        for (int lane = -1; lane <= 1; lane++)
        {
            if (lane == 0)
            {
                // The middle lane has the boost pad, flat on the deck.
                PickupContent.BoostPad(k.Place(PlaceKind.Pickup, new Vector3(0f, 0f, 8f), "a boost pad down the middle", new Vector3(1.8f, 1.5f, 2.2f), mirrorable: true));
                continue;
            }
            PickupContent.AtomPickup(k.Place(PlaceKind.Pickup, new Vector3(lane * 2f, 0.6f, 8f + lane * 3f), "atom pickup in its lane", new Vector3(1.8f, 1.5f, 2f), mirrorable: true));
            k.Inlay("PickupPad", run[0], new Vector3(1.4f, 0.02f, 1.4f), TrackLook.Teal, along: 8f + lane * 3f, across: lane * 2f);
        }
    }
}
