using System.Numerics;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// Makes its object a rigid body: the colliders on it and below it (down to the next body) move as
/// one. A dynamic body is moved by the simulation, which writes its pose back to the transform
/// after every step; moving its transform by code teleports it. A kinematic body follows its
/// transform (animated or moved by code) or <see cref="MovePosition"/>/<see cref="MoveRotation"/>:
/// before each step it is given the velocity that brings it there, so it pushes dynamic bodies
/// instead of jumping into them (a jump of more than <see cref="TeleportDistance"/> or
/// <see cref="TeleportAngle"/> in one step is a teleport). Between steps a query sees it where its
/// transform is, and the next step still makes it travel there from where it was.
/// </summary>
public sealed class Rigidbody : Component, IRegistryEntry
{
    /// <summary>A kinematic step longer than this (world units) is a teleport, not a sweep.</summary>
    public const float TeleportDistance = 5f;

    /// <summary>A kinematic turn larger than this (radians) in one step is a teleport.</summary>
    public const float TeleportAngle = MathF.PI / 2f;

    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuousCollision;
    private float maxAngularVelocity = 7f;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    // ---- state kept by PhysicsWorld ----
    internal JBody? Body;
    internal int WorldEpoch;
    int IRegistryEntry.RegistryIndex { get; set; } = -1;
    internal int SyncedVersion = int.MinValue;
    internal bool MassDirty = true;
    internal float DampingStep = -1f;
    internal readonly List<Collider> Colliders = new(1);

    /// <summary>How many colliders the body was made ready to carry (see <see cref="ReserveColliders"/>).</summary>
    internal int ReservedColliders;
    internal bool HasMovePosition;
    internal bool HasMoveRotation;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;
    internal Vector3 VelocityBeforeStep;

    // The pose at the start of the current step: triggers are swept from here for a fast body.
    internal Vector3 PositionBeforeStep;
    internal Quaternion RotationBeforeStep = Quaternion.Identity;

    // A query between steps put this kinematic body where its transform went; the pose it had
    // before that is where the next step makes it travel from, so the move still has a velocity.
    internal bool MovedForQuery;
    internal Vector3 PositionBeforeQuery;
    internal Quaternion RotationBeforeQuery;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warning($"Rigidbody mass must be positive and finite; {value} was ignored.", this);
                return;
            }
            if (mass == value) return;
            mass = value;
            MassDirty = true;
        }
    }

    /// <summary>Linear drag per second: velocity decays as e^(−drag·t) whatever the step size.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            DampingStep = -1f;
        }
    }

    /// <summary>Angular drag per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            DampingStep = -1f;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Live) Body!.AffectedByGravity = value;
        }
    }

    /// <summary>Kinematic bodies follow their transform; dynamic ones are simulated. Switchable at any time.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (!Live) return;
            var v = Body!.Velocity;
            var w = Body.AngularVelocity;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
                PhysicsWorld.DropContacts(Body);
            }
            else
            {
                Body.Velocity = v;
                Body.AngularVelocity = w;
                MassDirty = true;
                Body.SetActivationState(true);
            }
            SyncedVersion = int.MinValue;
        }
    }

    /// <summary>
    /// Sweeps fast motion against other shapes so it cannot tunnel through thin walls. Off by
    /// default: the engine's swept contacts nudge resting bodies sideways, and at 60 Hz discrete
    /// contacts already stop a small ball at 20 units per second; turn it on for faster projectiles.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Live) Body!.EnableCcd = value;
        }
    }

    /// <summary>Angular speed limit in radians per second (applied after each step and on writes).</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = MathF.Max(0f, value);
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Live) Body!.AllowedMotion = ToMotionAxes(value);
        }
    }

    /// <summary>Linear velocity in world units per second (zero while asleep). Writing it wakes a dynamic body.</summary>
    public Vector3 Velocity
    {
        get => Live ? (Body!.IsActive ? Body.Velocity : Vector3.Zero) : velocity;
        set
        {
            velocity = value;
            if (Live && !isKinematic)
            {
                Body!.Velocity = value;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second (axis times speed). Writing it wakes a dynamic body.</summary>
    public Vector3 AngularVelocity
    {
        get => Live ? (Body!.IsActive ? Body.AngularVelocity : Vector3.Zero) : angularVelocity;
        set
        {
            angularVelocity = ClampAngular(value);
            if (Live && !isKinematic)
            {
                Body!.AngularVelocity = angularVelocity;
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's world position in the simulation (its transform's until it is live).</summary>
    public Vector3 Position
    {
        get => Live ? Body!.Position : Transform.Position;
        set
        {
            Transform.Position = value;
            MovedForQuery = false;
            if (Live) PhysicsWorld.Teleport(this);
        }
    }

    public Quaternion Rotation
    {
        get => Live ? Body!.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            MovedForQuery = false;
            if (Live) PhysicsWorld.Teleport(this);
        }
    }

    /// <summary>False while the simulation lets the body rest.</summary>
    public bool IsSleeping => Live && !Body!.IsActive;

    /// <summary>Colliders attached to this body now.</summary>
    public IReadOnlyList<Collider> AttachedColliders => Colliders;

    private bool Live => Body != null && WorldEpoch == PhysicsWorld.Epoch;

    public void WakeUp()
    {
        if (Live) Body!.SetActivationState(true);
    }

    public void Sleep()
    {
        if (Live) Body!.SetActivationState(false);
    }

    /// <summary>
    /// Moves the body to a world position in the next physics step: a kinematic body travels there
    /// (pushing what is in the way), a dynamic one is placed there. The transform follows after the step.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!float.IsFinite(position.X + position.Y + position.Z))
        {
            Log.Warning($"MovePosition to {position} was ignored: not a finite position.", this);
            return;
        }
        MoveTargetPosition = position;
        HasMovePosition = true;
    }

    /// <summary>Turns the body to a world rotation in the next physics step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W) || rotation.LengthSquared() < 1e-12f)
        {
            Log.Warning($"MoveRotation to {rotation} was ignored: not a rotation.", this);
            return;
        }
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    /// <summary>Adds a force or velocity change at the centre of mass (nothing for a kinematic body).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Live) return;
        Vector3 dv = mode switch
        {
            ForceMode.Force => force * (Time.FixedDeltaTime / mass),
            ForceMode.Acceleration => force * Time.FixedDeltaTime,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        Velocity += dv;
    }

    /// <summary>Adds a torque or angular velocity change (nothing for a kinematic body).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Live) return;
        Vector3 dw = mode switch
        {
            ForceMode.Force => InverseInertiaTimes(torque) * Time.FixedDeltaTime,
            ForceMode.Acceleration => torque * Time.FixedDeltaTime,
            ForceMode.Impulse => InverseInertiaTimes(torque),
            _ => torque,
        };
        AngularVelocity += dw;
    }

    /// <summary>Adds a force at a world point: the part off the centre of mass turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Live) return;
        AddForce(force, mode);
        var torque = Vector3.Cross(position - Position, force);
        AddTorque(torque, mode == ForceMode.Acceleration ? ForceMode.Force : mode == ForceMode.VelocityChange ? ForceMode.Impulse : mode);
    }

    /// <summary>
    /// Makes room on the body for every collider under its object now, switched-off ones
    /// included, so that they can all come to belong to it in play (a pawn gathering its loose
    /// atoms back under itself) without growing anything.
    /// </summary>
    public void ReserveColliders() => PhysicsWorld.ReserveColliders(this);

    protected override void OnEnable() => PhysicsWorld.AddBody(this);

    protected override void OnDisable() => PhysicsWorld.RemoveBody(this);

    // ---- used by PhysicsWorld ----

    /// <summary>Creates the simulation body from the fields (called when the body joins the world).</summary>
    internal void ApplySettings(JBody body)
    {
        body.Tag = this;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.EnableCcd = continuousCollision;
        body.AllowedMotion = ToMotionAxes(constraints);
        body.Position = Transform.Position;
        body.Orientation = Transform.Rotation;
        if (!isKinematic)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
        DampingStep = -1f;
        MassDirty = true;
    }

    /// <summary>Remembers the live velocities when the body leaves the world.</summary>
    internal void KeepVelocities(JBody body)
    {
        velocity = body.Velocity;
        angularVelocity = body.AngularVelocity;
    }

    /// <summary>Converts drag per second into the per-step damping factor for this step size.</summary>
    internal void ApplyDamping(float dt)
    {
        if (DampingStep == dt) return;
        DampingStep = dt;
        float linear = 1f - MathF.Exp(-drag * dt);
        float angular = 1f - MathF.Exp(-angularDrag * dt);
        Body!.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    internal Vector3 ClampAngular(Vector3 w)
    {
        float len2 = w.LengthSquared();
        if (len2 <= maxAngularVelocity * maxAngularVelocity) return w;
        return w * (maxAngularVelocity / MathF.Sqrt(len2));
    }

    internal float MassForSolver => mass;

    private Vector3 InverseInertiaTimes(Vector3 v)
    {
        ref var data = ref Body!.Data;
        var m = data.InverseInertiaWorld;
        return new Vector3(
            m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
            m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
            m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
