/*
 * Checks how loose pieces are thrown, fade and are put back, in a small physics scene advanced by
 * hand, where sixty steps stand for one second. The burst tests build an effect through Burst,
 * call Setup with a world velocity and read the speeds straight off the bodies. The wall tests get
 * a wall from Wall, break its surface, and follow its group of pieces through delay, fade and
 * switch-off, reading the fade from the material's Visibility value. Each test makes its
 * PhysicsScene before creating any object and disposes it at the end.
 */
using System.Numerics;
using Beadrunner.Content.Surfaces;
using Beadrunner.Core.Helpers;
using Beadrunner.Pawn;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Physics;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Debris;
using Beadrunner.Tests.Platform.Physics;

namespace Beadrunner.Tests.Game.Pawn;

public class GibTests
{
    /// <summary>An effect under a turned parent with one piece at its centre and one each side; thrown with fixed speeds.</summary>
    private static (GibEffect effect, Gib[] gibs) Burst(float spherize, bool disappear = false)
    {
        var parent = new SceneObject("Cannon");
        parent.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        var root = new SceneObject("Burst", parent.Transform);
        // At the origin, so that the centre piece sits exactly on the centre (no rounding gives it a direction).
        root.Transform.Position = Vector3.Zero;
        var effect = root.AddComponent<GibEffect>();
        // Turned off so that the test itself calls Setup and chooses the world velocity.
        effect.execureOnAwake = false;
        effect.localVelocity = new Vector3(0f, 0f, 2f);
        effect.randomVelocity = new RangeF(1f);
        effect.upwardsForce = new RangeF(0.5f);
        effect.spherizeDirection = spherize;
        effect.disappearAfterTime = disappear;
        effect.timeUntilDisappearing = 0.5f;
        var gibs = new Gib[3];
        // These are offsets along the world's x axis, not the turned parent's: taken as local, the
        // parent's 90° would swing the side pieces onto z. The tests rely on the order: index 0 is
        // the centre, 1 the -x side, 2 the +x side.
        var offsets = new[] { Vector3.Zero, new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f) };
        for (int i = 0; i < gibs.Length; i++)
        {
            var piece = PhysicsScene.Sphere("Piece" + i, root.Transform.Position + offsets[i], 0.1f, parent: root.Transform);
            PhysicsScene.Body(piece, gravity: false);
            gibs[i] = piece.AddComponent<Gib>();
        }
        effect.gibs = gibs;
        return (effect, gibs);
    }

    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void AScatterThrowsEveryPieceOutwardsWithTheCarriedVelocityAndASpinAndTheCentrePieceToo()
    {
        using var scene = new PhysicsScene();
        var (effect, gibs) = Burst(spherize: 1f);
        // Nothing in Burst assigns the body, so the Gib must have found the one beside it. The
        // velocity checks below depend on that.
        Assert.All(gibs, g => Assert.NotNull(g.body));
        var world = new Vector3(0f, 0f, 3f);

        effect.Setup(world);

        // The local velocity turned by the parent (90° about y: +z becomes +x), plus the world's.
        var carried = new Vector3(2f, 0f, 3f) + new Vector3(0f, 0.5f, 0f);
        // With carried at (2, 0.5, 3), the left piece should fly at (1, 0.5, 3) and the right one
        // at (3, 0.5, 3).
        Near(carried + new Vector3(-1f, 0f, 0f), gibs[1].body!.Velocity);
        Near(carried + new Vector3(1f, 0f, 0f), gibs[2].body!.Velocity);
        // The piece at the centre has no "away from the centre": it gets a direction of its own, not none.
        Assert.Equal(1f, (gibs[0].body!.Velocity - carried).Length(), 3);
        foreach (var gib in gibs)
        {
            // The body's cap equals the top of the spin range, so a spin near 8 is not cut short.
            // The range below is widened a little for rounding.
            Assert.Equal(8f, gib.body!.MaxAngularVelocity);
            Assert.InRange(gib.body.AngularVelocity.Length(), 6f - 1e-3f, 8f + 1e-3f);
        }
    }

    [Fact]
    public void WithoutSpherizingTheDirectionsAreRandomAndTheyDiffer()
    {
        using var scene = new PhysicsScene();
        var (effect, gibs) = Burst(spherize: 0f);
        effect.Setup(Vector3.Zero);
        var carried = new Vector3(2f, 0.5f, 0f);
        // Taking the carried velocity away leaves only the random push, whose length stays 1
        // whatever its direction.
        var pushes = gibs.Select(g => g.body!.Velocity - carried).ToArray();
        Assert.All(pushes, p => Assert.Equal(1f, p.Length(), 3));
        Assert.NotEqual(pushes[1], pushes[2]);
    }

    [Fact]
    public void ThePiecesFreezeAfterTheirTimeAndTheEffectSinksAUnitInASecond()
    {
        using var scene = new PhysicsScene();
        var (effect, gibs) = Burst(spherize: 1f, disappear: true);
        scene.Step();
        effect.Setup(Vector3.Zero);
        // Read after Setup, as the sink is measured from here and must not have begun while the
        // pieces still fly.
        var start = effect.Transform.Position;
        // 25 steps are about 0.42 s, short of the 0.5 s limit, so the pieces are still free and
        // the effect has not moved.
        scene.Step(25);
        Assert.All(gibs, g => Assert.False(g.body!.IsKinematic));
        Assert.Equal(start, effect.Transform.Position);

        scene.Step(10); // past the half second
        Assert.All(gibs, g => Assert.True(g.body!.IsKinematic));
        scene.Step(30);
        // 65 steps after Setup the sink has run for about 35 of its 60 steps, so the effect is
        // part of the way down. The wide range leaves the exact curve open.
        Assert.InRange(effect.Transform.Position.Y, start.Y - 0.8f, start.Y - 0.2f);
        scene.Step(40);
        // At 105 steps the sink, due to end near step 90, is over, so the depth is exact and no
        // longer growing.
        Assert.Equal(start.Y - GibEffect.SINK_DEPTH, effect.Transform.Position.Y, 4);
    }

    [Fact]
    public void TheEffectScattersAtCreationWhenItIsTold()
    {
        using var scene = new PhysicsScene();
        var burst = SceneObject.Instantiate(DebrisTemplates.ShardBurst(Color.White, count: 6), new Vector3(0f, 3f, 0f), Quaternion.Identity);
        var gibs = burst.GetComponent<GibEffect>()!.gibs;
        Assert.Equal(6, gibs.Length);
        // No step has run since the burst was created, so this speed comes from the scatter and
        // not from gravity.
        Assert.All(gibs, g => Assert.True(g.body!.Velocity.Length() > 0.1f));
        Assert.Equal(6, gibs.Select(g => g.body!.Velocity).Distinct().Count());
    }

    private static (Surface surface, GibGroup group, SceneObject wall) Wall(PhysicsScene scene)
    {
        var wall = SceneObject.Instantiate(DebrisTemplates.BreakableWall(new Vector3(2f, 1.5f, 0.3f), Color.White), new Vector3(0f, 1f, 0f), Quaternion.Identity);
        PhysicsScene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        scene.Step();
        // The group's object is off while the wall is whole, so the search has to include inactive
        // children.
        return (wall.GetComponent<Surface>()!, wall.GetComponentInChildren<GibGroup>(includeInactive: true)!, wall);
    }

    /// <summary>
    /// 1 is fully visible and 0 is gone. This only works for a group with a shared material copy; a
    /// group without one has to be read piece by piece.
    /// </summary>
    private static float Visibility(GibGroup group) => group.sharedMaterialInstance!.GetFloat(GibGroup.Visibility);

    [Fact]
    public void ABrokenSurfacesPiecesFallLieFadeAndTheSurfaceSwitchesOff()
    {
        using var scene = new PhysicsScene();
        var (surface, group, wall) = Wall(scene);
        Assert.Same(surface, group.originalSurface);
        Assert.Same(surface.gibGroups.Single(), group);
        Assert.Equal(DebrisTemplates.BrickColumns * DebrisTemplates.BrickRows, group.gibsDataCount);
        // The last piece is one with room to fall. Its height is taken before the break, to
        // measure the drop against.
        var top = group.gibsData[^1];
        float startY = top.trans.Position.Y;
        // The pieces share one private copy of their material, opaque until the fade.
        Assert.All(group.gibsData, g => Assert.Same(group.sharedMaterialInstance, g.rend!.SharedMaterial));
        Assert.False(group.sharedMaterialInstance!.IsTransparent);

        surface.Break();
        scene.Step(60);
        Assert.True(top.trans.Position.Y < startY - 0.3f, "the pieces fall");
        // One second after the break the delay is still running, so the pieces have fallen but not
        // begun to fade.
        Assert.Equal(1f, Visibility(group));

        scene.Step(60 + 30); // past the delay, half way through the fade
        Assert.True(group.sharedMaterialInstance.IsTransparent);
        Assert.InRange(Visibility(group), 0.05f, 0.6f);

        scene.Step(40);
        // 190 steps after the break. The counts fit a delay of 120 steps and a fade of 60: 150 is
        // half way and 180 the end.
        Assert.Equal(0f, Visibility(group));
        Assert.False(wall.ActiveSelf);
        // The group must still hang under the wall, so that switching the wall off takes the
        // pieces with it.
        Assert.Same(wall.Transform, group.Transform.Parent);
    }

    [Fact]
    public void AGroupWithoutASurfaceStopsItsPiecesWhenTheyHaveFaded()
    {
        using var scene = new PhysicsScene();
        var (_, group, wall) = Wall(scene);
        // The group found its surface by itself, so the link is cut only after Wall has returned.
        group.originalSurface = null;
        // No surface breaks here, so the test has to switch the group's object on before the fade
        // can run.
        group.SceneObject.SetActive(true);
        group.Disappear();
        scene.Step(60 * 3 + 10);
        // With no surface to switch off, the end of the fade must leave the wall alone and put
        // each piece to rest instead.
        Assert.True(wall.ActiveSelf);
        Assert.All(group.gibsData, g =>
        {
            Assert.False(g.obj.ActiveSelf);
            Assert.True(g.body!.IsKinematic);
        });
    }

    [Fact]
    public void AResetMidFadeStopsTheFadeAndPutsEveryPieceBackOpaqueAndStill()
    {
        using var scene = new PhysicsScene();
        var (surface, group, wall) = Wall(scene);
        surface.Break();
        // 140 steps is about 20 into the fade, so the reset lands in the middle of it.
        scene.Step(60 * 2 + 20);
        Assert.True(Visibility(group) < 1f);

        // Straight to the group, whose object stays on: the running fade has to be stopped, not just outlived.
        group.ResetGibs();
        Assert.Equal(1f, Visibility(group));
        Assert.False(group.sharedMaterialInstance!.IsTransparent);
        foreach (var gib in group.gibsData)
        {
            Assert.True(gib.obj.ActiveSelf);
            // The stored poses are local to the parent, and the match is exact because they are
            // written back, not moved towards.
            Assert.Equal(gib.defaultPos, gib.trans.LocalPosition);
            Assert.Equal(gib.defaultRot, gib.trans.LocalRotation);
            Assert.True(gib.body!.IsKinematic);
            Assert.Equal(Vector3.Zero, gib.body.Velocity);
            Assert.Equal(Vector3.Zero, gib.body.AngularVelocity);
        }
        // The stopped fade does not come back to hide the pieces or switch the wall off.
        scene.Step(60);
        // An unstopped fade would have ended by now: 140 steps before the reset and 60 after make
        // 200, past the end near 180.
        Assert.Equal(1f, Visibility(group));
        Assert.True(wall.ActiveSelf);

        // Through the surface: whole again, the pieces hidden and held until the next break.
        surface.ResetSurface();
        Assert.False(group.SceneObject.ActiveSelf);
        Assert.All(group.gibsData, g => Assert.True(g.body!.IsKinematic));
    }

    [Fact]
    public void AGroupWithoutPiecesIgnoresDisappearAndOneWithoutASharedMaterialFadesEachPiece()
    {
        using var scene = new PhysicsScene();
        // Were it to fade, its end would switch its surface off.
        var surface = new SceneObject("Surface").AddComponent<Surface>();
        var empty = new SceneObject("Empty", surface.Transform).AddComponent<GibGroup>();
        scene.Step();
        Assert.Same(surface, empty.originalSurface);
        empty.Disappear();
        // Four seconds is longer than the delay and fade together, so a fade wrongly started would
        // have ended and shown itself.
        scene.Step(60 * 4);
        Assert.True(surface.SceneObject.ActiveSelf);

        var shared = new Material(Shader.Lit, "Shared");
        var built = SceneObject.Instantiate(new Template("Loose", root =>
        {
            var p = new SceneObject("Piece", root.Transform);
            MeshRenderer.Add(p, Primitives.Box(), shared);
            p.AddComponent<BoxCollider>();
            p.AddComponent<Rigidbody>().IsKinematic = true;
            var g = root.AddComponent<GibGroup>();
            g.gibs = new[] { p };
            // Without a delay the fade starts at once, so 30 steps later it is about half done.
            g.delay = 0f;
        }));
        var loose = built.GetComponent<GibGroup>()!;
        var own = loose.gibsData[0].rend!.SharedMaterial!;
        // The piece must fade on a copy of its own, or everything else drawn with the shared
        // material would turn transparent with it.
        Assert.NotSame(shared, own);
        loose.Disappear();
        scene.Step(30);
        Assert.InRange(own.GetFloat(GibGroup.Visibility), 0.01f, 0.7f);
        Assert.True(own.IsTransparent);
        Assert.False(shared.IsTransparent);
    }
}
