/*
 * Drives a headless game host with a camera brain and virtual cameras, and checks the pose the
 * real camera ends up with. MakeRig builds the host, the rig system and the camera object, and
 * Fixed adds virtual cameras that compete by priority. The tests then change cameras, targets or
 * offsets, run frames, and read the result from the brain's own transform. A change only shows
 * after the next RunFrame, so each assertion on the pose follows one. Two tests move the rig to
 * the physics step and alter the step length to separate steps from frames.
 */
using System.Numerics;
using Beadrunner.Platform.Cameras;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Cameras;

public sealed class CameraRigTests
{
    /// <summary>
    /// Puts the Camera and the CameraBrain on one object, so brain.Transform is the pose of the
    /// real camera. The caller owns the returned host and has to dispose it, which the tests do
    /// through a using local.
    /// </summary>
    private static (GameHost Host, CameraBrain Brain) MakeRig(CameraBlend blend)
    {
        var host = GameHost.CreateHeadless();
        host.AddSystem(new CameraRigSystem());
        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>();
        var brain = cam.AddComponent<CameraBrain>();
        brain.DefaultBlend = blend;
        return (host, brain);
    }

    /// <summary>
    /// Without a Follow target the virtual camera stays at the given position. It is not handed to
    /// the brain: having the component in the scene is enough for the next frame to consider it.
    /// </summary>
    private static VirtualCamera Fixed(string name, Vector3 at, int priority, float fov = 60f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var v = o.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    [Fact]
    public void HighestPriorityWinsAndTiesGoToTheLatestEnabled()
    {
        var (host, brain) = MakeRig(CameraBlend.Cut);
        using var hostScope = host;
        var a = Fixed("A", new Vector3(1, 0, 0), 10);
        var b = Fixed("B", new Vector3(2, 0, 0), 5);
        host.RunFrame();
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(1, 0, 0), brain.Transform.Position);

        // Both now stand at 10. B was enabled after A, so the tie goes to B although A was
        // showing.
        b.Priority = 10;
        host.RunFrame();
        Assert.Same(b, brain.ActiveVirtualCamera);

        b.Enabled = false;
        host.RunFrame();
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(1, 0, 0), brain.Transform.Position);
    }

    [Fact]
    public void BlendRunsAlongItsCurveFromThePoseLastShown()
    {
        // Headless frames last 1/60 s, so this one-second blend takes 60 frames.
        var (host, brain) = MakeRig(new CameraBlend(BlendStyle.Linear, 1f));
        using var hostScope = host;
        var a = Fixed("A", Vector3.Zero, 10, 40f);
        host.RunFrame();
        var b = Fixed("B", new Vector3(10, 0, 0), 20, 80f);
        host.RunFrames(30); // half of the one-second blend
        Assert.True(brain.IsBlending);
        // Halfway from 0 to 10 is 5, and the field of view blends with the position: 40 + (80 -
        // 40) × 0.5 = 60. The tolerances are loose because the exact frame on which the blend
        // starts counting is not the point here.
        Assert.Equal(5f, brain.Transform.Position.X, 1);
        Assert.Equal(60f, brain.GetComponent<Camera>()!.FieldOfView, 0);

        // Back to A mid-blend: the new blend starts where the camera is, not at B.
        b.Priority = 0;
        // One frame into the return the camera has covered about a sixtieth of the way from 5 to
        // 0, so it is still near 4.9. Starting from B's own pose would put it near 10, outside the
        // range.
        host.RunFrame();
        Assert.InRange(brain.Transform.Position.X, 4.5f, 5.2f);
        // Seventy frames outlast the 60 the blend needs, so it must have finished exactly on A.
        host.RunFrames(70);
        Assert.False(brain.IsBlending);
        Assert.Equal(0f, brain.Transform.Position.X, 3);
        _ = a;
    }

    /// <summary>
    /// The expected values agree with 3t² - 2t³ for EaseInOut (0.1875 - 0.03125 = 0.15625), t² for
    /// EaseIn and 1 - (1 - t)² for EaseOut. Cut is already at 1 when t is only 0.1.
    /// </summary>
    [Theory]
    [InlineData(BlendStyle.EaseInOut, 0.25f, 0.15625f)]
    [InlineData(BlendStyle.EaseIn, 0.5f, 0.25f)]
    [InlineData(BlendStyle.EaseOut, 0.5f, 0.75f)]
    [InlineData(BlendStyle.Linear, 0.3f, 0.3f)]
    [InlineData(BlendStyle.Cut, 0.1f, 1f)]
    public void BlendCurves(BlendStyle style, float t, float expected)
        => Assert.Equal(expected, new CameraBlend(style, 1f).Evaluate(t), 4);

    [Fact]
    public void FollowKeepsTheOffsetInTheTargetsFrameAndDampsPerAxis()
    {
        var (host, brain) = MakeRig(CameraBlend.Cut);
        using var hostScope = host;
        var target = new SceneObject("Target");
        var v = Fixed("Follow", Vector3.Zero, 10);
        v.Follow = target.Transform;
        v.LookAt = target.Transform;
        v.FollowOffset = new Vector3(0f, 2f, -6f);
        v.PositionDamping = new Vector3(0f, 0f, 1f); // rigid sideways, lagging along the target's forward
        // The first frame lands on the offset at once, in spite of the z damping: there is no
        // earlier followed pose to lag behind.
        host.RunFrame();
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, -6f), brain.Transform.Position) < 1e-3f);

        // The rest position becomes (3, 2, 4). X has no damping and arrives in one frame, while z
        // has to be caught strictly between its old -6 and 3.
        target.Transform.Position = new Vector3(3f, 0f, 10f);
        host.RunFrame();
        var p = brain.Transform.Position;
        Assert.Equal(3f, p.X, 3);
        Assert.True(p.Z > -6f && p.Z < 4f - 1f, $"z lags behind: {p.Z}");
        // Two seconds are enough for the lag to die out: at a decay of exp(-4.6) per second, about
        // 0.001 of the 10 units is left.
        host.RunFrames(120);
        Assert.True(Vector3.Distance(new Vector3(3f, 2f, 4f), brain.Transform.Position) < 0.01f);
        var toTarget = Vector3.Normalize(target.Transform.Position - brain.Transform.Position);
        Assert.True(Vector3.Dot(brain.Transform.Forward, toTarget) > 0.999f);
    }

    [Fact]
    public void PhysicsStepModeUpdatesOncePerStep()
    {
        var (host, brain) = MakeRig(CameraBlend.Cut);
        using var hostScope = host;
        brain.UpdateMode = CameraUpdateMode.PhysicsStep;
        var target = new SceneObject("Target");
        var v = Fixed("A", Vector3.Zero, 10);
        v.Follow = target.Transform;
        v.FollowOffset = Vector3.Zero;
        v.PositionDamping = new Vector3(1f);
        // Lets the camera settle on the target at the origin, so the jump below starts from a
        // known 0.
        host.RunFrames(3);
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        // The rig moves once per physics step of this frame, each step damping by its own length.
        Beadrunner.Platform.Timing.Time.FixedDeltaTime = 1f / 120f;
        int before = Beadrunner.Platform.Timing.Time.PhysicsStepCount;
        host.RunFrame();
        int steps = Beadrunner.Platform.Timing.Time.PhysicsStepCount - before;
        // Frames of 1/60 s hold two steps of 1/120 s. With fewer than two the test would say
        // nothing about several steps in one frame.
        Assert.True(steps >= 2, $"{steps} steps");
        // Each step leaves exp(-4.6 / 120) ≈ 0.962 of the remaining distance. Two steps leave
        // about 0.926, so the camera stands near 0.74 of the 10 units.
        float expected = 10f * (1f - MathF.Pow(MathF.Exp(-4.6f / 120f), steps));
        Assert.Equal(expected, brain.Transform.Position.X, 3);
    }

    [Fact]
    public void OffsetsLieOverTheRigsPoseEveryFrameAndNeverBuildUp()
    {
        var (host, brain) = MakeRig(CameraBlend.Cut);
        using var hostScope = host;
        brain.UpdateMode = CameraUpdateMode.PhysicsStep;
        var placed = 0;
        brain.Placed += _ => placed++;
        var v = Fixed("A", new Vector3(0f, 2f, -6f), 10);
        v.Transform.Rotation = Beadrunner.Platform.Maths.Quat.Euler(0f, 90f, 0f);
        host.RunFrames(2);
        // Physics steps far apart: most frames run no step, so the rig does not move the camera in them.
        Beadrunner.Platform.Timing.Time.FixedDeltaTime = 0.1f;
        brain.PositionOffset = new Vector3(0.5f, 0f, 0f);
        brain.RotationOffset = Beadrunner.Platform.Maths.Quat.Euler(0f, 0f, 10f);
        // Drops the calls from the settling frames, so the count below covers just the 20 frames
        // with offsets.
        placed = 0;
        host.RunFrames(20);
        // Twenty frames are a third of a second, room for only about three steps of 0.1 s, yet
        // Placed has to fire in every frame. An offset added to the previous result each time
        // would have carried z towards -16 instead of -6.5.
        Assert.Equal(20, placed);
        // The offset is in the camera's frame: its right is world -z when it faces +x.
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, -6.5f), brain.Transform.Position) < 1e-4f, $"{brain.Transform.Position}");
        Assert.Equal(10f, Beadrunner.Platform.Maths.Quat.ToEuler(brain.Transform.Rotation).Z, 2);

        brain.PositionOffset = Vector3.Zero;
        brain.RotationOffset = Quaternion.Identity;
        host.RunFrame();
        // Compared without tolerance: clearing the offsets must give back the rig's pose itself,
        // not one with the offset subtracted again.
        Assert.Equal(new Vector3(0f, 2f, -6f), brain.Transform.Position);
        Assert.True(Beadrunner.Platform.Maths.Quat.Angle(v.Transform.Rotation, brain.Transform.Rotation) < 0.01f);
    }
}
