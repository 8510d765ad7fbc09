/*
 * Checks the level manager's key and gem counters and what happens when the pawn reaches a
 * checkpoint. Each test starts a LevelRig, adds only the scene objects it needs, and usually runs
 * a host frame so that the components find each other before it calls into them. Events are
 * created and enabled by hand, then watched through probes or a listener. Checkpoints are entered
 * by calling Respawner.Enter directly, with no physics contact involved.
 */
using Beadrunner.Platform.Audio;
using Beadrunner.Feedback.Sounds;
using Beadrunner.Feedback;
using Beadrunner.Core;
using Beadrunner.Core.Events;
using Beadrunner.Levels;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Templates.Pawn;
using Beadrunner.Templates.Patterns;
using Beadrunner.Tests.Game.UI;

namespace Beadrunner.Tests.Game.Levels;

public class LevelCountersAndCheckpointTests
{
    /// <summary>
    /// Stands in for a key pickup with a chosen amount, so that one pickup worth two keys can be
    /// tried.
    /// </summary>
    private sealed class Key(int amount) : ICollectableKey
    {
        public int KeysAmount => amount;
    }

    [Fact]
    public void KeysCountOnTopOfTheSavedOnesAndEveryKeyFromTheThirdOnRaisesTheFullSignal()
    {
        using var rig = new LevelRig();
        // The total is the saved count plus the keys of this run, so the first key already brings
        // it to 2.
        Save.gameData.keyCount = 1;
        var m = rig.Manager;
        m.maxKeysCollected = Enabled(new GameEvent("Max"));
        m.refreshKeyCount = Enabled(new GameEvent("Refresh"));
        var full = EventProbe.Plain(m.maxKeysCollected);
        var refreshed = EventProbe.Plain(m.refreshKeyCount);

        var first = new Key(1);
        m.CollectKey(first);
        Assert.Equal(2, m.TotalCollectedKeys);
        Assert.Empty(full);
        m.CollectKey(new Key(1));
        Assert.Equal(3, m.TotalCollectedKeys);
        Assert.Single(full);
        var last = new Key(2);
        m.CollectKey(last);
        // The totals after the three pickups are 2, 3 and 5. The full signal is raised at 3 and
        // again at 5, while the refresh signal comes with all three.
        Assert.Equal(2, full.Count);
        Assert.Equal(3, refreshed.Count);
        // Counts this run only: 1 + 1 + 2, without the saved key.
        Assert.Equal(4, m.keysCollected);
        Assert.Same(last, m.lastCollectedKey);
        // Save data is static, so the key count set above must not reach the next test.
        Save.ResetForNewRun();
    }

    [Fact]
    public void GemsAddUpAndAnnounceEachPickupWithItsAmount()
    {
        using var rig = new LevelRig();
        var m = rig.Manager;
        m.refreshGemCount = Enabled(new GameEvent("Refresh"));
        m.gemsCollectedEvent = Enabled(new GameEventInt("Gems"));
        var refreshed = EventProbe.Plain(m.refreshGemCount);
        var amounts = new List<int>();
        // The pair links the event to the list's Add method, so the list records the amount sent
        // with each announcement. It is handed to the listener inside the template's build action.
        var pair = new EventResponsePair { @event = m.gemsCollectedEvent };
        pair.responseInt.AddListener(amounts, "Add", amounts.Add);
        SceneObject.Instantiate(new Template("Probe", root => root.AddComponent<GameEventListener>().eventResponsePairs = [pair]));

        m.CollectGems(5);
        m.CollectGems(1);
        Assert.Equal(6, m.gemsCollected);
        Assert.Equal(2, refreshed.Count);
        // Each announcement carries the amount of its own pickup, not the running total of 6.
        Assert.Equal([5, 1], amounts);
    }

    /// <summary>
    /// The columns are the checkpoint type, the pawn's health on arrival, whether the flag pops and
    /// whether lost atoms return. The expected sound counts are 0 for Start, 2 for Normal
    /// (regeneration and chime) and 1 for Finish (regeneration only).
    /// </summary>
    [Theory]
    [InlineData(RespawnerType.Start, 1f, false, true)]
    [InlineData(RespawnerType.Normal, 0.5f, true, true)]
    [InlineData(RespawnerType.Finish, 0.5f, false, false)]
    public void ACheckpointCountsOnceDuringPlayAndHealsExceptAtTheFinish(RespawnerType type, float health, bool flag, bool heals)
    {
        using var rig = new LevelRig();
        var sounds = new SceneObject("SoundManager").AddComponent<SoundManager>();
        sounds.checkpoint = SoundBank.Set("checkpoint");
        sounds.respawnSource = new SceneObject("Respawn", sounds.Transform).AddComponent<AudioSource>();
        sounds.canPlayRegenSound = true;
        var game = new SceneObject("GameManager").AddComponent<GameManager>();
        new SceneObject("GarbageBin").AddComponent<Beadrunner.Core.Helpers.GarbageBin>();
        var player = PlayerTemplate.Spawn();
        var respawner = new SceneObject("Checkpoint").AddComponent(new Respawner { type = type });
        var executer = CheckpointFlag.Build(new SceneObject("Decor").Transform, System.Numerics.Vector3.Zero, respawner);
        // The respawner's link to its flag is checked after one frame, before anything enters the
        // checkpoint.
        rig.Host.RunFrame();
        Assert.Same(executer, respawner.flagAnimationExecuter);
        var lost = player.atomSystem.allAtoms.Take(4).ToArray();
        foreach (var atom in lost) atom.DestroyOnCollision(System.Numerics.Vector3.Zero);
        // Health is set by hand after the atoms are destroyed, so each row decides whether the
        // pawn counts as hurt, however many atoms it lost.
        player.atomSystem.health = health;
        // A Start checkpoint makes itself the pawn's first respawn place without being entered.
        // Clearing it lets the null check below prove that Enter did nothing.
        player.currentRespawner = null;

        // Outside gameplay, entering must leave the flag, the trigger and the respawn place
        // untouched, so that the checkpoint can still count later.
        game.currentGameState = GameState.MainMenu;
        respawner.Enter();
        Assert.False(executer.flagPopped);
        Assert.False(respawner.triggered);
        Assert.Null(player.currentRespawner);

        game.currentGameState = GameState.Gameplay;
        // Entered twice on purpose: the sound count below would be too high if the second entry
        // counted again.
        respawner.Enter();
        respawner.Enter();
        // A hurt pawn hears the regeneration; a checkpoint along the way chimes as its flag pops.
        Assert.Equal((health < 1f ? 1 : 0) + (flag ? 1 : 0), sounds.respawnSource.PlayCount);
        Assert.Equal(flag, executer.flagPopped);
        Assert.Same(respawner, player.currentRespawner);
        Assert.All(lost, a => Assert.Equal(heals, a.active));
        Assert.True(respawner.triggered);
    }

    [Fact]
    public void TheCheckpointFlagChimesAndPopsOpenOnTheFirstReachOnlyAndThenWaves()
    {
        using var rig = new LevelRig();
        var sounds = new SceneObject("SoundManager").AddComponent<SoundManager>();
        sounds.checkpoint = SoundBank.Set("checkpoint");
        sounds.respawnSource = new SceneObject("Respawn", sounds.Transform).AddComponent<AudioSource>();
        var pattern = SceneObject.Instantiate(CheckpointPattern.Template);
        rig.Host.RunFrame();
        var respawner = pattern.GetComponentInChildren<Respawner>()!;
        var flag = respawner.flagAnimationExecuter!;
        var animator = flag.animator!;
        Assert.True(animator.IsInState(CheckpointFlag.FURLED));

        flag.PopFlag();
        Assert.Equal(1, sounds.respawnSource.PlayCount);
        Assert.Same(sounds.checkpoint![0], sounds.respawnSource.LastClip);
        rig.Host.RunFrame();
        // One frame after the pop the animator may still be blending, so either the open state or
        // a transition is accepted.
        Assert.True(animator.IsInState(CheckpointFlag.OPEN) || animator.IsInTransition);
        // Turns the opening time from seconds into frames at 60 a second, with 15 more frames as a
        // margin for the blend into waving.
        rig.Host.RunFrames((int)(CheckpointFlag.OPEN_LENGTH * 60f) + 15);
        Assert.True(animator.IsInState(CheckpointFlag.WAVING));

        // Reached again: no chime, and no "Open" left waiting on the animator.
        flag.PopFlag();
        Assert.Equal(1, sounds.respawnSource.PlayCount);
        Assert.False(animator.GetBool(FlagAnimationExecuter.OPEN_TRIGGER));
        Assert.True(flag.flagPopped);
    }

    [Fact]
    public void TheStartCheckpointIsThePawnsFirstRespawnPlace()
    {
        using var rig = new LevelRig();
        var player = PlayerTemplate.Spawn();
        var start = new SceneObject("Start").AddComponent(new Respawner { type = RespawnerType.Start });
        // A second checkpoint of another type shows that the choice depends on the type. Neither
        // is entered; one frame is enough.
        new SceneObject("Other").AddComponent(new Respawner { type = RespawnerType.Normal });
        rig.Host.RunFrame();
        Assert.Same(start, player.currentRespawner);
    }

    [Fact]
    public void LostAtomsComeBackOverTheCheckpointsFootprintTossedUpAndSpinning()
    {
        using var rig = new LevelRig();
        var obj = new SceneObject("Checkpoint");
        // The scale stretches a circle of radius 1 into an ellipse reaching 2 along X and 0.5
        // along Z.
        obj.Transform.LocalScale = new System.Numerics.Vector3(2f, 1f, 0.5f);
        var spawn = new SceneObject("AtomSpawn").Transform;
        spawn.Position = new System.Numerics.Vector3(10f, 1f, 20f);
        var respawner = obj.AddComponent(new Respawner { atomSpawnPoint = spawn });
        var atom = new SceneObject("Atom");
        var body = atom.AddComponent<Beadrunner.Platform.Physics.Rigidbody>();
        atom.AddComponent<Beadrunner.Platform.Physics.SphereCollider>();
        // Repeated fifty times, because a single atom could land inside the ellipse by luck.
        for (int i = 0; i < 50; i++)
        {
            respawner.PlaceAtom(atom.Transform, body);
            var p = atom.Transform.Position - spawn.Position;
            Assert.Equal(0f, p.Y, 4);
            // The ellipse equation with the squared half-axes 4 and 0.25. An atom at X 1.2 and Z
            // 0.4 gives 0.36 + 0.64 = 1, exactly on the rim; the extra 0.0001 allows for float
            // rounding.
            Assert.True(p.X * p.X / 4f + p.Z * p.Z / 0.25f <= 1.0001f, $"atom at {p} is off the footprint");
            Assert.InRange(body.Velocity.Y, 1f, 3f);
        }
    }

    /// <summary>
    /// Enables the asset and returns it with its own type, so it can be created and assigned in one
    /// expression.
    /// </summary>
    private static T Enabled<T>(T asset) where T : DataAsset
    {
        asset.Enable();
        return asset;
    }
}
