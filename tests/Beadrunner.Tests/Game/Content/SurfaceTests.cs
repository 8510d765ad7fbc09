/*
 * Checks how a Surface decides whether it cuts a pawn's atoms, how summed damage breaks it, and
 * how a reset makes it whole again. Each test opens its own PhysicsScene before it creates any
 * scene object and disposes it at the end. BreakableWall builds the full wall that the
 * break-and-reset test needs, while the other tests use a surface with only the settings they look
 * at. Where colliders or loose bodies matter, the scene is stepped after the set-up and before the
 * checks.
 */
using System.Numerics;
using Beadrunner.Content.Surfaces;
using Beadrunner.Pawn;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Tests.Platform.Physics;

namespace Beadrunner.Tests.Game.Content;

public class SurfaceTests
{
    /// <summary>
    /// For a colour obstacle the material has no say: Red against a Blue pawn cuts even when the
    /// material does not, and an undyed pawn passes. For an ordinary surface the colours are
    /// ignored and the material's flag is the answer.
    /// </summary>
    public static TheoryData<bool, AtomColor, AtomColor?, bool, bool> CuttingCases => new()
    {
        // colour obstacle, its colour, the pawn's colour (null: undyed), material cuts, expected
        { false, AtomColor.White, null, true, true },
        { false, AtomColor.White, AtomColor.Red, true, true },
        { false, AtomColor.White, null, false, false },
        { true, AtomColor.Red, null, true, false },
        { true, AtomColor.Red, AtomColor.Red, true, false },
        { true, AtomColor.Red, AtomColor.Blue, true, true },
        { true, AtomColor.Red, AtomColor.Blue, false, true },
    };

    [Theory]
    [MemberData(nameof(CuttingCases))]
    public void The_cutting_rule_follows_colour_then_material(bool colorObstacle, AtomColor obstacleColor, AtomColor? pawnColor, bool cutOnHit, bool cuts)
    {
        using var scene = new PhysicsScene();
        var surface = new SceneObject("Blade").AddComponent<Surface>();
        surface.material = new SurfaceMaterial("Test", cutOnHit);
        surface.ColorObstacle = colorObstacle;
        surface.AtomColor = obstacleColor;

        Assert.Equal(cuts, surface.CutsAtoms(pawnColor));
    }

    [Fact]
    public void A_surface_without_material_never_cuts()
    {
        using var scene = new PhysicsScene();
        var surface = new SceneObject("Bare").AddComponent<Surface>();
        // Both an undyed and a dyed pawn are tried, so a missing material has to give false
        // whatever the pawn's colour is.
        Assert.False(surface.CutsAtoms(null));
        Assert.False(surface.CutsAtoms(AtomColor.Green));
    }

    [Fact]
    public void Atoms_wear_a_breakable_surface_down_until_their_summed_power_reaches_its_health()
    {
        using var scene = new PhysicsScene();
        var wall = BreakableWall(scene, out var surface, out var intact, out var pieces, out var shards, out var shardsParent);
        scene.Step();

        // A pawn of 300 atoms: each atom stands for a third of a percent, so 30 atoms take 10.
        float power = 100f / 300f;
        // 29 hits of a third add up to about 9.67, just short of the break.
        for (int i = 0; i < 29; i++) surface.OnCollisionWithAtom(power);
        Assert.False(surface.broken);
        Assert.True(intact.ActiveSelf);

        // Thirty thirds make 10 only up to float rounding, so a 31st hit takes the sum to about
        // 10.33 and the check does not hang on the last digit.
        surface.OnCollisionWithAtom(power);
        surface.OnCollisionWithAtom(power);
        Assert.True(surface.broken);
        Assert.False(intact.ActiveSelf);
        Assert.True(pieces.ActiveSelf);
        // The true argument also takes in inactive objects, so no piece can escape the check by
        // being hidden. Breaking has to free each body from kinematic, or the pieces would hang in
        // the air.
        Assert.All(pieces.GetComponentsInChildren<Rigidbody>(true), b => Assert.False(b.IsKinematic));
        Assert.True(shards.ActiveSelf);
        // The shards leave the wall for the top of the scene, which is why the reset below must
        // also put them back under their old parent.
        Assert.Null(shards.Transform.Parent);

        // The loose pieces fall; the reset gathers them back, whole and pinned, at full health.
        scene.StepPhysics(30);
        surface.ResetSurface();
        Assert.False(surface.broken);
        Assert.Equal(Surface.DEFAULT_HEALTH, surface.health);
        Assert.True(intact.ActiveSelf);
        Assert.False(pieces.ActiveSelf);
        Assert.Equal(Vector3.Zero, pieces.Transform.LocalPosition);
        Assert.All(pieces.GetComponentsInChildren<Rigidbody>(true), b => Assert.True(b.IsKinematic));
        Assert.False(shards.ActiveSelf);
        Assert.Same(shardsParent, shards.Transform.Parent);
        // A local position of zero means the wall's own place only because the parent was restored
        // first.
        Assert.Equal(Vector3.Zero, shards.Transform.LocalPosition);

        // And it can break again.
        surface.TakeDamage(10f);
        Assert.True(surface.broken);
        Assert.NotNull(wall);
    }

    [Fact]
    public void Wear_counts_only_on_breakable_surfaces_and_damage_breaks_once()
    {
        using var scene = new PhysicsScene();
        var surface = new SceneObject("Floor").AddComponent<Surface>();
        // breakOnAtomCollision is left unset here, so even 100 hits of 1 must take nothing from
        // the health.
        for (int i = 0; i < 100; i++) surface.OnCollisionWithAtom(1f);
        Assert.Equal(Surface.DEFAULT_HEALTH, surface.health);

        // The break shakes the camera once: a second add would double the trauma.
        var shaker = new SceneObject("Camera").AddComponent<Beadrunner.Feedback.CameraShaker>();
        surface.breakCameraShake = new Beadrunner.Feedback.CameraShakeImpactData("break") { power = 0.4f };
        // Direct damage does not depend on breakOnAtomCollision: 4 leaves this same floor whole,
        // and the next 6 brings the sum to 10 and breaks it.
        surface.TakeDamage(4f);
        Assert.False(surface.broken);
        surface.TakeDamage(6f);
        // This damage and the Break call after it both meet a surface that is already broken, and
        // neither may shake again: the trauma has to stay at 0.4, not reach 0.8.
        surface.TakeDamage(6f);
        surface.Break();
        Assert.True(surface.broken);
        Assert.Equal(0.4f, shaker.trauma, 4);
    }

    [Fact]
    public void Colliders_of_a_surface_ignore_the_listed_ones_and_disabling_it_is_announced()
    {
        using var scene = new PhysicsScene();
        var root = new SceneObject("Gate");
        var surface = root.AddComponent<Surface>();
        var own = PhysicsScene.Box("Bar", Vector3.Zero, Vector3.One, parent: root.Transform).GetComponent<BoxCollider>()!;
        var hidden = PhysicsScene.Box("Hidden", Vector3.Zero, Vector3.One, parent: root.Transform);
        // Hidden before the step, so the surface has to find colliders on inactive children too;
        // otherwise a part shown later would collide with the rail.
        hidden.SetActive(false);
        var other = PhysicsScene.Box("Rail", Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!;
        // Filled before the step, because the ignored pairs are expected to be in place once it
        // has run.
        surface.collidersToIgnore.Add(other);
        int disabled = 0;
        surface.onDisabledEvent.AddListener(() => disabled++);
        scene.Step();

        Assert.True(Beadrunner.Platform.Physics.Physics.GetIgnoreCollision(own, other));
        Assert.True(Beadrunner.Platform.Physics.Physics.GetIgnoreCollision(hidden.GetComponent<BoxCollider>()!, other));
        // Switching off the whole object disables the surface with it, and the listener must hear
        // of that exactly once.
        root.SetActive(false);
        Assert.Equal(1, disabled);
    }

    /// <summary>
    /// Builds a wall with its three contents: the intact box is shown, while the pieces and shards
    /// start hidden. The wall's transform is handed back as shardsParent so that a test can tell
    /// whether the shards returned to it.
    /// </summary>
    private static SceneObject BreakableWall(PhysicsScene scene, out Surface surface, out SceneObject intact, out SceneObject pieces, out SceneObject shards, out Transform shardsParent)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 5f);
        PhysicsScene.Body(wall, kinematic: true);
        intact = PhysicsScene.Box("Intact", wall.Transform.Position, new Vector3(2f, 2f, 0.3f), parent: wall.Transform);
        pieces = new SceneObject("Pieces", wall.Transform);
        for (int i = 0; i < 3; i++)
        {
            // The pieces sit at x -1, 0 and 1 and are 0.6 wide, which leaves gaps of 0.4 so they
            // do not push each other apart when freed. They start kinematic, the state a reset
            // must bring back.
            var piece = PhysicsScene.Box("Piece" + i, wall.Transform.Position + new Vector3(i - 1, 0f, 0f), new Vector3(0.6f, 0.6f, 0.3f), parent: pieces.Transform);
            PhysicsScene.Body(piece, kinematic: true);
        }
        pieces.SetActive(false);
        shards = new SceneObject("Shards", wall.Transform);
        shards.SetActive(false);
        shardsParent = wall.Transform;
        surface = wall.AddComponent<Surface>();
        surface.material = SurfaceMaterial.Walkable;
        surface.breakOnAtomCollision = true;
        surface.normalContent = intact;
        surface.brokenContent = pieces;
        surface.worldSpaceBrokenContent = shards;
        // The ground's top is at height 0, where the wall stands. The pieces' undersides are at
        // 0.7, so they have room to fall once loose.
        PhysicsScene.Box("Ground", new Vector3(0f, -0.5f, 5f), new Vector3(10f, 1f, 10f));
        return wall;
    }
}
