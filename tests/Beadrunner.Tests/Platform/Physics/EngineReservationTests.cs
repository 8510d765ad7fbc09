using System.Numerics;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;

using PhysicsApi = Beadrunner.Platform.Physics.Physics;

namespace Beadrunner.Tests.Platform.Physics;

public class EngineReservationTests
{
    private const int Balls = 150;

    /// <summary>
    /// A heap of loose balls pours onto one floor and a kinematic paddle sweeps through it, again
    /// and again: the floor comes to hold a contact with nearly every ball, the paddle's island
    /// takes in the heap and lets it go, balls touch and leave one another. Reserved ahead (bodies,
    /// contacts, the heap), none of that grows anything of the engine's in a step; with any one of
    /// the three left out, it does (which is what makes the first case mean something).
    /// </summary>
    [Theory]
    [InlineData("all")]
    [InlineData("no-heap")]
    [InlineData("no-contacts")]
    [InlineData("no-bodies")]
    [InlineData("none")]
    public void AHeapStirredByAMovingPaddleAllocatesNothingInTheStepsOnceReservedFor(string reservations)
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(12, 1, 12));
        var paddle = PhysicsScene.Box("Paddle", new Vector3(-2.5f, 0.3f, 0), new Vector3(0.2f, 0.6f, 4));
        var paddleBody = PhysicsScene.Body(paddle, kinematic: true);
        if (reservations is "all" or "no-heap" or "no-contacts") PhysicsApi.ReserveBodies(Balls);
        if (reservations is "all" or "no-heap" or "no-bodies") PhysicsApi.ReserveContacts(Balls * 8);
        if (reservations is "all" or "no-contacts" or "no-bodies") PhysicsApi.ReserveHeap(Balls);
        // The world's first step sets up what any world sets up once.
        scene.StepPhysics();

        var balls = new List<SceneObject>();
        for (int i = 0; i < Balls; i++)
        {
            var ball = PhysicsScene.Sphere("Ball", new Vector3(i % 10 * 0.22f - 1f, 0.4f + i / 100 * 0.25f, i / 10 % 10 * 0.22f - 1f), 0.1f);
            PhysicsScene.Body(ball);
            balls.Add(ball);
        }
        long engine = PhysicsWorld.EngineStepBytes;
        for (int sweep = 0; sweep < 2; sweep++)
        {
            for (int s = 0; s < 200; s++)
            {
                float x = -2.5f + 5f * (s / 199f);
                paddleBody.MovePosition(new Vector3(sweep % 2 == 0 ? x : -x, 0.3f, 0));
                scene.StepPhysics();
            }
        }
        long bytes = PhysicsWorld.EngineStepBytes - engine;

        // The heap was there: the balls lie on the floor, pushed about (a few squeezed through it by the paddle).
        Assert.InRange(balls.Count(b => b.Transform.Position.Y is > 0.05f and < 0.5f), Balls * 9 / 10, Balls);
        if (reservations == "all") Assert.Equal(0, bytes);
        else Assert.True(bytes > 0, $"with {reservations} reserved the heap allocated nothing in the engine");
    }
}
