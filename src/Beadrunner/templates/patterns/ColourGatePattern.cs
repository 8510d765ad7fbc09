/*
 * Builds a straight run with an arch and three gate places at the same distance, then a line of
 * gems beyond them.
 */
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>A straight run through a violet frame where the colour gates stand, one per lane.</summary>
public static class ColourGatePattern
{
    public const float LENGTH = 20f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.ColourGate, Build);

    private static void Build(PatternKit k)
    {
        var run = k.Straight(LENGTH, seed: 73);
        k.Arch(PatternKit.SampleAt(run, 9f), TrackLook.Violet, TrackLook.Teal, height: 3.6f, objName: "GateFrame");
        // Lane centres are x = -2, 0 and 2. Places 1.9 wide leave 0.1 between neighbours and stay
        // within the 6-wide deck.
        for (int lane = -1; lane <= 1; lane++)
            k.Place(PlaceKind.ColourGate, new Vector3(lane * 2f, 0f, 9f), "colour gate: the pawn takes its colour", new Vector3(1.9f, 2.6f, 0.4f));
        // The place spans z = 13.5 to 16.5, well clear of the gates at 9.
        PickupContent.GemLine(k.Place(PlaceKind.Gems, new Vector3(0f, 0.8f, 15f), "gems after the gates", new Vector3(2f, 1.5f, 3f), mirrorable: true));
    }
}
