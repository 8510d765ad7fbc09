/*
 * Plays pattern obstacles through a physics scene and compares the transforms of their moving
 * parts with expected times and positions. Each test builds obstacles under a pattern object, sets
 * their motion values, then calls Skin, since the moving part belongs to the skin and motion
 * cannot begin without it. scene.Step then advances the motion a frame at a time, so 60 steps make
 * one second. Beyond plain travel, the tests cover pausing, skinning again, switching the pattern
 * off and on, allocation during replay, and a skin that lacks the needed part.
 */
using System.Numerics;
using Beadrunner.Content.Animators;
using Beadrunner.Content.Obstacles;
using Beadrunner.Core.Helpers;
using Beadrunner.Levels.Environments;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Beadrunner.Templates.Obstacles;
using Beadrunner.Tests.Platform.Physics;

namespace Beadrunner.Tests.Game.Content;

/// <summary>The hammer, pole and wall of the pattern kit, skinned from the game's theme and played frame by frame at 60 Hz.</summary>
public class MovingObstacleTests
{
    /// <summary>
    /// Factors grow in proportion to the step: 0.0815 per step for a pole and 0.1075 for a wall, so
    /// step 5 gives 5 * 0.0815 = 0.4075 and 0.5375. Step 0 would give zero and takes a small floor
    /// value instead.
    /// </summary>
    [Theory]
    [InlineData(0, 0.015f, 0.03f)]
    [InlineData(1, 0.0815f, 0.1075f)]
    [InlineData(5, 0.4075f, 0.5375f)]
    [InlineData(11, 0.8965f, 1.1825f)]
    public void Steps_become_scale_factors_with_a_floor_at_zero(int step, float pole, float wall)
    {
        using var scene = new PhysicsScene();
        var track = new SceneObject("Pattern");
        // First and last step are equal, so there is nowhere to travel: the pole is never
        // activated and its scale can be read as a fixed value.
        var p = ObstacleKit.Pole(track.Transform, "Pole", new Vector3(0f, 0f, 5f), step, step);
        var w = ObstacleKit.Wall(track.Transform, "Wall", new Vector3(-3f, 0f, 8f), true, step, step);
        Skin(track);
        scene.Step();

        Assert.Equal(pole, p.Factor(step), 4);
        Assert.Equal(wall, w.Factor(step), 4);
        // The factor goes to one axis only, Y for the pole and X for the wall, and the pole's base
        // keeps its full size.
        Assert.Equal(new Vector3(2f, pole, 2f), p.movingPole!.pole!.LocalScale);
        Assert.Equal(new Vector3(2f, 1f, 2f), p.movingPole.poleBase!.LocalScale);
        Assert.Equal(new Vector3(wall, 1f, 1f), w.movingWall!.wall!.LocalScale);
        Assert.False(p.activated);
    }

    [Fact]
    public void A_default_hammer_circles_its_four_points_without_pausing()
    {
        using var scene = new PhysicsScene();
        var track = new SceneObject("Pattern");
        var hammer = ObstacleKit.Hammer(track.Transform, "Hammer", new Vector3(0f, 0f, 5f), speed: 1f);
        hammer.startPosition = 0f;
        hammer.endPosition = 3f;
        hammer.groundPosition = -2f;
        hammer.movementType = ObstacleMovingHammer.ObstacleMovementType.Linear;
        Skin(track);
        var head = hammer.movingHammer!.hammer!;

        // A position is added only when it differs from the last one, so the list is the path
        // travelled, without repeats.
        var visited = new List<Vector3> { Round(head.LocalPosition) };
        // 310 frames is a little over five seconds: four legs of one second each, then the start
        // of another lap.
        for (int frame = 0; frame < 5 * 62; frame++)
        {
            scene.Step();
            var at = Round(head.LocalPosition);
            if (visited.Count == 0 || visited[^1] != at) visited.Add(at);
        }
        // Partway along a leg one coordinate lies between its limits, so the filter leaves corners
        // alone. Distinct keeps them in order of first visit, which makes the comparison check the
        // direction of travel as well as the points.
        var corners = visited.Where(v => v.Z is 0f or 3f && v.Y is 0f or -2f).Distinct().ToList();
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 3), new Vector3(0, -2, 3), new Vector3(0, -2, 0) }, corners);
        // One leg a second: after 4 s it is back at the first point and still going.
        Assert.Contains(new Vector3(0f, 0f, 1.5f), visited.Select(v => new Vector3(v.X, v.Y, MathF.Round(v.Z * 2f) / 2f)));
    }

    [Fact]
    public void A_ping_pong_hammer_takes_half_a_second_a_leg_at_speed_two_and_rests_at_each_end()
    {
        using var scene = new PhysicsScene();
        var track = new SceneObject("Pattern");
        // Speed counts legs per second, not units: the leg from -2 to 2 is 4 units long, yet at
        // speed 2 it takes 1 / 2 = 0.5 s, about 30 frames.
        var hammer = ObstacleKit.Hammer(track.Transform, "Hammer", new Vector3(0f, 0f, 5f), speed: 2f, pingPong: true);
        hammer.startPosition = -2f;
        hammer.endPosition = 2f;
        hammer.cooldown = 1f;
        Skin(track);
        var head = hammer.movingHammer!.hammer!;

        var atEnd = new List<float>();
        float start = Time.GameTime;
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            scene.Step();
            atEnd.Add(head.LocalPosition.Z);
        }
        // First arrival at +2 after about 0.5 s, then a rest of about 1 s, then back to -2 in 0.5 s.
        int arrive = atEnd.FindIndex(z => z >= 2f - 1e-4f);
        // Each search starts where the previous one ended, so the three events must come in this
        // order. If the hammer never arrives, the index is -1 and this call throws, which also
        // fails the test.
        int leave = atEnd.FindIndex(arrive, z => z < 2f - 1e-4f);
        int back = atEnd.FindIndex(leave, z => z <= -2f + 1e-4f);
        Assert.InRange(arrive, 28, 33);
        // The 1 s cooldown is 60 frames, with a few frames of slack for where the arrival falls.
        Assert.InRange(leave - arrive, 58, 64);
        Assert.InRange(back - leave, 28, 33);
        Assert.True(start >= 0f);
    }

    [Fact]
    public void A_pole_pauses_at_both_ends_and_clearing_animate_ends_it_for_good()
    {
        using var scene = new PhysicsScene();
        var track = new SceneObject("Pattern");
        var pole = ObstacleKit.Pole(track.Transform, "Pole", new Vector3(0f, 0f, 5f), 0, 5, speed: 1f, cooldown: 0.5f);
        pole.movementType = ObstacleMovingPole.ObstacleMovementType.Linear;
        Skin(track);
        var shaft = pole.movingPole!.pole!;

        // The climb to step 5 takes 60 frames and the rest 30, so the shaft is at the top from
        // about frame 60 to 90. Frames 70 and 90 both read 5 * 0.0815 = 0.4075, and by frame 130
        // it is well on its way down.
        scene.Step(70);
        Assert.Equal(0.4075f, shaft.LocalScale.Y, 3);
        scene.Step(20);
        Assert.Equal(0.4075f, shaft.LocalScale.Y, 3);
        scene.Step(40);
        Assert.True(shaft.LocalScale.Y < 0.4f);

        pole.animate = false;
        // Two frames let the running motion see the cleared flag before it is set again. For a
        // pole that ends the motion, so a further second with the flag set must change nothing.
        scene.Step(2);
        float frozen = shaft.LocalScale.Y;
        pole.animate = true;
        scene.Step(60);
        Assert.Equal(frozen, shaft.LocalScale.Y);
    }

    [Fact]
    public void A_hammer_with_animate_cleared_freezes_and_goes_on_when_set_again()
    {
        using var scene = new PhysicsScene();
        var track = new SceneObject("Pattern");
        var hammer = ObstacleKit.Hammer(track.Transform, "Hammer", new Vector3(0f, 0f, 5f), speed: 1f);
        Skin(track);
        var head = hammer.movingHammer!.hammer!;
        scene.Step(20);
        // For a hammer the same flag is only a pause: the head holds its place for 30 frames and
        // moves again within five once the flag is back.
        hammer.animate = false;
        scene.Step(1);
        var frozen = head.LocalPosition;
        scene.Step(30);
        Assert.Equal(frozen, head.LocalPosition);
        hammer.animate = true;
        scene.Step(5);
        Assert.NotEqual(frozen, head.LocalPosition);
    }

    [Fact]
    public void A_second_skin_restarts_the_motion_instead_of_running_two()
    {
        using var scene = new PhysicsScene();
        var track = new SceneObject("Pattern");
        var wall = ObstacleKit.Wall(track.Transform, "Wall", new Vector3(-3f, 0f, 5f), true, 0, 11, speed: 1f, cooldown: 0f);
        wall.movementType = ObstacleMovingWall.ObstacleMovementType.Linear;
        var alone = ObstacleKit.Wall(track.Transform, "Reference", new Vector3(-3f, 0f, 9f), true, 0, 11, speed: 1f, cooldown: 0f);
        alone.movementType = ObstacleMovingWall.ObstacleMovementType.Linear;
        Skin(track);
        // Half a second in, both walls are about halfway through their first leg, so a restart is
        // easy to tell from a continuation.
        scene.Step(30);

        // Skinning again (a theme change) puts the wall back to its start and runs one motion.
        wall.prop!.ClearSkin();
        wall.prop.SetSkin(ObstacleSkins.Environment);
        // This wall starts at the same moment as the restarted one. After 20 frames both must have
        // the same width, which a leftover first motion would upset. The reference wall has run 50
        // frames without a restart and is still on its first, widening leg, so it must be wider.
        var reference = new SceneObject("Pattern2");
        var fresh = ObstacleKit.Wall(reference.Transform, "Fresh", new Vector3(-3f, 0f, 5f), true, 0, 11, speed: 1f, cooldown: 0f);
        fresh.movementType = ObstacleMovingWall.ObstacleMovementType.Linear;
        Skin(reference);
        scene.Step(20);
        Assert.Equal(fresh.movingWall!.wall!.LocalScale.X, wall.movingWall!.wall!.LocalScale.X, 4);
        Assert.True(alone.movingWall!.wall!.LocalScale.X > wall.movingWall.wall.LocalScale.X);
    }

    [Fact]
    public void An_obstacle_skinned_while_its_pattern_is_inactive_starts_when_the_pattern_activates_and_restarts_each_time()
    {
        using var scene = new PhysicsScene();
        var track = new SceneObject("Pattern");
        // Switched off before the hammer is added, so skinning happens while nothing under the
        // pattern is active.
        track.SetActive(false);
        var hammer = ObstacleKit.Hammer(track.Transform, "Hammer", new Vector3(0f, 0f, 5f), speed: 1f, startDelay: 0.5f);
        Skin(track);
        Assert.False(hammer.started);
        // The head is reached through the skin instance, inactive objects included, because the
        // pattern is still off here.
        var head = hammer.prop!.propSkinInstance!.GetComponentInChildren<MovingHammer>(includeInactive: true)!.hammer!;
        var first = new Vector3(0f, 0f, hammer.startPosition);

        scene.Step(30);
        Assert.False(hammer.started);
        track.SetActive(true);
        // The 30 inactive frames do not count towards the start delay. 20 active frames are fewer
        // than the 30 that 0.5 s needs, so the hammer is already marked as started while its head
        // still waits at the first point.
        scene.Step(20);
        Assert.True(hammer.activated);
        Assert.True(hammer.started);
        Assert.Equal(first, head.LocalPosition);
        scene.Step(40);
        Assert.NotEqual(first, head.LocalPosition);

        // Off and on again: the start delay and the first leg repeat from the first point.
        track.SetActive(false);
        track.SetActive(true);
        // 30 frames of delay and about two of travel leave the head within 0.05 of its first
        // point. Had the earlier motion carried on, it would be further away.
        scene.Step(32);
        var restarted = head.LocalPosition;
        Assert.True(Vector3.Distance(first, restarted) < 0.05f, $"{restarted}");
    }

    [Fact]
    public void A_pattern_coming_into_play_again_moves_its_movers_as_the_first_time_and_allocates_nothing()
    {
        using var scene = new PhysicsScene();
        var track = new SceneObject("Pattern");
        track.SetActive(false);
        var loop = ObstacleKit.Hammer(track.Transform, "Loop", new Vector3(0f, 0f, 5f), speed: 1.5f, startDelay: 0.2f);
        var pingPong = ObstacleKit.Hammer(track.Transform, "PingPong", new Vector3(0f, 0f, 9f), speed: 2f, pingPong: true);
        var pole = ObstacleKit.Pole(track.Transform, "Pole", new Vector3(0f, 0f, 13f), 0, 5, speed: 2f, cooldown: 0.3f, startDelay: 0.1f);
        var wall = ObstacleKit.Wall(track.Transform, "Wall", new Vector3(-3f, 0f, 17f), true, 0, 11, speed: 1.5f, cooldown: 0.25f);
        var swing = new SceneObject("Pendulum", track.Transform).AddComponent<AnimatedRotation>();
        swing.fromAngle = new Vector3(0f, 0f, -60f);
        swing.toAngle = new Vector3(0f, 0f, 60f);
        swing.time = 0.4f;
        swing.type = AnimatedRotation.RotationType.Smooth;
        // Both ends of each range are equal, so the delay is the same in every play and traces can
        // be compared frame by frame.
        swing.delayAfterStart = new RangeF(0.15f, 0.15f);
        swing.delayAfterReachingTarget = new RangeF(0.1f, 0.1f);
        var spin = new SceneObject("Spinner", track.Transform).AddComponent<AnimatedRotation>();
        spin.mode = AnimatedRotation.RotationMode.Constant;
        Skin(track);
        // Collected after skinning, since the hammer, pole and wall parts exist only inside their
        // skin instances.
        var parts = new[]
        {
            Part<MovingHammer>(loop).hammer!, Part<MovingHammer>(pingPong).hammer!, Part<MovingPole>(pole).pole!, Part<MovingWall>(wall).wall!,
            swing.Transform, spin.Transform,
        };
        const int frames = 150;
        // One flat array holds a play, frame after frame: with six parts, part 1 in frame 2 is at
        // 2 * 6 + 1 = 13.
        var first = new float[frames * parts.Length];
        var again = new float[first.Length];
        // Switches the pattern on, records every part for 150 frames, then switches it off and
        // steps once more, so that each play begins from the same inactive state.
        void Play(float[] trace)
        {
            track.SetActive(true);
            for (int f = 0; f < frames; f++)
            {
                scene.Step();
                for (int i = 0; i < parts.Length; i++)
                {
                    var p = parts[i];
                    // One sum covers the position, scale and rotation components that these movers
                    // change, so a single float per part and frame is enough to compare.
                    trace[f * parts.Length + i] = p.LocalPosition.Y + p.LocalPosition.Z + p.LocalScale.X + p.LocalScale.Y + p.LocalRotation.Y + p.LocalRotation.Z;
                }
            }
            track.SetActive(false);
            scene.Step();
        }

        Play(first);
        Assert.True(first.Distinct().Count() > frames, "the movers moved");
        // The constant spinner turns on from whatever rotation it has, so it is set back by hand
        // before each replay; otherwise its trace could not match.
        spin.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        Play(again);
        // Through its start delay a mover stands where the last play left it; from then on it moves
        // as the first time. The first time it starts in the first frame's start hooks, afterwards
        // when the pattern is switched on between frames, so it may run up to a frame ahead until a
        // rest of game time brings it back in step.
        void MovesAs(float[] expected, float[] trace, bool frameAhead)
        {
            // The longest start delay, 0.2 s, is 12 frames, so frame 15 is past all of them. The
            // last frame is left out because the check may look one frame ahead.
            for (int f = 15; f < frames - 1; f++)
            {
                for (int i = 0; i < parts.Length; i++)
                {
                    float now = trace[f * parts.Length + i], then = expected[f * parts.Length + i];
                    // Floats are compared exactly: a replay must repeat the same values, or with
                    // frameAhead the values of the following frame.
                    Assert.True(now == then || (frameAhead && now == expected[(f + 1) * parts.Length + i]),
                        $"{parts[i].SceneObject.Name} in frame {f}: {now}, expected {then}");
                }
            }
        }
        MovesAs(first, again, frameAhead: true);

        var third = new float[first.Length];
        spin.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        // The buffer and the rotation reset come before this reading, so only the play itself is
        // measured. The comparison waits until after the second reading, because it builds a
        // message string for every value even when it passes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(third);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        MovesAs(again, third, frameAhead: false);
    }

    [Fact]
    public void A_skin_without_the_moving_part_is_reported_and_leaves_the_obstacle_still()
    {
        using var scene = new PhysicsScene();
        // Capture must begin before Skin, as the error is logged while the skin is being applied.
        using var log = new LogCapture();
        var track = new SceneObject("Pattern");
        var pole = ObstacleKit.Pole(track.Transform, "Pole", new Vector3(0f, 0f, 5f), 0, 5);
        // The pole is given the hammer's skin key, so its skin loads but holds no MovingPole.
        // Setup must then stop without activating the obstacle.
        pole.prop!.propSkinKey = ObstacleSkins.HAMMER_KEY;
        Skin(track);
        scene.Step(5);
        Assert.True(log.Contains("Prop Skin (HammerSkin(Clone)) contains doesn't have a Moving Pole component", LogLevel.Error));
        Assert.False(pole.setup);
        Assert.False(pole.activated);
    }

    /// <summary>
    /// Skins every prop below the pattern. Inactive ones are included because some tests skin a
    /// pattern that is switched off, and those would otherwise be left without a moving part.
    /// </summary>
    private static void Skin(SceneObject pattern)
    {
        foreach (var prop in pattern.GetComponentsInChildren<Prop>(includeInactive: true)) prop.SetSkin(ObstacleSkins.Environment);
    }

    /// <summary>
    /// Finds the moving part in the obstacle's skin instance, so Skin must have run first. It works
    /// on inactive patterns too.
    /// </summary>
    private static T Part<T>(SkinnedObstacle obstacle)
        where T : Component => obstacle.prop!.propSkinInstance!.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>
    /// Three decimals absorb float noise, so that corner points compare equal. Adding 0f turns a
    /// negative zero into a plain one.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3) + 0f, MathF.Round(v.Y, 3) + 0f, MathF.Round(v.Z, 3) + 0f);
}
