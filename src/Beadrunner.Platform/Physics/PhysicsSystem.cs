using Beadrunner.Platform.Host;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Platform.Physics;

/// <summary>
/// Runs physics on the host. Each fixed step, after every FixedUpdate:
///   1. pending collider and body changes are applied; static colliders and kinematic bodies
///      follow their transforms (kinematic ones by velocity, see <see cref="Rigidbody"/>)
///   2. the Jitter2 world steps once (single-threaded)
///   3. awake dynamic bodies write their pose to their transforms
///   4. trigger overlaps and solid contacts are found; trigger enter, stay and exit, then
///      collision enter and exit, are delivered.
/// Trigger rules. A pair is an enabled trigger collider and another enabled collider (trigger or
/// not) whose layers interact and that is not ignored, with at least one of the two attached to a
/// rigid body and the two not on the same body (two static colliders never report: level content
/// resting in a volume stays quiet). Each pair is checked every step, so kinematic–static and
/// kinematic–kinematic overlaps count too. Events go to the enabled handler components on each
/// collider's object and, when different, on its attached body's object, the other collider as
/// argument: exits first, then enters and stays, each in the order the colliders were made, the
/// lower one's side first. A collider enabled while overlapping gets an enter on the next step;
/// one disabled, deactivated, destroyed or moved away gets an exit on the next step, delivered to
/// both sides, to each side's body as well (an object that is inactive or destroyed is told nothing,
/// the still-alive body of a destroyed child is); one disabled and enabled again between two steps,
/// or moved to another body while overlapping, gets an exit and a new enter.
/// Callbacks may destroy, disable, move or re-parent anything: later events of the same step skip
/// destroyed receivers and the next step sees the new state.
/// Collision events follow the same rules for pairs of solid colliders the engine has in contact
/// (so at least one side is dynamic); there is no per-step "stay" for contacts.
/// F3 in the window toggles the collider view (<see cref="ColliderDebugView"/>).
/// </summary>
public sealed class PhysicsSystem : IHostSystem
{
    private static readonly Action<SceneObject> OnLayerChanged = LayerChanged;

    public PhysicsSystem()
    {
        PhysicsWorld.Reset();
        Physics.Reset();
        SceneObject.LayerChanged -= OnLayerChanged;
        SceneObject.LayerChanged += OnLayerChanged;
    }

    /// <summary>Steps run so far (for tests and diagnostics).</summary>
    public int StepCount { get; private set; }

    public void FrameStart()
    {
        if (Inputs.GetKeyDown(Key.F3)) ColliderDebugView.Toggle();
    }

    public void PhysicsStep(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        StepCount++;
        PhysicsWorld.Step(deltaTime);
    }

    public void LateFrame()
    {
        if (Screen.HasWindow) ColliderDebugView.Queue();
    }

    public void Shutdown()
    {
        SceneObject.LayerChanged -= OnLayerChanged;
        PhysicsWorld.Reset();
    }

    /// <summary>The broad phase sorted the object's shapes by their old layer: they are rebuilt (and their contacts dropped).</summary>
    private static void LayerChanged(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) PhysicsWorld.ColliderChanged(c, filterChanged: true);
    }
}
