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
/// </summary>
public sealed class CameraBrain : Component
{
    private CameraPose blendFrom;
    private float blendElapsed;
    private bool blending;
    private CameraBlend activeBlend;

    public CameraBlend DefaultBlend { get; set; } = CameraBlend.Default;

    public CameraUpdateMode UpdateMode { get; set; } = CameraUpdateMode.LateFrame;

    /// <summary>Blend and damp on real time, unaffected by the time scale.</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending => blending;

    /// <summary>0–1 through the running blend (1 when not blending).</summary>
    public float BlendProgress => blending && activeBlend.Time > 0f ? Math.Clamp(blendElapsed / activeBlend.Time, 0f, 1f) : 1f;

    /// <summary>The pose shown after the last update.</summary>
    public CameraPose ShownPose { get; private set; }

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
        var shown = new CameraPose(Transform.Position, Transform.Rotation, cam?.FieldOfView ?? 60f);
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
    }

    internal float StepTime(bool physicsStep)
        => IgnoreTimeScale ? (physicsStep ? Time.FixedDeltaTime : Time.UnscaledDeltaTime) : (physicsStep ? Time.FixedDeltaTime : Time.FrameDeltaTime);

    protected override void OnEnable() => CameraRegistry.Brains.Add(this);

    protected override void OnDisable() => CameraRegistry.Brains.Remove(this);
}
