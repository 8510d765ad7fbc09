using System.Numerics;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Cameras;

/// <summary>
/// A camera placement the camera brain can hand the real camera to: the enabled one with the
/// highest <see cref="Priority"/> is live (of equal priorities, the one enabled last). With a
/// <see cref="Follow"/> target it keeps <see cref="FollowOffset"/> from it (in the target's frame
/// unless <see cref="OffsetInWorldSpace"/>), trailing it per axis by <see cref="PositionDamping"/>
/// seconds; with a <see cref="LookAt"/> target it turns to face it, trailing by
/// <see cref="LookAtDamping"/> seconds. Without targets its own transform is the pose. The
/// computed pose is written to its transform.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static int enableCounter;
    private bool stateValid;

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    public Vector3 FollowOffset { get; set; } = new(0f, 2f, -6f);

    public bool OffsetInWorldSpace { get; set; }

    /// <summary>Seconds to catch up on each axis of the follow frame (0: rigid).</summary>
    public Vector3 PositionDamping { get; set; } = new(1f, 1f, 1f);

    /// <summary>Seconds to turn towards the look-at target (0: rigid).</summary>
    public float LookAtDamping { get; set; } = 0.5f;

    /// <summary>Point looked at, relative to the look-at target.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The pose computed on the last update.</summary>
    public CameraPose State { get; private set; }

    internal int EnableOrder { get; private set; }

    /// <summary>Forgets the damped pose: the next update jumps straight to the targets.</summary>
    public void Snap() => stateValid = false;

    /// <summary>Moves the camera one step towards its targets.</summary>
    public void UpdateState(float deltaTime)
    {
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        if (Follow != null && Follow.SceneObject.IsAlive())
        {
            var frame = OffsetInWorldSpace ? Quaternion.Identity : Follow.Rotation;
            var desired = Follow.Position + Vector3.Transform(FollowOffset, frame);
            if (!stateValid) pos = desired;
            else
            {
                var local = Vector3.Transform(desired - pos, Quaternion.Conjugate(frame));
                local = new Vector3(
                    local.X * Catch(PositionDamping.X, deltaTime),
                    local.Y * Catch(PositionDamping.Y, deltaTime),
                    local.Z * Catch(PositionDamping.Z, deltaTime));
                pos += Vector3.Transform(local, frame);
            }
        }
        if (LookAt != null && LookAt.SceneObject.IsAlive())
        {
            var dir = LookAt.Position + LookAtOffset - pos;
            if (dir.LengthSquared() > 1e-10f)
            {
                var desired = Quat.LookRotation(dir, Vector3.UnitY);
                rot = stateValid ? Quaternion.Normalize(Quaternion.Slerp(rot, desired, Catch(LookAtDamping, deltaTime))) : desired;
            }
        }
        stateValid = true;
        Transform.SetPositionAndRotation(pos, rot);
        State = new CameraPose(pos, rot, FieldOfView);
    }

    protected override void OnEnable()
    {
        EnableOrder = ++enableCounter;
        stateValid = false;
        CameraRegistry.VirtualCameras.Add(this);
    }

    protected override void OnDisable() => CameraRegistry.VirtualCameras.Remove(this);

    /// <summary>The fraction of the remaining gap to close this step: about 99 % in <paramref name="seconds"/>.</summary>
    private static float Catch(float seconds, float dt)
        => seconds <= 0f ? 1f : dt <= 0f ? 0f : 1f - MathF.Exp(-4.6f * dt / seconds);
}
