using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Platform.Cameras;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Pawn;

namespace Beadrunner.Scenes;

/// <summary>
/// The game scene's backdrop: the sky, the sun and the pawn waiting on the level's start (the main
/// menu draws the title over it), a menu camera looking at it and a play camera that follows it.
/// </summary>
public static class GameSceneLook
{
    /// <summary>The camera that follows the running pawn; it takes over while play goes on.</summary>
    private static VirtualCamera? playCamera;

    public static void Build(Scene scene)
    {
        LookKit.ApplyEnvironment();
        LookKit.AddSun();

        var pawn = PlayerTemplate.Spawn();

        var anchor = new SceneObject("CameraAnchor");
        anchor.Transform.Position = pawn.Transform.Position;
        LookKit.AddCameraRig(anchor.Transform, new Vector3(0.6f, 2.3f, -5.2f), new Vector3(0f, 1.6f, 4f));

        var look = new SceneObject("PlayLookAt", pawn.Transform);
        look.Transform.LocalPosition = new Vector3(0f, 1.1f, 3.5f);
        var follow = new SceneObject("PlayCamera").AddComponent<VirtualCamera>();
        follow.Follow = pawn.Transform;
        follow.LookAt = look.Transform;
        follow.FollowOffset = new Vector3(0f, 3.2f, -5.6f);
        follow.PositionDamping = new Vector3(0.3f, 0.4f, 0.1f);
        follow.LookAtDamping = 0.15f;
        follow.FieldOfView = 58f;
        follow.Priority = 0;
        playCamera = follow;
        if (Debug.OverviewCamera.Wanted(GameApp.CommandLine.Get(Debug.OverviewCamera.OPTION), out int pattern))
            new SceneObject("Overview").AddComponent(new Debug.OverviewCamera { pattern = pattern });
    }

    /// <summary>Play shows the follow camera; the menu and the end of a level go back to the menu's (until the camera system takes over).</summary>
    public static void ConnectSeams() => GameFlowSeams.SetCameraType = SetCameraType;

    private static void SetCameraType(GameCameraType type)
    {
        if (playCamera.IsAlive()) playCamera!.Priority = type == GameCameraType.InGame ? 20 : 0;
    }
}
