using System.Numerics;
using Beadrunner.Levels;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Patterns;

/// <summary>A straight run between stone towers; shooters on the towers fire across the track.</summary>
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
        }
    }
}
