using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Core;
using Beadrunner.Levels;
using Beadrunner.Pawn;
using Beadrunner.Platform.Cameras;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Feedback;

/// <summary>
/// The game's camera. It moves two points along the level path with the pawn — a follow point
/// above and beside it and a look-at point ahead of it — that the game's virtual cameras (and the
/// patterns' own) follow and look at; it picks the virtual camera of the game state; it keeps the
/// framing distance in step with the pawn's size; and it hands the shaker's offset to the camera
/// rig each frame. On the high tier the rig moves in the physics step, with the pawn.
/// </summary>
public sealed partial class CameraSystem : Component
{
    public const string CAMERA_ROLL = "_CameraRoll";
    public const string CAMERA_PITCH = "_CameraYaw";
    public const string CAMERA_FORWARD = "_CameraForward";
    public const string CAMERA_UP = "_CameraUp";

    /// <summary>How far ahead of the pawn (times its size) the camera looks.</summary>
    public const float LOOK_AHEAD = 6f;

    /// <summary>How high above the pawn's feet (times its size) the follow point rides.</summary>
    public const float FOLLOW_HEIGHT = 2f;

    /// <summary>The share of the pawn's sideways offset the camera follows, so the track stays in view.</summary>
    public const float LATERAL_FOLLOW = 0.75f;

    public const int CURRENT_PRIORITY = 10;

    private static readonly int CameraRollId = ShaderProperty.ToId(CAMERA_ROLL);
    private static readonly int CameraPitchId = ShaderProperty.ToId(CAMERA_PITCH);
    private static readonly int CameraForwardId = ShaderProperty.ToId(CAMERA_FORWARD);
    private static readonly int CameraUpId = ShaderProperty.ToId(CAMERA_UP);

    public static CameraSystem? instance;

    public Camera? camera;
    public Cameras cameras = new();
    public CameraBrain? cameraBrain;
    public CameraShaker? shaker;
    public Transform? followPoint;
    public Transform? lookAtPoint;

    /// <summary>The framing distance at the pawn's normal size.</summary>
    public float baseDistance = 6f;

    public GameCameraType currentCameraType = GameCameraType.MainMenu;
    public VirtualCamera? currentVirtualCamera;

    /// <summary>The framings whose distance grows and shrinks with the pawn.</summary>
    public readonly List<VirtualCamera> cameraFollowsOrWhatever = new();

    /// <summary>Each framing's direction from its follow point, as authored; its distance comes from the pawn's size.</summary>
    private Vector3[] framingDirections = Array.Empty<Vector3>();

    private Action<CameraBrain>? placed;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Log.Warning("A second camera system was created; it removes itself.", this);
            Destroy(SceneObject);
            return;
        }
        instance = this;
        if (cameras.mainMenu != null) cameraFollowsOrWhatever.Add(cameras.mainMenu);
        if (cameras.inGame != null) cameraFollowsOrWhatever.Add(cameras.inGame);
        framingDirections = new Vector3[cameraFollowsOrWhatever.Count];
        for (int i = 0; i < framingDirections.Length; i++)
        {
            var offset = cameraFollowsOrWhatever[i].FollowOffset;
            framingDirections[i] = offset.LengthSquared() > 1e-8f ? Vector3.Normalize(offset) : -Vector3.UnitZ;
        }
        // The scene opens on the main menu: its camera is current before the first state change.
        SetPriority(cameras.inGame, 0);
        SetPriority(cameras.gameOver, 0);
        currentCameraType = GameCameraType.MainMenu;
        if (cameras.mainMenu != null) SetVirtualCamera(cameras.mainMenu);
    }

    protected override void OnEnable()
    {
        if (cameraBrain != null) cameraBrain.Placed += placed ??= OnCameraPlaced;
    }

    protected override void OnDisable()
    {
        if (cameraBrain != null && placed != null) cameraBrain.Placed -= placed;
    }

    protected override void Start()
    {
        // The pawn moves in the physics step; where steps are fine enough the camera moves with it, so the two never beat.
        if (cameraBrain != null)
            cameraBrain.UpdateMode = DeviceInfo.deviceTier == DeviceInfo.DeviceTier.High ? CameraUpdateMode.PhysicsStep : CameraUpdateMode.LateFrame;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        var level = LevelManager.instance;
        var player = Player.instance;
        if (!level.IsAlive() || !level!.isLevelSpawned || !player.IsAlive()) return;
        UpdateTargets(level, player!);
    }

    protected override void LateUpdate()
    {
        if (cameraBrain == null || shaker == null) return;
        cameraBrain.PositionOffset = shaker.shakePosition;
        cameraBrain.RotationOffset = shaker.shakeRotation;
    }

    /// <summary>Selects the virtual camera of a game state (a type already current changes nothing).</summary>
    public void SetCameraByType(GameCameraType type)
    {
        if (type == currentCameraType) return;
        currentCameraType = type;
        Log.Info($"Camera {type}", this);
        switch (type)
        {
            case GameCameraType.GameOver:
                if (cameras.gameOver == null) return;
                if (camera != null) cameras.gameOver.Transform.SetPositionAndRotation(camera.Transform.Position, camera.Transform.Rotation);
                SetVirtualCamera(cameras.gameOver);
                break;
            case GameCameraType.InGame:
                if (cameras.inGame != null) SetVirtualCamera(cameras.inGame);
                break;
            case GameCameraType.MainMenu:
                if (cameras.mainMenu != null) SetVirtualCamera(cameras.mainMenu);
                break;
        }
    }

    /// <summary>Makes a virtual camera the current one; the one before steps back.</summary>
    public void SetVirtualCamera(VirtualCamera virtualCamera)
    {
        if (currentVirtualCamera != null && currentVirtualCamera != virtualCamera) currentVirtualCamera.Priority = 0;
        currentVirtualCamera = virtualCamera;
        virtualCamera.Priority = CURRENT_PRIORITY;
    }

    public void SetSpecialCamera(VirtualCamera virtualCamera)
    {
        currentCameraType = GameCameraType.Special;
        SetVirtualCamera(virtualCamera);
    }

    /// <summary>How many seconds the camera takes to catch up with its follow point on each axis.</summary>
    public void SetVirtualCameraDamping(VirtualCamera virtualCamera, float damping)
        => virtualCamera.PositionDamping = new Vector3(damping, damping, damping);

    /// <summary>
    /// Moves the two points with the pawn: the look-at point ahead on the path at the pawn's height,
    /// the follow point above the pawn's place on the path. Neither goes below the track under it:
    /// a pawn falling into a gap is watched from above instead of followed through the deck.
    /// </summary>
    private void UpdateTargets(LevelManager level, Player player)
    {
        float s = player.Transform.LocalScale.Y;
        var p = player.physics.position;
        float height = player.Transform.Position.Y;
        float lateral = p.X * LATERAL_FOLLOW;
        var (ahead, aheadRotation) = level.GetPathPointAt(new Vector3(lateral, 0f, p.Z + LOOK_AHEAD * s));
        var pathPosition = player.physics.pathPosition;
        var pathRotation = player.physics.pathRotation;
        if (lookAtPoint != null)
            lookAtPoint.SetPositionAndRotation(new Vector3(ahead.X, MathF.Max(height, ahead.Y), ahead.Z), aheadRotation);
        if (followPoint != null)
        {
            var yaw = Quat.Euler(0f, Quat.ToEuler(pathRotation).Y, 0f);
            var at = new Vector3(pathPosition.X, MathF.Max(height, pathPosition.Y) + FOLLOW_HEIGHT * s, pathPosition.Z) + Vector3.Transform(new Vector3(lateral, 0f, 0f), yaw);
            followPoint.SetPositionAndRotation(at, pathRotation);
        }
        float distance = s * baseDistance;
        for (int i = 0; i < framingDirections.Length; i++) cameraFollowsOrWhatever[i].FollowOffset = framingDirections[i] * distance;
    }

    /// <summary>The sky turns with the camera: it learns the camera's final pose, shake included.</summary>
    private void OnCameraPlaced(CameraBrain brain)
    {
        if (camera == null || camera.ClearMode != CameraClearMode.Sky) return;
        var rotation = brain.Transform.Rotation;
        var euler = Quat.ToEuler(rotation);
        Shader.SetGlobalFloat(CameraRollId, euler.Z);
        Shader.SetGlobalFloat(CameraPitchId, euler.Y);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Shader.SetGlobalVector(CameraForwardId, new Vector4(forward, 0f));
        Shader.SetGlobalVector(CameraUpId, new Vector4(up, 0f));
    }

    private static void SetPriority(VirtualCamera? camera, int priority)
    {
        if (camera != null) camera.Priority = priority;
    }
}
