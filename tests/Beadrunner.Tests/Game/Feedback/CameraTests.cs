/*
 * Runs the spawned game camera on a headless host and checks shake, damage flash, speed lines and
 * the blends between virtual cameras. The constructor builds a fresh host, adds the rig system,
 * spawns the template and runs two frames, so a test starts with the main menu camera shown. A
 * test then calls the shaker, the effects or the camera system, runs a counted number of frames
 * and reads the camera's transform, the brain or the post effects. The frame counts assume 60
 * frames a second, so 30 frames stand for half a second.
 */
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Levels;
using Beadrunner.Platform.Cameras;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Camera;

namespace Beadrunner.Tests.Game.Feedback;

/// <summary>The game camera from its template on a headless host with the camera rig, its two points held still.</summary>
public sealed class CameraTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly GameHost host;
    private readonly CameraSystem system;

    public CameraTests()
    {
        host = GameHost.CreateHeadless();
        host.AddSystem(new CameraRigSystem());
        Vibration.Reset();
        system = GameCameraTemplate.Spawn();
        // With both points fixed, the pose a virtual camera works out from them stays put, so
        // positions can be compared across many frames.
        system.followPoint!.Position = new Vector3(0f, 2f, 0f);
        system.lookAtPoint!.Position = new Vector3(0f, 0f, 6f);
        host.RunFrames(2);
    }

    private CameraShaker Shaker => system.shaker!;

    private PostEffects Post => CameraEffects.instance!.postProcessing!;

    private Vector3 CameraPosition => system.camera!.Transform.Position;

    public void Dispose() => host.Dispose();

    [Fact]
    public void TraumaDecaysAlongItsCurveThenTheOffsetEasesHomeAndTheCameraEndsWhereTheRigPutsIt()
    {
        Shaker.AddTrauma(new CameraShakeImpactData("hit") { power = 1f, decay = 2f, positionMagnitude = 0.5f, rotationMagnitude = 8f });
        Assert.True(Shaker.shakeJobRunning);
        float largest = 0f;
        for (int i = 0; i < 15; i++)
        {
            host.RunFrame();
            largest = MathF.Max(largest, Shaker.shakePosition.Length());
            // Only x and y move, each at most magnitude × trauma before this frame's decay.
            Assert.Equal(0f, Shaker.shakePosition.Z);
            // The bound is the diagonal with x and y both at 0.5: 0.5 × √2 ≈ 0.707, plus a little
            // for rounding.
            Assert.True(Shaker.shakePosition.Length() <= 0.5f * MathF.Sqrt(2f) + 1e-4f);
        }
        Assert.True(largest > 0.05f, $"the camera barely moved: {largest}");
        // dT/dt = −decay · (T + 0.3): T(t) = 1.3·e^(−2t) − 0.3, so 0.4885 at a quarter second and 0 at 0.733 s.
        Assert.Equal(1.3 * Math.Exp(-2.0 * 0.25) - 0.3, Shaker.trauma, 0.015);
        // 15 + 26 = 41 frames. The curve still gives 1.3·e^(−1.367) − 0.3 ≈ 0.03 there, so trauma
        // must not have reached zero yet; four frames later it must be exactly zero, not negative.
        host.RunFrames(26); // 0.683 s
        Assert.True(Shaker.trauma > 0f);
        host.RunFrames(4); // 0.75 s
        Assert.Equal(0f, Shaker.trauma);

        // Trauma at zero does not end the job: the offset still has to ease back, and the job runs
        // until it has. The limit of 120 frames makes a shake that never settles fail instead of
        // hanging.
        Assert.True(host.RunUntil(() => !Shaker.shakeJobRunning, 120), "the offset never came to rest");
        Assert.Equal(Vector3.Zero, Shaker.shakePosition);
        Assert.Equal(Quaternion.Identity, Shaker.shakeRotation);
        // One more frame lets the rig place the camera with no offset on top, so the position must
        // match the brain's pose exactly. The rotation is compared by angle, which leaves room for
        // rounding.
        host.RunFrame();
        var rig = system.cameraBrain!.ShownPose;
        Assert.Equal(rig.Position, CameraPosition);
        Assert.True(Quat.Angle(rig.Rotation, system.camera!.Transform.Rotation) < 0.01f);
    }

    [Theory]
    // start trauma, operation, preset power, trauma after, whether the preset took over
    [InlineData(0.8f, "set-if-lower", 0.35f, 0.8f, false)]
    [InlineData(0.2f, "set-if-lower", 0.35f, 0.35f, true)]
    [InlineData(0.35f, "set-if-lower", 0.35f, 0.35f, false)]
    [InlineData(0.8f, "set", 0.35f, 0.35f, true)]
    [InlineData(0.8f, "add", 0.35f, 1f, true)]
    [InlineData(0f, "add", 0.35f, 0.35f, true)]
    public void ImpactsSetOrAddTraumaAndAWeakerHitLeavesAStrongerShakeAlone(float start, string operation, float power, float after, bool applied)
    {
        // Writes the starting trauma straight to the field, and 99 marks a frequency no preset
        // uses, so the last assertion can tell whether the preset's 12 was taken over.
        Shaker.trauma = start;
        Shaker.frequency = 99f;
        var preset = new CameraShakeImpactData("impact") { power = power, frequency = 12f };
        switch (operation)
        {
            case "add": Shaker.AddTrauma(preset); break;
            case "set": Shaker.SetTrauma(preset, false); break;
            default: Shaker.SetTrauma(preset, true); break;
        }
        // Adding stops at 1: 0.8 + 0.35 = 1.15 gives 1. In the set-if-lower rows an equal power,
        // 0.35 against 0.35, counts as not lower, so the preset is ignored altogether, frequency
        // included.
        Assert.Equal(after, Shaker.trauma, 4);
        Assert.Equal(applied ? 12f : 99f, Shaker.frequency);
    }

    [Fact]
    public void AShakerThatCannotMoveNeverStartsAndAPresetWithoutMovementStillComesHome()
    {
        Shaker.translationMasterMagnitude = 0f;
        Shaker.rotationMasterMagnitude = 0f;
        // Goes through the property, which may start the job; with both magnitudes at zero there
        // is nothing to move, so it must not.
        Shaker.Trauma = 0.5f;
        Assert.False(Shaker.shakeJobRunning);

        // Movement is expected although both master magnitudes were just set to zero, so the
        // preset has to bring its own.
        Shaker.AddTrauma(new CameraShakeImpactData("hit") { power = 0.6f, positionMagnitude = 0.4f, rotationMagnitude = 5f, decay = 6f });
        host.RunFrames(5);
        Assert.NotEqual(Vector3.Zero, Shaker.shakePosition);
        // Mid-shake a preset that moves nothing takes over: the ease back cannot crawl at speed 0.
        Shaker.AddTrauma(new CameraShakeImpactData("still") { power = 0f, positionMagnitude = 0f, rotationMagnitude = 0f, decay = 50f });
        // The zero-power preset adds no trauma but still replaces the magnitudes and the decay,
        // and the job must end within a second all the same.
        Assert.True(host.RunUntil(() => !Shaker.shakeJobRunning, 60), "the shake never ended");
        Assert.Equal(Vector3.Zero, Shaker.shakePosition);
    }

    [Fact]
    public void AWeakerDamageFlashNeverCutsAStrongerOneShortAndAFlashLastsHalfASecond()
    {
        var effects = CameraEffects.instance!;
        float k = effects.aberrationPerDamage;
        // The offset is read before any frame has run, so a hit must show at once and in
        // proportion to its damage: 2 gives about 2k.
        effects.Damage(2f);
        Assert.True(Post.ChromaticAberration);
        Assert.InRange(Post.ChromaticAberrationOffset, 1.8f * k, 2f * k);
        host.RunFrames(3);
        float before = Post.ChromaticAberrationOffset;
        // After three frames the strong flash is still well above 0.2k, so the weak hit must leave
        // the offset exactly as it was.
        effects.Damage(0.2f);
        Assert.Equal(before, Post.ChromaticAberrationOffset);
        host.RunFrames(27); // half a second in all
        Assert.False(Post.ChromaticAberration);
        Assert.Equal(0f, Post.ChromaticAberrationOffset);

        // Once a flash has faded below a new hit's strength, the new hit starts afresh.
        effects.Damage(0.2f);
        // Twenty frames are a third of a second, by which time the 0.2k flash must be below a
        // quarter of its start. The same damage is then the stronger of the two and lifts the
        // offset back to nearly 0.2k.
        host.RunFrames(20);
        Assert.True(Post.ChromaticAberrationOffset < 0.05f * k);
        effects.Damage(0.2f);
        Assert.InRange(Post.ChromaticAberrationOffset, 0.18f * k, 0.2f * k);
        // Stopping takes effect without waiting for a frame.
        effects.StopDamage();
        Assert.False(Post.ChromaticAberration);
    }

    [Fact]
    public void SpeedLinesRunOnlyWhileOnAndTheScreensEdgesCloseInWithThem()
    {
        var effects = CameraEffects.instance!;
        var lines = effects.speedLineParticles!;
        // Taken before the lines are switched on, so that the end of the test can check that the
        // vignette returns to its own resting value.
        float rest = Post.VignetteIntensity;
        Assert.False(lines.IsEmitting);
        effects.ToggleSpeedLines(true);
        host.RunFrames(30);
        Assert.True(lines.IsEmitting);
        Assert.Equal(effects.speedVignetteIntensity, Post.VignetteIntensity, 2);
        effects.ToggleSpeedLines(false);
        host.RunFrames(30);
        Assert.False(lines.IsEmitting);
        Assert.Equal(rest, Post.VignetteIntensity, 2);
    }

    [Fact]
    public void ChangingTheTypeMidBlendBlendsOnFromThePoseLastShown()
    {
        var menuPose = system.cameras.mainMenu!.State.Position;
        Assert.True(Vector3.Distance(menuPose, CameraPosition) < 1e-3f);
        system.SetCameraByType(GameCameraType.InGame);
        host.RunFrames(30); // half of the one-second blend
        var brain = system.cameraBrain!;
        Assert.True(brain.IsBlending);
        var midway = CameraPosition;
        var playPose = system.cameras.inGame!.State.Position;
        Assert.True(Vector3.Distance(midway, menuPose) > 0.2f && Vector3.Distance(midway, playPose) > 0.2f, "the blend was not under way");

        system.SetCameraByType(GameCameraType.MainMenu);
        host.RunFrame();
        // The brain names the new target as active from the first frame of a blend, while the
        // picture is still near the old pose. Starting the blend from the in-game pose instead
        // would show as a jump of more than 0.05.
        Assert.Same(system.cameras.mainMenu, brain.ActiveVirtualCamera);
        Assert.True(Vector3.Distance(midway, CameraPosition) < 0.05f, $"the camera jumped from {midway} to {CameraPosition}");
        host.RunFrames(70);
        Assert.False(brain.IsBlending);
        Assert.True(Vector3.Distance(menuPose, CameraPosition) < 1e-3f);
    }

    [Fact]
    public void ChoosingTheCurrentTypeTouchesNoCameraAndGameOverHoldsWhereTheCameraIs()
    {
        // A priority of 3 acts as a marker. Choosing a type that is not current sets the camera
        // left behind to 0, as the end of this test shows, so a surviving 3 proves the call did
        // nothing.
        system.cameras.inGame!.Priority = 3;
        system.SetCameraByType(GameCameraType.MainMenu);
        Assert.Equal(3, system.cameras.inGame.Priority);

        system.SetCameraByType(GameCameraType.InGame);
        // Twenty frames stop part way through the one-second blend, so the game over camera has to
        // take the position on screen and not that of a finished pose.
        host.RunFrames(20);
        var shown = system.camera!.Transform;
        system.SetCameraByType(GameCameraType.GameOver);
        var over = system.cameras.gameOver!;
        Assert.Equal(shown.Position, over.Transform.Position);
        Assert.Equal(CameraSystem.CURRENT_PRIORITY, over.Priority);
        Assert.Equal(0, system.cameras.inGame.Priority);
        var before = CameraPosition;
        // One and a half seconds outlast a blend, so any drift towards another pose would show.
        host.RunFrames(90);
        Assert.True(Vector3.Distance(before, CameraPosition) < 1e-3f);
    }

    [Fact]
    public void APatternsOwnCameraTakesOverWhileThePatternIsCurrentAndHandsBack()
    {
        system.SetCameraByType(GameCameraType.InGame);
        host.RunFrames(80);
        var root = new SceneObject("Overlook");
        var end = new SceneObject("EndPoint", root.Transform);
        var own = new SceneObject("OverlookCamera", root.Transform).AddComponent<VirtualCamera>();
        own.FollowOffset = new Vector3(4f, 5f, -3f);
        // The end point and the camera are assigned before the component joins the object, so they
        // are already there when the pattern first runs.
        var pattern = root.AddComponent(new Pattern { endPoint = end.Transform, virtualCamera = own });
        host.RunFrame();
        // After one frame the pattern has handed its camera the shared follow and look-at points
        // but kept it at priority 0, so the in-game camera stays active.
        Assert.Equal(0, own.Priority);
        Assert.Same(system.followPoint, own.Follow);
        Assert.Same(system.lookAtPoint, own.LookAt);
        var brain = system.cameraBrain!;
        Assert.Same(system.cameras.inGame, brain.ActiveVirtualCamera);

        pattern.OnPatternEntered();
        host.RunFrames(80);
        Assert.Same(own, brain.ActiveVirtualCamera);
        // The offset is added in world axes: (0, 2, 0) + (4, 5, −3) puts the camera at (4, 7, −3).
        Assert.True(Vector3.Distance(system.followPoint!.Position + own.FollowOffset, CameraPosition) < 1e-3f);

        pattern.OnPatternExited();
        host.RunFrames(80);
        Assert.Same(system.cameras.inGame, brain.ActiveVirtualCamera);
        Assert.Same(system.cameras.inGame, system.currentVirtualCamera);
        Assert.True(Vector3.Distance(system.cameras.inGame!.State.Position, CameraPosition) < 1e-3f);
    }
}
