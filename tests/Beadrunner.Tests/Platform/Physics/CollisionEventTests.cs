/*
 * Checks contact events by letting bodies meet in a headless scene and reading back what a
 * recording component wrote. The recorder logs its own name, the event and the other collider's
 * name, and the tests put one shared list in place of its own, so the order across objects can be
 * compared as one string. The second test expects that log to stay empty.
 */
using System.Numerics;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Physics;

public class CollisionEventTests
{
    private sealed class ContactRecorder : Component, ICollisionEnterHandler, ICollisionExitHandler
    {
        public List<string> Log = new();
        public List<Collision> Enters = new();

        public void OnCollisionEnter(Collision collision)
        {
            Log.Add($"{Name}:Enter:{collision.Collider.Name}");
            Enters.Add(collision);
        }

        public void OnCollisionExit(Collision collision) => Log.Add($"{Name}:Exit:{collision.Collider.Name}");
    }

    [Fact]
    public void ABallLandingOnTheFloorEntersOnceOnBothSidesAndExitsWhenDestroyed()
    {
        using var scene = new PhysicsScene();
        var log = new List<string>();
        var floor = PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var floorLog = floor.AddComponent<ContactRecorder>();
        floorLog.Log = log;
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0, 2, 0), 0.5f);
        PhysicsScene.Body(ball);
        var ballLog = ball.AddComponent<ContactRecorder>();
        ballLog.Log = log;

        // The ball's underside starts 1.5 above the floor's top at y 0. At 60 steps a second it
        // lands after about 33 steps, and the rest of the 90 would show a repeated Enter.
        scene.StepPhysics(90);
        Assert.Equal("Floor:Enter:Ball|Ball:Enter:Floor", string.Join("|", log));

        var hit = Assert.Single(ballLog.Enters);
        Assert.Same(floor.GetComponent<Collider>(), hit.Collider);
        Assert.Null(hit.Rigidbody);
        // The normal points towards the object that receives the event: up for the ball, down for
        // the floor.
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
        Assert.True(hit.RelativeVelocity.Y < -3f, $"relative velocity {hit.RelativeVelocity}");
        Assert.Equal(0f, hit.Point.Y, 1);
        Assert.True(floorLog.Enters[0].Normal.Y < -0.99f);

        SceneObject.Destroy(ball);
        scene.StepPhysics(2);
        Assert.Equal("Floor:Enter:Ball|Ball:Enter:Floor|Floor:Exit:Ball", string.Join("|", log));
    }

    [Fact]
    public void TriggersAndNonDynamicPairsMakeNoContacts()
    {
        using var scene = new PhysicsScene();
        var log = new List<string>();
        var floor = PhysicsScene.Box("Floor", Vector3.Zero, new Vector3(10, 1, 10));
        floor.AddComponent<ContactRecorder>().Log = log;
        // Spans y -0.1 to 0.9 and so overlaps the floor, whose top is at 0.5, from the start.
        var mover = PhysicsScene.Box("Mover", new Vector3(0, 0.4f, 0), Vector3.One);
        PhysicsScene.Body(mover, kinematic: true);
        var zone = PhysicsScene.Sphere("Zone", new Vector3(0, 1, 0), 0.5f, trigger: true);
        PhysicsScene.Body(zone);
        scene.StepPhysics(30);
        Assert.Empty(log);
    }
}
