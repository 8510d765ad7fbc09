using System.Numerics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>
/// A sheet for judging the figure's animation: the ten poses side by side in their moving gait,
/// each with the body parts lost that lead to it, frozen at a moment where the gait reads, and
/// the eight dances in a row in front of them. <c>--scene pose-sheet</c>; a wide window suits it.
/// </summary>
public static class PoseSheetScene
{
    public const string Name = "pose-sheet";

    /// <summary>The height of the gaits' shelf above the dances'.</summary>
    public const float GaitRowHeight = 0.8f;

    /// <summary>How far behind the dances the gaits stand.</summary>
    public const float GaitRowDepth = 1.6f;

    public static void Build(Scene scene)
    {
        LookKit.ApplyEnvironment(heightFog: false);
        RenderSettings.FogStartDistance = 40f;
        RenderSettings.FogEndDistance = 120f;
        LookKit.AddSun();

        // Two shelves, the gaits above and behind, the dances below and in front.
        var floorMat = LookKit.Lit(LookKit.TrackColor, "SheetFloor", 0.2f, 0f);
        foreach (var (y, z) in new[] { (0f, 0f), (GaitRowHeight, GaitRowDepth) })
        {
            var shelf = new SceneObject("Shelf");
            shelf.Transform.Position = new Vector3(0f, y - 0.15f, z);
            MeshRenderer.Add(shelf, Primitives.Box(new Vector3(12.5f, 0.3f, 1.6f)), floorMat).CastShadows = false;
        }

        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 30f;
        cam.BackgroundColor = LookKit.Horizon;
        // From a little above, so the crawls on the ground show their arms.
        camObj.Transform.Position = new Vector3(0f, 4.3f, -8f);
        camObj.Transform.LookAt(new Vector3(0f, 0.55f, 0.8f));

        // The figures are dressed once the scene is alive: an atom seated before its own
        // creation hook would lose its bead size.
        new SceneObject("PoseSheet").AddComponent<PoseSheet>();
    }
}
