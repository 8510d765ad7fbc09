using System.Collections;
using System.Numerics;
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Sequences;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Pawn;

/// <summary>
/// Sphere mode: at the finish the atoms leave their sockets and spread evenly over a ball that
/// rolls on down the track, dropping into place with a little bounce after every change; atoms
/// picked up meanwhile make the ball bigger.
/// </summary>
public sealed partial class PawnAtomSystem
{
    /// <summary>The golden angle in radians: successive points turn by it, so no two line up.</summary>
    public const float GOLDEN_ANGLE = 2.3999631f;

    public const float SPHERE_ATOM_MOVE_DURATION = 1f;
    public const float SPHERE_START_CLOUD_DURATION = 0.5f;

    /// <summary>Degrees a second the ball turns about its own x axis.</summary>
    public const float SPHERE_ROLL_SPEED = 325f;

    public const int SPHERE_HOLDER_LAYER = 15;

    public float sphereSizeFactor = 0.8f;
    public float sphereSizePerExtraAtom = 0.001f;
    public float sphereOutlineOffset = 0.075f;
    public float sphereBounce = 0.2f;
    public float sphereBounceSpeed = 3f;
    public Transform? sphereHolder;
    public SphereCollider? sphereHolderColl;
    public readonly Dictionary<PawnAtom, SphereAtomInfo> sphereAtoms = new();

    // The ball is made once per level, at the finish, from every atom at once: its entries (each
    // with its move), its point list and its holder are made with the pawn, so the finish builds nothing.
    private readonly Stack<SphereAtomInfo> spareSphereInfos = new();
    private Vector3[] spherePoints = Array.Empty<Vector3>();

    /// <summary>Room for atoms picked up as a ball, beyond the pawn's own.</summary>
    public const int SPHERE_EXTRA_ATOM_ROOM = 32;
    public float sphereSize;
    public float sphereDampingTime;
    /// <summary>The finish's opening cloud, before the ball is laid out; null when none runs.</summary>
    public SequenceHandle? sphereStartTask => sphereStart is { IsRunning: true } ? sphereStart : null;

    /// <summary>Kept for the pawn's life, so the finish starts no new sequence.</summary>
    private SequenceHandle? sphereStart;

    /// <summary>The skin the body was built from (its default atom makes the ball's extra atoms).</summary>
    public PawnSkinData? skinData;

    /// <summary>The ball's atoms in the order they joined (the layout walks them in this order).</summary>
    private readonly List<PawnAtom> sphereAtomOrder = new();

    public bool SphereMode => sphereMode;

    /// <summary>The pawn curls into a ball of its atoms (once; again while on does nothing).</summary>
    public void EnableSphereMode()
    {
        if (sphereMode) return;
        sphereMode = true;
        Log.Info("The pawn curls into a ball for the finish.");
        pawn.audio?.PlaySphereModeLoop(true);
        (pawn as Player)?.controls.CheckAutoRun();
        Vibration.Vibrate(HapticTypes.LightImpact);
        SetInGameCameraDamping(0.4f);
        MakeSphereHolder();
        sphereHolder!.SceneObject.SetActive(true);
        for (int i = 0; i < allAtoms.Count; i++)
        {
            var atom = allAtoms[i];
            if (!atom.IsAlive()) continue;
            if (atom.isCosmeticsAtom) atom.Detatch(false, Vector3.Zero, true);
            else AddSphereAtom(atom, false);
        }
        sphereStart?.Stop();
        if (pawn.SceneObject.ActiveInHierarchy) (sphereStart ??= new SequenceHandle(pawn, new SphereStartSequence(this))).Start();
        else RefreshSphereMode();
    }

    /// <summary>The body's atoms swirl in a cloud for a moment; then the ball is laid out.</summary>
    private sealed class SphereStartSequence(PawnAtomSystem system) : Routine
    {
        private bool swirled;

        public override void Reset() => swirled = false;

        public override bool MoveNext()
        {
            if (!swirled)
            {
                system.StartAtomCloud(true);
                swirled = true;
                Current = Seconds(SPHERE_START_CLOUD_DURATION);
                return true;
            }
            system.StopAtomCloud();
            system.RefreshSphereMode();
            return false;
        }
    }

    /// <summary>The level is done: the ball lets go of its atoms where they are, and goes.</summary>
    public void DisableSphereMode()
    {
        if (!sphereMode) return;
        sphereMode = false;
        pawn.audio?.PlaySphereModeLoop(false);
        SetInGameCameraDamping(0.2f);
        sphereStart?.Stop();
        foreach (var atom in sphereAtomOrder)
            if (atom.IsAlive()) atom.Transform.SetParent(pawn.Transform, worldPositionStays: true);
        foreach (var info in sphereAtoms.Values) spareSphereInfos.Push(info);
        sphereAtoms.Clear();
        sphereAtomOrder.Clear();
        if (sphereHolder != null && !sphereHolder.SceneObject.IsDestroyed) SceneObject.Destroy(sphereHolder.SceneObject);
        sphereHolder = null;
        sphereHolderColl = null;
    }

    /// <summary>An active atom joins the ball (once); it is laid out at the next refresh.</summary>
    public void AddSphereAtom(PawnAtom atom, bool isExtra)
    {
        if (!atom.IsAlive() || !atom.active || !atom.SceneObject.ActiveSelf || sphereAtoms.ContainsKey(atom)) return;
        var info = spareSphereInfos.Count > 0 ? spareSphereInfos.Pop() : new SphereAtomInfo();
        info.Clear(isExtra);
        sphereAtoms[atom] = info;
        sphereAtomOrder.Add(atom);
    }

    /// <summary>
    /// Readies the ball while the pawn is built: its holder (switched off until the finish), an
    /// entry with its move for every atom and a few picked up, and room in the lists.
    /// </summary>
    private void PrepareSphereMode()
    {
        MakeSphereHolder();
        sphereHolder!.SceneObject.SetActive(false);
        // The ball's collider gets its shape now, not when the finish switches it on.
        sphereHolderColl!.PrepareShapes();
        int room = allAtoms.Count + SPHERE_EXTRA_ATOM_ROOM;
        sphereAtoms.EnsureCapacity(room);
        sphereAtomOrder.EnsureCapacity(room);
        sphereHolder.ReserveChildren(room);
        // At the level's end the ball lets its atoms go under the pawn itself.
        pawn.Transform.ReserveChildren(room);
        pawn.ReserveSequences(room + 8);
        spherePoints = new Vector3[room];
        // The finish starts with the body's atoms swirling in a cloud, as a respawn does.
        sphereStart ??= new SequenceHandle(pawn, new SphereStartSequence(this));
        atomCloud ??= new SequenceHandle(pawn, new AtomCloudSequence(this));
        cloudAtoms.EnsureCapacity(room);
        if (speeds.Length < room)
        {
            speeds = new float[room];
            offsets = new Vector3[room];
        }
        while (spareSphereInfos.Count < room)
        {
            var info = new SphereAtomInfo();
            info.MoveFor(this);
            spareSphereInfos.Push(info);
        }
    }

    private void MakeSphereHolder()
    {
        if (sphereHolder != null && !sphereHolder.SceneObject.IsDestroyed) return;
        var holder = new SceneObject("SphereHolder", pawn.Transform) { Layer = SPHERE_HOLDER_LAYER };
        holder.Transform.LocalScale = Vector3.One;
        holder.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        sphereHolderColl = holder.AddComponent<SphereCollider>();
        sphereHolderColl.IsTrigger = true;
        sphereHolder = holder.Transform;
    }

    /// <summary>An atom pickup collected as a ball adds that many atoms of the skin's default atom.</summary>
    public void AddSphereExtraAtoms(int count)
    {
        var template = skinData?.defaultAtomTemplate;
        if (template == null) return;
        for (int i = 0; i < count; i++) AddSphereExtraAtom(template);
    }

    /// <summary>An atom picked up as a ball: spawned on the ball, counted as extra, never healed back anywhere.</summary>
    public PawnAtom? AddSphereExtraAtom(Template atomTemplate)
    {
        if (sphereHolder == null) return null;
        var obj = SceneObject.Instantiate(atomTemplate, sphereHolder);
        var atom = obj.GetComponent<PawnAtom>();
        if (atom == null)
        {
            SceneObject.Destroy(obj);
            return null;
        }
        atom.isExtraAtom = true;
        atom.active = true;
        atom.DestroyBody(0f, false);
        allAtoms.Add(atom);
        AddSphereAtom(atom, true);
        return atom;
    }

    /// <summary>
    /// <paramref name="n"/> points spread evenly over the unit sphere: a spiral from the bottom to
    /// the top, each point turned by the golden angle from the last.
    /// </summary>
    public static Vector3[] PointsOnSphere(int n)
    {
        var points = new Vector3[Math.Max(0, n)];
        PointsOnSphere(n, points);
        return points;
    }

    /// <summary>As <see cref="PointsOnSphere(int)"/>, into the first <paramref name="n"/> places of <paramref name="points"/>.</summary>
    public static void PointsOnSphere(int n, Vector3[] points)
    {
        if (n <= 0) return;
        float step = 2f / n;
        for (int i = 0; i < n; i++)
        {
            float y = step * i - 1f + step / 2f;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            float phi = i * GOLDEN_ANGLE;
            points[i] = new Vector3(MathF.Cos(phi) * r, y, MathF.Sin(phi) * r);
        }
    }

    /// <summary>The ball's radius: a share per unit of health, grown a little by every extra atom.</summary>
    public float SphereRadius(int extraAtoms) => sphereSizePerExtraAtom * extraAtoms + health * sphereSizeFactor;

    /// <summary>Lays the ball out afresh: its size, the bounce, and every atom's place on it.</summary>
    public void RefreshSphereMode()
    {
        if (!sphereMode || sphereHolder == null) return;
        int n = sphereAtomOrder.Count;
        int extra = 0;
        foreach (var info in sphereAtoms.Values)
            if (info.isExtraAtom) extra++;
        if (spherePoints.Length < n) spherePoints = new Vector3[n * 2];
        var points = spherePoints;
        PointsOnSphere(n, points);
        sphereSize = SphereRadius(extra);
        if (sphereHolderColl != null) sphereHolderColl.Radius = sphereSize + sphereOutlineOffset;
        sphereHolder.LocalPosition = Vector3.UnitY * (sphereSize + sphereBounce);
        sphereDampingTime = 0f;
        var quarter = Quat.Euler(90f, 0f, 0f);
        for (int i = n - 1; i >= 0; i--)
        {
            var atom = sphereAtomOrder[i];
            if (!atom.IsAlive()) continue;
            var info = sphereAtoms[atom];
            if (atom.Transform.Parent != sphereHolder) atom.Transform.SetParent(sphereHolder, worldPositionStays: true);
            atom.DestroyBody(0f, false);
            info.targetPos = points[i] * sphereSize;
            // Facing out along the unit point, so a ball of no size still has a direction.
            info.targetRot = Quat.LookRotation(points[i]) * quarter;
            if (info.moving) continue;
            info.startPos = atom.Transform.LocalPosition;
            info.startRot = atom.Transform.LocalRotation;
            if (pawn.SceneObject.ActiveInHierarchy) info.MoveFor(this).Start(atom);
            else atom.Transform.SetLocalPositionAndRotation(info.targetPos, info.targetRot);
        }
    }

    /// <summary>
    /// One atom's move to its place on the ball, over a second (<see cref="SPHERE_ATOM_MOVE_DURATION"/>);
    /// it reads the atom's entry afresh each frame, so it follows a changed target, and stops
    /// where it is when the mode ends or the atom goes. Each entry keeps one, rewound for each move.
    /// </summary>
    internal sealed class AtomSphereSequence : Routine
    {
        private readonly PawnAtomSystem system;
        private readonly SequenceHandle handle;
        private PawnAtom? atom;
        private float t;
        private bool begun;

        public AtomSphereSequence(PawnAtomSystem system)
        {
            this.system = system;
            handle = new SequenceHandle(system.pawn, this);
        }

        public void Start(PawnAtom moved)
        {
            atom = moved;
            handle.Start();
        }

        public override void Reset()
        {
            t = 0f;
            begun = false;
        }

        public override bool MoveNext()
        {
            var s = system;
            if (atom == null || !s.sphereMode || !atom.IsAlive() || !s.sphereAtoms.TryGetValue(atom, out var info)) return false;
            if (!begun)
            {
                begun = true;
                atom.StopHeal();
                info.moving = true;
                t = 0f;
            }
            if (t < SPHERE_ATOM_MOVE_DURATION)
            {
                t += Time.DeltaTime;
                float k = Curves.smooth.Evaluate(MathX.Clamp01(t / SPHERE_ATOM_MOVE_DURATION));
                atom.Transform.SetLocalPositionAndRotation(Vector3.Lerp(info.startPos, info.targetPos, k), Quaternion.Slerp(info.startRot, info.targetRot, k));
                Current = Wait.NextFrame;
                return true;
            }
            atom.Transform.SetLocalPositionAndRotation(info.targetPos, info.targetRot);
            info.moving = false;
            return false;
        }
    }

    /// <summary>The ball drops onto its resting height after a refresh, and rolls.</summary>
    private void TickSphere()
    {
        if (sphereHolder == null) return;
        float dt = Time.DeltaTime;
        if (sphereDampingTime <= 1f)
        {
            sphereDampingTime += sphereBounceSpeed * dt;
            var high = Vector3.UnitY * (sphereSize + sphereBounce);
            var rest = Vector3.UnitY * sphereSize;
            sphereHolder.LocalPosition = Vector3.Lerp(high, rest, Curves.easeIn.Evaluate(MathX.Clamp01(sphereDampingTime)));
        }
        sphereHolder.LocalRotation *= Quat.Euler(SPHERE_ROLL_SPEED * dt, 0f, 0f);
    }

    private static void SetInGameCameraDamping(float damping)
    {
        var cameras = CameraSystem.instance;
        var inGame = cameras?.cameras.inGame;
        if (cameras != null && inGame != null) cameras.SetVirtualCameraDamping(inGame, damping);
    }
}
