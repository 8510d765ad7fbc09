/*
 * Runs the whole game headless and checks how the pawn moves along a level's path: speed build-up,
 * turns, falls, walls, death and damage. All tests but the bar sweep start from BootToMenu, which
 * hands back the running game and a pawn with its controls off; a test that needs the run then
 * calls StartGame and steps frames by hand. Two positions matter throughout: physics.position is
 * measured along and across the path, while the Transform is the body's place in the world. The
 * game reaches its managers, player and save through static members, so a test disposes its run
 * before the next one boots.
 */
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Levels;
using Beadrunner.Pawn;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;
using Beadrunner.Tests.Game.Progress;

namespace Beadrunner.Tests.Game.Pawn;

/// <summary>The pawn on a real level: the game headless, booted into the main menu of level 1, the pawn placed on the path.</summary>
public class PawnRunTests
{
    /// <summary>
    /// The frame length behind the expected distances; 60 host frames count as one second here.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Returns once the level is spawned, the main menu is up and the pawn has a path node. The
    /// caller owns the returned run and has to dispose it.
    /// </summary>
    private static (GameRun run, Player pawn) BootToMenu(params string[] args)
    {
        // A fresh Guid gives the run its own data directory, so a save left by one test is not
        // picked up by another.
        var run = new GameRun(args.Concat(new[] { "--data-dir", Path.Combine(Path.GetTempPath(), "br-pawnrun-" + Guid.NewGuid().ToString("N")) }).ToArray());
        run.BootIntoGame();
        // The property patterns also fail on a null instance, so the wait can begin before either
        // manager exists. The limit of 1500 frames is 25 seconds of game time.
        Assert.True(run.Host.RunUntil(() => LevelManager.instance is { isLevelSpawned: true } && GameManager.instance is { currentGameState: GameState.MainMenu }, 1500));
        run.Host.RunFrames(2);
        var pawn = Player.instance!;
        Assert.NotNull(pawn.physics.previousPathNode);
        // The movement alone: no finger-driven slow walk or steering on top.
        pawn.controls.enabled = false;
        // With the controls disabled nothing resets this flag for the test, so it is cleared by
        // hand, or the pawn might go on at walking pace.
        pawn.physics.slowWalk = false;
        return (run, pawn);
    }

    /// <summary>A healthy profile with straight curves, so every step's speed is plain arithmetic.</summary>
    private static void StraightProfile(PawnPhysics physics)
    {
        // The healthy profile is changed in place and also made the current one, so a later lookup
        // of the healthy state finds the same straight curves.
        var p = physics.speedProfiles.healthy;
        // A tenth of a second is 6 frames, so the run speed climbs by a sixth of its top per
        // frame: 1.25 of 2.5 after three.
        p.acceleration = new PawnStateData.SpeedChangeData { duration = 0.1f, curve = Curves.CreateLinearCurve(1f) };
        // The sprint takes 12 frames to add its full 1, twice as long as the run speed, so the sum
        // has a kink at frame 6.
        p.sprintBuildup = new PawnStateData.SpeedChangeData { duration = 0.2f, curve = Curves.CreateLinearCurve(1f) };
        physics.currentSpeedProfile = p;
    }

    /// <summary>
    /// Compares speed and distance after each single frame, so an error in one step shows at that
    /// step and not only in the total.
    /// </summary>
    [Fact]
    public void PlayStartsARunWhoseDistanceAdvancesTwicePerStepAlongTheProfilesCurves()
    {
        var (run, pawn) = BootToMenu();
        using var _ = run;
        var physics = pawn.physics;
        StraightProfile(physics);
        float z0 = physics.position.Z;
        GameManager.instance!.StartGame();
        Assert.True(physics.running);

        // Step k: run speed 2.5·min(k/6, 1) and sprint min(k/12, 1); the distance moves by the
        // previous step's forward velocity and then by the new one.
        float expected = z0, previous = 0f;
        // Frame 1 gives 2.5/6 + 1/12 = 0.5 and a move of (0 + 0.5)/60; frame 2 gives 1.0 and a
        // move of (0.5 + 1.0)/60. Speed is 3 at frame 6 and 3.5 at frame 12, and the last two
        // frames show that it stays there.
        for (int k = 1; k <= 14; k++)
        {
            run.Host.RunFrame();
            float v = 2.5f * MathF.Min(k / 6f, 1f) + MathF.Min(k / 12f, 1f);
            expected += (previous + v) * Dt;
            previous = v;
            Assert.Equal(v, physics.velocity.Z, 4);
            Assert.Equal(expected, physics.position.Z, 3);
        }
        // At a steady 3.5 the pawn covers 7 units a second.
        float before = physics.position.Z;
        run.Host.RunFrames(60);
        Assert.Equal(7f, physics.position.Z - before, 2);
    }

    /// <summary>
    /// Lowers the top speed in mid-run and follows the blend frame by frame against 3t² - 2t³.
    /// </summary>
    [Fact]
    public void ANewTopSpeedIsBlendedInOverThreeTenthsOfASecondAlongTheSmoothCurve()
    {
        var (run, pawn) = BootToMenu();
        using var _ = run;
        var physics = pawn.physics;
        StraightProfile(physics);
        GameManager.instance!.StartGame();
        // Half a second is far more than the 6 frames of acceleration, so the blend starts from a
        // settled 2.5.
        run.Host.RunFrames(30);
        Assert.Equal(2.5f, physics.runSpeed, 4);

        physics.SetMaxSpeed(1.5f);
        for (int j = 1; j <= 20; j++)
        {
            // A cut refreshing the health state it is in asks for the same speed: the blend goes on.
            if (j == 6) physics.SetMaxSpeed(1.5f);
            run.Host.RunFrame();
            // The blend lasts 18 frames. At j = 9, t is 0.5, smooth is 0.5 and the speed 2.0; from
            // j = 18 on it holds 1.5. The drop is exactly 1, which is why smooth is subtracted
            // without a factor.
            float t = MathF.Min(j / 18f, 1f);
            float smooth = 3f * t * t - 2f * t * t * t;
            Assert.Equal(2.5f - smooth, physics.runSpeed, 3);
        }
        // The finished blend clears its task, so a null here means that nothing is still changing
        // the top speed.
        Assert.Null(physics.changeMaxSpeedTask);
    }

    /// <summary>
    /// The numbers are level indices counted from zero; index 0 is the level the game boots into,
    /// so only the others need a reload.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void ThePawnRunsALevelFromStartToTheFinishPatternThroughItsTurns(int levelIndex)
    {
        var (run, pawn) = BootToMenu();
        using var _ = run;
        if (levelIndex != 0) pawn = ReloadAt(run, levelIndex);
        // Opened after any reload, so the pattern lines and errors counted below belong to this
        // run alone.
        using var log = new LogCapture();
        var level = LevelManager.instance!;
        // The path alone: the level's blades are put away (dodging them is the steering's job).
        foreach (var surface in SceneManager.FindObjectsOfType<Beadrunner.Content.Surfaces.Surface>(true))
            if (surface.material?.cutOnHit == true) surface.SceneObject.SetActive(false);
        GameManager.instance!.StartGame();
        float widest = 0f;
        // The condition is evaluated as the frames go by, so it doubles as the sampler for the
        // widest sideways position. The 3600 frames allow a minute to reach the last pattern.
        bool reached = run.Host.RunUntil(() =>
        {
            widest = MathF.Max(widest, MathF.Abs(pawn.physics.position.X));
            return level.currentPattern == level.currentLevelPatterns[^1];
        }, 3600);
        Assert.True(reached, $"stopped in pattern {level.currentPatternIndex}");
        Assert.True(pawn.isAlive);
        // One line is expected for every pattern but one, so a level of 5 patterns must log 4. A
        // missing or repeated line breaks the equality.
        Assert.Equal(level.currentLevelPatternsCount, log.Entries.Count(e => e.Message.StartsWith("Pawn in pattern", StringComparison.Ordinal)) + 1);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // On the path the body stays within the lanes and on the floor, turns included.
        Assert.True(widest < 1.7f, $"strayed {widest} from the centre line");
        Assert.True(pawn.physics.grounded);
        Assert.InRange(pawn.Transform.Position.Y - pawn.physics.pathPosition.Y, -0.1f, 0.1f);
        // GetPathPointAt turns the path position into a world point, which makes it comparable
        // with the body. Y is zeroed on both sides because the height has its own check above.
        var (onPath, _) = level.GetPathPointAt(pawn.physics.position);
        Assert.True(Vector3.Distance(onPath with { Y = 0f }, pawn.Transform.Position with { Y = 0f }) < 0.3f, $"{onPath} vs {pawn.Transform.Position}");
    }

    /// <summary>The game scene loaded again for another level, back in its main menu with the pawn placed.</summary>
    private static Player ReloadAt(GameRun run, int levelIndex)
    {
        // The index has to be in the save before the restart, so that the scene comes back on that
        // level.
        Beadrunner.Progress.Save.gameData.currentLevel = levelIndex;
        // The old player is kept to tell the new one apart; without it the wait could end at once
        // on the scene that is about to go.
        var old = Player.instance;
        GameManager.instance!.RestartScene("");
        Assert.True(run.Host.RunUntil(() => Player.instance != null && Player.instance != old && LevelManager.instance is { isLevelSpawned: true } && GameManager.instance is { currentGameState: GameState.MainMenu }, 1500));
        run.Host.RunFrames(2);
        var pawn = Player.instance!;
        // The reloaded scene has a new pawn, so what BootToMenu switched off has to be switched
        // off again.
        pawn.controls.enabled = false;
        pawn.physics.slowWalk = false;
        return pawn;
    }

    /// <summary>
    /// Covers the whole round: fall, one reported failure, return with a full set of atoms, and
    /// running on.
    /// </summary>
    [Fact]
    public void FallingFiveBelowThePathKillsThePawnOnceAndItComesBackAtTheStartCheckpoint()
    {
        var (run, pawn) = BootToMenu();
        using var _ = run;
        using var log = new LogCapture();
        GameManager.instance!.StartGame();
        run.Host.RunFrames(60);
        // Off the edge: the body is already well below the deck, with nothing under it.
        pawn.physics.ToggleGrounded(false);
        // Path position and body are both lowered to -6, past the limit of 5, so the two agree on
        // where the pawn is.
        pawn.physics.position.Y = -6f;
        pawn.Transform.Position = pawn.Transform.Position with { Y = -6f };
        run.Host.RunFrames(3);
        Assert.False(pawn.isAlive);
        // The count is taken after three frames, so a death reported again while the pawn is still
        // down there would make it more than 1.
        Assert.Equal(1, log.Entries.Count(e => e.Message.Contains("\"trackChunkFailed\"", StringComparison.Ordinal)));
        Assert.True(run.Host.RunUntil(() => pawn.isAlive && pawn.atomSystem.activeAtomCount == pawn.atomSystem.totalAtomCount, 600));
        var start = SceneManager.FindObjectOfType<Respawner>()!;
        Assert.Equal(RespawnerType.Start, start.type);
        Assert.InRange(pawn.physics.position.Z, start.pathNode!.position, start.pathNode.position + 3f);
        Assert.Equal(0f, pawn.physics.position.X, 2);
        // And it runs on from there.
        float z = pawn.physics.position.Z;
        run.Host.RunFrames(60);
        Assert.True(pawn.physics.position.Z > z + 1f, $"z {z} -> {pawn.physics.position.Z} running {pawn.physics.running} grounded {pawn.physics.grounded} alive {pawn.isAlive} y {pawn.physics.position.Y} v {pawn.physics.velocity}");
    }

    /// <summary>
    /// Stays in the menu without starting a run, so any movement measured here is drift.
    /// </summary>
    [Fact]
    public void WithoutANodeOnBothSidesThePawnStaysWhereItIsInsteadOfDriftingSideways()
    {
        var (run, pawn) = BootToMenu();
        using var _ = run;
        var physics = pawn.physics;
        // Position and target get the same value, leaving the pawn off the centre line with no
        // sideways move pending.
        physics.position.X = 1f;
        physics.xTarget = 1f;
        run.Host.RunFrames(3);
        physics.previousPathNode = null;
        var before = pawn.Transform.Position;
        run.Host.RunFrames(60);
        Assert.True(Vector3.Distance(before, pawn.Transform.Position) < 0.05f, $"{before} -> {pawn.Transform.Position}");
    }

    /// <summary>
    /// Checks that a blocked pawn gains no ground yet still counts as running, and moves on once
    /// the wall is gone.
    /// </summary>
    [Fact]
    public void AWallWithinTheCapsuleRadiusAheadMakesThePawnCreepBack()
    {
        var (run, pawn) = BootToMenu();
        using var _ = run;
        var physics = pawn.physics;
        GameManager.instance!.StartGame();
        run.Host.RunFrames(60);
        var heading = Vector3.Transform(Vector3.UnitZ, physics.pathRotation);
        var wall = new SceneObject("Wall") { Layer = Beadrunner.Assets.LayerMasks.GroundIndex };
        // The box is 0.2 thick, so its near face lies 0.2 beyond the capsule radius. Raised by one
        // unit and 2 high, it starts at the pawn's feet, and the path rotation turns its broad
        // side to the pawn.
        wall.Transform.SetPositionAndRotation(pawn.Transform.Position + heading * (Templates.Pawn.PawnTemplate.CAPSULE_RADIUS + 0.3f) + Vector3.UnitY, physics.pathRotation);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.2f);
        // Gives the pawn time to meet the wall, so the next 30 frames measure only the blocked
        // state.
        run.Host.RunFrames(20);
        float z = physics.position.Z;
        run.Host.RunFrames(30);
        Assert.True(physics.position.Z <= z + 0.01f, $"{z} -> {physics.position.Z}");
        Assert.True(physics.running);
        // Taken away, the way is free again.
        SceneObject.Destroy(wall);
        run.Host.RunFrames(30);
        Assert.True(physics.position.Z > z + 1f);
    }

    /// <summary>
    /// Only the flag is cleared, without calling the atoms' Death, to see what the movement does
    /// with a dead pawn.
    /// </summary>
    [Fact]
    public void ADeadPawnIsNotMovedOnButStaysOnThePath()
    {
        var (run, pawn) = BootToMenu();
        using var _ = run;
        var physics = pawn.physics;
        GameManager.instance!.StartGame();
        run.Host.RunFrames(60);
        pawn.isAlive = false;
        float z = physics.position.Z;
        // Moving the position back and setting a sideways target tells two things apart: the body
        // must follow the new path point, while neither forward motion nor steering may change it.
        physics.position.Z = z - 2f;
        physics.xTarget = 1f;
        run.Host.RunFrames(5);
        Assert.Equal(z - 2f, physics.position.Z, 3);
        Assert.Equal(0f, physics.position.X, 3);
        // The body follows the path point it was put on.
        var (point, _) = LevelManager.instance!.GetPathPointAt(physics.position);
        Assert.True(Vector2.Distance(new Vector2(point.X, point.Z), new Vector2(pawn.Transform.Position.X, pawn.Transform.Position.Z)) < 0.05f);
        pawn.isAlive = true;
    }

    /// <summary>
    /// Neither vector has a horizontal part to take a heading from, and normalising a zero length
    /// would give NaN, which the last assertion looks for.
    /// </summary>
    [Fact]
    public void ALookStraightUpOrDownKeepsTheHeading()
    {
        var (run, pawn) = BootToMenu();
        using var _ = run;
        var physics = pawn.physics;
        float heading = physics.pathDirection, target = physics.pathDirectionTarget;
        var rotation = pawn.Transform.Rotation;
        physics.SetDirection(Vector3.UnitY, true);
        physics.SetDirection(Vector3.Zero, true);
        Assert.Equal(heading, physics.pathDirection);
        Assert.Equal(target, physics.pathDirectionTarget);
        Assert.Equal(rotation, pawn.Transform.Rotation);
        Assert.False(float.IsNaN(pawn.Transform.Rotation.W));
    }

    /// <summary>
    /// Boots straight into the sweep scene with autoplay, so neither the menu nor StartGame is
    /// involved.
    /// </summary>
    [Fact]
    public void ABarSweepingAcrossTheRunningPawnKnocksAtomsOffAsBodiesAndChangesItsGait()
    {
        var run = new GameRun("--scene", PawnSweepScene.Name, "--autoplay", "--data-dir", Path.Combine(Path.GetTempPath(), "br-sweep-" + Guid.NewGuid().ToString("N")));
        using var _ = run;
        using var log = new LogCapture();
        Assert.True(run.Host.RunUntil(() => SceneManager.FindObjectOfType<PawnSweep>() is { Reported: true }, 2000));
        var sweep = SceneManager.FindObjectOfType<PawnSweep>()!;
        var pawn = Player.instance!;
        var atoms = pawn.atomSystem;
        // At least 20 atoms must go and at least 30 stay, so the pawn is clearly hurt but not
        // stripped.
        Assert.InRange(sweep.AtomsLost, 20, atoms.totalAtomCount - 30);
        Assert.NotEqual(PawnAtomSystem.HealthState.Healthy, atoms.healthState);
        Assert.Same(pawn.physics.speedProfiles.For(atoms.healthState), pawn.physics.currentSpeedProfile);
        // A newly made config supplies the default healthy speed, whatever the running game did to
        // its own.
        Assert.True(pawn.physics.maxSpeed < new PelKitGameConfig().controlsMaxSpeedHealthy);
        // ToArray fixes the set now, so the checks after the fall look at the same atoms.
        var loose = atoms.allAtoms.Where(a => !a.active).ToArray();
        Assert.All(loose, a => Assert.NotNull(a.body));
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Sweep: atoms", StringComparison.Ordinal));
        // The loose atoms come down onto the floor and stay there (one kicked over the edge may fall on).
        run.Host.RunFrames(100);
        var floorY = pawn.physics.pathPosition.Y;
        Assert.All(loose, a => Assert.True(a.Transform.Position.Y < floorY + 0.3f));
        // Up to a tenth may have dropped off the edge: of 40 loose atoms, 36 must still lie above
        // floorY - 0.2.
        Assert.True(loose.Count(a => a.Transform.Position.Y > floorY - 0.2f) >= loose.Length * 0.9f);
        Assert.True(pawn.isAlive);
    }
}
