using System.Numerics;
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
        var shelves = Enumerable.Range(0, CosmeticsSheet.Rows).Select(row => new Vector3(0f, row * ShelfStep, row * ShelfDepth));
        FigureSheet.BuildStage(new Vector3(8.4f, 0.3f, 1.3f), shelves, new Vector3(0f, 3.9f, -7.4f), new Vector3(0f, 1.75f, 1.3f));

        // Dressed once the scene is alive: an atom seated before its own creation hook would lose its bead size.
        new SceneObject("CosmeticsSheet").AddComponent<CosmeticsSheet>();
    }
}
