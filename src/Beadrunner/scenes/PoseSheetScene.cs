using System.Numerics;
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
        // Two shelves, the gaits above and behind, the dances below and in front; seen from a
        // little above, so the crawls on the ground show their arms.
        FigureSheet.BuildStage(new Vector3(12.5f, 0.3f, 1.6f), new[] { Vector3.Zero, new Vector3(0f, GaitRowHeight, GaitRowDepth) },
            new Vector3(0f, 4.3f, -8f), new Vector3(0f, 0.55f, 0.8f));

        // The figures are dressed once the scene is alive: an atom seated before its own
        // creation hook would lose its bead size.
        new SceneObject("PoseSheet").AddComponent<PoseSheet>();
    }
}
