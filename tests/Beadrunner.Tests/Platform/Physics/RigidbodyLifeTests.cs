/*
 * Follows rigid bodies and their colliders through changes while a scene runs: bodies added,
 * removed, disabled, put to sleep, reparented and given broken values. The tests let the scene
 * step so that the engine holds the old state, make the change, and step again. They then compare
 * transforms, collider bounds and ray hits with values worked out from geometry and free fall at
 * 60 steps a second. Two tests look below the platform's own types, into the engine's body and
 * contact storage, to check that room is reserved without disturbing play.
 */
using System.Numerics;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;

using PhysicsApi = Beadrunner.Platform.Physics.Physics;

namespace Beadrunner.Tests.Platform.Physics;

public class RigidbodyLifeTests
{
    [Fact]
    public void ABodyAddedAtRunTimeTakesItsCollidersAlongAndLeavesThemWhereItWasRemoved()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var pawn = new SceneObject("Pawn");
        pawn.Transform.Position = new Vector3(0, 2, 0);
        PhysicsScene.Body(pawn, kinematic: true);
        // Positions are given in world space, so the atom hangs 1 above the pawn. The step below
        // files it as part of the pawn's body before it is cut loose.
        var atom = PhysicsScene.Sphere("Atom", new Vector3(0, 3, 0), 0.1f, trigger: true, parent: pawn.Transform);
        var collider = atom.GetComponent<SphereCollider>()!;
        scene.StepPhysics();

        // The cut: the atom leaves the pawn, becomes solid and gets its own body, thrown sideways.
        atom.Transform.SetParent(null, true);
        collider.IsTrigger = false;
        var body = atom.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(2, 0, 0);
        // The collider must name its new body at once, before a step has run.
        Assert.Same(body, collider.AttachedRigidbody);
        scene.StepPhysics(120);
        // The floor's top is at y 0, so a ball of radius 0.1 rests with its centre near 0.1.
        Assert.InRange(atom.Transform.Position.Y, 0.05f, 0.15f);
        Assert.True(atom.Transform.Position.X > 0.5f, $"atom at {atom.Transform.Position}");

        var restingAt = atom.Transform.Position;
        SceneObject.Destroy(body);
        // With its body gone the collider must stay where it is: neither gravity nor leftover
        // speed may move it, hence the exact comparison below.
        scene.StepPhysics(30);
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(restingAt, atom.Transform.Position);
        Assert.True(Beadrunner.Platform.Physics.Physics.Raycast(restingAt + new Vector3(0, 2, 0), -Vector3.UnitY, out var hit));
        // The collider must still be found by rays at that place although no body owns it.
        Assert.Same(collider, hit.Collider);
    }

    public enum Left
    {
        Disabled,
        Destroyed,
        StaticColliderDisabled,
        NeverUsed,
    }

    /// <summary>
    /// Engine bodies that leave play are kept for the next body or static collider: whatever the
    /// last one did (spun, frozen, kinematic, weightless, swept), the next one starts as if new.
    /// </summary>
    [Theory]
    [InlineData(Left.Disabled)]
    [InlineData(Left.Destroyed)]
    [InlineData(Left.StaticColliderDisabled)]
    [InlineData(Left.NeverUsed)]
    public void ABodyTakingOverALeftEngineBodyStartsAsIfNew(Left how)
    {
        using var scene = new PhysicsScene();
        // A round value that keeps the fall below easy to work out.
        PhysicsApi.Gravity = new Vector3(0, -10, 0);
        var floor = PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var old = PhysicsScene.Sphere("Old", new Vector3(-5, 3, 0), 0.25f);
        // This body is given settings and speeds that would show if they passed to the next one:
        // frozen in Y it could not fall, the drag would slow it, and the velocity would push it
        // sideways.
        var oldBody = PhysicsScene.Body(old, gravity: false);
        oldBody.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        oldBody.ContinuousCollision = true;
        oldBody.Drag = 5f;
        scene.StepPhysics();
        // Set after a first step, so that the speeds reach a body the engine already holds.
        oldBody.Velocity = new Vector3(7, 0, 3);
        oldBody.AngularVelocity = new Vector3(0, 5, 0);
        scene.StepPhysics(3);
        switch (how)
        {
            case Left.Disabled: oldBody.Enabled = false; break;
            case Left.Destroyed: SceneObject.Destroy(oldBody); break;
            // Here the floor's engine body is the one left over, not the old ball's. A second
            // floor takes the same place so that the new ball has something to land on.
            case Left.StaticColliderDisabled: oldBody.IsKinematic = true; floor.GetComponent<Collider>()!.Enabled = false; PhysicsScene.Box("Floor2", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)); break;
            case Left.NeverUsed: PhysicsApi.ReserveBodies(4); break; // a reserved body, made ahead and never used yet
        }
        // Lets the change reach the engine before the new ball asks for a body.
        scene.StepPhysics();

        var ball = PhysicsScene.Sphere("Ball", new Vector3(0, 2, 0), 0.25f);
        var body = PhysicsScene.Body(ball);
        scene.StepPhysics(30); // half a second of free fall from rest: 1.25 down, straight
        // From rest, 0.5 * 10 * 0.5 squared = 1.25, and 2 - 1.25 = 0.75. A frozen, weightless or
        // damped body would be higher.
        Assert.Equal(0.75f, ball.Transform.Position.Y, 1);
        // A velocity kept from the old body, 7 in X and 3 in Z, would show in these two.
        Assert.Equal(0f, ball.Transform.Position.X, 3);
        Assert.Equal(0f, ball.Transform.Position.Z, 3);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        scene.StepPhysics(60);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f); // lands on the floor (or its replacement)
    }

    public enum Changed
    {
        Radius,
        PlaceOnItsBody,
        Scale,
        Nothing,
    }

    /// <summary>
    /// A collider switched off keeps its engine shapes to serve again when it comes back; whatever
    /// changed meanwhile, it comes back at its present size and place.
    /// </summary>
    [Theory]
    [InlineData(Changed.Radius, 1.8f, 2.3f)]
    [InlineData(Changed.PlaceOnItsBody, 3.0f, 1.0f)]
    [InlineData(Changed.Scale, 2.8f, 0.8f)]
    [InlineData(Changed.Nothing, 1.0f, 1.8f)]
    public void AColliderSwitchedBackOnHasItsPresentSizeAndPlace(Changed change, float hitAtX, float missAtX)
    {
        using var scene = new PhysicsScene();
        var holder = new SceneObject("Holder");
        PhysicsScene.Body(holder, kinematic: true);
        var ball = PhysicsScene.Sphere("Ball", new Vector3(1, 0, 0), 0.5f, parent: holder.Transform);
        var sphere = ball.GetComponent<SphereCollider>()!;
        scene.StepPhysics();
        sphere.Enabled = false;
        // A step with the collider off, so that the change below happens while it is out of the
        // world.
        scene.StepPhysics();
        switch (change)
        {
            case Changed.Radius: sphere.Radius = 1f; break;
            case Changed.PlaceOnItsBody: ball.Transform.LocalPosition = new Vector3(3, 0, 0); break;
            case Changed.Scale: holder.Transform.LocalScale = new Vector3(2f); break;
        }
        sphere.Enabled = true;
        scene.StepPhysics();

        Assert.True(PhysicsApi.Raycast(new Vector3(hitAtX, 5, 0), -Vector3.UnitY, out var hit), $"nothing at x={hitAtX}");
        Assert.Same(sphere, hit.Collider);
        Assert.False(PhysicsApi.Raycast(new Vector3(missAtX, 5, 0), -Vector3.UnitY, out _), $"something at x={missAtX}");
    }

    [Fact]
    public void ChildCollidersOfADynamicBodyMoveAsOneCompound()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var dumbbell = new SceneObject("Dumbbell");
        dumbbell.Transform.Position = new Vector3(0, 2, 0);
        // The body is added before its colliders exist, so the two spheres must join it as they
        // are created under it.
        var body = PhysicsScene.Body(dumbbell);
        PhysicsScene.Sphere("Left", new Vector3(-1, 2, 0), 0.25f, parent: dumbbell.Transform);
        PhysicsScene.Sphere("Right", new Vector3(1, 2, 0), 0.25f, parent: dumbbell.Transform);
        scene.StepPhysics(180);
        // The parent has no collider of its own: the two are the children's.
        Assert.Equal(2, body.AttachedColliders.Count);
        Assert.InRange(dumbbell.Transform.Position.Y, 0.2f, 0.3f);
        var left = dumbbell.Transform.Find("Left")!;
        // The spheres must stay 2 apart: had they moved as separate bodies, the distance could
        // drift.
        Assert.Equal(2f, Vector3.Distance(left.Position, dumbbell.Transform.Find("Right")!.Position), 3);
        Assert.InRange(left.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void AnEngineBodyTakenForARigidbodyHasRoomForItsContactsAndItsIsland()
    {
        // The engine's contact and island lists are reached by name: a new engine version that
        // moved them must show here, not as allocations in play.
        Assert.True(EngineCapacities.Reachable);
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0, 1, 0), 0.1f);
        var rb = PhysicsScene.Body(ball);
        scene.StepPhysics();
        // Read after a step, when the rigid body has its engine body.
        var body = rb.Body!;
        // The fields are not public, so reflection needs these flags to find them.
        const System.Reflection.BindingFlags member = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        var contacts = (HashSet<Jitter2.Dynamics.Arbiter>)typeof(Jitter2.Dynamics.RigidBody).GetField("InternalContacts", member)!.GetValue(body)!;
        var connections = (List<Jitter2.Dynamics.RigidBody>)typeof(Jitter2.Dynamics.RigidBody).GetField("InternalConnections", member)!.GetValue(body)!;
        var islandBodies = (HashSet<Jitter2.Dynamics.RigidBody>)typeof(Jitter2.Collision.Island).GetField("InternalBodies", member)!.GetValue(body.Island)!;
        // EnsureCapacity(0) returns the set's present capacity without growing it, so the check
        // does not alter what it measures.
        Assert.True(contacts.EnsureCapacity(0) >= EngineCapacities.Contacts);
        Assert.True(connections.Capacity >= EngineCapacities.Connections);
        Assert.True(islandBodies.EnsureCapacity(0) >= EngineCapacities.IslandBodies);
    }

    [Fact]
    public void ContactsReservedAheadLeaveNothingBehindAndBallsStillLand()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        PhysicsApi.ReserveContacts(64);
        // Reserving must leave no contact in the world, only room for them.
        Assert.Equal(0, PhysicsWorld.World.RawData.Contacts.Length);
        var balls = new List<SceneObject>();
        for (int i = 0; i < 5; i++)
        {
            // The balls are 1 apart with a radius of 0.1, so they never touch each other while
            // falling straight down.
            var ball = PhysicsScene.Sphere("Ball", new Vector3(i - 2, 1, 0), 0.1f);
            PhysicsScene.Body(ball);
            balls.Add(ball);
        }
        scene.StepPhysics(90);
        Assert.All(balls, b => Assert.InRange(b.Transform.Position.Y, 0.08f, 0.12f));
        // One contact for each ball with the floor; any left from the reservation would raise the
        // count.
        Assert.Equal(5, PhysicsWorld.World.RawData.Contacts.Length);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.5f)]
    public void FallingBallsHungUnderAMovingObjectAreCarriedAlongAndStillLand(float movePerStep)
    {
        // As a respawning pawn gathers its loose atoms: balls already falling are hung under an
        // object that then moves sideways every step (a little: carried; far: put there anew).
        using var scene = new PhysicsScene();
        // Wide enough for the far case: at 0.5 a step the balls travel 60 and end near x 62,
        // inside the edge at 100.
        PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 20));
        var balls = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var ball = PhysicsScene.Sphere("Ball", new Vector3(i, 1.5f, 0), 0.1f);
            PhysicsScene.Body(ball);
            balls.Add(ball);
        }
        // Gives the balls some falling speed first, so they are hung under the object in mid-air.
        scene.StepPhysics(5);
        var cloud = new SceneObject("Cloud");
        foreach (var ball in balls) ball.Transform.SetParent(cloud.Transform, true);
        var carry = cloud.AddComponent<Carry>();
        carry.PerStep = new Vector3(movePerStep, 0, 0);
        scene.StepPhysics(120);

        // 2.4 for the small move and 60 for the large one.
        float carried = movePerStep * 120;
        for (int i = 0; i < balls.Count; i++)
        {
            var p = balls[i].Transform.Position;
            // At 0.5 a step, a move lost or applied twice would miss by ten times this tolerance.
            Assert.InRange(p.X, i + carried - 0.05f, i + carried + 0.05f);
            Assert.InRange(p.Y, 0.08f, 0.12f);
            // Sharing a parent must not join the balls: each body keeps only its own collider.
            Assert.Single(balls[i].GetComponent<Rigidbody>()!.AttachedColliders);
        }
    }

    private sealed class Carry : Component
    {
        public Vector3 PerStep;

        protected override void FixedUpdate() => Transform.Position += PerStep;
    }

    [Fact]
    public void ASleepingKinematicBodyFollowsItsNextMoveAtOnce()
    {
        using var scene = new PhysicsScene();
        var platform = PhysicsScene.Box("Platform", Vector3.Zero, Vector3.One);
        var body = PhysicsScene.Body(platform, kinematic: true);
        var rider = PhysicsScene.Sphere("Rider", new Vector3(0, 1, 0), 0.2f, trigger: true, parent: platform.Transform);
        // Two and a half seconds without a move, enough for the body to fall asleep, as the next
        // line makes sure.
        scene.StepPhysics(150);
        Assert.True(body.IsSleeping);

        body.MovePosition(new Vector3(0, 0, 1));
        scene.StepPhysics();
        // A single step has to both wake the body and bring it to its target.
        Assert.Equal(new Vector3(0, 0, 1), platform.Transform.Position);
        // The bounds are read from the child's collider, which must follow the body: from (0, 1,
        // 0) to (0, 1, 1).
        var bounds = rider.GetComponent<Collider>()!.Bounds;
        Assert.True(Vector3.Distance(bounds.Center, new Vector3(0, 1, 1)) < 0.01f, $"rider at {bounds.Center}");
    }

    [Fact]
    public void MoveRotationTurnsAKinematicBodyAndItsChildCollidersAlike()
    {
        using var scene = new PhysicsScene();
        var turntable = new SceneObject("Turntable");
        var body = PhysicsScene.Body(turntable, kinematic: true);
        var rider = PhysicsScene.Sphere("Rider", new Vector3(1, 0, 0), 0.1f, trigger: true, parent: turntable.Transform);
        var collider = rider.GetComponent<Collider>()!;
        scene.StepPhysics();
        for (int i = 1; i <= 9; i++)
        {
            // Ten degrees more at each step, always counted from the start, so nine steps make a
            // quarter turn.
            body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 18f));
            scene.StepPhysics();
            // Compared at each step, so a collider that lags a step behind its transform is caught
            // even if it catches up at the end.
            Assert.True(Vector3.Distance(collider.Bounds.Center, rider.Transform.Position) < 0.01f,
                $"step {i}: collider at {collider.Bounds.Center}, transform at {rider.Transform.Position}");
        }
        // A quarter turn about +Y takes (1, 0, 0) to (0, 0, -1).
        Assert.True(Vector3.Distance(rider.Transform.Position, new Vector3(0, 0, -1)) < 1e-3f, $"rider at {rider.Transform.Position}");
        // A kinematic body that is turned must report a spin in the direction of the turn.
        Assert.True(body.AngularVelocity.Y > 0f);
    }

    [Fact]
    public void BrokenTransformsAreLoggedAndNeverReachTheEngine()
    {
        using var scene = new PhysicsScene();
        // Opened before the broken values are set, so that the messages they cause are caught.
        using var capture = new Beadrunner.Platform.Logging.LogCapture();
        var wall = PhysicsScene.Box("Wall", new Vector3(0, 0, 5), Vector3.One);
        var ball = PhysicsScene.Sphere("Ball", Vector3.Zero, 0.5f);
        var body = PhysicsScene.Body(ball, kinematic: true);
        // Gives the wall and the ball a good pose in the engine, which the last ray relies on.
        scene.StepPhysics();

        // Three ways in: a scale that is not a number, a position that is not a number, and an
        // infinite target for a kinematic move.
        ball.Transform.LocalScale = new Vector3(float.NaN);
        wall.Transform.Position = new Vector3(float.NaN, 0, 0);
        body.MovePosition(new Vector3(float.PositiveInfinity, 0, 0));
        scene.StepPhysics(3);

        Assert.False(ball.GetComponent<Collider>()!.IsInWorld);
        Assert.True(capture.Contains("not a finite pose"));
        Assert.True(capture.Contains("MovePosition"));
        // The refused move must leave the ball's transform as it was.
        Assert.Equal(Vector3.Zero, ball.Transform.Position);
        // The wall's transform is broken by now, yet the ray still meets it straight ahead, where
        // its last finite pose put it.
        Assert.True(Beadrunner.Platform.Physics.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.Collider.Name);
    }
}
