/*
 * Plays real levels headless and measures where the game camera ends up relative to the pawn and
 * the track. BootToLevel brings the game to the main menu of the wanted level, ClearHazards
 * removes what could cut the pawn, and the tests then run frame by frame. They read the singletons
 * Player, CameraSystem, LevelManager and GameManager, which are valid only once the menu is
 * reached, so the boot has to come first.
 */
using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Content.Surfaces;
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Levels;
using Beadrunner.Pawn;
using Beadrunner.Platform.Cameras;
using Beadrunner.Platform.Physics;
using Beadrunner.Progress;
using Beadrunner.Tests.Game.Progress;

namespace Beadrunner.Tests.Game.Feedback;

/// <summary>The game camera on real levels: the game headless, booted into the menu of a chosen level.</summary>
public sealed class CameraRunTests
{
    /// <summary>
    /// Returns a run waiting in the menu of the given level; the caller disposes it. Each run has
    /// its own data folder, so saved progress from one test cannot choose the level of another.
    /// </summary>
    private static GameRun BootToLevel(int level)
    {
        var run = new GameRun("--data-dir", Path.Combine(Path.GetTempPath(), "br-camrun-" + Guid.NewGuid().ToString("N")));
        run.BootIntoGame();
        WaitForMenu(run);
        if (level != Save.gameData.currentLevel)
        {
            Save.gameData.currentLevel = level;
            GameManager.instance!.RestartScene("");
            // Waits for the old level to go away first. Without this, WaitForMenu could be
            // satisfied at once by the level that is about to be unloaded.
            Assert.True(run.Host.RunUntil(() => !LevelManager.instance.IsAliveAndSpawned(), 600), "the scene never reloaded");
            WaitForMenu(run);
        }
        return run;
    }

    private static void WaitForMenu(GameRun run)
    {
        Assert.True(run.Host.RunUntil(() => LevelManager.instance.IsAliveAndSpawned() && GameManager.instance is { currentGameState: GameState.MainMenu }, 1500));
        run.Host.RunFrames(2);
    }

    /// <summary>
    /// The hazards of the level switched off, so the pawn runs the whole track straight down the
    /// middle at a held boost: what is checked is the camera, not the steering.
    /// </summary>
    private static void ClearHazards()
    {
        var surfaces = new List<Surface>();
        foreach (var pattern in LevelManager.instance!.currentLevelPatterns)
        {
            surfaces.Clear();
            pattern.SceneObject.GetComponentsInChildren(surfaces, includeInactive: true);
            // Only surfaces whose material cuts on hit are switched off. Ground and rails that do
            // not cut stay in place, since the camera checks need them.
            foreach (var s in surfaces)
                if (s.material is { cutOnHit: true }) s.SceneObject.SetActive(false);
        }
    }

    [Theory]
    [InlineData(2, "TurnLeft", null)]
    [InlineData(3, "SpinnerBar", "TurnRight")]
    public void OnTurnsAndRampsTheCameraStaysClearOfTrackAndRailsAndKeepsTheBoostedPawnInView(int level, string first, string? second)
    {
        using var run = BootToLevel(level);
        ClearHazards();
        var pawn = Player.instance!;
        pawn.controls.enabled = false;
        var cameras = CameraSystem.instance!;
        var camera = cameras.camera!;
        // A desktop counts as the high tier: the camera moves in the physics step, with the pawn.
        Assert.Equal(CameraUpdateMode.PhysicsStep, cameras.cameraBrain!.UpdateMode);
        int ground = LayersData.FromLayers().ground;
        var seen = new HashSet<string>();
        GameManager.instance!.StartGame();
        int frames = 0;
        // The run counts as finished one unit before the end of the level. The frame cap in the
        // loop below stops a stuck pawn from hanging the test.
        float end = LevelManager.instance!.currentLevelLength - 1f;
        while (pawn.physics.position.Z < end && frames++ < 4000)
        {
            // No finger on the screen would mean the slow walk; the run is at full, boosted speed.
            pawn.physics.slowWalk = false;
            pawn.physics.currentSpeedBoostMultiplier = 2.5f;
            // Puts the moment when the boost starts to fade out of reach. These three values are
            // written again before each frame, so the game cannot lower them for long.
            pawn.physics.deaccelerateSpeedBoostAfter = float.MaxValue;
            run.Host.RunFrame();
            if (LevelManager.instance!.currentPattern is { } p) seen.Add(p.DisplayName);
            // A dead pawn is not measured, but the loop goes on; if it does not come back, the
            // assert on the distance after the loop fails.
            if (!pawn.isAlive) continue;
            var eye = camera.Transform.Position;
            // Aims at a point on the body and not at the feet, 0.8 units up at normal size, and
            // scales it so that a grown pawn is measured at the same spot.
            var body = pawn.Transform.Position + new Vector3(0f, 0.8f * pawn.Transform.LocalScale.Y, 0f);
            string where = $"frame {frames} in {LevelManager.instance.currentPattern?.DisplayName} at {pawn.physics.position.Z:0.0}";
            Assert.False(Physics.CheckSphere(eye, 0.3f, ground, QueryTriggerInteraction.Ignore), $"the camera is inside the track or a rail, {where}");
            var toEye = eye - body;
            // The ray runs from the body to the eye and no further, so only ground-layer geometry
            // between the two counts. Triggers are ignored because they do not block the view.
            Assert.False(Physics.Raycast(body, Vector3.Normalize(toEye), toEye.Length(), ground, QueryTriggerInteraction.Ignore),
                $"the track or a rail hides the pawn from the camera, {where}");
            // Trailing far behind would shrink the pawn to a speck long before it left the picture.
            Assert.True(toEye.Length() < 2f * cameras.baseDistance * pawn.Transform.LocalScale.Y, $"the camera trails {toEye.Length():0.0} behind, {where}");
            var v = camera.WorldToViewportPoint(body);
            // Viewport coordinates run from 0 to 1 across the picture, so the pawn must keep 5%
            // away from each edge and lie beyond the near plane.
            Assert.True(v.Z > camera.NearClip && v.X is > 0.05f and < 0.95f && v.Y is > 0.05f and < 0.95f, $"the pawn is out of view at {v}, {where}");
        }
        Assert.True(pawn.physics.position.Z >= end, $"the pawn never reached the finish: {frames} frames, at {pawn.physics.position.Z:0.0} of {end:0.0}");
        // Makes sure the run really crossed the pattern it is meant to test; if the level were
        // changed, the camera checks could otherwise pass on a straight track.
        Assert.Contains(first, seen);
        if (second != null) Assert.Contains(second, seen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AtTheFinishItsOwnCameraTakesOverAndFramesThePawnAboveTheLevelCompleteCard(int level)
    {
        using var run = BootToLevel(level);
        ClearHazards();
        var pawn = Player.instance!;
        pawn.controls.enabled = false;
        GameManager.instance!.StartGame();
        // The condition also acts: each time it is checked it switches the slow walk off, so the
        // pawn keeps its full pace to the finish.
        Assert.True(run.Host.RunUntil(() =>
        {
            pawn.physics.slowWalk = false;
            return GameManager.instance.currentGameState == GameState.LevelComplete;
        }, 4000), "the level was never completed");
        // Leaves 150 frames for the switch to the finish camera to complete; the assert on
        // IsBlending below fails if that is not enough.
        run.Host.RunFrames(150);
        var finish = FinishPattern.OfCurrentLevel()!;
        var cameras = CameraSystem.instance!;
        Assert.Same(finish.levelCompleteCamera, cameras.cameraBrain!.ActiveVirtualCamera);
        Assert.False(cameras.cameraBrain.IsBlending);
        // The card covers the lower half of the screen; the pawn stands in the upper half.
        var v = cameras.camera!.WorldToViewportPoint(pawn.Transform.Position + new Vector3(0f, 0.6f, 0f));
        bool mirrored = finish.GetComponent<Pattern>()!.mirrored;
        Assert.True(v.Z > 0f && v.X is > 0.15f and < 0.85f && v.Y is > 0.55f and < 0.9f, $"the pawn is at {v} (finish mirrored: {mirrored})");
    }

    [Fact]
    public void ABiggerPawnIsFramedFromFurtherAndLooksFurtherAhead()
    {
        using var run = BootToLevel(0);
        var pawn = Player.instance!;
        var cameras = CameraSystem.instance!;
        foreach (float size in new[] { 1f, 1.5f })
        {
            pawn.Transform.LocalScale = new Vector3(size);
            run.Host.RunFrame();
            // The follow distance grows with the pawn: 6 units at size 1 and 9 at size 1.5. The
            // menu camera has to follow the same rule.
            Assert.Equal(6f * size, cameras.cameras.inGame!.FollowOffset.Length(), 3);
            Assert.Equal(6f * size, cameras.cameras.mainMenu!.FollowOffset.Length(), 3);
            var p = pawn.physics.position;
            // The expected point is the path point 6 × size ahead of the pawn, taken at three
            // quarters of its sideways position, so the view follows a sideways move only in part.
            var (ahead, _) = LevelManager.instance!.GetPathPointAt(new Vector3(p.X * 0.75f, 0f, p.Z + 6f * size));
            var look = cameras.lookAtPoint!.Position;
            // Only X and Z are compared; the height of the look-at point is left out of this
            // check.
            Assert.True(Vector2.Distance(new Vector2(ahead.X, ahead.Z), new Vector2(look.X, look.Z)) < 1e-3f, $"{look} is not {ahead}");
        }
    }
}

internal static class LevelManagerExt
{
    /// <summary>
    /// Can be called on a null instance. The null test comes first, and a destroyed manager is
    /// ruled out before its flag is read, because a reference to it may still be held during a
    /// scene reload.
    /// </summary>
    public static bool IsAliveAndSpawned(this LevelManager? levels) => levels != null && !levels.IsDestroyed && levels.isLevelSpawned;
}
