using Beadrunner.Feedback;
using System.Collections;
using System.Numerics;
using Beadrunner.Assets;
using Beadrunner.Content.Surfaces;
using Beadrunner.Core;
using Beadrunner.Levels;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;
using Beadrunner.Services;

namespace Beadrunner.Pawn;

/// <summary>
/// Moves the pawn along the level path. Its state lives in path coordinates — <see cref="position"/>
/// = (lateral offset, feet height, distance along the path) — and each physics step rebuilds the
/// world position from the two path nodes around the pawn. Forward speed follows the speed profile
/// of the health state (run part plus sprint part, each eased along its curve); the player only
/// moves <see cref="xTarget"/> and starts or stops running. The step advances the distance twice
/// (before and after velocity management), so a steady forward velocity v covers 2·v per second.
/// </summary>
public sealed partial class PawnPhysics : PawnComponent
{
    public const float SPEED_LINE_SPEED_THERESHOLD = 8f;
    public const float ROLLING_SPEED = 4f;
    public const float ROLLING_DURATION = 0.8f;
    public const float ROLL_LANDING_THERESHOLD = -7f;
    public const float SOFT_LANDING_THERESHOLD = -2f;
    public const float HORIZONTAL_MOVEMENT_STIFFNESS = 7f;

    /// <summary>How far above the feet the ground ray starts, and how far it reaches.</summary>
    private const float GroundRayLift = 2f;
    private const float GroundRayLength = 3f;

    public CapsuleCollider? collider;
    public Rigidbody? body;
    public SpeedProfiles speedProfiles = new();
    public PawnStateData currentSpeedProfile = new();
    public Vector3 position;
    public Vector3 velocity;
    public float runSpeed;
    public float sprintSpeed;
    public float maxSpeed;
    public bool grounded;
    public bool running;
    public PathNode? previousPathNode;
    public PathNode? nextPathNode;
    public Surface? groundSurface;
    public Vector3 worldPosition;
    public RaycastHit groundHit;
    public float oldRunSpeed;
    public float oldSprintSpeed;
    public float sprintSpeedAmount;
    public bool rolling;
    public float deaccelerateSpeedBoostAfter;
    public float speedBoostDeaccelerationMultiplier;
    public float localDirectionTarget;
    public float lean;
    /// <summary>The running max-speed change, or none when idle.</summary>
    public SequenceHandle? changeMaxSpeedTask => maxSpeedChange is { IsRunning: true } ? maxSpeedChange : null;

    /// <summary>The top speed the running <see cref="changeMaxSpeedTask"/> is moving to.</summary>
    private float changeMaxSpeedTarget;

    // Health states change the top speed many times a run: one sequence, rewound for each change.
    private SequenceHandle? maxSpeedChange;
    public Sequence? rollingTask;

    public Vector3 pathPosition { get; private set; }

    public Quaternion pathRotation { get; private set; } = Quaternion.Identity;

    public float pathDirection { get; set; }

    public float pathDirectionTarget { get; set; }

    public float xTarget { get; set; }

    public bool slowWalk { get; set; }

    public bool finished { get; set; }

    public float runSpeedAmount { get; set; }

    public float currentSpeedBoostMultiplier { get; set; } = 1f;

    public float localDirection { get; set; }

    public override void Setup(Pawn pawn)
    {
        base.Setup(pawn);
        grounded = true;
        maxSpeed = PelKit.gameConfig.controlsMaxSpeedHealthy;
        currentSpeedProfile = speedProfiles.healthy;
        maxSpeedChange = new SequenceHandle(pawn, new ChangeMaxSpeedSequence(this));
    }

    // ---- the physics step ----

    public override void PhysicsTick()
    {
        var level = LevelManager.instance;
        if (!enabled || level == null || !level.isLevelSpawned) return;
        float step = Time.FixedDeltaTime;
        bool alive = pawn.isAlive;
        if (alive)
        {
            position.Z += velocity.Z * step;
            position.X = MathX.Lerp(position.X, xTarget, step * HORIZONTAL_MOVEMENT_STIFFNESS);
            float k = grounded ? 80f : 40f, m = grounded ? 90f : 30f;
            localDirectionTarget = MathX.Clamp((xTarget - position.X) * k, -m, m);
            ToggleGrounded(DetectGround());
            ManageVelocity(step);
            pathDirection = MathX.LerpAngle(pathDirection, pathDirectionTarget, step * 5f);
            localDirection = MathX.LerpAngle(localDirection, localDirectionTarget, step * 8f);
            if (body != null) body.MoveRotation(Quat.Euler(0f, pathDirection, 0f));
            lean = MathX.Lerp(lean, MathX.Clamp(MathX.DeltaAngle(localDirection, localDirectionTarget) * -0.2f, -10f, 10f), step * 8f);
            var root = pawn.graphics.skin?.animatedRoot;
            if (root != null) root.LocalRotation = Quat.Euler(0f, localDirection, 0f) * Quat.Euler(0f, 0f, lean);
        }
        UpdatePathPosition(level);
        if (level.currentLevelPatternsPresent) TrackPatterns(level);
        if (alive)
        {
            position += velocity * step;
            if (BodyPosition.Y < pathPosition.Y - 5f) pawn.atomSystem.Death();
            if (!grounded && new Vector2(velocity.Z, velocity.Y).Length() > SPEED_LINE_SPEED_THERESHOLD) CameraEffects.instance?.ToggleSpeedLines(true);
        }
        var target = new Vector3(worldPosition.X, position.Y, worldPosition.Z);
        if (body != null) body.MovePosition(target);
        else pawn.Transform.Position = target;
    }

    /// <summary>Where the pawn's body is (its rigid body's target, or its transform).</summary>
    private Vector3 BodyPosition => pawn.Transform.Position;

    /// <summary>
    /// The ground ray from 2 above the feet, 3 long: grounded on a hit at most 0.1 below the feet
    /// while not rising; the feet then snap to it and the surface there is told the pawn stands on it.
    /// </summary>
    private bool DetectGround()
    {
        var origin = BodyPosition + new Vector3(0f, GroundRayLift, 0f);
        int mask = LayerMasks.LayerIndexToRaycastMask(LayerMasks.GroundIndex);
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, GroundRayLength, mask, QueryTriggerInteraction.Ignore)) return false;
        groundHit = hit;
        if (!(hit.Point.Y > position.Y - 0.1f && velocity.Y < 0.1f)) return false;
        position.Y = hit.Point.Y;
        var rb = hit.Collider.AttachedRigidbody;
        groundSurface = rb != null ? rb.GetComponent<Surface>() : hit.Collider.GetComponent<Surface>();
        groundSurface?.OnPawnStay(pawn);
        return true;
    }

    /// <summary>Take-off and landing: a hard landing rolls, a firm one plays the land animation.</summary>
    public void ToggleGrounded(bool toggle)
    {
        if (grounded && !toggle)
        {
            grounded = false;
            pawn.graphics.ToggleGrounded(false);
            groundSurface = null;
        }
        else if (!grounded && toggle)
        {
            groundSurface?.OnLanding(pawn);
            grounded = true;
            pawn.graphics.ToggleGrounded(true);
            CameraEffects.instance?.ToggleSpeedLines(false);
            if (velocity.Y < ROLL_LANDING_THERESHOLD) Roll();
            else if (velocity.Y < SOFT_LANDING_THERESHOLD) pawn.graphics.OnLand(0);
        }
    }

    /// <summary>Run and sprint speeds, gravity, the forward velocity and the boost decay of one step.</summary>
    public void ManageVelocity(float step)
    {
        ManageRunSpeed(step);
        if (grounded) velocity.Y = -1f;
        else velocity.Y += Physics.Gravity.Y * step;
        velocity.Z = runSpeed + sprintSpeed;
        if (currentSpeedBoostMultiplier > 1f && Time.GameTime >= deaccelerateSpeedBoostAfter)
            currentSpeedBoostMultiplier = MathF.Max(1f, currentSpeedBoostMultiplier - speedBoostDeaccelerationMultiplier * step);
    }

    /// <summary>
    /// The run part eases from the speed it had when running was last toggled towards the top speed
    /// (or to 0); the sprint part builds up only on the ground and decays at the deceleration's rate
    /// along the sprint curve. A zero duration in the profile makes that change instant.
    /// </summary>
    public void ManageRunSpeed(float dt)
    {
        var p = currentSpeedProfile;
        if (running || !grounded)
        {
            if (runSpeedAmount < 1f) runSpeedAmount += p.acceleration.StepFraction(dt);
            runSpeed = MathX.Lerp(oldRunSpeed, GetMaxSpeed(), p.acceleration.curve.Evaluate(runSpeedAmount));
        }
        else
        {
            if (runSpeedAmount > 0f) runSpeedAmount -= p.deacceleration.StepFraction(dt);
            runSpeed = MathX.Lerp(oldRunSpeed, 0f, 1f - p.deacceleration.curve.Evaluate(runSpeedAmount));
        }
        if (running && grounded)
        {
            if (sprintSpeedAmount < 1f) sprintSpeedAmount = MathF.Min(1f, sprintSpeedAmount + p.sprintBuildup.StepFraction(dt));
            sprintSpeed = MathX.Lerp(oldSprintSpeed, p.GetSprintSpeed(), p.sprintBuildup.curve.Evaluate(sprintSpeedAmount));
        }
        else
        {
            if (sprintSpeedAmount > 0f) sprintSpeedAmount = MathF.Max(0f, sprintSpeedAmount - p.deacceleration.StepFraction(dt));
            sprintSpeed = MathX.Lerp(oldSprintSpeed, 0f, 1f - p.sprintBuildup.curve.Evaluate(sprintSpeedAmount));
        }
        SoundManager.instance?.GetRunSpeed(runSpeed);
    }

    /// <summary>The top speed now: the profile's (scaled, slowed) on the ground, the mid-air profile's in the air; times the boost.</summary>
    public float GetMaxSpeed()
    {
        float baseSpeed;
        if (grounded)
        {
            float s = PelKit.gameConfig.scaleSpeedWithPlayer == 1 ? pawn.Transform.LocalScale.Y : 1f;
            baseSpeed = s * (slowWalk ? maxSpeed * PelKit.gameConfig.controlsSlowSpeedMultiplier : maxSpeed);
        }
        else
        {
            baseSpeed = speedProfiles.midAir.GetMaxSpeed();
        }
        return baseSpeed * MathF.Max(1f, currentSpeedBoostMultiplier);
    }

    // ---- the path ----

    /// <summary>Clamps the distance, looks ahead for walls, steps the path nodes and rebuilds the world position between them.</summary>
    private void UpdatePathPosition(LevelManager level)
    {
        position.Z = MathX.Clamp(position.Z, 0f, level.currentLevelLength);
        if (velocity.Z > 0f) LookAheadForWalls();
        if (!finished)
        {
            if (nextPathNode != null && position.Z > nextPathNode.position) GotoNextPathNode();
            else if (previousPathNode != null && position.Z < previousPathNode.position) GotoPreviousPathNode();
        }
        var bodyPosition = BodyPosition;
        if (previousPathNode != null && nextPathNode != null)
        {
            float f = MathX.InverseLerp(previousPathNode.position, nextPathNode.position, position.Z);
            float left = MathX.Lerp(previousPathNode.leftRange, nextPathNode.leftRange, f);
            float right = MathX.Lerp(previousPathNode.rightRange, nextPathNode.rightRange, f);
            position.X = MathX.Clamp(position.X, -left, right);
            xTarget = MathX.Clamp(xTarget, -left, right);
            var a = previousPathNode.Transform;
            var b = nextPathNode.Transform;
            if (GameManager.instance.IsAlive() && GameManager.instance!.currentGameState == GameState.Gameplay)
                pathDirectionTarget = YawOf(Quaternion.Slerp(a.Rotation, b.Rotation, f), pathDirectionTarget);
            pathPosition = a.Position + (b.Position - a.Position) * f;
            pathRotation = Quaternion.Normalize(Quaternion.Lerp(a.Rotation, b.Rotation, f));
            worldPosition = pathPosition + Vector3.Transform(new Vector3(position.X, 0f, 0f), Quat.Euler(0f, pathDirection, 0f));
        }
        else
        {
            // Without a node on both sides the pawn stays where its body is: the lateral offset
            // is already in that position, so it must not be added again on every step.
            worldPosition = new Vector3(bodyPosition.X, position.Y, bodyPosition.Z);
        }
    }

    /// <summary>A wall within the capsule's radius straight ahead makes the pawn creep back instead of entering it.</summary>
    private void LookAheadForWalls()
    {
        float reach = collider?.Radius ?? 0f;
        if (!(reach > 0f)) return;
        var heading = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, YawOf(pathRotation, 0f), 0f));
        var origin = BodyPosition + new Vector3(0f, 0.5f, 0f);
        int mask = LayerMasks.LayerIndexToRaycastMask(LayerMasks.GroundIndex);
        if (Physics.Raycast(origin, heading, out _, reach, mask, QueryTriggerInteraction.Ignore)) velocity.Z = -0.01f;
    }

    private void TrackPatterns(LevelManager level)
    {
        var pattern = level.currentPattern;
        if (pattern == null) return;
        if (position.Z >= pattern.endPosition) level.CurrentPatternCompleted();
        else if (position.Z < pattern.startPosition) level.PreviousPatternEntered();
        else return;
        if (level.currentPattern != pattern && level.currentPattern != null)
            Log.Info($"Pawn in pattern {level.currentPatternIndex + 1} of {level.currentLevelPatternsCount}: {level.currentPattern.DisplayName} at {position.Z:0.0}");
    }

    public void SetNextPathNode(PathNode? pathNode, bool facePathNode)
    {
        nextPathNode = pathNode;
        if (facePathNode && pathNode != null) SetDirection(pathNode.Transform.Position - BodyPosition, false);
    }

    public void GotoNextPathNode()
    {
        if (nextPathNode == null) return;
        previousPathNode = nextPathNode;
        nextPathNode = nextPathNode.nextNode;
    }

    public void GotoPreviousPathNode()
    {
        if (previousPathNode == null) return;
        nextPathNode = previousPathNode;
        previousPathNode = previousPathNode.previousNode;
    }

    /// <summary>Turns the body towards a world direction (at once with <paramref name="forceInstant"/>); a zero direction keeps the heading.</summary>
    public void SetDirection(Vector3 direction, bool forceInstant)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-12f) return;
        var look = Quat.LookRotation(direction);
        pathDirectionTarget = YawOf(look, pathDirectionTarget);
        if (!forceInstant) return;
        pathDirection = pathDirectionTarget;
        if (body != null) body.Rotation = look;
        pawn.Transform.Rotation = look;
    }

    /// <summary>The yaw of a rotation's forward axis, or <paramref name="fallback"/> when it points straight up or down.</summary>
    public static float YawOf(Quaternion rotation, float fallback)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        if (f.X * f.X + f.Z * f.Z < 1e-12f) return fallback;
        return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }

    // ---- speed profiles and running ----

    /// <summary>Makes a profile current and eases the top speed to its own over 0.3 s.</summary>
    public void SetSpeedProfile(PawnStateData profile)
    {
        currentSpeedProfile = profile;
        SetMaxSpeed(profile.GetMaxSpeed());
    }

    public void SetMaxSpeed(float newMaxSpeed)
    {
        // Every cut refreshes the health state, mostly to the one it is in: a change to the top
        // speed already there (or already on its way) goes on as it is, rather than starting a new sequence.
        if (changeMaxSpeedTask != null ? changeMaxSpeedTarget == newMaxSpeed : maxSpeed == newMaxSpeed) return;
        changeMaxSpeedTarget = newMaxSpeed;
        maxSpeedChange?.Stop();
        if (pawn.SceneObject.ActiveInHierarchy) (maxSpeedChange ??= new SequenceHandle(pawn, new ChangeMaxSpeedSequence(this))).Start();
        else maxSpeed = newMaxSpeed;
    }

    /// <summary>From the old <see cref="maxSpeed"/> to <see cref="changeMaxSpeedTarget"/> over 0.3 s along the smooth curve, a step a frame.</summary>
    private sealed class ChangeMaxSpeedSequence(PawnPhysics physics) : Routine
    {
        private float from, target, t;

        public override void Reset()
        {
            from = physics.maxSpeed;
            target = physics.changeMaxSpeedTarget;
            t = 0f;
        }

        public override bool MoveNext()
        {
            if (t >= 1f) return false;
            t += Time.DeltaTime / 0.3f;
            physics.maxSpeed = MathX.Lerp(from, target, Curves.smooth.Evaluate(t));
            Current = Wait.NextFrame;
            return true;
        }
    }

    /// <summary>
    /// Starts running (only outside the main menu and on the ground) or stops; in the main menu a
    /// running pawn is stopped whatever is asked.
    /// </summary>
    public void ToggleRunning(bool toggle)
    {
        if (toggle)
        {
            bool inMenu = GameManager.instance.IsAlive() && GameManager.instance!.currentGameState == GameState.MainMenu;
            if (!inMenu && !running)
            {
                if (grounded) SetRunning(true);
            }
            else if (inMenu && running)
            {
                SetRunning(false);
            }
        }
        else if (running)
        {
            SetRunning(false);
        }
    }

    private void SetRunning(bool value)
    {
        running = value;
        oldRunSpeed = runSpeed;
        oldSprintSpeed = sprintSpeed;
        pawn.graphics.ToggleRunning(value, !rolling);
    }

    public void Jump(Vector3 power)
    {
        pawn.graphics.OnJump();
        ToggleGrounded(false);
        velocity.Y = power.Y;
        velocity.X += power.X;
        velocity.Z += power.Z;
    }

    public void Roll()
    {
        if (rollingTask != null) pawn.StopSequence(rollingTask);
        rollingTask = pawn.SceneObject.ActiveInHierarchy ? pawn.StartSequence(RollSequence()) : null;
    }

    private IEnumerator RollSequence()
    {
        pawn.graphics.OnLand(1);
        rolling = true;
        float t = 0f;
        while (t < 1f)
        {
            t += Time.DeltaTime / ROLLING_DURATION;
            velocity.Z = ROLLING_SPEED;
            yield return Wait.NextFrame;
        }
        rolling = false;
        rollingTask = null;
    }

    /// <summary>A boost pickup: its multiplier (never below 1) held for its time, then decaying at its rate.</summary>
    public void SetBoostPickup(float speedBoostMultiplier, float deaccelerateAfter, float speedBoostMultiplierDeacceleration)
    {
        currentSpeedBoostMultiplier = MathF.Max(1f, speedBoostMultiplier);
        deaccelerateSpeedBoostAfter = Time.GameTime + deaccelerateAfter;
        speedBoostDeaccelerationMultiplier = speedBoostMultiplierDeacceleration;
    }

    /// <summary>An atom pickup: at least its multiplier, decaying from now (a longer hold already running stays).</summary>
    public void GiveBoostOnAtomPickup()
    {
        var c = PelKit.gameConfig;
        currentSpeedBoostMultiplier = MathF.Max(currentSpeedBoostMultiplier, MathF.Max(1f, c.controlsAtomPickupBoostMultiplier));
        deaccelerateSpeedBoostAfter = MathF.Max(deaccelerateSpeedBoostAfter, Time.GameTime);
        speedBoostDeaccelerationMultiplier = c.controlsSpeedBoostMultiplierDeacceleration;
    }

    public void ResetMovementSpeeds()
    {
        xTarget = oldRunSpeed = oldSprintSpeed = sprintSpeedAmount = 0f;
        runSpeedAmount = runSpeed = sprintSpeed = 0f;
        velocity = Vector3.Zero;
    }
}
