/*
 * Adds two raised platforms beside a straight track, each with a place kept for a turret: the left
 * one around z = 8, the right one around z = 16.
 */
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Patterns;

/// <summary>A straight run past side platforms where turrets sit and track the pawn.</summary>
public static class TurretNestPattern
{
    public const float LENGTH = 24f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.TurretNest, Build);

    private static void Build(PatternKit k)
    {
        k.Straight(LENGTH, seed: 109);
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f, z = 8f + i * 8f;
            // The platform is 3.4 wide with its centre 2.2 beyond the track's edge, which leaves a
            // gap of 0.5.
            var nest = TrackPath.Line(new Vector3(side * (PatternKit.TRACK_WIDTH * 0.5f + 2.2f), 0.6f, z - 2f), 0f, 4f, 3.4f);
            k.Ribbon(nest, capStart: true, capEnd: true);
            // Adding 2 to the first sample's z reaches the middle of the 4-unit platform; the yaw
            // turns the place inwards, towards the track.
            k.Place(PlaceKind.Obstacle, nest[0].Position + new Vector3(0f, 0.2f, 2f), "turret on its platform, turning to follow the pawn", new Vector3(2.4f, 2f, 2.4f), side < 0 ? 90f : -90f);
        }
    }
}
