/*
 * Checks which pairs of colliders may touch, and that a change to the rules takes effect on bodies
 * already in contact or already overlapping. The tests set layer pairs, single collider pairs,
 * layers and trigger flags through the static physics API, step the scene, and judge by the height
 * at which a ball ends up. The rules belong to the running host, so a test creates its scene first
 * and sets them afterwards. Two tests read the rules back directly: the layer matrix, and the
 * count of ignored pairs as colliders are destroyed.
 */
using System.Numerics;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using PhysicsApi = Beadrunner.Platform.Physics.Physics;

namespace Beadrunner.Tests.Platform.Physics;

public class LayerCollisionTests
{
    public enum Change
    {
        None,
        IgnoreLayers,
        IgnorePair,
        MoveBallToIgnoredLayer,
        MakeFloorATrigger,
        IgnoreThenRestoreLayers,
    }

    [Theory]
    [InlineData(Change.None, true)]
    [InlineData(Change.IgnoreLayers, false)]
    [InlineData(Change.IgnorePair, false)]
    [InlineData(Change.MoveBallToIgnoredLayer, false)]
    [InlineData(Change.MakeFloorATrigger, false)]
    [InlineData(Change.IgnoreThenRestoreLayers, true)]
    public void ABallRestingOnTheFloorFallsThroughOnceTheyNoLongerCollide(Change change, bool staysOnFloor)
    {
        using var scene = new PhysicsScene();
        var floor = PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), PhysicsScene.Ground);
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0, 0.5f, 0), 0.5f, PhysicsScene.Atoms);
        PhysicsScene.Body(ball);
        // Ground and Pawn are set apart before the ball rests, in all cases.
        // MoveBallToIgnoredLayer then changes nothing but the ball's layer, so the fall must come
        // from that alone.
        PhysicsApi.IgnoreLayerCollision(PhysicsScene.Ground, PhysicsScene.Pawn);
        scene.StepPhysics(60);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);

        switch (change)
        {
            case Change.IgnoreLayers:
                PhysicsApi.IgnoreLayerCollision(PhysicsScene.Ground, PhysicsScene.Atoms);
                break;
            case Change.IgnorePair:
                PhysicsApi.IgnoreCollision(floor.GetComponent<Collider>()!, ball.GetComponent<Collider>()!);
                break;
            case Change.MoveBallToIgnoredLayer:
                ball.Layer = PhysicsScene.Pawn;
                break;
            case Change.MakeFloorATrigger:
                floor.GetComponent<Collider>()!.IsTrigger = true;
                break;
            case Change.IgnoreThenRestoreLayers:
                // Off and on again with no step between: the pair must end as it began, and the
                // ball must stay up.
                PhysicsApi.IgnoreLayerCollision(PhysicsScene.Ground, PhysicsScene.Atoms);
                PhysicsApi.IgnoreLayerCollision(PhysicsScene.Ground, PhysicsScene.Atoms, false);
                break;
        }
        // A ball that has come to rest may be asleep and would then hang in place even with
        // nothing under it.
        ball.GetComponent<Rigidbody>()!.WakeUp();
        scene.StepPhysics(60);

        // A ball let go has 60 steps, about a second, to fall nearly 5 units, so 0.4 separates it
        // clearly from one resting at 0.5.
        Assert.Equal(staysOnFloor, ball.Transform.Position.Y > 0.4f);
    }

    public enum Restore
    {
        LayerPair,
        BallLayer,
    }

    /// <summary>
    /// Pairs that cannot collide are left out of the broad phase's list of overlapping boxes; once
    /// they can again, a ball that already sinks into the floor (and, lying still, never enters its
    /// box anew) must still be pushed out.
    /// </summary>
    [Theory]
    [InlineData(Restore.LayerPair)]
    [InlineData(Restore.BallLayer)]
    public void ABallAlreadyTouchingTheFloorIsStoppedOnceTheyCollideAgain(Restore restore)
    {
        using var scene = new PhysicsScene();
        // Without gravity nothing but the contact's push can move the ball, so a rise from 0.45
        // proves the contact was made.
        PhysicsApi.Gravity = Vector3.Zero;
        PhysicsScene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), PhysicsScene.Ground);
        // The sphere's centre is 0.45 above the floor's top with a radius of 0.5, so it starts
        // 0.05 deep. The layer chosen here is the one ignored against Ground below.
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0, 0.45f, 0), 0.5f, restore == Restore.BallLayer ? PhysicsScene.Pawn : PhysicsScene.Atoms);
        PhysicsScene.Body(ball);
        PhysicsApi.IgnoreLayerCollision(PhysicsScene.Ground, restore == Restore.BallLayer ? PhysicsScene.Pawn : PhysicsScene.Atoms);
        scene.StepPhysics(5);

        if (restore == Restore.LayerPair) PhysicsApi.IgnoreLayerCollision(PhysicsScene.Ground, PhysicsScene.Atoms, false);
        else ball.Layer = PhysicsScene.Atoms;
        scene.StepPhysics(30);

        Assert.InRange(ball.Transform.Position.Y, 0.48f, 0.55f);
    }

    [Fact]
    public void TheMatrixIsSymmetricAndStartsAllOn()
    {
        using var scene = new PhysicsScene();
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(PhysicsScene.Atoms, PhysicsScene.PawnAtomGroup));
        PhysicsApi.IgnoreLayerCollision(PhysicsScene.Atoms, PhysicsScene.PawnAtomGroup);
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(PhysicsScene.PawnAtomGroup, PhysicsScene.Atoms));
        // A set bit means the layers collide: with only layer 8 ignored, the mask has all bits but
        // bit 8.
        Assert.Equal(~(1 << PhysicsScene.PawnAtomGroup), PhysicsApi.GetLayerCollisionMask(PhysicsScene.Atoms));
        Assert.Equal(PhysicsScene.PawnAtomGroup, Layers.NameToLayer("PawnAtomGroup"));
    }

    [Fact]
    public void ANewHostStartsWithAFreshMatrixAndWorld()
    {
        // The block disposes the first host before the second is made, so whatever the second sees
        // of these settings would have leaked through static state.
        using (var first = new PhysicsScene())
        {
            PhysicsApi.IgnoreLayerCollision(PhysicsScene.Atoms, PhysicsScene.Ground);
            PhysicsApi.Gravity = Vector3.Zero;
            PhysicsScene.Box("Old", Vector3.Zero, Vector3.One);
        }
        using var second = new PhysicsScene();
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(PhysicsScene.Atoms, PhysicsScene.Ground));
        Assert.Equal(-9.81f, PhysicsApi.Gravity.Y, 3);
        // The ray runs down through the origin, where the box named Old stood in the first world.
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY));
    }

    [Fact]
    public void AnIgnoredPairGoesWhenEitherColliderIsDestroyed()
    {
        // Atoms that ignore their own body's parts come and go with every level: the set must not keep them.
        using var scene = new PhysicsScene();
        var body = PhysicsScene.Box("Body", Vector3.Zero, Vector3.One).GetComponent<Collider>()!;
        var atoms = Enumerable.Range(0, 3).Select(i => PhysicsScene.Sphere("Atom" + i, Vector3.Zero, 0.1f).GetComponent<Collider>()!).ToArray();
        foreach (var a in atoms) PhysicsApi.IgnoreCollision(body, a);
        PhysicsApi.IgnoreCollision(atoms[1], atoms[2]);
        // Three pairs with the body and one between two atoms.
        Assert.Equal(4, PhysicsApi.IgnoredPairCount);

        SceneObject.Destroy(atoms[0].SceneObject);
        // No step runs between the destruction and the count, so the pairs must be dropped at
        // once.
        Assert.Equal(3, PhysicsApi.IgnoredPairCount);
        SceneObject.Destroy(atoms[1]); // the collider alone
        // This collider was in two pairs, with the body and with atoms[2]; both go, and body with
        // atoms[2] is left.
        Assert.Equal(1, PhysicsApi.IgnoredPairCount);
        Assert.True(PhysicsApi.GetIgnoreCollision(body, atoms[2]));
        PhysicsApi.IgnoreCollision(body, atoms[2], false);
        Assert.Equal(0, PhysicsApi.IgnoredPairCount);
        SceneObject.Destroy(body.SceneObject);
        Assert.Equal(0, PhysicsApi.IgnoredPairCount);
    }
}
