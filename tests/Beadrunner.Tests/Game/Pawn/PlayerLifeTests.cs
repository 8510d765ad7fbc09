/*
 * Checks the player's death and respawn, its choice of respawn point, the atom cloud, trigger
 * forwarding, the single registered instance and the walk after the finish. The tests build a
 * PlayerRig, add the few scene objects they need and advance time by running host frames.
 * Checkpoint supplies a place to return to, and Recorder writes trigger calls into a shared list
 * so that their order can be compared. Deaths and the current player are static, so the tests
 * compare counts with an earlier reading and rely on the rig being disposed.
 */
using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Core;
using Beadrunner.Core.Events;
using Beadrunner.Levels;
using Beadrunner.Pawn;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Beadrunner.Templates.Pawn;

namespace Beadrunner.Tests.Game.Pawn;

/// <summary>The player's life: death and respawn, the forwarding of what its trigger volume meets, one player per scene.</summary>
public class PlayerLifeTests
{
    /// <summary>
    /// Several recorders can share one list, which is how the order between different objects
    /// becomes visible.
    /// </summary>
    private sealed class Recorder(string name, List<string> log) : Component, ITriggerable
    {
        public void Enter() => log.Add(name + ".Enter");

        public void Stay() => log.Add(name + ".Stay");

        public void Exit() => log.Add(name + ".Exit");
    }

    /// <summary>
    /// The node holds the distance along the path and the Transform the place in the world; a
    /// respawn needs both, so callers pass values that agree, such as 12 and z = 12.
    /// </summary>
    private static Respawner Checkpoint(float pathDistance, Vector3 at)
    {
        var node = new SceneObject("Node").AddComponent<PathNode>();
        node.position = pathDistance;
        node.Transform.Position = at;
        // Type and node are set before the component is added, so they are already there when it
        // joins its object.
        var respawner = new SceneObject("Checkpoint").AddComponent(new Respawner { type = RespawnerType.Normal, pathNode = node });
        respawner.Transform.Position = at;
        return respawner;
    }

    /// <summary>
    /// Follows one complete respawn: the state right after the death, one second in, and five
    /// seconds in.
    /// </summary>
    [Fact]
    public void The_respawn_returns_every_atom_to_its_socket_and_the_pawn_to_its_checkpoint_with_its_speeds_zeroed()
    {
        using var rig = new PlayerRig();
        var player = rig.Player;
        var atoms = player.atomSystem;
        // The checkpoint stands half a unit over the floor; the pawn comes back onto the floor under it.
        player.currentRespawner = Checkpoint(12f, new Vector3(0f, 0.5f, 12f));
        // Position, target and speeds all start away from their expected values, so the zeroes
        // below can only come from the respawn.
        rig.Movement.position = new Vector3(1.4f, 0f, 30f);
        rig.Movement.xTarget = 2f;
        rig.Movement.runSpeed = 2.5f;
        rig.Movement.velocity = new Vector3(0f, 0f, 2.5f);
        // The counter is static and may already hold earlier deaths, so only the difference is
        // compared.
        int deaths = RunCounters.Deaths;

        atoms.Death();
        // No frame has run since Death, so the flag, the counter and the atoms must all change
        // within that call.
        Assert.False(player.isAlive);
        Assert.Equal(deaths + 1, RunCounters.Deaths);
        Assert.All(atoms.allAtoms, a => Assert.False(a.active));

        // Before it is back, the collider is off: it meets nothing on the way.
        rig.Host.RunFrames(60);
        Assert.False(rig.Movement.collider!.Enabled);
        rig.Host.RunFrames(60 * 4);

        Assert.True(player.isAlive);
        Assert.True(rig.Movement.collider.Enabled);
        Assert.Equal(new Vector3(0f, 0f, 12f), rig.Movement.position);
        Assert.Equal(0f, rig.Movement.xTarget);
        Assert.Equal(Vector3.Zero, rig.Movement.velocity);
        Assert.Equal(0f, rig.Movement.runSpeed);
        Assert.Equal(atoms.totalAtomCount, atoms.activeAtomCount);
        Assert.Equal(0, atoms.inactiveAtomCount);
        Assert.Equal(PawnAtomSystem.HealthState.Healthy, atoms.healthState);
        Assert.All(atoms.allAtoms, a =>
        {
            // Being active is not enough: the atom also has to hang under its own socket again, or
            // it would not move with the pawn.
            Assert.True(a.active);
            Assert.Same(a.socket!.Transform, a.Transform.Parent);
        });
        // Still one more than at the start, so the respawn itself was not counted as a death.
        Assert.Equal(deaths + 1, RunCounters.Deaths);
    }

    /// <summary>
    /// Compares the physics engine's byte counter around a whole death and respawn.
    /// </summary>
    [Fact]
    public void A_death_heaps_every_atom_on_the_floor_and_the_respawn_gathers_them_with_nothing_grown_in_the_physics_engine()
    {
        // The pawn made the physics ready for its atoms when it was built: a floor holding a
        // contact with each of them, the pawn's body taking all their shapes back under it.
        using var rig = new PlayerRig();
        var player = rig.Player;
        var atoms = player.atomSystem;
        player.currentRespawner = Checkpoint(12f, new Vector3(0f, 0.5f, 12f));
        rig.Movement.position = new Vector3(0f, 0f, 12f);
        // The second life shows that a respawn leaves the engine ready for the next death too.
        for (int life = 0; life < 2; life++)
        {
            // The counter is a running total, so it is read anew for each life and only the growth
            // is checked.
            long engine = PhysicsWorld.EngineStepBytes;
            atoms.Death();
            rig.Host.RunFrames(60 * 5);
            Assert.True(player.isAlive);
            Assert.Equal(atoms.totalAtomCount, atoms.activeAtomCount);
            Assert.Equal(0, PhysicsWorld.EngineStepBytes - engine);
        }
    }

    /// <summary>
    /// Strikes in the short window where the atoms are home but the pawn is not yet alive.
    /// </summary>
    [Fact]
    public void Atoms_lost_in_the_last_moment_of_a_respawn_kill_the_pawn_again_and_the_respawn_starts_over_and_brings_it_back()
    {
        using var rig = new PlayerRig();
        var player = rig.Player;
        var atoms = player.atomSystem;
        player.currentRespawner = Checkpoint(12f, new Vector3(0f, 0.5f, 12f));
        rig.Movement.position = new Vector3(0f, 0f, 12f);
        int deaths = RunCounters.Deaths;
        atoms.Death();
        // The atoms have been sent home; the respawn's end is a quarter of a second away.
        float sentHome = PawnAtomSystem.RESPAWN_START_DELAY + PawnAtomSystem.RESPAWN_GLIDE_DURATION + PawnAtomSystem.RESPAWN_SETTLE_DURATION;
        // The three phases are added up from the constants, rounded up to frames, with 3 more to
        // be past the last one. Changed durations move this point along with them.
        rig.Host.RunFrames((int)MathF.Ceiling(sentHome * 60f) + 3);
        // These two lines prove that the window was hit: a full set of atoms on a pawn that is
        // still dead.
        Assert.False(player.isAlive);
        Assert.Equal(atoms.totalAtomCount, atoms.activeAtomCount);
        // All atoms but the last are knocked off, so the second death comes from heavy loss and
        // not from an empty body. It is counted at once, before another frame runs.
        for (int i = 0; i < atoms.allAtoms.Count - 1; i++) atoms.allAtoms[i].Detatch(true, Vector3.Zero, true);

        Assert.Equal(deaths + 2, RunCounters.Deaths);
        Assert.False(player.isAlive);
        rig.Host.RunFrames(60 * 5);
        Assert.True(player.isAlive);
        // Still two deaths after the full wait, so the restarted respawn ends in life and not in
        // another round.
        Assert.Equal(deaths + 2, RunCounters.Deaths);
        Assert.Equal(atoms.totalAtomCount, atoms.activeAtomCount);
        Assert.All(atoms.allAtoms, a => Assert.Same(a.socket!.Transform, a.Transform.Parent));
    }

    [Theory]
    // checkpoint height over the floor, expected height of the respawn
    [InlineData(0.5f, 0f)]
    [InlineData(1.2f, 1.2f)]
    public void The_respawn_lands_on_the_ground_within_a_unit_under_the_checkpoint_else_at_its_own_height(float over, float expected)
    {
        using var rig = new PlayerRig();
        rig.Player.currentRespawner = Checkpoint(7f, new Vector3(0f, over, 7f));
        // Asked directly, without a death. From 0.5 the floor at 0 is within reach, so y becomes
        // 0; from 1.2 it is not, so y stays 1.2.
        var target = rig.Player.atomSystem.RespawnTarget();
        Assert.Equal(new Vector3(0f, expected, 7f), target);
    }

    /// <summary>
    /// The fallback takes its height from the node, its distance from the node's path position plus
    /// 1, and its sideways place from the centre line: x = 3 is dropped, y = 0.25 kept, z = 0 + 1.
    /// </summary>
    [Fact]
    public void Dying_before_any_checkpoint_respawns_a_unit_past_the_first_path_node_on_the_centre_line()
    {
        using var rig = new PlayerRig();
        var level = new SceneObject("LevelManager").AddComponent<LevelManager>();
        var first = new SceneObject("First").AddComponent<PathNode>();
        first.Transform.Position = new Vector3(3f, 0.25f, 0f);
        first.position = 0f;
        level.currentLevelPathNodes.Add(first);
        // The count is a field apart from the list, so it has to be set along with it.
        level.currentLevelPathNodeCount = 1;
        rig.Player.currentRespawner = null;
        Assert.Equal(new Vector3(0f, 0.25f, 1f), rig.Player.atomSystem.RespawnTarget());
    }

    /// <summary>
    /// Steps of 0.3 seconds are 18 times the usual frame, long enough for a pull towards a centre
    /// to overshoot and fling the atoms away.
    /// </summary>
    [Fact]
    public void The_atom_cloud_stays_together_through_long_frames()
    {
        using var rig = new PlayerRig(frameStep: 0.3f);
        var atoms = rig.Player.atomSystem;
        // The atoms must be loose first, since the loop below reads the body of each one.
        foreach (var atom in atoms.allAtoms) atom.Detatch(true, Vector3.Zero, true);
        atoms.StartAtomCloud(false);
        var centre = rig.Player.Transform.Position + new Vector3(0f, 1.5f, 0f);
        for (int frame = 0; frame < 4; frame++)
        {
            rig.Host.RunFrame();
            foreach (var atom in atoms.allAtoms)
            {
                // Speed and distance are both bounded in each of the four frames, so a cloud that
                // bursts and gathers again is caught as well.
                Assert.True(atom.body!.Velocity.Length() < 60f, $"frame {frame}: {atom.body.Velocity.Length()}");
                Assert.True(Vector3.Distance(atom.Transform.Position, centre) < 8f, $"frame {frame}: {atom.Transform.Position}");
            }
        }

        // The next respawn's cloud is the same one started again: gathering and swirling make nothing new.
        atoms.StopAtomCloud();
        // The first start above has already made whatever the cloud needs, so this second one has
        // to reuse it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        atoms.StartAtomCloud(false);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotNull(atoms.atomCloudTask);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Calls the trigger handlers by hand, so the order does not depend on when the physics would
    /// report the contacts.
    /// </summary>
    [Fact]
    public void Forwarding_calls_the_bodys_triggerables_before_the_colliders_own_and_each_only_once()
    {
        using var rig = new PlayerRig();
        var log = new List<string>();
        // A pickup: its body on the root, a second triggerable sharing the root, the volume on a child.
        var root = new SceneObject("Pickup");
        root.AddComponent(new Recorder("BodyA", log));
        root.AddComponent(new Recorder("BodyB", log));
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var volume = new SceneObject("Volume", root.Transform);
        volume.AddComponent(new Recorder("Volume", log));
        var collider = volume.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        // A gate whose collider and body share one object.
        var gate = new SceneObject("Gate");
        gate.AddComponent(new Recorder("Gate", log));
        gate.AddComponent<Rigidbody>().IsKinematic = true;
        var gateCollider = gate.AddComponent<BoxCollider>();
        gateCollider.IsTrigger = true;

        rig.Player.OnTriggerEnter(collider);
        rig.Player.OnTriggerEnter(gateCollider);
        // On a shared body the component added last is called first. The gate appears once
        // although it is found both through its body and through its collider.
        Assert.Equal(["BodyB.Enter", "BodyA.Enter", "Volume.Enter", "Gate.Enter"], log);

        // A second of the pawn's colliders (a body part's volume) reaching the same pickup is the same visit.
        log.Clear();
        rig.Player.OnTriggerEnter(collider);
        // Two enters are open, so the first exit only brings the visit down to one and stays
        // silent; the second ends it and is passed on.
        rig.Player.OnTriggerExit(collider);
        Assert.Empty(log);
        rig.Player.OnTriggerExit(collider);
        Assert.Equal(["BodyB.Exit", "BodyA.Exit", "Volume.Exit"], log);
    }

    /// <summary>
    /// Here the physics reports the contacts itself, and the missing Stay entries show that staying
    /// inside is not recorded.
    /// </summary>
    [Fact]
    public void A_trigger_volume_the_pawn_runs_through_is_entered_and_left_once()
    {
        using var rig = new PlayerRig();
        var log = new List<string>();
        var pad = new SceneObject("Pad");
        pad.Transform.Position = new Vector3(0f, 0.5f, 4f);
        pad.AddComponent(new Recorder("Pad", log));
        var box = pad.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 1f, 1f);
        box.IsTrigger = true;
        rig.Host.RunFrames(3);
        // Moves from z = 0 to 8 in steps of 0.2. The pad covers 3.5 to 4.5, so the pawn cannot
        // skip over it and is inside for several frames.
        for (int i = 0; i <= 40; i++)
        {
            rig.Player.Transform.Position = new Vector3(0f, 0f, i * 0.2f);
            rig.Host.RunFrame();
        }
        Assert.Equal(["Pad.Enter", "Pad.Exit"], log);
    }

    [Fact]
    public void A_second_player_removes_itself_and_the_next_scenes_player_registers()
    {
        using var rig = new PlayerRig();
        var first = rig.Player;
        var second = SceneObject.Instantiate(PlayerTemplate.Template);
        // Checked without running a frame: the second player has to be gone by the time
        // Instantiate returns.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, Player.instance);

        SceneObject.Destroy(first.SceneObject);
        // The destruction takes effect over a frame, after which the slot is empty and a new
        // player can take it.
        rig.Host.RunFrame();
        Assert.Null(Player.instance);
        var next = PlayerTemplate.Spawn();
        Assert.Same(next, Player.instance);
    }

    /// <summary>
    /// The moving pawn ends the walk by arriving, the standing one by running out of time, so the
    /// two cases have their own time windows.
    /// </summary>
    [Theory]
    // the pawn moves on its own (its path movement is off here), how long until the continue may show
    [InlineData(true, 1.0f, 2.0f)]
    [InlineData(false, 0.9f, 2.5f)]
    public void The_finish_walk_runs_the_pawn_to_the_stop_node_and_never_waits_forever(bool moving, float earliest, float latest)
    {
        using var rig = new PlayerRig();
        var level = new SceneObject("LevelManager").AddComponent<LevelManager>();
        var stop = new SceneObject("Stop").AddComponent<PathNode>();
        stop.position = 5f;
        level.currentLevelPathNodes.Add(stop);
        level.currentLevelPathNodeCount = 1;
        // Starting one unit off the centre gives the walk a sideways offset to begin with.
        rig.Movement.position = new Vector3(1f, 0f, 0f);
        int raised = 0;
        var listener = new EventResponsePair { @event = PlayerEvents.ShowLevelCompleteContinue };
        listener.response.AddListener(rig, "Count", () => raised++);
        SceneObject.Instantiate(new Template("Probe", root => root.AddComponent<GameEventListener>().eventResponsePairs = [listener]));
        rig.Game.currentGameState = GameState.LevelComplete;

        rig.Player.OnLevelComplete();
        // Measured in game time, so the speed of the machine has no effect. The loop gives up
        // after 600 frames, leaving shownAt at -1, which fails the range check.
        float start = Time.GameTime, shownAt = -1f;
        for (int frame = 0; frame < 60 * 10 && shownAt < 0f; frame++)
        {
            // Standing in for the path movement: five units in a second and a half.
            if (moving) rig.Movement.position += new Vector3(0f, 0f, 5f / 90f);
            rig.Host.RunFrame();
            // The pawn has to keep running until the event is raised; stopping earlier fails at
            // the exact frame.
            Assert.True(rig.Movement.running || raised > 0, $"frame {frame}: the pawn stopped before the stop node");
            if (raised > 0) shownAt = Time.GameTime - start;
        }
        Assert.Equal(1, raised);
        Assert.InRange(shownAt, earliest, latest);
        Assert.False(rig.Movement.running);
        Assert.Same(stop, rig.Movement.nextPathNode);
        Assert.Equal(0f, rig.Movement.xTarget);
        if (moving) Assert.True(rig.Movement.position.Z >= stop.position);
    }
}
