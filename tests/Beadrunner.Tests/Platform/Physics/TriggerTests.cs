/*
 * Checks which trigger events are raised, to whom and in what order, by comparing a text log with
 * an exact expected string. Record puts a TriggerRecorder on an object and points it at a list;
 * when several objects share one list, the order of delivery between them becomes visible. Most
 * scenarios place a static trigger box around the origin and move, disable, reparent or destroy
 * something inside it between calls to StepPhysics. Changes made outside a step show up as events
 * only when the next step runs, so the step counts are part of each scenario.
 */
using System.Numerics;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using PhysicsApi = Beadrunner.Platform.Physics.Physics;

namespace Beadrunner.Tests.Platform.Physics;

/// <summary>
/// Layer and pair rules are set through the static physics API after the scene has been created,
/// and before the first step that should obey them.
/// </summary>
public class TriggerTests
{
    public enum Case
    {
        MoveInAndOut,
        EnableWhileOverlapping,
        DisableWhileOverlapping,
        DestroyWhileOverlapping,
        DisableAndEnableBetweenSteps,
        ReparentAwayFromBody,
        ReparentOntoBody,
        LayerThatDoesNotInteract,
        IgnoredPair,
        CallbackDestroysTheOther,
        CallbackDisablesItsOwnCollider,
        CallbackReparentsTheOther,
        CallbackReenablesTheOther,
        KinematicAgainstKinematic,
        StaticAgainstStatic,
        DestroyAChildOfABody,
        DeactivateAChildOfABody,
        DisableAChildOfABody,
        DestroyTheBody,
        MoveAChildToAnotherBody,
    }

    /// <summary>
    /// Expected logs, with entries joined by a bar in delivery order; an empty string means that no
    /// event may occur. In these scenarios the volume is told first, then the other collider's own
    /// object, then the object holding its body.
    /// </summary>
    public static TheoryData<Case, string> Cases => new()
    {
        { Case.MoveInAndOut, "Volume:Enter:Mover|Mover:Enter:Volume|Volume:Exit:Mover|Mover:Exit:Volume" },
        { Case.EnableWhileOverlapping, "Volume:Enter:Mover|Mover:Enter:Volume" },
        { Case.DisableWhileOverlapping, "Volume:Enter:Mover|Mover:Enter:Volume|Volume:Exit:Mover|Mover:Exit:Volume" },
        { Case.DestroyWhileOverlapping, "Volume:Enter:Mover|Mover:Enter:Volume|Volume:Exit:Mover" },
        { Case.DisableAndEnableBetweenSteps, "Volume:Enter:Mover|Mover:Enter:Volume|Volume:Exit:Mover|Mover:Exit:Volume|Volume:Enter:Mover|Mover:Enter:Volume" },
        { Case.ReparentAwayFromBody, "Volume:Enter:Atom|Pawn:Enter:Volume|Volume:Exit:Atom|Pawn:Exit:Volume" },
        { Case.ReparentOntoBody, "Volume:Enter:Loose|Pawn:Enter:Volume" },
        { Case.LayerThatDoesNotInteract, "" },
        { Case.IgnoredPair, "" },
        { Case.CallbackDestroysTheOther, "Volume:Enter:Mover|Volume:Exit:Mover" },
        { Case.CallbackDisablesItsOwnCollider, "Volume:Enter:Mover|Mover:Enter:Volume|Volume:Exit:Mover|Mover:Exit:Volume" },
        { Case.CallbackReparentsTheOther, "Volume:Enter:Atom|Pawn:Enter:Volume|Volume:Exit:Atom|Pawn:Exit:Volume" },
        { Case.CallbackReenablesTheOther, "Volume:Enter:Mover|Mover:Enter:Volume|Volume:Exit:Mover|Mover:Exit:Volume|Volume:Enter:Mover|Mover:Enter:Volume" },
        { Case.KinematicAgainstKinematic, "Volume:Enter:Mover|Mover:Enter:Volume" },
        { Case.StaticAgainstStatic, "" },
        // The body's handlers count enters and exits per child: every way of leaving tells them,
        // and an object that is inactive or dead is told nothing.
        { Case.DestroyAChildOfABody, "Volume:Enter:Atom|Atom:Enter:Volume|Pawn:Enter:Volume|Volume:Exit:Atom|Pawn:Exit:Volume" },
        { Case.DeactivateAChildOfABody, "Volume:Enter:Atom|Atom:Enter:Volume|Pawn:Enter:Volume|Volume:Exit:Atom|Pawn:Exit:Volume" },
        { Case.DisableAChildOfABody, "Volume:Enter:Atom|Atom:Enter:Volume|Pawn:Enter:Volume|Volume:Exit:Atom|Atom:Exit:Volume|Pawn:Exit:Volume" },
        { Case.DestroyTheBody, "Volume:Enter:Atom|Atom:Enter:Volume|Pawn:Enter:Volume|Volume:Exit:Atom|Atom:Exit:Volume|Pawn:Exit:Volume" },
        { Case.MoveAChildToAnotherBody, "Volume:Enter:Atom|Atom:Enter:Volume|Pawn:Enter:Volume|Volume:Exit:Atom|Atom:Exit:Volume|Pawn:Exit:Volume|Volume:Enter:Atom|Atom:Enter:Volume|Other:Enter:Volume" },
    };

    /// <summary>
    /// The volume spans -1 to 1 on each axis and has no body unless a case adds one, so a partner
    /// needs a body for events to occur. Extra steps after a change prove that an event is not
    /// repeated.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TriggerEventsFollowTheOverlaps(Case scenario, string expected)
    {
        using var scene = new PhysicsScene();
        var log = new List<string>();
        // The volume is created and given its recorder before anything else, which is why its
        // entry comes first in each pair of events.
        var volume = PhysicsScene.Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        Record(volume, log);
        // Five units to the left is well clear of the volume, so a mover placed here starts
        // without an overlap.
        var far = new Vector3(-5, 0, 0);

        switch (scenario)
        {
            case Case.MoveInAndOut:
            {
                var mover = Mover(far, log, out _);
                scene.StepPhysics();
                mover.Transform.Position = Vector3.Zero;
                scene.StepPhysics();
                mover.Transform.Position = new Vector3(5, 0, 0);
                scene.StepPhysics();
                break;
            }
            case Case.EnableWhileOverlapping:
            {
                var mover = Mover(Vector3.Zero, log, out _);
                mover.GetComponent<Collider>()!.Enabled = false;
                // Two steps with the collider off must log nothing, even though the ball already
                // sits inside the volume.
                scene.StepPhysics(2);
                mover.GetComponent<Collider>()!.Enabled = true;
                scene.StepPhysics(2);
                break;
            }
            case Case.DisableWhileOverlapping:
            {
                var mover = Mover(Vector3.Zero, log, out _);
                scene.StepPhysics();
                mover.GetComponent<Collider>()!.Enabled = false;
                scene.StepPhysics(2);
                break;
            }
            case Case.DestroyWhileOverlapping:
            {
                var mover = Mover(Vector3.Zero, log, out _);
                scene.StepPhysics();
                // The mover's recorder dies with it, so only the volume hears the exit.
                SceneObject.Destroy(mover);
                scene.StepPhysics(2);
                break;
            }
            case Case.DisableAndEnableBetweenSteps:
            {
                var mover = Mover(Vector3.Zero, log, out _);
                scene.StepPhysics();
                var c = mover.GetComponent<Collider>()!;
                // The overlap looks the same before and after these two lines, yet leaving the
                // world and coming back must count as an exit followed by a new enter.
                c.Enabled = false;
                c.Enabled = true;
                scene.StepPhysics(2);
                break;
            }
            case Case.ReparentAwayFromBody:
            {
                var pawn = new SceneObject("Pawn");
                PhysicsScene.Body(pawn, kinematic: true);
                Record(pawn, log);
                // The atom has no recorder, so its events are seen on the pawn, whose body owns
                // the collider.
                var atom = PhysicsScene.Sphere("Atom", Vector3.Zero, 0.2f, trigger: true, parent: pawn.Transform);
                var garbage = new SceneObject("Garbage");
                garbage.Transform.Position = new Vector3(0, 20, 0);
                scene.StepPhysics();
                // Passing false keeps the local position, so the atom jumps to the garbage object
                // at height 20. It leaves the volume and the body together, and the exit must
                // still go to the pawn, which was told of the enter.
                atom.Transform.SetParent(garbage.Transform, false);
                scene.StepPhysics(2);
                break;
            }
            case Case.ReparentOntoBody:
            {
                var loose = PhysicsScene.Sphere("Loose", Vector3.Zero, 0.2f);
                // With no body on either side the overlap is static against static and stays
                // silent for these steps. Joining the pawn's body is what makes the same overlap
                // count.
                scene.StepPhysics(2);
                var pawn = new SceneObject("Pawn");
                PhysicsScene.Body(pawn, kinematic: true);
                Record(pawn, log);
                loose.Transform.SetParent(pawn.Transform, true);
                scene.StepPhysics(2);
                break;
            }
            case Case.LayerThatDoesNotInteract:
            {
                PhysicsApi.IgnoreLayerCollision(Layers.Default, PhysicsScene.Atoms);
                var mover = Mover(Vector3.Zero, log, out _);
                // The layer changes after the collider was created, so the filter has to use the
                // layer current at the step.
                mover.Layer = PhysicsScene.Atoms;
                scene.StepPhysics(2);
                break;
            }
            case Case.IgnoredPair:
            {
                var mover = Mover(Vector3.Zero, log, out _);
                // The pair is ignored before the first step, so no enter is ever raised and no
                // exit is owed.
                PhysicsApi.IgnoreCollision(volume.GetComponent<Collider>()!, mover.GetComponent<Collider>()!);
                scene.StepPhysics(2);
                break;
            }
            case Case.CallbackDestroysTheOther:
            {
                var mover = Mover(far, log, out _);
                // The volume is told first, so the mover is dead before its own enter is due and
                // hears nothing. The volume still gets an exit to match its enter.
                volume.GetComponent<TriggerRecorder>()!.OnEnter = other => SceneObject.Destroy(other.SceneObject);
                scene.StepPhysics();
                mover.Transform.Position = Vector3.Zero;
                scene.StepPhysics(3);
                break;
            }
            case Case.CallbackDisablesItsOwnCollider:
            {
                var mover = Mover(far, log, out var recorder);
                // The mover's enter is the second of the pair, so both sides have been told by the
                // time the collider goes off, and both must later be told of the exit.
                recorder.OnEnter = _ => mover.GetComponent<Collider>()!.Enabled = false;
                scene.StepPhysics();
                mover.Transform.Position = Vector3.Zero;
                scene.StepPhysics(3);
                break;
            }
            case Case.CallbackReparentsTheOther:
            {
                var pawn = new SceneObject("Pawn");
                pawn.Transform.Position = far;
                PhysicsScene.Body(pawn, kinematic: true);
                Record(pawn, log);
                PhysicsScene.Sphere("Atom", far, 0.2f, trigger: true, parent: pawn.Transform);
                var garbage = new SceneObject("Garbage");
                garbage.Transform.Position = new Vector3(0, 30, 0);
                // The atom changes owner while its enter is still being delivered. The pawn must
                // nevertheless get that enter and later the exit, so that its count returns to
                // zero.
                volume.GetComponent<TriggerRecorder>()!.OnEnter = other => other.Transform.SetParent(garbage.Transform, false);
                scene.StepPhysics();
                pawn.Transform.Position = Vector3.Zero;
                scene.StepPhysics(3);
                break;
            }
            case Case.CallbackReenablesTheOther:
            {
                var mover = Mover(Vector3.Zero, log, out _);
                var c = mover.GetComponent<Collider>()!;
                scene.StepPhysics();
                c.Enabled = false;
                // The collider comes back on during delivery of the exit that its disabling
                // caused. The new overlap must give a fresh enter pair; the hook does not fire
                // again because no second exit follows.
                volume.GetComponent<TriggerRecorder>()!.OnExit = _ => c.Enabled = true;
                scene.StepPhysics(3);
                break;
            }
            case Case.KinematicAgainstKinematic:
            {
                // The volume's object now holds both the collider and the body, yet the expected
                // log has its enter only once: one object is not told twice for one pair.
                PhysicsScene.Body(volume, kinematic: true);
                Mover(Vector3.Zero, log, out _);
                scene.StepPhysics();
                break;
            }
            // These cases share one setup, a pawn body with a recording child inside the volume,
            // and differ only in how the child leaves. The pawn must hear an exit in each of them,
            // while the atom hears it only if it is still alive and active.
            case Case.DestroyAChildOfABody:
            case Case.DeactivateAChildOfABody:
            case Case.DisableAChildOfABody:
            case Case.DestroyTheBody:
            case Case.MoveAChildToAnotherBody:
            {
                var pawn = new SceneObject("Pawn");
                var body = PhysicsScene.Body(pawn, kinematic: true);
                Record(pawn, log);
                var atom = PhysicsScene.Sphere("Atom", Vector3.Zero, 0.2f, parent: pawn.Transform);
                Record(atom, log);
                // The second body waits at the origin with no collider of its own, so it logs
                // nothing until the atom is moved onto it.
                var other = new SceneObject("Other");
                PhysicsScene.Body(other, kinematic: true);
                Record(other, log);
                scene.StepPhysics();
                switch (scenario)
                {
                    case Case.DestroyAChildOfABody: SceneObject.Destroy(atom); break;
                    case Case.DeactivateAChildOfABody: atom.SetActive(false); break;
                    case Case.DisableAChildOfABody: atom.GetComponent<Collider>()!.Enabled = false; break;
                    // Only the body component goes; the pawn object and its recorder live on and
                    // hear the exit. The atom is then static against a static volume, so no new
                    // enter follows.
                    case Case.DestroyTheBody: SceneObject.Destroy(body); break;
                    // The atom keeps its world position and never leaves the volume. Changing
                    // bodies alone must end the pair for the pawn and begin a new one for the
                    // other body.
                    default: atom.Transform.SetParent(other.Transform, true); break;
                }
                scene.StepPhysics(2);
                break;
            }
            case Case.StaticAgainstStatic:
            {
                var wall = PhysicsScene.Box("Wall", Vector3.Zero, Vector3.One);
                Record(wall, log);
                scene.StepPhysics(2);
                break;
            }
        }

        Assert.Equal(expected, string.Join("|", log));
    }

    /// <summary>
    /// Overlap lasts over the gate's depth plus the atom's 0.1 diameter. For depth 0.05 that is
    /// 0.15, while speed 10 already covers 0.167 a step at 60 steps a second and speed 40 covers
    /// 0.667. Checking only the end positions would therefore miss crossings, depending on where
    /// the atom starts.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.05f, false)]
    [InlineData(20f, 0.05f, false)]
    [InlineData(40f, 0.05f, false)]
    [InlineData(10f, 0.2f, false)]
    [InlineData(20f, 0.2f, false)]
    [InlineData(40f, 0.2f, false)]
    [InlineData(20f, 0.05f, true)]
    [InlineData(40f, 0.2f, true)]
    [InlineData(40f, 0.05f, false, true)]
    [InlineData(20f, 0.2f, false, true)]
    public void AFastSmallAtomNeverSlipsThroughAThinVolume(float speed, float depth, bool atomIsTheTrigger, bool crowded = false)
    {
        // An atom of the pawn (r 0.05) crossing a colour gate, or an atom's trigger crossing a cutting
        // surface, in 20 start phases across one step's travel: each crossing is an enter and an exit.
        // Crowded: hundreds of other trigger volumes elsewhere in the level, so a solid atom's sweep
        // looks for the gate through the broad phase rather than through the short list of triggers.
        using var scene = new PhysicsScene();
        if (crowded)
        {
            // The extra boxes fill a 20 by 15 grid at height 50, far from the atom's path.
            for (int i = 0; i < 300; i++)
                PhysicsScene.Box("Far", new Vector3(i % 20, 50f, i / 20), new Vector3(0.5f), trigger: true);
        }
        // Exactly one of the gate and the atom is the trigger, so both directions of the sweep are
        // covered.
        var gate = PhysicsScene.Box("Gate", Vector3.Zero, new Vector3(2, 2, depth), trigger: !atomIsTheTrigger);
        var gateLog = gate.AddComponent<TriggerRecorder>();
        float travel = speed / 60f;
        var crossings = new List<string>();
        for (int phase = 0; phase < 20; phase++)
        {
            gateLog.Log.Clear();
            // Each phase starts a twentieth of a step's travel further back, so the step
            // boundaries fall at 20 different places relative to the gate.
            var atom = PhysicsScene.Sphere("Atom", new Vector3(0, 0, -1f - travel * phase / 20f), 0.05f, trigger: atomIsTheTrigger);
            PhysicsScene.Body(atom, kinematic: true);
            atom.AddComponent<Drive>().Velocity = new Vector3(0, 0, speed);
            // Enough steps for at least 2.5 units. The tightest case is speed 40: four steps cover
            // 2.667 from a furthest start of -1.633 and end at about 1.03, just past the check
            // below.
            scene.StepPhysics((int)MathF.Ceiling(2.5f / travel));
            Assert.True(atom.Transform.Position.Z > 1f);
            // The log is read before the atom is destroyed, so the exit has to come from the
            // crossing and not from the removal.
            crossings.Add(string.Join("|", gateLog.Log));
            SceneObject.Destroy(atom);
            // This step lets the removal be processed before the next phase clears the log.
            scene.StepPhysics();
        }
        Assert.Equal(Enumerable.Repeat("Gate:Enter:Atom|Gate:Exit:Atom", 20), crossings);
    }

    /// <summary>
    /// Moves its object by writing the transform, so the body gets no MovePosition call and the
    /// sweep has to work from the change of position.
    /// </summary>
    private sealed class Drive : Component
    {
        public Vector3 Velocity;

        protected override void FixedUpdate() => Transform.Position += Velocity * Beadrunner.Platform.Timing.Time.DeltaTime;
    }

    /// <summary>
    /// Turned by 45 degrees, the box reaches 1.414 along x at its edge instead of 1. A ball of
    /// radius 0.1 at 1.3 is then inside, while against the unturned box it is 0.3 away. At 1.6 the
    /// gap to the edge is 0.186, still more than the radius, and at 1.05 the gap to the flat side
    /// is only 0.05.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.3f, false)]
    [InlineData(45f, 1.3f, true)]
    [InlineData(45f, 1.6f, false)]
    [InlineData(0f, 1.05f, true)]
    public void OverlapFollowsTheShapesTrueGeometry(float boxTurnDegrees, float sphereX, bool overlaps)
    {
        using var scene = new PhysicsScene();
        var log = new List<string>();
        var volume = PhysicsScene.Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        volume.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, boxTurnDegrees * MathF.PI / 180f);
        Record(volume, log);
        // The ball rides a kinematic body off its origin, as the atoms of a pawn do.
        var carrier = new SceneObject("Carrier");
        carrier.Transform.Position = new Vector3(0, 0, 5);
        PhysicsScene.Body(carrier, kinematic: true);
        // The position is in world space, so the ball sits at the carrier's depth, offset along x.
        // Moving the carrier to the origin brings it to (sphereX, 0, 0).
        PhysicsScene.Sphere("Ball", new Vector3(sphereX, 0, 5), 0.1f, parent: carrier.Transform);
        scene.StepPhysics();
        carrier.Transform.Position = Vector3.Zero;
        scene.StepPhysics();
        Assert.Equal(overlaps ? "Volume:Enter:Ball" : "", string.Join("|", log));
    }

    /// <summary>
    /// Parts 0 to 2 are on the Atoms layer and parts 3 to 5 on PawnAtomGroup, all under one body.
    /// Filtering must therefore go by each collider's layer and not by one layer for the whole
    /// body.
    /// </summary>
    [Fact]
    public void ABodyOfManyTriggersOnTwoLayersPairsWithEachColliderOnlyWhereTheLayersInteract()
    {
        using var scene = new PhysicsScene();
        var log = new List<string>();
        PhysicsApi.IgnoreLayerCollision(PhysicsScene.Atoms, PhysicsScene.Atoms);
        PhysicsApi.IgnoreLayerCollision(PhysicsScene.Ground, PhysicsScene.Atoms);
        PhysicsApi.IgnoreLayerCollision(PhysicsScene.Ground, PhysicsScene.PawnAtomGroup);
        var pawn = new SceneObject("Pawn");
        PhysicsScene.Body(pawn, kinematic: true, gravity: false);
        // The atoms' layer first: the other one's shapes still meet what the atoms ignore.
        for (int i = 0; i < 6; i++)
        {
            // Centres are 0.2 apart with a radius of 0.08, so neighbouring parts do not touch, and
            // all six lie inside the three boxes added below.
            var atom = PhysicsScene.Sphere("Part" + i, new Vector3(-0.5f + 0.2f * i, 0, 0), 0.08f, i < 3 ? PhysicsScene.Atoms : PhysicsScene.PawnAtomGroup, trigger: true, parent: pawn.Transform);
            Record(atom, log);
        }
        PhysicsScene.Box("LooseAtom", Vector3.Zero, new Vector3(3, 1, 1), PhysicsScene.Atoms);
        PhysicsScene.Box("Blade", Vector3.Zero, new Vector3(3, 1, 1), PhysicsScene.Obstacles);
        PhysicsScene.Box("Floor", Vector3.Zero, new Vector3(3, 1, 1), PhysicsScene.Ground);
        scene.StepPhysics(2);
        var expected = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            // Atoms ignores itself, so LooseAtom is met only by the last three parts; Blade is met
            // by all six and Floor by none. That makes nine entries.
            if (i >= 3) expected.Add($"Part{i}:Enter:LooseAtom");
            expected.Add($"Part{i}:Enter:Blade");
        }
        // Both lists are sorted, so this test makes no claim about the order of events.
        Assert.Equal(expected.Order(), log.Order());
    }

    /// <summary>
    /// Of the four steps inside, the first gives the enter and the other three a stay each. The
    /// step that finds the mover gone gives the exit without a stay.
    /// </summary>
    [Fact]
    public void StayIsReportedEveryStepBetweenEnterAndExit()
    {
        using var scene = new PhysicsScene();
        var log = new List<string>();
        var volume = PhysicsScene.Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        Record(volume, log).RecordStay = true;
        // The mover writes to a list of its own that is never read, which leaves only the volume's
        // side in the log.
        var mover = Mover(Vector3.Zero, new List<string>(), out _);
        scene.StepPhysics(4);
        mover.Transform.Position = new Vector3(9, 0, 0);
        scene.StepPhysics();
        Assert.Equal("Volume:Enter:Mover|Volume:Stay:Mover|Volume:Stay:Mover|Volume:Stay:Mover|Volume:Exit:Mover", string.Join("|", log));
    }

    /// <summary>
    /// First starts in B and Second in A, although A is the older volume and First the older ball.
    /// The expected order puts A's pair ahead of B's, so the creation of the volumes decides, and
    /// all exits come before the first enter.
    /// </summary>
    [Fact]
    public void EventsComeInCreationOrderWithExitsFirst()
    {
        using var scene = new PhysicsScene();
        var log = new List<string>();
        var a = PhysicsScene.Box("A", new Vector3(0, 0, 0), Vector3.One, trigger: true);
        var b = PhysicsScene.Box("B", new Vector3(3, 0, 0), Vector3.One, trigger: true);
        Record(a, log);
        Record(b, log);
        var first = Mover(new Vector3(3, 0, 0), log, out _);
        // The recorder reads the name when an event arrives, so renaming after creation is enough
        // to tell the two balls apart.
        first.Name = "First";
        var second = Mover(new Vector3(0, 0, 0), log, out _);
        second.Name = "Second";
        scene.StepPhysics();
        // Drops the enters of the starting positions so that only the swap is compared.
        log.Clear();
        // Swap places: each leaves one volume and enters the other in the same step.
        first.Transform.Position = Vector3.Zero;
        second.Transform.Position = new Vector3(3, 0, 0);
        scene.StepPhysics();
        Assert.Equal(
            "A:Exit:Second|Second:Exit:A|B:Exit:First|First:Exit:B|A:Enter:First|First:Enter:A|B:Enter:Second|Second:Enter:B",
            string.Join("|", log));
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        using var scene = new PhysicsScene();
        using var capture = new Beadrunner.Platform.Logging.LogCapture();
        var log = new List<string>();
        var volume = PhysicsScene.Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        // The recorder logs before it calls the hook, so the volume's entry is present although
        // its handler throws. The mover's entry then shows that delivery went on.
        Record(volume, log).OnEnter = _ => throw new InvalidOperationException("boom");
        Mover(Vector3.Zero, log, out _);
        scene.StepPhysics();
        Assert.Equal("Volume:Enter:Mover|Mover:Enter:Volume", string.Join("|", log));
        Assert.True(capture.Contains("boom"));
    }

    /// <summary>
    /// Replaces the recorder's own list with the given one, and returns the recorder so that a
    /// caller can set hooks or turn on stays.
    /// </summary>
    private static TriggerRecorder Record(SceneObject o, List<string> log)
    {
        var r = o.AddComponent<TriggerRecorder>();
        r.Log = log;
        return r;
    }

    /// <summary>A small kinematic ball with a recorder, moved by its transform.</summary>
    private static SceneObject Mover(Vector3 position, List<string> log, out TriggerRecorder recorder)
    {
        var o = PhysicsScene.Sphere("Mover", position, 0.25f);
        // The body is what lets the ball raise events against the volume, which has none; without
        // it the pair would be static against static.
        PhysicsScene.Body(o, kinematic: true);
        recorder = Record(o, log);
        return o;
    }
}
