using System.Numerics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Pawn;

namespace Beadrunner.Scenes;

/// <summary>The game scene's backdrop: the sky, the sun and the bead figure waiting on the level's start (the main menu draws the title over it).</summary>
public static class GameSceneLook
{
    public static void Build(Scene scene)
    {
        LookKit.ApplyEnvironment();
        LookKit.AddSun();

        var pawn = PlayerTemplate.Spawn();
        pawn.physics.enabled = false;

        var anchor = new SceneObject("CameraAnchor");
        anchor.Transform.Position = pawn.Transform.Position;
        LookKit.AddCameraRig(anchor.Transform, new Vector3(0.6f, 2.3f, -5.2f), new Vector3(0f, 1.6f, 4f));

        if (Debug.OverviewCamera.Wanted(GameApp.CommandLine.Get(Debug.OverviewCamera.OPTION), out int pattern))
            new SceneObject("Overview").AddComponent(new Debug.OverviewCamera { pattern = pattern });
    }
}
