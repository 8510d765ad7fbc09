using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Core.Events;
using Beadrunner.Levels;
using Beadrunner.Pawn;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress.Items;
using Beadrunner.Templates.Pawn;

namespace Beadrunner.Scenes;

/// <summary>
/// The game scene's pawn, wearing the current character's skin: it waits at the start of the track
/// facing the camera and runs when play starts. This component sits on the pawn's object and puts
/// the skin on once the pawn is set up.
/// </summary>
public sealed class GameScenePawn : Component
{
    /// <summary>The pawn of the loaded game scene, or none.</summary>
    public static Pawn.Pawn? current;

    private Pawn.Pawn? pawn;

    public static Pawn.Pawn Build(Scene scene)
    {
        var obj = SceneObject.Instantiate(PawnTemplate.Template, new Vector3(0f, LookKit.TrackTop, 0f), Quat.Euler(0f, 180f, 0f), keepName: true);
        var pawn = obj.GetComponent<Pawn.Pawn>()!;
        obj.AddComponent<GameScenePawn>().pawn = pawn;
        current = pawn;
        return pawn;
    }

    /// <summary>
    /// Until the player's life cycle takes over: play starts the pawn running, checkpoints become
    /// where it comes back after a death and heal it, and the level can ask how healthy it is.
    /// </summary>
    public static void ConnectSeams()
    {
        GameFlowSeams.PlayerGameStarted = StartRunning;
        LevelSeams.SetPlayerRespawner = static r => PawnRespawnStandIn.currentRespawner = r;
        LevelSeams.PlayerHealth = static () => current.IsAlive() ? current!.atomSystem.health : 1f;
        LevelSeams.RespawnAtoms = RespawnAtoms;
    }

    protected override void Awake()
    {
        PawnRespawnStandIn.currentRespawner = null;
        var skin = InventoryCatalogue.CharactersInUse.GetCurrentCharacterInventoryItem()?.skin;
        if (skin == null) Log.Error("No character to wear; the pawn has no skin.", this);
        else pawn?.graphics.SetSkin(skin);
        var pair = new EventResponsePair { @event = LevelEvents.LevelSpawned };
        pair.response.AddListener(this, nameof(OnLevelSpawned), OnLevelSpawned);
        SceneObject.AddComponent(new GameEventListener { eventResponsePairs = [pair] });
        if (LevelManager.instance is { isLevelSpawned: true }) OnLevelSpawned();
    }

    /// <summary>The level is built: the pawn stands on its first path node, facing back towards the menu camera.</summary>
    public void OnLevelSpawned()
    {
        var level = LevelManager.instance;
        if (pawn == null || level == null || level.currentLevelPathNodes.Count == 0) return;
        var first = level.currentLevelPathNodes[0];
        var physics = pawn.physics;
        physics.previousPathNode = first;
        physics.nextPathNode = first.nextNode;
        physics.position = new Vector3(0f, first.Transform.Position.Y, first.position);
        pawn.Transform.Position = first.Transform.Position;
        physics.SetDirection(Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, 179f, 0f)), true);
    }

    /// <summary>A checkpoint puts the lost atoms back around it and heals the pawn.</summary>
    private static void RespawnAtoms(Respawner respawner)
    {
        if (!current.IsAlive()) return;
        var system = current!.atomSystem;
        foreach (var atom in system.allAtoms)
            if (!atom.IsCosmeticsAtom && !atom.active) respawner.PlaceAtom(atom.Transform, atom.body);
        system.HealAll(Respawner.HEAL_DELAY, Respawner.HEAL_DURATION);
    }

    protected override void OnDestroy()
    {
        if (current == pawn) current = null;
    }

    private static void StartRunning()
    {
        if (current.IsAlive()) current!.physics.ToggleRunning(true);
    }
}
