/*
 * Lays a straight run and loops three times, each pass placing a sliding wall and, on the same
 * side, a stone housing beyond the track's edge. A pickup follows the last wall.
 */
using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Obstacles;
using Beadrunner.Templates.Pickups;

namespace Beadrunner.Templates.Patterns;

/// <summary>A straight run between wall housings: walls slide out of them across the track and back.</summary>
public static class SlidingWallsPattern
{
    public const float LENGTH = 28f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.SlidingWalls, Build);

    private static void Build(PatternKit k)
    {
        var run = k.Straight(LENGTH, seed: 41);
        for (int i = 0; i < 3; i++)
        {
            // Walls stand at z 6, 14 and 22, which leaves 6 units of run after the last.
            float z = 6f + i * 8f;
            float side = i % 2 == 0 ? 1f : -1f;
            // Centred 1.5 out and 3 wide, the place reaches from the middle line to 3 units out on
            // its own side.
            var place = k.Place(PlaceKind.Obstacle, new Vector3(side * 1.5f, 0f, z), "wall sliding out across the track from its housing", new Vector3(3f, 2.5f, 1f), mirrorable: true);
            // Delays of 0, 0.6 and 1.2 stagger the walls.
            PatternContent.SlidingWall(k, place, side, startDelay: i * 0.6f);
            var housing = new SceneObject("WallHousing", k.Decor);
            housing.Transform.LocalPosition = new Vector3(side * (PatternKit.TRACK_WIDTH * 0.5f + 0.9f), 0.9f, z);
            MeshRenderer.Add(housing, TrackLook.Cached("WallHousing", () => Primitives.RoundedBox(new Vector3(1.2f, 2.6f, 2f), 0.25f, 1)), TrackLook.Stone);
            // Marked like the wall's place, so wall and housing stay together when the pattern is
            // mirrored.
            k.Mirrorable(housing.Transform);
        }
        PickupContent.AtomPickup(k.Place(PlaceKind.Pickup, new Vector3(0f, 0.6f, LENGTH - 3f), "a small pickup after the walls", new Vector3(2f, 1.5f, 2f), mirrorable: true));
        _ = run;
    }
}
