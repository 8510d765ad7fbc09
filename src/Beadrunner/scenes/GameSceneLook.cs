using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Camera;
using Beadrunner.Templates.Pawn;

namespace Beadrunner.Scenes;

/// <summary>
/// The game scene's backdrop: the sky, the sun, the pawn waiting on the level's start (the main
/// menu draws the title over it) and the game camera that frames it in the menu and follows it in play.
/// The pawn and the camera are their templates (<see cref="PlayerTemplate"/>, <see cref="GameCameraTemplate"/>);
/// the game scene spawns them as steps of its own between these two.
/// </summary>
public static class GameSceneLook
{
    /// <summary>The sky, fog and ambient light, and the sun.</summary>
    public static void AddEnvironment()
    {
        LookKit.ApplyEnvironment();
        LookKit.AddSun();
    }

    /// <summary>With --overview, the camera that looks down on the whole level.</summary>
    public static void AddOverviewCamera()
    {
        if (Debug.OverviewCamera.Wanted(GameApp.CommandLine.Get(Debug.OverviewCamera.OPTION), out int pattern))
            new SceneObject("Overview").AddComponent(new Debug.OverviewCamera { pattern = pattern });
    }
}
