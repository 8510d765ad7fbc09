using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Obstacles;

namespace Beadrunner.Templates.Patterns;

/// <summary>A straight run between stone towers; shooters on the towers fire across the track and walls slide out at their feet.</summary>
public static class ShooterAlleyPattern
{
    public const float LENGTH = 26f;

    public static Template Template { get; } = PatternKit.Template(PatternNames.ShooterAlley, Build);

    private static void Build(PatternKit k)
    {
        k.Straight(LENGTH, seed: 67);
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float z = 5f + i * 5.5f;
            var tower = new SceneObject("Tower", k.Decor);
            tower.Transform.LocalPosition = new Vector3(side * (PatternKit.TRACK_WIDTH * 0.5f + 1.3f), 0.6f, z);
            MeshRenderer.Add(tower, TrackLook.Cached("ShooterTower", () => Primitives.Cylinder(0.9f, 3.2f, 10)), TrackLook.Stone);
            var cap = new SceneObject("TowerCap", tower.Transform);
            cap.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
            cap.Transform.LocalScale = new Vector3(2.2f, 1.2f, 2.2f);
            MeshRenderer.Add(cap, TrackLook.Cone, TrackLook.Violet);
            k.Mirrorable(tower.Transform);
            k.Place(PlaceKind.Obstacle, new Vector3(side * (PatternKit.TRACK_WIDTH * 0.5f + 0.8f), 1.2f, z), "shooter firing across the track", new Vector3(1f, 1f, 1f), side < 0 ? 90f : -90f, mirrorable: true);
            if (i is 1 or 2) continue;
            // Walls slide out at the feet of the first and last towers, one from each side, so the alley makes the pawn weave.
            var wall = k.Place(PlaceKind.Obstacle, new Vector3(side * 1.5f, 0f, z + 1.5f), "wall sliding out from the tower's foot across the track", new Vector3(3f, 2.5f, 1f), mirrorable: true);
            PatternContent.SlidingWall(k, wall, side, startDelay: i * 0.4f);
        }
    }
}
