using System.Numerics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Platform.Cameras;

/// <summary>
/// Sits on the real camera and places it: each update it picks the live virtual camera (highest
/// priority among the enabled ones, the one enabled last on a tie) and copies its pose. When
/// the live camera changes, the brain blends from the pose it last showed to the new camera's
/// moving pose along <see cref="DefaultBlend"/>; a change during a blend starts from the blended
/// pose shown at that moment. It updates after the frame's updates or in each physics step.
/// Every frame, after the rig has run, <see cref="PositionOffset"/> and <see cref="RotationOffset"/>
/// (a shake, a recoil) are laid over the rig's pose: always over the rig's own pose, never over the
/// last offset one, so an offset cannot build up however many frames pass between rig updates.
/// </summary>
public sealed class CameraBrain : Component
{
    private CameraPose blendFrom;
    private float blendElapsed;
    private bool blending;
    private CameraBlend activeBlend;

    public CameraBlend DefaultBlend { get; set; } = CameraBlend.Default;

    public CameraUpdateMode UpdateMode { get; set; } = CameraUpdateMode.LateFrame;

    /// <summary>Added to the rig's position every frame, in the camera's own frame (x right, y up, z forward).</summary>
    public Vector3 PositionOffset { get; set; }

    /// <summary>Applied after the rig's rotation every frame (in the camera's own frame).</summary>
    public Quaternion RotationOffset { get; set; } = Quaternion.Identity;

    /// <summary>Raised once a frame when the camera has its final pose for drawing (the rig's pose with the offsets).</summary>
    public event Action<CameraBrain>? Placed;

    /// <summary>Blend and damp on real time, unaffected by the time scale.</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => blending;

    /// <summary>0–1 through the running blend (1 when not blending).</summary>
    public float BlendProgress => blending && activeBlend.Time > 0f ? Math.Clamp(blendElapsed / activeBlend.Time, 0f, 1f) : 1f;

    /// <summary>The rig's pose after its last update, without the offsets: blends start from it.</summary>
    public CameraPose ShownPose { get; private set; }

    private bool placed;

    /// <summary>The live virtual camera now: the highest priority, the latest enabled on a tie.</summary>
    public static VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        var list = CameraRegistry.VirtualCameras;
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (!v.IsActiveAndEnabled) continue;
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.EnableOrder > best.EnableOrder)) best = v;
        }
        return best;
    }

    /// <summary>One update of the rig by a time step (the camera rig system calls it).</summary>
    public void Tick(float deltaTime)
    {
        var live = PickLive();
        var cam = GetComponent<Camera>();
        // The offsets are not part of the rig: a blend that started from a shaken pose would keep the shake in it.
        var shown = placed ? ShownPose : new CameraPose(Transform.Position, Transform.Rotation, cam?.FieldOfView ?? 60f);
        if (live != ActiveVirtualCamera)
        {
            bool first = ActiveVirtualCamera == null;
            ActiveVirtualCamera = live;
            if (live != null)
            {
                live.Snap();
                activeBlend = DefaultBlend;
                blending = !first && !activeBlend.IsCut;
                blendElapsed = 0f;
                blendFrom = shown;
            }
        }
        if (live == null) return;

        live.UpdateState(deltaTime);
        var pose = live.State;
        if (blending)
        {
            blendElapsed += deltaTime;
            float t = activeBlend.Time > 0f ? blendElapsed / activeBlend.Time : 1f;
            if (t >= 1f) blending = false;
            else pose = CameraPose.Lerp(blendFrom, pose, activeBlend.Evaluate(t));
        }
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (cam != null) cam.FieldOfView = pose.FieldOfView;
        ShownPose = pose;
        placed = true;
    }

    /// <summary>Lays the offsets over the rig's pose and tells the listeners (once a frame, after the rig has run).</summary>
    internal void FinishFrame()
    {
        if (placed) Transform.SetPositionAndRotation(ShownPose.Position + Vector3.Transform(PositionOffset, ShownPose.Rotation), ShownPose.Rotation * RotationOffset);
        Placed?.Invoke(this);
    }

    internal float StepTime(bool physicsStep)
        => IgnoreTimeScale ? (physicsStep ? Time.FixedDeltaTime : Time.UnscaledDeltaTime) : (physicsStep ? Time.FixedDeltaTime : Time.FrameDeltaTime);

    protected override void OnEnable() => CameraRegistry.Brains.Add(this);

    protected override void OnDisable() => CameraRegistry.Brains.Remove(this);
}
