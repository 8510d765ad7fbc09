using System.Numerics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Scenes;

/// <summary>
/// A sheet for judging the cosmetics: every hat, pair of gloves and pair of boots of the
/// catalogue worn by a figure, one shelf each (hats at the top, boots at the bottom).
/// <c>--scene cosmetics-sheet</c>; a wide window suits it.
/// </summary>
public static class CosmeticsSheetScene
{
    public const string Name = "cosmetics-sheet";

    /// <summary>The height of one shelf above the next.</summary>
    public const float ShelfStep = 1.05f;

    /// <summary>How far behind the shelf below each shelf stands.</summary>
    public const float ShelfDepth = 1.3f;

    public static void Build(Scene scene)
    {
        LookKit.ApplyEnvironment(heightFog: false);
        RenderSettings.FogStartDistance = 40f;
        RenderSettings.FogEndDistance = 120f;
        LookKit.AddSun();

        var floorMat = LookKit.Lit(LookKit.TrackColor, "SheetFloor", 0.2f, 0f);
        for (int row = 0; row < CosmeticsSheet.Rows; row++)
        {
            var shelf = new SceneObject("Shelf");
            shelf.Transform.Position = new Vector3(0f, row * ShelfStep - 0.15f, row * ShelfDepth);
            MeshRenderer.Add(shelf, Primitives.Box(new Vector3(8.4f, 0.3f, 1.3f)), floorMat).CastShadows = false;
        }

        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 30f;
        cam.BackgroundColor = LookKit.Horizon;
        camObj.Transform.Position = new Vector3(0f, 3.9f, -7.4f);
        camObj.Transform.LookAt(new Vector3(0f, 1.75f, 1.3f));

        // Dressed once the scene is alive: an atom seated before its own creation hook would lose its bead size.
        new SceneObject("CosmeticsSheet").AddComponent<CosmeticsSheet>();
    }
}
