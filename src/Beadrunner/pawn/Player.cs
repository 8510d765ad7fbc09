using System.Collections;
using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Core;
using Beadrunner.Core.Events;
using Beadrunner.Feedback;
using Beadrunner.Levels;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Progress;
using Beadrunner.Services;
using Beadrunner.UI;

namespace Beadrunner.Pawn;

/// <summary>
/// The one pawn the player steers. Beyond the pawn's own parts it owns the controls (ticked first
/// each frame), wears the current character, starts running when play starts, stands at the
/// path's start when a level is spawned, hands what its trigger volume meets to the level content
/// there, remembers the checkpoint it respawns at, and runs the level-complete walk to the finish.
/// </summary>
public sealed class Player : Pawn, ITriggerEnterHandler, ITriggerExitHandler
{
    public const string PLAYER_POSITION = "_PlayerPosition";

    /// <summary>The longest the finish walk waits for the pawn to reach the stop node.</summary>
    public const float FINISH_WALK_TIMEOUT = 8f;

    /// <summary>The pawn counts as stuck on the finish walk when it moves less than this in a second.</summary>
    public const float FINISH_STUCK_DISTANCE = 0.05f;

    public static Player? instance;

    public PlayerControls controls = new();

    /// <summary>Grows the pawn as it collects atoms (set up only when the remote settings scale the player).</summary>
    public PawnScaler scaler = new();

    /// <summary>The checkpoint the pawn comes back to; the level's start checkpoint first, then each one entered.</summary>
    public Respawner? currentRespawner { get; set; }

    /// <summary>Raised when the level-complete screen may offer to go on.</summary>
    public GameEvent? showLevelCompleteContinue;

    public readonly List<ITriggerable> triggerables = new();
    public readonly List<ITriggerable> rigidbodyTriggerables = new();

    /// <summary>
    /// How many of the pawn's own colliders overlap each other collider: the capsule, its body
    /// parts' volumes and atoms all belong to its body, so a volume is entered once when the first
    /// of them reaches it and left when the last one leaves.
    /// </summary>
    /// <remarks>
    /// Atoms knocked off the pawn are colliders of their own, and a cut sends dozens of them through
    /// its volumes at once: the map has room for every atom of a pawn from the start, so that a
    /// burst does not grow it in play.
    /// </remarks>
    private readonly Dictionary<Collider, int> overlaps = new(OVERLAPS_CAPACITY);

    private const int OVERLAPS_CAPACITY = 512;

    /// <summary>The walk to the finish's stop; made with the player, so the level's end starts no new sequence.</summary>
    private SequenceHandle? levelCompleteTask;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Log.Warning("A second player was created; it removes itself.", this);
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        base.Awake();
        levelCompleteTask = new SequenceHandle(this, new LevelCompleteSequence(this));
        controls.Setup(this);
        if (PelKit.gameConfig.scalePlayerOnPickup == 1) scaler.Setup(this);
        InitialSkinSetup();
        SetPlayerSkin();
    }

    protected override void Start()
    {
        base.Start();
        allPawnComponents.Add(controls);
    }

    protected override void OnDestroy()
    {
        // The next scene's player registers itself.
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        base.Update();
        var level = LevelManager.instance;
        if (level == null || !level.isLevelSpawned) return;
        var p = Transform.Position;
        Shader.SetGlobalVector(PLAYER_POSITION, new Vector4(p, 0f));
        GameUI.instance?.InGame?.UpdateProgressBar(MathX.InverseLerp(0f, level.currentLevelLength, physics.position.Z));
    }

    public void SetPlayerSkin()
    {
        var skin = AssetManager.instance?.GetCurrentPlayerSkin() ?? Progress.Items.InventoryCatalogue.CharactersInUse.GetCurrentCharacterInventoryItem()?.skin;
        if (skin == null) Log.Error("No character to wear; the pawn has no skin.", this);
        else graphics.SetSkin(skin);
    }

    /// <summary>Play started: the pawn runs.</summary>
    public void GameStarted() => physics.ToggleRunning(true);

    /// <summary>The level stands: the pawn waits at the path's start, turned almost back towards the camera until play turns it.</summary>
    public void OnLevelSpawned()
    {
        var level = LevelManager.instance;
        if (level == null || level.currentLevelPathNodeCount == 0) return;
        var first = level.currentLevelPathNodes[0];
        var at = first.Transform.Position;
        physics.previousPathNode = first;
        physics.nextPathNode = first.nextNode;
        physics.position = new Vector3(0f, at.Y, first.position);
        Transform.Position = at;
        physics.SetDirection(Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, 179f, 0f)), true);
    }

    public void OnAutoRunSettingChanged() => controls.CheckAutoRun();

    /// <summary>The level is complete: the pawn stops being a ball and walks on to the finish.</summary>
    public void OnLevelComplete()
    {
        physics.finished = true;
        physics.slowWalk = false;
        atomSystem.DisableSphereMode();
        levelCompleteTask?.Stop();
        if (SceneObject.ActiveInHierarchy) (levelCompleteTask ??= new SequenceHandle(this, new LevelCompleteSequence(this))).Start();
    }

    /// <summary>A checkpoint heals the pawn: every lost atom pops up around it and flies home.</summary>
    public void RespawnAtoms(Respawner respawner)
    {
        foreach (var group in atomSystem.allAtomGroups.Values)
            foreach (var atom in group.inactiveAtoms)
                if (atom.IsAlive() && !atom.isCosmeticsAtom) respawner.PlaceAtom(atom.Transform, atom.body);
        atomSystem.HealAll(Respawner.HEAL_DELAY, Respawner.HEAL_DURATION);
    }

    // ---- trigger forwarding ----

    public void OnTriggerEnter(Collider other)
    {
        overlaps.TryGetValue(other, out int n);
        overlaps[other] = n + 1;
        if (n > 0) return;
        CollectTriggerables(other);
        for (int i = triggerables.Count - 1; i >= 0; i--) triggerables[i].Enter();
        triggerables.Clear();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!overlaps.TryGetValue(other, out int n)) return;
        if (n > 1)
        {
            overlaps[other] = n - 1;
            return;
        }
        overlaps.Remove(other);
        CollectTriggerables(other);
        for (int i = triggerables.Count - 1; i >= 0; i--) triggerables[i].Exit();
        triggerables.Clear();
    }

    /// <summary>
    /// The triggerables on the other collider's object, then those on its rigid body's object
    /// after them, each once (a body on the collider's own object adds nothing twice).
    /// </summary>
    public void CollectTriggerables(Collider other)
    {
        triggerables.Clear();
        other.SceneObject.GetComponents(triggerables);
        var body = other.AttachedRigidbody;
        if (body == null || body.SceneObject == other.SceneObject) return;
        rigidbodyTriggerables.Clear();
        body.SceneObject.GetComponents(rigidbodyTriggerables);
        foreach (var t in rigidbodyTriggerables)
            if (!triggerables.Contains(t)) triggerables.Add(t);
        rigidbodyTriggerables.Clear();
    }

    // ---- first run ----

    /// <summary>On the very first run, puts on the boots, gloves and hat the catalogue marks as given.</summary>
    public static void InitialSkinSetup()
    {
        var game = Save.gameData;
        if (game.initialSkinsSetuped) return;
        game.initialSkinsSetuped = true;
        game.Save();
        var assets = AssetManager.instance;
        var boots = assets?.BootsContainer ?? Progress.Items.InventoryCatalogue.Boots;
        var gloves = assets?.GlovesContainer ?? Progress.Items.InventoryCatalogue.Gloves;
        var hats = assets?.HatsContainer ?? Progress.Items.InventoryCatalogue.Hats;
        SetFirstDefault(boots.allBoots);
        SetFirstDefault(gloves.allGloves);
        SetFirstDefault(hats.allHats);
        Save.itemData.Save();
    }

    private static void SetFirstDefault<T>(T[]? items) where T : Progress.Items.InventoryItem
    {
        if (items == null) return;
        foreach (var item in items)
        {
            if (item == null || !item.selectedAsDefault) continue;
            item.SetAsCurrent();
            return;
        }
    }

    // ---- level complete ----

    /// <summary>Where the finish walk ends: the finish's stop node, else (a level without a finish) the level path's last node.</summary>
    private static PathNode? FinishStopNode(LevelManager? level)
    {
        if (FinishPattern.OfCurrentLevel()?.finishStopNode is { } stop) return stop;
        return level != null && level.currentLevelPathNodeCount > 0 ? level.currentLevelPathNodes[level.currentLevelPathNodeCount - 1] : null;
    }

    /// <summary>
    /// After the level-complete buzz the pawn walks on to the finish's stop, running itself (the
    /// controls stop asking once play has left Gameplay), giving up if it stalls or takes far too
    /// long; then it turns to face along the finish and the continue button is shown.
    /// </summary>
    private sealed class LevelCompleteSequence(Player player) : Routine
    {
        private PathNode? stop;
        private float started, lastCheck, lastZ;
        private bool walking;

        public override void Reset() => walking = false;

        public override bool MoveNext()
        {
            var physics = player.physics;
            if (!walking)
            {
                Vibration.Vibrate(HapticTypes.Success);
                player.atomSystem.stasher.ClearStashCompletely();
                stop = FinishStopNode(LevelManager.instance);
                if (stop == null) return Finish();
                physics.xTarget = 0f;
                physics.nextPathNode = stop;
                started = lastCheck = Platform.Timing.Time.GameTime;
                lastZ = physics.position.Z;
                walking = true;
            }
            if (physics.position.Z < stop!.position && StillWalking(physics))
            {
                Current = null;
                return true;
            }
            var end = FinishPattern.OfCurrentLevel()?.GetComponent<Pattern>()?.endPoint;
            physics.SetDirection(end != null ? end.Right : stop.Transform.Forward, false);
            return Finish();
        }

        /// <summary>Keeps the pawn running for a frame more; false when the walk has stalled or timed out.</summary>
        private bool StillWalking(PawnPhysics physics)
        {
            physics.ToggleRunning(true);
            float now = Platform.Timing.Time.GameTime;
            if (now - started > FINISH_WALK_TIMEOUT) return false;
            if (now - lastCheck >= 1f)
            {
                if (physics.position.Z - lastZ < FINISH_STUCK_DISTANCE) return false;
                lastZ = physics.position.Z;
                lastCheck = now;
            }
            return true;
        }

        private bool Finish()
        {
            player.physics.ToggleRunning(false);
            player.showLevelCompleteContinue?.Raise();
            Current = null;
            return false;
        }
    }
}
