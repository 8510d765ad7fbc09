using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Pawn;

/// <summary>
/// The root of a pawn: owns its movement, body and graphics and ticks them, always from the last
/// listed to the first, so a frame runs atom system, physics, graphics (a player appends its
/// controls, which then run first). Also holds the timed input lock.
/// </summary>
public class Pawn : Component
{
    public bool isAlive = true;

    public PawnPhysics physics = new();
    public PawnGraphics graphics = new();
    public PawnAtomSystem atomSystem = new();

    /// <summary>The pawn's sounds, a component on its object.</summary>
    public PawnAudio? audio;

    /// <summary>The components driven every frame and step, filled before the first frame.</summary>
    public readonly List<PawnComponent> allPawnComponents = new();

    public float lockTime;

    /// <summary>While set, touches do not steer.</summary>
    public bool Locked { get; private set; }

    protected override void Awake()
    {
        PawnAtom.ConfigureLayers();
        physics.Setup(this);
        graphics.Setup(this);
        atomSystem.Setup(this);
    }

    protected override void Start()
    {
        allPawnComponents.Clear();
        allPawnComponents.Add(graphics);
        allPawnComponents.Add(physics);
        allPawnComponents.Add(atomSystem);
    }

    protected override void Update()
    {
        for (int i = allPawnComponents.Count - 1; i >= 0; i--)
            if (allPawnComponents[i].enabled) allPawnComponents[i].Tick();
        if (Locked && lockTime > 0f)
        {
            lockTime -= Time.DeltaTime;
            if (lockTime <= 0f)
            {
                lockTime = 0f;
                Locked = false;
            }
        }
    }

    protected override void LateUpdate()
    {
        for (int i = allPawnComponents.Count - 1; i >= 0; i--)
            if (allPawnComponents[i].enabled) allPawnComponents[i].LateTick();
    }

    protected override void FixedUpdate()
    {
        for (int i = allPawnComponents.Count - 1; i >= 0; i--)
            if (allPawnComponents[i].enabled) allPawnComponents[i].PhysicsTick();
    }

    /// <summary>Tells every component the pawn died (last listed first).</summary>
    public void OnDeath()
    {
        for (int i = allPawnComponents.Count - 1; i >= 0; i--) allPawnComponents[i].OnDeath();
    }

    public void Lock(float lockDuration)
    {
        Locked = true;
        lockTime = MathF.Max(lockTime, lockDuration);
    }

    public void Unlock()
    {
        lockTime = 0f;
        Locked = false;
    }
}
