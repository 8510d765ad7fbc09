using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Levels;
using Beadrunner.Pawn;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Content.Pickups;

/// <summary>
/// A little bead creature carrying an atom pickup that runs ahead along a way of checkpoints
/// (running, jumping and waiting as each checkpoint says): first its own way, if it has one, then
/// ways of the patterns ahead, pattern by pattern, so the pawn has to catch it. It stops when it is
/// caught, falls out of the level or finds no way left, and goes back to its start after every
/// respawn. In a colour level it may wear a colour other than the pawn's, and then it is a hazard.
/// </summary>
public sealed partial class MovingAtomPickup : Component
{
    /// <summary>How close to a checkpoint counts as there.</summary>
    public const float ARRIVAL_DISTANCE = 0.1f;

    /// <summary>How long after take-off a jump starts looking for the ground.</summary>
    public const float JUMP_GROUND_CHECK_DELAY = 0.1f;

    public const float GROUND_CHECK_DISTANCE = 0.1f;

    /// <summary>How far below the pawn's pattern a runner counts as lost.</summary>
    public const float FALL_OUT_DEPTH = 50f;

    public const float HAZARD_HIDE_DELAY = 0.1f;

    public float movementSpeed = 1f;
    public float rotationSpeed = 500f;

    /// <summary>x: share of the way to the jump's checkpoint given as velocity; y: upward velocity.</summary>
    public Vector2 jumpForce;

    public AtomPickup? atomPickup;
    public StashedAtomSkin? skin;
    public Rigidbody? movableBody;
    public SceneObject? colorChangerHolder;
    public SceneObject? collectibleContent;
    public SceneObject? hazardContent;
    public ParticleEmitter[] coloredParticles = Array.Empty<ParticleEmitter>();
    public ParticleEmitter[] coloredParticleMaterials = Array.Empty<ParticleEmitter>();
    public Checkpoint[] checkpoints = Array.Empty<Checkpoint>();
    public bool moving = true;
    public HealAtomData? currentColorData;

    public float jumpTime;
    public float waitEndTime;
    public bool jumping;
    public bool waiting;
    public bool independentCheckpoints;
    public bool finishedIndependentCheckpoints;
    public int targetCheckpoint;
    public int checkpointCount;
    public int skinRendererCount;
    public MeshRenderer[] skinRenderers = Array.Empty<MeshRenderer>();
    public Pattern? defaultPattern;
    public Pattern? currentPattern;
    public Checkpoint[] defaultCheckpoints = Array.Empty<Checkpoint>();
    public HealAtomData defaultColorData = new();

    private readonly PlayerListening listening = new();

    protected override void Awake()
    {
        if (atomPickup != null) atomPickup.movingAtomPickup = this;
        skin?.animator?.SetFloat(AnimHash.ANIMATION_OFFSET, Rng.Value);
        defaultPattern = currentPattern = GetComponentInParent<Pattern>(true);
        skinRenderers = skin?.renderers ?? Array.Empty<MeshRenderer>();
        skinRendererCount = skinRenderers.Length;
        if (skinRendererCount > 0) defaultColorData.healColor = skinRenderers[0].SharedMaterial;
        if (coloredParticles.Length > 0 && coloredParticles[0] != null)
        {
            defaultColorData.healParticleStartColor = coloredParticles[0].StartColor.Min;
            defaultColorData.healParticleEndColor = coloredParticles[0].StartColor.Max;
        }
        independentCheckpoints = checkpoints.Length > 0;
        finishedIndependentCheckpoints = !independentCheckpoints;
        defaultCheckpoints = checkpoints;
        UpdateCheckpoints();
        listening.Start(OnRespawnEnded, OnColorChanged);
    }

    protected override void Start() => SetColor();

    protected override void OnDestroy() => listening.Stop();

    public void Activate()
    {
        moving = true;
        SetSpeed(movementSpeed);
    }

    public void Deactivate()
    {
        moving = false;
        SetSpeed(0f);
    }

    /// <summary>
    /// Takes up the way to run: its own way (standing at its start) until that is done; then, once
    /// at the end of the way it has, one of the current pattern's ways, or it stops when there is none.
    /// </summary>
    public void UpdateCheckpoints()
    {
        checkpointCount = checkpoints.Length;
        if (independentCheckpoints && !finishedIndependentCheckpoints)
        {
            PlaceAtFirstCheckpoint();
        }
        else if (targetCheckpoint >= checkpointCount - 1 && currentPattern.IsAlive())
        {
            var drawn = currentPattern!.GetCheckpoints();
            if (drawn == null || drawn.Length == 0)
            {
                Deactivate();
                return;
            }
            checkpoints = drawn;
            checkpointCount = drawn.Length;
        }
        // A way of a single point is run to that point.
        targetCheckpoint = Math.Min(1, Math.Max(0, checkpointCount - 1));
    }

    protected override void FixedUpdate()
    {
        if (!moving || checkpointCount == 0 || Time.GameTime < waitEndTime || movableBody == null) return;
        var target = checkpoints[targetCheckpoint].checkpoint;
        if (target == null) return;
        var bodyPosition = movableBody.Position;
        var d = target.Position - bodyPosition;

        if (FellOut(bodyPosition))
        {
            moving = false;
            SetSpeed(0f);
            return;
        }

        float step = Time.FixedDeltaTime;
        if (jumping)
        {
            if (Time.GameTime - jumpTime > JUMP_GROUND_CHECK_DELAY
                && Physics.Raycast(bodyPosition, -Vector3.UnitY, GROUND_CHECK_DISTANCE, LayerMasks.LayerIndexToRaycastMask(LayerMasks.GroundIndex)))
            {
                jumping = false;
                movableBody.IsKinematic = true;
                movableBody.Velocity = Vector3.Zero;
                movableBody.AngularVelocity = Vector3.Zero;
            }
        }
        else if (waiting)
        {
            waiting = false;
            SetSpeed(movementSpeed);
        }
        else
        {
            var rotation = movableBody.Rotation;
            // Standing on the checkpoint already there is no way to turn: it keeps its heading.
            var flat = new Vector3(d.X, 0f, d.Z);
            if (flat.LengthSquared() > 1e-8f) rotation = Quat.RotateTowards(rotation, Quat.LookRotation(flat), rotationSpeed * step);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            bodyPosition += forward * (movementSpeed * step);
            movableBody.MoveRotation(rotation);
            movableBody.MovePosition(bodyPosition);
        }

        if (Vector3.Distance(bodyPosition, target.Position) > ARRIVAL_DISTANCE) return;
        var arrived = checkpoints[targetCheckpoint];
        if (arrived.checkpointType == CheckpointType.Jump)
        {
            jumping = true;
            jumpTime = Time.GameTime;
            movableBody.IsKinematic = false;
            movableBody.Velocity += d * jumpForce.X + Vector3.UnitY * jumpForce.Y;
        }
        else if (arrived.checkpointType == CheckpointType.Wait)
        {
            waiting = true;
            waitEndTime = Time.GameTime + arrived.waitTime;
            SetSpeed(0f);
        }
        if (targetCheckpoint < checkpointCount - 1)
        {
            targetCheckpoint++;
            return;
        }
        MoveOn(bodyPosition);
    }

    /// <summary>At the end of its way: on to the pattern ahead (two ahead after its own way), or another way of this one.</summary>
    private void MoveOn(Vector3 bodyPosition)
    {
        var level = LevelManager.instance;
        int index = currentPattern.IsAlive() ? currentPattern!.patternIndex : 0;
        int count = level.IsAlive() ? level!.currentLevelPatternsCount : 0;
        Pattern? next = null;
        if (!finishedIndependentCheckpoints)
        {
            finishedIndependentCheckpoints = true;
            if (index < count - 2) next = level!.currentLevelPatterns[index + 2];
        }
        else if (index < count - 1)
        {
            next = level!.currentLevelPatterns[index + 1];
        }
        if (next.IsAlive())
        {
            currentPattern = next;
            Transform.SetParent(next!.Transform, true);
        }
        UpdateCheckpoints();
        // A way whose every point is where it stands leads nowhere: it would arrive again at once, step after step.
        if (moving && LeadsNowhere(bodyPosition)) Deactivate();
    }

    private bool LeadsNowhere(Vector3 from)
    {
        for (int i = 0; i < checkpointCount; i++)
        {
            var c = checkpoints[i].checkpoint;
            if (c != null && Vector3.Distance(c.Position, from) > ARRIVAL_DISTANCE) return false;
        }
        return true;
    }

    /// <summary>After a respawn: back to its own start (or its pattern's first way), standing until a trigger starts it.</summary>
    public void ResetPickup()
    {
        jumping = false;
        waiting = false;
        moving = false;
        SetSpeed(0f);
        waitEndTime = 0f;
        targetCheckpoint = 0;
        if (movableBody != null)
        {
            movableBody.IsKinematic = true;
            movableBody.Velocity = Vector3.Zero;
            movableBody.AngularVelocity = Vector3.Zero;
        }
        checkpoints = Array.Empty<Checkpoint>();
        currentPattern = defaultPattern;
        if (defaultPattern.IsAlive()) Transform.SetParent(defaultPattern!.Transform, true);
        if (independentCheckpoints)
        {
            checkpoints = defaultCheckpoints;
            finishedIndependentCheckpoints = false;
        }
        UpdateCheckpoints();
        PlaceAtFirstCheckpoint();
        RefreshColorState();
    }

    /// <summary>Its colour: a colour gate's under <see cref="colorChangerHolder"/>, else the pawn's, else its own.</summary>
    public void SetColor()
    {
        var gate = colorChangerHolder != null ? ContentSeams.ColorOfGateUnder(colorChangerHolder) : null;
        var look = gate?.healAtomData ?? Player.instance?.atomSystem.currentAtomColorData?.healAtomData ?? defaultColorData;
        currentColorData = look;
        if (look.healColor != null)
        {
            foreach (var r in skinRenderers)
                if (r != null) r.SharedMaterial = look.healColor;
            foreach (var p in coloredParticleMaterials)
                if (p != null && p.GetComponent<MeshRenderer>() is { } pr) pr.SharedMaterial = look.healColor;
        }
        foreach (var p in coloredParticles)
            if (p != null) p.StartColor = new ColorRange(look.healParticleStartColor, look.healParticleEndColor);
        RefreshColorState();
    }

    /// <summary>Shows the pickup look when its colour is the pawn's (or the pawn has none), the hazard look otherwise.</summary>
    public void RefreshColorState()
    {
        if (atomPickup != null && atomPickup.collected) return;
        bool matches = MatchesPawnColor();
        if (collectibleContent.IsAlive()) collectibleContent!.SetActive(matches);
        if (hazardContent.IsAlive()) hazardContent!.SetActive(!matches);
    }

    public bool MatchesPawnColor()
    {
        var pawnColor = Player.instance?.atomSystem.currentAtomColorData;
        return pawnColor == null || ReferenceEquals(pawnColor.healAtomData, currentColorData);
    }

    /// <summary>
    /// A caught runner of the wrong colour: its hazard look goes a moment later. It is hidden, not
    /// destroyed, so the look a respawn brings back still has it to show.
    /// </summary>
    public void HideHazardAfterCollection()
    {
        if (hazardContent.IsAlive() && SceneObject.ActiveInHierarchy)
            Core.Helpers.SequenceExt.StartDelayed(this, hideHazard ??= HideHazard, HAZARD_HIDE_DELAY, realtime: false);
    }

    private Action? hideHazard;

    private void HideHazard()
    {
        if (hazardContent.IsAlive()) hazardContent!.SetActive(false);
    }

    private void PlaceAtFirstCheckpoint()
    {
        if (checkpointCount == 0 || movableBody == null || checkpoints[0].checkpoint is not { } first) return;
        movableBody.Position = first.Position;
        movableBody.Rotation = first.Rotation;
    }

    private bool FellOut(Vector3 bodyPosition)
    {
        var pattern = LevelManager.instance?.currentPattern;
        if (!pattern.IsAlive() || pattern!.endPoint == null) return false;
        float floor = MathF.Min(pattern.GetSpawnPoint().Y, pattern.endPoint.Position.Y);
        return bodyPosition.Y < floor - FALL_OUT_DEPTH;
    }

    private void SetSpeed(float speed) => skin?.animator?.SetFloat(AnimHash.SPEED, speed);

    private void OnRespawnEnded()
    {
        if (!IsDestroyed) ResetPickup();
    }

    private void OnColorChanged()
    {
        if (!IsDestroyed) SetColor();
    }
}
