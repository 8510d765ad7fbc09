using System.Numerics;
using Beadrunner.Feedback;
using Beadrunner.Platform.Cameras;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;

namespace Beadrunner.Templates.Camera;

/// <summary>
/// The game scene's camera: the real camera with its rig brain, post effects, shaker, screen
/// effects and speed lines; the follow and look-at points; and the virtual cameras of the menu,
/// of play and of a failed run. Offsets are at the pawn's normal size; the camera system scales
/// their distance with the pawn.
/// </summary>
public static class GameCameraTemplate
{
    /// <summary>Behind the pawn and a little above the follow point, which itself rides above the pawn.</summary>
    public static readonly Vector3 InGameOffset = new(0f, 1.5f, -6f);

    /// <summary>Close, low and a little to the side of the waiting pawn, so the title fits above it.</summary>
    public static readonly Vector3 MainMenuOffset = new(0.6f, 0.3f, -5.2f);

    /// <summary>Seconds the play camera takes to catch up with the follow point, per axis (sideways, up, along).</summary>
    public static readonly Vector3 InGameDamping = new(0.2f, 0.3f, 0.2f);

    public static Template Template { get; } = new("CameraSystem", Build);

    public static CameraSystem Spawn() => SceneObject.Instantiate(Template, keepName: true).GetComponent<CameraSystem>()!;

    private static void Build(SceneObject root)
    {
        var system = root.AddComponent<CameraSystem>();
        var cam = LookKit.AddMainCamera(root.Transform);
        cam.FieldOfView = 58f;
        system.camera = cam;
        system.cameraBrain = cam.GetComponent<CameraBrain>();
        system.cameraBrain!.DefaultBlend = new CameraBlend(BlendStyle.EaseInOut, 1f);
        var shaker = cam.SceneObject.AddComponent<CameraShaker>();
        system.shaker = shaker;
        var effects = cam.SceneObject.AddComponent<CameraEffects>();
        effects.postProcessing = cam.GetComponent<PostEffects>();
        effects.speedLineParticles = LookKit.AddSpeedLines(cam.Transform);
        effects.speedLineParticles.PlayOnAwake = false;

        var follow = new SceneObject("FollowPoint", root.Transform).Transform;
        var look = new SceneObject("LookAtPoint", root.Transform).Transform;
        system.followPoint = follow;
        system.lookAtPoint = look;

        var menu = Virtual(root, "MainMenuCamera", follow, look, MainMenuOffset, 55f);
        // The menu looks back down at the pawn's face rather than ahead down the track.
        menu.LookAtOffset = new Vector3(0f, 1.6f, -2f);
        menu.PositionDamping = new Vector3(0.25f, 0.35f, 0.15f);
        menu.LookAtDamping = 0.12f;
        system.cameras.mainMenu = menu;

        var play = Virtual(root, "InGameCamera", follow, look, InGameOffset, 58f);
        play.PositionDamping = InGameDamping;
        play.LookAtDamping = 0.1f;
        system.cameras.inGame = play;

        var over = Virtual(root, "GameOverCamera", null, null, Vector3.Zero, 58f);
        system.cameras.gameOver = over;
    }

    /// <summary>
    /// The finish's own camera, fixed high behind the stop point and a little to the side, so the
    /// stopped pawn, the pad's balloons and the chest beyond share the upper half of the picture:
    /// the level-complete card covers the lower half. It waits at priority 0 until the finish raises it.
    /// </summary>
    public static VirtualCamera LevelCompleteCamera(Transform pattern, Vector3 stopPoint)
    {
        var o = new SceneObject("LevelCompleteCamera", pattern);
        o.Transform.LocalPosition = stopPoint + new Vector3(-2.5f, 7f, -7.5f);
        // A point below and short of the stop: looking at it puts the pawn above the middle of the
        // screen. A look-at target rather than a fixed turn, so a mirrored finish frames it too.
        var aim = new SceneObject("LevelCompleteLookAt", pattern);
        aim.Transform.LocalPosition = stopPoint + new Vector3(0f, -1.8f, -0.8f);
        var v = o.AddComponent<VirtualCamera>();
        v.LookAt = aim.Transform;
        v.LookAtDamping = 0f;
        v.FieldOfView = 55f;
        v.Priority = 0;
        return v;
    }

    private static VirtualCamera Virtual(SceneObject root, string name, Transform? follow, Transform? look, Vector3 offset, float fov)
    {
        var v = new SceneObject(name, root.Transform).AddComponent<VirtualCamera>();
        v.Follow = follow;
        v.LookAt = look;
        v.FollowOffset = offset;
        v.FieldOfView = fov;
        v.Priority = 0;
        return v;
    }
}
