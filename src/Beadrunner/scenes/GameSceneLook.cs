using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Camera;
using Beadrunner.Templates.Pawn;

namespace Beadrunner.Scenes;

/// <summary>
/// The game scene's backdrop: the sky, the sun, the pawn waiting on the level's start (the main
/// menu draws the title over it) and the game camera that frames it in the menu and follows it in play.
/// </summary>
public static class GameSceneLook
{
    public static void Build(Scene scene)
    {
        LookKit.ApplyEnvironment();
        LookKit.AddSun();
        PlayerTemplate.Spawn();
        GameCameraTemplate.Spawn();
        if (Debug.OverviewCamera.Wanted(GameApp.CommandLine.Get(Debug.OverviewCamera.OPTION), out int pattern))
            new SceneObject("Overview").AddComponent(new Debug.OverviewCamera { pattern = pattern });
    }
}
