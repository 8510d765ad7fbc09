using Beadrunner.Feedback;
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Pawn;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Levels;

/// <summary>
/// A checkpoint: a trigger volume across the track. The first time the pawn runs into it during
/// play it becomes the place the pawn comes back to after dying, pops its flag (a checkpoint along
/// the way) and, except at the finish, brings the pawn's lost atoms back around its atom spawn
/// point and heals it fully. The level's start checkpoint is the pawn's first respawn place.
/// </summary>
public sealed class Respawner : Component, ITriggerable
{
    public const float HEAL_DELAY = 0.1f;
    public const float HEAL_DURATION = 0.3f;

    public RespawnerType type;

    /// <summary>Where lost atoms reappear, spread over the volume's footprint.</summary>
    public Transform? atomSpawnPoint;

    /// <summary>The path node where the pawn resumes.</summary>
    public PathNode? pathNode;

    /// <summary>The flag that pops when the pawn passes (found among the children at start).</summary>
    public FlagAnimationExecuter? flagAnimationExecuter;

    public bool triggered;

    protected override void Start()
    {
        if (type == RespawnerType.Start && Player.instance.IsAlive()) Player.instance!.currentRespawner = this;
        flagAnimationExecuter ??= GetComponentInChildren<FlagAnimationExecuter>(includeInactive: true);
        if (flagAnimationExecuter == null && type == RespawnerType.Normal) Log.Warning("A checkpoint along the way has no flag to pop.", this);
    }

    /// <summary>The pawn ran into the volume.</summary>
    public void Enter()
    {
        if (triggered) return;
        var game = GameManager.instance;
        if (!game.IsAlive() || game!.currentGameState != GameState.Gameplay) return;
        var player = Player.instance;
        if (player.IsAlive() && player!.atomSystem.health < 1f) SoundManager.instance?.RegenerationSound();
        if (type == RespawnerType.Normal) flagAnimationExecuter?.PopFlag();
        triggered = true;
        if (!player.IsAlive()) return;
        player!.currentRespawner = this;
        if (type != RespawnerType.Finish) player.RespawnAtoms(this);
    }

    public void Stay()
    {
    }

    public void Exit()
    {
    }

    /// <summary>
    /// Puts one lost atom back: at a random point of the volume's footprint around the atom spawn
    /// point, tossed up at 1–3 units a second and spinning, so the atoms pop back rather than appear.
    /// </summary>
    public void PlaceAtom(Transform atom, Rigidbody? body)
    {
        var c = Rng.InsideUnitCircle;
        var scale = Transform.LossyScale;
        var origin = atomSpawnPoint != null ? atomSpawnPoint.Position : Transform.Position;
        atom.Position = origin + new Vector3(scale.X * c.X, 0f, scale.Z * c.Y);
        if (body == null) return;
        body.Velocity = new Vector3(0f, Rng.Range(1f, 3f), 0f);
        body.AngularVelocity = Rng.InsideUnitSphere * Rng.Range(7f, 9f);
    }
}
