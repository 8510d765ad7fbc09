/*
 * Checks rays, sphere casts and overlap tests against colliders placed at known spots, so that
 * expected distances follow from plain geometry. Several tests share a corridor of walls along +Z
 * and vary the mask, the reach and the treatment of triggers. Others build their own scene to
 * check the hit's data, the shapes of capsules and meshes, and rays that start inside a collider.
 * Many query with no step after placing or moving things, because a query must see the present
 * transforms and enabled states by itself. The scene has to exist before the static physics API is
 * used.
 */
using System.Numerics;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using PhysicsApi = Beadrunner.Platform.Physics.Physics;

namespace Beadrunner.Tests.Platform.Physics;

public class QueryTests
{
    /// <summary>Three walls across +Z at 2, 4 and 6 on Ground, Atoms and Obstacles; a trigger at 3.</summary>
    private static void Corridor()
    {
        // The walls are 0.2 thick, so the face a ray along +Z meets lies 0.1 before the centre:
        // 1.9, 3.9 and 5.9 from the origin.
        PhysicsScene.Box("Wall2", new Vector3(0, 0, 2), new Vector3(4, 4, 0.2f), PhysicsScene.Ground);
        PhysicsScene.Box("Wall4", new Vector3(0, 0, 4), new Vector3(4, 4, 0.2f), PhysicsScene.Atoms);
        PhysicsScene.Box("Wall6", new Vector3(0, 0, 6), new Vector3(4, 4, 0.2f), PhysicsScene.Obstacles);
        PhysicsScene.Box("Zone3", new Vector3(0, 0, 3), new Vector3(4, 4, 0.2f), PhysicsScene.Ground, trigger: true);
    }

    /// <summary>
    /// The short rows sit on either side of Wall2's face at 1.9: a reach of 1.5 misses and 1.95
    /// hits. The rows that turn triggers on expect Wall2, as its face comes before that of Zone3 at
    /// 2.9.
    /// </summary>
    public static TheoryData<string, int, QueryTriggerInteraction, float, string> RayCases => new()
    {
        { "all layers", PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, 100f, "Wall2" },
        { "mask skips the first wall", 1 << PhysicsScene.Atoms | 1 << PhysicsScene.Obstacles, QueryTriggerInteraction.Ignore, 100f, "Wall4" },
        { "mask of the last wall", 1 << PhysicsScene.Obstacles, QueryTriggerInteraction.Ignore, 100f, "Wall6" },
        { "nothing in the mask", 1 << PhysicsScene.Pawn, QueryTriggerInteraction.Ignore, 100f, "" },
        { "too short", PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, 1.5f, "" },
        { "just long enough", PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore, 1.95f, "Wall2" },
        { "triggers on: still the nearer wall", PhysicsApi.AllLayers, QueryTriggerInteraction.Collide, 100f, "Wall2" },
        { "triggers on, ground only beyond", 1 << PhysicsScene.Ground, QueryTriggerInteraction.Collide, 100f, "Wall2" },
        { "trigger hit when it is first", 1 << PhysicsScene.Ground | 1 << PhysicsScene.Atoms, QueryTriggerInteraction.Collide, 100f, "Wall2" },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void RaycastHonoursMaskDistanceAndTriggers(string why, int mask, QueryTriggerInteraction triggers, float maxDistance, string expected)
    {
        using var scene = new PhysicsScene();
        Corridor();
        bool hit = PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, maxDistance, mask, triggers);
        Assert.True(expected == (hit ? h.Collider.Name : ""), $"{why}: got {(hit ? h.Collider.Name : "nothing")}");
        // The ray starts at z 0, so the distance equals the z of the wall's near face, such as 4 -
        // 0.1 = 3.9 for Wall4.
        if (hit) Assert.Equal(h.Collider.Transform.Position.Z - 0.1f, h.Distance, 3);
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, true, "Zone3|Wall4|Wall6")]
    [InlineData(QueryTriggerInteraction.Ignore, true, "Wall4|Wall6")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "Zone3|Wall4|Wall6")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "Wall4|Wall6")]
    public void RaycastAllSortsHitsAndFollowsTheTriggerFlag(QueryTriggerInteraction triggers, bool globalHitsTriggers, string expected)
    {
        using var scene = new PhysicsScene();
        Corridor();
        // Only the UseGlobal rows should heed this flag. The Ignore row leaves it on and must
        // still skip the trigger.
        PhysicsApi.QueriesHitTriggers = globalHitsTriggers;
        // Start past the first wall, pointing back to front of the corridor reversed: sorted by distance regardless of creation.
        var hits = PhysicsApi.RaycastAll(new Vector3(0, 0, 2.5f), Vector3.UnitZ, 10f, PhysicsApi.AllLayers, triggers);
        // From z 2.5 the distances are 0.4 to Zone3, 1.4 to Wall4 and 3.4 to Wall6, while the
        // trigger was created last: creation order would fail here.
        Assert.Equal(expected, string.Join("|", hits.Select(h => h.Collider.Name)));
        for (int i = 1; i < hits.Length; i++) Assert.True(hits[i - 1].Distance <= hits[i].Distance);
    }

    [Fact]
    public void NonAllocCastsKeepTheNearestHitsThatFit()
    {
        using var scene = new PhysicsScene();
        Corridor();
        // One slot fewer than the three solid walls, so the cast has to choose which hits to keep.
        var buffer = new RaycastHit[2];
        int n = PhysicsApi.RaycastNonAlloc(new Vector3(0, 0, -1), Vector3.UnitZ, buffer, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(2, n);
        Assert.Equal("Wall2", buffer[0].Collider.Name);
        Assert.Equal("Wall4", buffer[1].Collider.Name);

        // The sphere touches Wall2 after 2.6 and Zone3 after 3.6. Wall4 would need 1 + 3.9 - 0.3 =
        // 4.6, just past the reach of 4.5, so exactly two hits fit.
        n = PhysicsApi.SphereCastNonAlloc(new Vector3(0, 0, -1), 0.3f, Vector3.UnitZ, buffer, 4.5f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(2, n);
        Assert.Equal("Wall2", buffer[0].Collider.Name);
        Assert.Equal("Zone3", buffer[1].Collider.Name);
    }

    [Fact]
    public void SphereCastReportsTheDistanceTheSphereTravels()
    {
        using var scene = new PhysicsScene();
        Corridor();
        Assert.True(PhysicsApi.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 100f, 1 << PhysicsScene.Atoms));
        Assert.Equal("Wall4", hit.Collider.Name);
        // The distance is that of the sphere's centre, which stops one radius short of the face:
        // 3.4. The hit point lies on the face itself, at z 3.9.
        Assert.Equal(4f - 0.1f - 0.5f, hit.Distance, 2);
        Assert.Equal(3.9f, hit.Point.Z, 2);
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.99f, $"normal {hit.Normal}");
        // The face is 3.9 away, but a reach of 3 is less than the 3.4 the centre has to travel.
        Assert.False(PhysicsApi.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 3f, 1 << PhysicsScene.Atoms));

        var all = PhysicsApi.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal("Wall2|Wall4|Wall6", string.Join("|", all.Select(h => h.Collider.Name)));
    }

    [Fact]
    public void RayHitReportsPointNormalAndAttachedBody()
    {
        using var scene = new PhysicsScene();
        var crate = PhysicsScene.Box("Crate", new Vector3(0, 0, 5), Vector3.One);
        var body = PhysicsScene.Body(crate, kinematic: true);
        Assert.True(PhysicsApi.Raycast(new Vector3(0.2f, 0.1f, 0), Vector3.UnitZ, out var hit));
        // The crate's near face is at 5 - 0.5, and the ray's sideways offset of 0.2 and 0.1 must
        // come back unchanged in the point.
        Assert.Equal(new Vector3(0.2f, 0.1f, 4.5f), hit.Point);
        Assert.True(Vector3.Distance(hit.Normal, -Vector3.UnitZ) < 1e-3f, $"normal {hit.Normal}");
        Assert.Same(body, hit.Rigidbody);
        Assert.Same(crate.Transform, hit.Transform);
    }

    [Fact]
    public void QueriesSeeThisFramesTransformsAndEnabledStates()
    {
        using var scene = new PhysicsScene();
        var wall = PhysicsScene.Box("Wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        // Starts far behind the wall, so the first ray can hit only the wall.
        var mover = PhysicsScene.Box("Mover", new Vector3(0, 0, 50), new Vector3(1, 1, 1));
        PhysicsScene.Body(mover, kinematic: true);
        scene.StepPhysics();

        // From here on no step runs: each query has to pick up the change before it. The wall is 1
        // thick, hence 8 - 0.5 = 7.5.
        wall.Transform.Position = new Vector3(0, 0, 8);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(7.5f, hit.Distance, 3);

        mover.Transform.Position = new Vector3(0, 0, 3);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Mover", hit.Collider.Name);

        // Disabling the collider alone takes the mover out of queries, and the ray goes on to the
        // wall behind it.
        mover.GetComponent<Collider>()!.Enabled = false;
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Wall", hit.Collider.Name);

        wall.SetActive(false);
        // The mover's collider is still off, so with the wall inactive nothing is left on the ray.
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
        wall.SetActive(true);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AChildColliderOfAMovingBodyIsFoundWhereItWasMovedByTheNextQueryOfItsLayer(bool trigger)
    {
        // An animated part of a moving body (an arm of a running pawn, a swinging blade) moved far
        // from where the broad phase last filed it: the step would file it anew, a query before that
        // must find it where it is now, and not where it was.
        using var scene = new PhysicsScene();
        // Other shapes elsewhere, so the arm is found through the tree and not as its only leaf.
        for (int i = 0; i < 8; i++) PhysicsScene.Box("Far", new Vector3(i * 2, -20, 0), Vector3.One);
        var runner = new SceneObject("Runner");
        var body = PhysicsScene.Body(runner, kinematic: true);
        var arm = PhysicsScene.Box("Arm", new Vector3(0, 0, 5), new Vector3(1, 1, 1), PhysicsScene.Obstacles, trigger, runner.Transform);
        var run = runner.AddComponent<Carry>();
        // The steady drift keeps the body awake, which the assertion after the steps confirms, and
        // puts the arm at y 0.03 after three steps. The rays below aim at that height.
        run.PerStep = new Vector3(0, 0.01f, 0);
        scene.StepPhysics(3);
        Assert.False(body.IsSleeping);

        // The arm is 1 wide, so its old place around x 0 and its new one around x 3 do not
        // overlap, and a ray can tell them apart.
        arm.Transform.LocalPosition += new Vector3(3, 0, 0);
        var collide = QueryTriggerInteraction.Collide;
        // Nothing is on Ground, so this misses. Asked first, it checks that a query for another
        // layer does not use up the arm's pending move.
        Assert.False(PhysicsApi.Raycast(new Vector3(3, 0.03f, 0), Vector3.UnitZ, 20f, 1 << PhysicsScene.Ground, collide));
        Assert.True(PhysicsApi.Raycast(new Vector3(3, 0.03f, 0), Vector3.UnitZ, out var hit, 20f, 1 << PhysicsScene.Obstacles, collide));
        Assert.Equal("Arm", hit.Collider.Name);
        Assert.False(PhysicsApi.Raycast(new Vector3(0, 0.03f, 0), Vector3.UnitZ, 20f, 1 << PhysicsScene.Obstacles, collide));
        scene.StepPhysics();
        // The step carries the body up once more, to 0.04, and must leave the arm where the query
        // found it.
        Assert.True(PhysicsApi.Raycast(new Vector3(3, 0.04f, 0), Vector3.UnitZ, 20f, 1 << PhysicsScene.Obstacles, collide));
    }

    private sealed class Carry : Component
    {
        public Vector3 PerStep;

        protected override void FixedUpdate() => Transform.Position += PerStep;
    }

    [Fact]
    public void ARayStartingInsideAColliderDoesNotHitIt()
    {
        using var scene = new PhysicsScene();
        // Reaches to z 1 on all sides of the start; if its far side counted as a hit, it would
        // come before Ahead, whose face is at 4.5.
        PhysicsScene.Box("Around", Vector3.Zero, new Vector3(2, 2, 2));
        PhysicsScene.Box("Ahead", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Ahead", hit.Collider.Name);
        Assert.Equal("Ahead", string.Join("|", PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.Collider.Name)));
    }

    [Fact]
    public void OverlapSphereFindsTouchingCollidersInTheMask()
    {
        using var scene = new PhysicsScene();
        // Its centre is 1 away, within the two radii's sum of 0.7 + 0.5 = 1.2; Far at 3 is not.
        // The box's near face is 0.5 away, and Zone is as close as Near.
        PhysicsScene.Sphere("Near", new Vector3(1, 0, 0), 0.5f, PhysicsScene.Atoms);
        PhysicsScene.Sphere("Far", new Vector3(3, 0, 0), 0.5f, PhysicsScene.Atoms);
        PhysicsScene.Box("Other", new Vector3(-1, 0, 0), Vector3.One, PhysicsScene.Ground);
        PhysicsScene.Sphere("Zone", new Vector3(0, 1, 0), 0.5f, PhysicsScene.Atoms, trigger: true);
        var buffer = new Collider[8];
        int n = PhysicsApi.OverlapSphereNonAlloc(Vector3.Zero, 0.7f, buffer, 1 << PhysicsScene.Atoms, QueryTriggerInteraction.Ignore);
        // The buffer is longer than the result, so only the first n entries may be read.
        Assert.Equal("Near", string.Join("|", buffer.Take(n).Select(c => c.Name)));
        n = PhysicsApi.OverlapSphereNonAlloc(Vector3.Zero, 0.7f, buffer, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal("Near|Other|Zone", string.Join("|", buffer.Take(n).Select(c => c.Name)));
    }

    /// <summary>
    /// Height counts the round ends, so the capsule reaches 2 from its centre. Along Y its top is
    /// at 2, and 6 - 2 = 4. Along X the straight part ends at x 1.5 with its top at 0.5, giving
    /// 5.5. At x 1.9 the ray meets the cap 0.4 past that end, at height sqrt(0.25 - 0.16) = 0.3,
    /// giving 5.7.
    /// </summary>
    [Theory]
    [InlineData("capsule along Y", CapsuleDirection.Y, 0f, 4f)]
    [InlineData("capsule along X", CapsuleDirection.X, 1.5f, 5.5f)]
    [InlineData("capsule along X, past its end", CapsuleDirection.X, 1.9f, 5.7f)]
    public void CapsuleFollowsItsDirection(string why, CapsuleDirection direction, float x, float expectedDistance)
    {
        using var scene = new PhysicsScene();
        var o = new SceneObject("Capsule");
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        capsule.Direction = direction;
        // A ray straight down onto the capsule's end (Y) or onto the side near its end (X).
        bool hit = PhysicsApi.Raycast(new Vector3(x, 6, 0), -Vector3.UnitY, out var h);
        Assert.True(hit, why);
        Assert.Equal(expectedDistance, h.Distance, 2);
    }

    [Fact]
    public void MeshCollidersHitTheirTrianglesAndTheirHull()
    {
        using var scene = new PhysicsScene();
        Vector3[] quad = [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)];
        int[] tris = [0, 2, 1, 0, 3, 2];
        var floor = new SceneObject("Floor");
        // Stretches the quad from 1 to 5 either way, so the ray at x 4 hits only if the scale is
        // applied, and the one at x 6 still misses.
        floor.Transform.LocalScale = new Vector3(5, 1, 5);
        floor.AddComponent<MeshCollider>().SetMesh(quad, tris);
        Assert.True(PhysicsApi.Raycast(new Vector3(4, 3, 4), -Vector3.UnitY, out var hit));
        Assert.Equal(3f, hit.Distance, 3);
        Assert.False(PhysicsApi.Raycast(new Vector3(6, 3, 4), -Vector3.UnitY));
        Assert.True(PhysicsApi.Raycast(new Vector3(4, -3, 4), Vector3.UnitY), "rays hit triangles from behind too");

        // Lands at x = z, on the diagonal edge the two triangles share, and must rest there at its
        // radius.
        var ball = PhysicsScene.Sphere("Ball", new Vector3(1, 2, 1), 0.5f);
        PhysicsScene.Body(ball);
        scene.StepPhysics(120);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);

        Vector3[] tetra = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)];
        var rock = new SceneObject("Rock");
        rock.Transform.Position = new Vector3(10, 0, 0);
        var mesh = rock.AddComponent<MeshCollider>();
        mesh.Convex = true;
        mesh.SetMesh(tetra, [0, 1, 2, 0, 1, 3, 0, 2, 3, 1, 2, 3]);
        Assert.True(PhysicsApi.Raycast(new Vector3(10.1f, 5, 0.1f), -Vector3.UnitY, out hit));
        Assert.Equal("Rock", hit.Collider.Name);
        // The hull's slanted face is x + y + z = 1 in the rock's own space. At x and z of 0.1 it
        // is at height 0.8.
        Assert.Equal(5f - 0.8f, hit.Distance, 2);
    }
}
