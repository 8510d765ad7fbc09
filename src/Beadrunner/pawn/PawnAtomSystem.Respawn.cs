using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Levels;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;
using Beadrunner.Services;

namespace Beadrunner.Pawn;

public sealed partial class PawnAtomSystem
{
    /// <summary>Pause after a death before the pawn starts gliding back.</summary>
    public const float RESPAWN_START_DELAY = 0.75f;

    public const float RESPAWN_GLIDE_DURATION = 0.8f;

    /// <summary>How long the atoms tumble over the checkpoint before they fly home.</summary>
    public const float RESPAWN_SETTLE_DURATION = 1.5f;

    public const float RESPAWN_END_DELAY = 0.25f;

    /// <summary>How long a respawning pawn takes to shrink back to its smallest.</summary>
    public const float RESPAWN_SHRINK_DURATION = 0.6f;

    // A wait holds only its length: the respawn's three are made once.
    private static readonly Wait RespawnStartWait = Wait.Seconds(RESPAWN_START_DELAY);
    private static readonly Wait RespawnSettleWait = Wait.Seconds(RESPAWN_SETTLE_DURATION);
    private static readonly Wait RespawnEndWait = Wait.Seconds(RESPAWN_END_DELAY);

    public const float ATOM_CLOUD_SWIRL_DURATION = 1.3f;

    /// <summary>How fast the cloud's atoms lose speed while they swirl (per second), and sideways while they settle.</summary>
    public const float ATOM_CLOUD_DAMPING = 15f;

    public const float ATOM_CLOUD_SETTLE_DAMPING = 5f;

    // The respawn sequence's state.
    public float t;
    public Vector3 origPosition;
    public float origXTarget;
    public Vector3 respawnerPosition;
    /// <summary>The running atom cloud; null when none runs.</summary>
    public SequenceHandle? atomCloudTask => atomCloud is { IsRunning: true } ? atomCloud : null;

    /// <summary>Kept for the pawn's life: every respawn and every finish starts the same cloud again.</summary>
    private SequenceHandle? atomCloud;

    // The atom cloud's state, one entry per atom considered.
    public bool activeOnly;
    public float[] speeds = Array.Empty<float>();
    public Vector3[] offsets = Array.Empty<Vector3>();
    public Vector3 playerPositionOffset;
    public float cloudT;

    private readonly List<PawnAtom> cloudAtoms = new();
    private PawnAtom[] respawnOrder = Array.Empty<PawnAtom>();
    private (float height, int index)[] respawnHeights = Array.Empty<(float, int)>();

    /// <summary>Kept for the pawn's life: every death starts the same respawn again.</summary>
    private SequenceHandle? respawn;

    /// <summary>
    /// After a death: the atoms swirl round the pawn while it glides back to its checkpoint, drop
    /// there, and then fly into their sockets from the lowest up; then play goes on.
    /// </summary>
    private void StartRespawn() => (respawn ??= new SequenceHandle(pawn, new RespawnSequence(this))).Start();

    /// <summary>The respawn's steps: the pause after the death, the glide, the settling, the atoms' flight home, the end.</summary>
    private sealed class RespawnSequence(PawnAtomSystem system) : Routine
    {
        private int phase;
        private Animator? animator;
        private PostEffects? lens;

        public override void Reset()
        {
            phase = 0;
            animator = null;
            lens = null;
        }

        public override bool MoveNext()
        {
            switch (phase)
            {
                case 0:
                    Invoke(system.playerRespawnStartedEvent);
                    phase = 1;
                    Current = RespawnStartWait;
                    return true;
                case 1:
                    system.BeginRespawnGlide(out animator, out lens);
                    phase = 2;
                    goto case 2;
                case 2:
                    if (system.GlideOn(lens))
                    {
                        Current = null;
                        return true;
                    }
                    if (lens != null)
                    {
                        lens.LensDistortionStrength = 0f;
                        lens.LensDistortion = false;
                    }
                    phase = 3;
                    Current = RespawnSettleWait;
                    return true;
                case 3:
                    system.SendAtomsHome(animator);
                    phase = 4;
                    Current = RespawnEndWait;
                    return true;
                default:
                    // Set first: the end may find too few atoms and start the respawn again from here.
                    phase = 5;
                    system.EndRespawn();
                    return false;
            }
        }
    }

    private void BeginRespawnGlide(out Animator? animator, out PostEffects? lens)
    {
        var physics = pawn.physics;
        respawnerPosition = RespawnTarget();
        origPosition = physics.position;
        origXTarget = physics.xTarget;
        t = 0f;

        if (physics.collider != null) physics.collider.Enabled = false;
        animator = graphics?.skin?.animator;
        animator?.SetInteger(AnimHash.POSE_ID, 0);
        animator?.SetBool(AnimHash.GROUNDED, false);

        StartAtomCloud(false);

        SoundManager.instance?.RegenerationSound();
        lens = Camera.Main?.GetComponent<PostEffects>();
        if (lens != null) lens.LensDistortion = true;

        // Only the scattered atoms: one already flying home (a checkpoint healed the pawn in the
        // moment after it died) keeps its way to its socket.
        foreach (var atom in allAtoms)
            if (atom.IsAlive() && !atom.active) atom.Transform.SetParent(pawn.Transform, worldPositionStays: true);
        if (PelKit.gameConfig.scalePlayerOnPickup == 1 && pawn is Player player) player.scaler.SetThiccness(0f, true, RESPAWN_SHRINK_DURATION);
    }

    /// <summary>One frame of the glide back to the checkpoint; false once it has arrived.</summary>
    private bool GlideOn(PostEffects? lens)
    {
        if (t >= 1f) return false;
        var physics = pawn.physics;
        t += Time.DeltaTime / RESPAWN_GLIDE_DURATION;
        float a = Curves.smooth.Evaluate(MathX.Clamp01(t));
        physics.position = Vector3.Lerp(origPosition, respawnerPosition, a);
        physics.xTarget = MathX.Lerp(origXTarget, 0f, a);
        if (lens != null) lens.LensDistortionStrength = Curves.wave.Evaluate(MathX.Clamp01(t));
        return true;
    }

    private void SendAtomsHome(Animator? animator)
    {
        var physics = pawn.physics;
        StopAtomCloud();
        healthState = HealthState.Healthy;
        health = 1f;
        animator?.SetInteger(AnimHash.POSE_ID, 0);
        animator?.SetBool(AnimHash.GROUNDED, true);

        // The atoms fly home from the lowest up (sorted in arrays kept for every respawn).
        int count = allAtoms.Count;
        if (respawnOrder.Length < count)
        {
            respawnOrder = new PawnAtom[count];
            respawnHeights = new (float, int)[count];
        }
        SortByHeight(allAtoms, respawnOrder, respawnHeights);
        for (int i = 0; i < count; i++)
            if (respawnOrder[i].IsAlive()) respawnOrder[i].Heal(i * 0.001f, false, false, true);
        Array.Clear(respawnOrder, 0, count);

        foreach (var group in allAtomGroups.Values) group.ReviveValues();
        activeAtomCount = totalAtomCount;
        inactiveAtomCount = 0;
        physics.running = false;
        physics.ResetMovementSpeeds();
    }

    private void EndRespawn()
    {
        var physics = pawn.physics;
        RefreshDamageState(0f);
        pawn.isAlive = true;
        // Atoms lost while the respawn ran (nothing in play cuts a dead pawn) count as usual: too
        // few left and the pawn dies again at once instead of living on below the threshold.
        RefreshHealth();
        if (!pawn.isAlive) return;
        if (physics.collider != null) physics.collider.Enabled = true;
        // Healed in sphere mode, the atoms went to the ball: they are laid out on it now.
        if (sphereMode) RefreshSphereMode();
        playerRespawnEnded?.Raise();
        Invoke(playerRespawnEndedEvent);
        var level = LevelManager.instance;
        var pattern = level?.currentPattern;
        PelKit.trackChunkStarted(pattern != null ? pattern.DisplayName : "", (level?.currentPatternIndex ?? 0) + 1);
    }

    /// <summary>
    /// Where the respawn glides to, in path coordinates: the centre of the current checkpoint's
    /// path node, on the ground under the checkpoint when there is ground within a unit below it;
    /// without a checkpoint, a unit past the path's first node.
    /// </summary>
    public Vector3 RespawnTarget()
    {
        var respawner = (pawn as Player)?.currentRespawner;
        if (respawner.IsAlive() && respawner!.pathNode is { } node)
        {
            var at = respawner.Transform.Position;
            float h = at.Y;
            int ground = LayerMasks.LayerIndexToRaycastMask(LayerMasks.GroundIndex);
            if (Physics.Raycast(at + Vector3.UnitY, -Vector3.UnitY, out var hit, 2f, ground, QueryTriggerInteraction.Ignore)) h = hit.Point.Y;
            return new Vector3(0f, h, node.position);
        }
        var level = LevelManager.instance;
        if (level == null || level.currentLevelPathNodeCount == 0) return new Vector3(0f, pawn.physics.position.Y, 0f);
        var first = level.currentLevelPathNodes[0];
        return new Vector3(0f, first.Transform.Position.Y, first.position + 1f);
    }

    /// <summary>
    /// The atoms (the loose ones, or only those still on the body) swirl in a cloud round a point
    /// above the pawn for a moment, then drop and settle until the cloud is stopped. The pull
    /// and the damping are applied so that a long frame never throws the atoms about: the damping
    /// as an exact decay over the frame rather than a step that could overshoot.
    /// </summary>
    public void StartAtomCloud(bool activeOnly)
    {
        this.activeOnly = activeOnly;
        (atomCloud ??= new SequenceHandle(pawn, new AtomCloudSequence(this))).Start();
    }

    private void GatherCloud()
    {
        // Without activeOnly (the respawn) the loose atoms swirl; one already back on the body stays there.
        cloudAtoms.Clear();
        foreach (var atom in allAtoms)
            if (atom.IsAlive() && atom.active == activeOnly) cloudAtoms.Add(atom);
        int n = cloudAtoms.Count;
        if (speeds.Length < n)
        {
            speeds = new float[n];
            offsets = new Vector3[n];
        }
        for (int i = 0; i < n; i++)
        {
            var atom = cloudAtoms[i];
            atom.AddBody();
            speeds[i] = Rng.Range(90f, 100f);
            offsets[i] = Rng.OnUnitSphere * 2f;
            var body = atom.body;
            if (body == null) continue;
            body.UseGravity = false;
            body.Drag = 0f;
            body.AngularDrag = 0f;
            body.AngularVelocity = Rng.OnUnitSphere * Rng.Range(8f, 10f);
        }
        playerPositionOffset = new Vector3(0f, 1.5f, 0f);
        cloudT = 0f;
    }

    private void SwirlCloud()
    {
        float dt = Time.DeltaTime;
        var centre = pawn.Transform.Position + playerPositionOffset;
        float decay = MathF.Exp(-ATOM_CLOUD_DAMPING * dt);
        for (int i = 0; i < cloudAtoms.Count; i++)
        {
            var atom = cloudAtoms[i];
            var body = atom.IsAlive() ? atom.body : null;
            if (body == null) continue;
            var goal = centre + offsets[i] * (1f + MathF.Cos(4f * i + 4f * Time.GameTime) * 0.5f);
            var v = body.Velocity + (goal - atom.Transform.Position) * speeds[i] * dt;
            body.Velocity = v * decay;
        }
        cloudT += dt / ATOM_CLOUD_SWIRL_DURATION;
    }

    private void DropCloud()
    {
        for (int i = 0; i < cloudAtoms.Count; i++)
        {
            var atom = cloudAtoms[i];
            var body = atom.IsAlive() ? atom.body : null;
            if (body == null) continue;
            body.UseGravity = true;
            body.Mass = atom.origMass;
            body.Drag = atom.origDrag;
            body.AngularDrag = atom.origAngularDrag;
        }
    }

    private void SettleCloud()
    {
        float keep = MathF.Exp(-ATOM_CLOUD_SETTLE_DAMPING * Time.DeltaTime);
        for (int i = 0; i < cloudAtoms.Count; i++)
        {
            var atom = cloudAtoms[i];
            var body = atom.IsAlive() ? atom.body : null;
            if (body == null) continue;
            var v = body.Velocity;
            body.Velocity = new Vector3(v.X * keep, v.Y, v.Z * keep);
        }
    }

    /// <summary>The cloud's steps: gather and swirl while <see cref="cloudT"/> runs to 1, drop, then settle a frame at a time.</summary>
    private sealed class AtomCloudSequence(PawnAtomSystem system) : Routine
    {
        private int phase;

        public override void Reset() => phase = 0;

        public override bool MoveNext()
        {
            switch (phase)
            {
                case 0:
                    system.GatherCloud();
                    phase = 1;
                    goto case 1;
                case 1:
                    if (system.cloudT < 1f)
                    {
                        system.SwirlCloud();
                        Current = null;
                        return true;
                    }
                    system.DropCloud();
                    phase = 2;
                    goto default;
                default:
                    system.SettleCloud();
                    Current = null;
                    return true;
            }
        }
    }

    public void StopAtomCloud() => atomCloud?.Stop();
}
