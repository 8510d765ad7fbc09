/*
 * Checks how rigid bodies behave by building small worlds, stepping them and comparing positions,
 * velocities, contacts and ray hits with values worked out by hand. Each test opens a PhysicsScene
 * before it makes any object and disposes of it at the end, because the helpers that create boxes,
 * spheres and bodies are static and take no scene argument. Bodies are driven by forces, by
 * velocity, by MovePosition or, through the nested TransformMover, by writing the transform
 * directly. Some assertions deliberately run with no step in between, which pins down what must
 * take effect at once rather than on the next step.
 */
using System.Numerics;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Tests.Platform.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The floor is 1 thick and centred at -0.5, so its top is at 0 and a ball of radius 0.5 should
    /// rest with its centre at 0.5. The range 0.45 to 0.52 accepts a little sinking and even less
    /// hovering.
    /// </summary>
    [Fact]
    public void DynamicSphereDroppedOnStaticBoxComesToRestOnTop()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0.3f, 3f, 0), 0.5f);
        var rb = PhysicsScene.Body(ball);

        scene.Step(300);

        // The X check catches a ball that rolls or is pushed sideways from its start at 0.3 while
        // it settles.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);
        Assert.InRange(ball.Transform.Position.X, 0.25f, 0.35f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
    }

    /// <summary>
    /// The triggers hang on child objects with no body of their own, so they must follow the pawn's
    /// kinematic body. The gate spans z 9.5 to 10.5 and the pawn advances 0.25 a step, so the atoms
    /// are found inside it on several steps and plain overlap is enough here.
    /// </summary>
    [Fact]
    public void KinematicBodyMovedByMovePositionCarriesItsChildTriggers()
    {
        using var scene = new PhysicsScene();
        var gate = PhysicsScene.Box("Gate", new Vector3(0, 0, 10), new Vector3(4, 4, 1), trigger: true);
        var gateLog = gate.AddComponent<TriggerRecorder>();
        // Stays are left out so that the final count of 6 is exactly three enters and three exits.
        gateLog.RecordStay = false;

        var pawn = new SceneObject("Pawn");
        var body = PhysicsScene.Body(pawn, kinematic: true);
        var atoms = new List<SceneObject>();
        for (int i = 0; i < 3; i++) atoms.Add(PhysicsScene.Sphere("Atom" + i, new Vector3(i - 1, 1, 0), 0.1f, trigger: true, parent: pawn.Transform));

        // One step at the starting place comes first, so the run begins from a settled state
        // outside the gate.
        scene.Step();
        for (int step = 1; step <= 60; step++)
        {
            body.MovePosition(new Vector3(0, 0, step * 0.25f));
            scene.Step();
        }

        Assert.Equal(new Vector3(0, 0, 15f), pawn.Transform.Position);
        var atom = atoms[0].GetComponent<SphereCollider>()!;
        Assert.Same(body, atom.AttachedRigidbody);
        // The bounds must have followed as well: the atom began at (-1, 1, 0) and the pawn
        // travelled 15 along z.
        Assert.True(Vector3.Distance(atom.Bounds.Center, new Vector3(-1, 1, 15)) < 0.01f, $"atom collider at {atom.Bounds.Center}");
        // Each atom went through the gate: one enter and one exit each.
        foreach (var a in atoms)
        {
            Assert.Contains($"Gate:Enter:{a.Name}", gateLog.Log);
            Assert.Contains($"Gate:Exit:{a.Name}", gateLog.Log);
        }
        Assert.Equal(6, gateLog.Log.Count);
    }

    /// <summary>
    /// The wall moves by its transform, yet it has to push like a moving body, so its velocity must
    /// be derived from the change of position. The second case casts a ray after the move and
    /// before the simulation, which must not use up that change and leave the wall with no
    /// velocity.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWallMovedByItsTransformPushesABallEvenWhenSomethingCastsARayFirst(bool castInFixedUpdate)
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0, 0.5f, 2f), 0.5f);
        PhysicsScene.Body(ball);
        var wall = PhysicsScene.Box("Wall", new Vector3(0, 1f, 0), new Vector3(4, 2, 0.5f));
        var wallBody = PhysicsScene.Body(wall, kinematic: true);
        var mover = wall.AddComponent<TransformMover>();
        mover.Speed = new Vector3(0, 0, 6f);
        mover.CastFirst = castInFixedUpdate; // a laser or a hammer that looks ahead every step
        scene.Step(30);

        // The third argument rounds both values to one decimal place before comparing them.
        Assert.Equal(6f, wallBody.Velocity.Z, 1);
        // Touching surfaces put the centres 0.75 apart, the wall's half depth of 0.25 plus the
        // radius of 0.5, so a gap above 0.5 allows some penetration but not a ball that was passed
        // over.
        Assert.True(ball.Transform.Position.Z > wall.Transform.Position.Z + 0.5f,
            $"the ball at z {ball.Transform.Position.Z} was left behind the wall at z {wall.Transform.Position.Z}");
    }

    private sealed class TransformMover : Component
    {
        public Vector3 Speed;
        public bool CastFirst;

        protected override void FixedUpdate()
        {
            // The position is written directly instead of through MovePosition, since this is the
            // route the test is about.
            Transform.Position += Speed * Time.DeltaTime;
            // The ray starts beside the wall and well above the floor, pointing away from both,
            // and its result is dropped. What matters is that a query runs between the transform
            // change and the simulation.
            if (CastFirst) Beadrunner.Platform.Physics.Physics.Raycast(new Vector3(10, 5, 0), Vector3.UnitX, 1f);
        }
    }

    /// <summary>
    /// The wall is 0.2 thick and the atom 0.1 across, so they overlap over only 0.3 of travel. At
    /// 60 steps a second, speed 20 covers 0.33 a step and speed 80 covers 1.33, enough to jump the
    /// wall between two steps. The two slower speeds must hold without ContinuousCollision, the two
    /// faster ones with it.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(20f, false)]
    [InlineData(40f, true)]
    [InlineData(80f, true)]
    public void FastSmallSphereThrownAtAWallDoesNotPassThrough(float speed, bool continuous)
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("Wall", new Vector3(5, 0, 0), new Vector3(0.2f, 4, 4));
        var atom = PhysicsScene.Sphere("Atom", Vector3.Zero, 0.05f);
        var rb = PhysicsScene.Body(atom, gravity: false);
        rb.ContinuousCollision = continuous;
        rb.Velocity = new Vector3(speed, 0, 0);

        scene.Step(60);

        Assert.True(atom.Transform.Position.X < 5f, $"the atom ended at {atom.Transform.Position}");
    }

    /// <summary>
    /// Sixty steps last 1 s, 0.5 s or 2 s depending on the rate, so the expected speed differs by
    /// case: 10·exp(-2·t) gives about 1.35, 3.68 and 0.18. Drag applied as a plain per-step factor
    /// such as 1 - drag·dt would drift from this curve at the coarser rates.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(30)]
    public void DragDecaysVelocityAlikeAtAnyStepRate(int hz)
    {
        using var scene = new PhysicsScene();
        Time.FixedDeltaTime = 1f / hz;
        var ball = PhysicsScene.Sphere("Ball", Vector3.Zero, 0.5f);
        var rb = PhysicsScene.Body(ball, gravity: false);
        rb.Drag = 2f;
        rb.AngularDrag = 0f;
        rb.Velocity = new Vector3(10, 0, 0);

        scene.Step(60);

        // Time is taken from the steps really run, so the expectation stays right whatever number
        // Step performs.
        float seconds = scene.System.StepCount * Time.FixedDeltaTime;
        float expected = 10f * MathF.Exp(-2f * seconds);
        Assert.InRange(rb.Velocity.X, expected * 0.98f, expected * 1.02f);
    }

    /// <summary>
    /// The height is read at the moment of the switch and used as the reference for both later
    /// phases: held to three decimals while kinematic, then at least 0.5 lower once dynamic again.
    /// </summary>
    [Fact]
    public void SwitchingToKinematicStopsTheBodyAndBackToDynamicLetsItFall()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0, 10, 0), 0.5f);
        var rb = PhysicsScene.Body(ball);
        scene.Step(30);
        float y = ball.Transform.Position.Y;
        Assert.True(y < 9.5f);

        rb.IsKinematic = true;
        scene.Step(30);
        Assert.Equal(y, ball.Transform.Position.Y, 3);

        rb.IsKinematic = false;
        scene.Step(30);
        Assert.True(ball.Transform.Position.Y < y - 0.5f);
    }

    [Fact]
    public void WithoutGravityABodyKeepsItsVelocityAndForcesChangeIt()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Sphere("Ball", Vector3.Zero, 0.5f);
        var rb = PhysicsScene.Body(ball, gravity: false);
        rb.Mass = 2f;
        rb.Drag = 0f;
        rb.AddForce(new Vector3(0, 0, 4), ForceMode.Impulse);
        // No step has run yet, so an impulse must change the velocity immediately: 4 divided by
        // the mass of 2 is 2.
        Assert.Equal(2f, rb.Velocity.Z, 4);
        // VelocityChange ignores mass, so the x speed becomes 1 and not 0.5.
        rb.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);

        scene.Step(60);

        float seconds = scene.System.StepCount * Time.FixedDeltaTime;
        Assert.Equal(1f * seconds, ball.Transform.Position.X, 3);
        Assert.Equal(2f * seconds, ball.Transform.Position.Z, 3);
        Assert.Equal(0f, ball.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The limit is applied when the velocity is set, so 20 reads back as 7 before any step.
    /// Raising the maximum does not bring back the lost speed, which is why the velocity is
    /// assigned again.
    /// </summary>
    [Fact]
    public void AngularVelocityIsClampedToTheMaximum()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Sphere("Ball", Vector3.Zero, 0.5f);
        var rb = PhysicsScene.Body(ball, gravity: false);
        rb.AngularVelocity = new Vector3(0, 20, 0);
        Assert.Equal(7f, rb.AngularVelocity.Length(), 3);
        rb.MaxAngularVelocity = 50f;
        rb.AngularVelocity = new Vector3(0, 20, 0);
        scene.Step(5);
        // Zero decimals compares whole numbers, so a small loss over the five steps is accepted.
        Assert.Equal(20f, rb.AngularVelocity.Length(), 0);
    }

    /// <summary>
    /// Ownership is the closest body at or above the collider in the hierarchy. It must be up to
    /// date straight after a body is added or destroyed, since no step runs anywhere in this test.
    /// </summary>
    [Fact]
    public void CollidersBelongToTheNearestBodyAndBecomeStaticWhenItGoes()
    {
        using var scene = new PhysicsScene();
        var root = new SceneObject("Root");
        var outer = PhysicsScene.Body(root, kinematic: true);
        var middle = new SceneObject("Middle", root.Transform);
        var leaf = PhysicsScene.Sphere("Leaf", Vector3.Zero, 0.2f, parent: middle.Transform);
        var collider = leaf.GetComponent<SphereCollider>()!;
        Assert.Same(outer, collider.AttachedRigidbody);

        var inner = PhysicsScene.Body(middle, kinematic: true);
        Assert.Same(inner, collider.AttachedRigidbody);

        SceneObject.Destroy(inner);
        Assert.Same(outer, collider.AttachedRigidbody);

        SceneObject.Destroy(outer);
        Assert.Null(collider.AttachedRigidbody);

        // The collider is static by now, and the ray must still find it at its new place without a
        // step.
        leaf.Transform.Position = new Vector3(3, 0, 0);
        Assert.True(Beadrunner.Platform.Physics.Physics.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// A scale of 2 makes the radius 1, so a ray from height 5 hits after 4; at scale 1 it hits
    /// after 4.5. Both rays are cast without a step after the scale change, so queries have to pick
    /// up the new shape themselves.
    /// </summary>
    [Fact]
    public void ACollidersShapeFollowsItsObjectsScaleAndZeroScaleLeavesTheWorld()
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Sphere("Ball", Vector3.Zero, 0.5f);
        var collider = ball.GetComponent<SphereCollider>()!;
        ball.Transform.LocalScale = new Vector3(2f);
        Assert.True(Beadrunner.Platform.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(4f, hit.Distance, 3);

        ball.Transform.LocalScale = Vector3.Zero;
        scene.Step();
        Assert.False(collider.IsInWorld);
        Assert.False(Beadrunner.Platform.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY));

        ball.Transform.LocalScale = Vector3.One;
        Assert.True(Beadrunner.Platform.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    /// <summary>
    /// The floor's top is at 0.5 while both kinematic boxes reach down to -0.3, and the boxes
    /// overlap each other too. The empty contact list therefore shows that such pairs are filtered
    /// out, not that they fail to touch.
    /// </summary>
    [Fact]
    public void NonDynamicPairsNeverReachTheSolver()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("Floor", Vector3.Zero, new Vector3(10, 1, 10));
        var mover = PhysicsScene.Box("Mover", new Vector3(0, 0.2f, 0), Vector3.One);
        var kinematic = PhysicsScene.Body(mover, kinematic: true);
        var other = PhysicsScene.Box("Other", new Vector3(0.5f, 0.2f, 0), Vector3.One);
        PhysicsScene.Body(other, kinematic: true);
        for (int i = 0; i < 20; i++)
        {
            kinematic.MovePosition(new Vector3(i * 0.01f, 0.2f, 0));
            scene.Step();
        }
        Assert.Empty(kinematic.Body!.Contacts);

        // A dynamic body on the kinematic one does make contacts, and switching it to kinematic drops them.
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0, 1.2f, 0), 0.5f);
        var rb = PhysicsScene.Body(ball);
        // The mover's top is at 0.7, so a ball of radius 0.5 centred at 1.2 starts just touching
        // it and has contacts within a few steps.
        scene.Step(10);
        Assert.NotEmpty(rb.Body!.Contacts);
        rb.IsKinematic = true;
        scene.Step();
        Assert.Empty(rb.Body!.Contacts);
    }
}
