/*
 * Checks that TemplatePool reuses instances of a Template without letting anything of the last use
 * show through. Spawn hands out a waiting instance or builds one, Release puts it away inactive,
 * Prewarm fills the pool ahead of time, and ReleaseAfter arms a timed release. Identity checks
 * (Same, NotSame) and a count of builder runs tell reuse from building. Frames last about a
 * sixtieth of a second, so 30 of them make half a second.
 */
using System.Numerics;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Scenes;

/// <summary>One-off effects come back out of the pool as if new: placed, active, playing from their start.</summary>
public sealed class TemplatePoolTests
{
    /// <summary>
    /// Ten particles in one burst at time zero, no steady emission, and a lifetime longer than the
    /// tests run. The particle count is therefore ten per burst that has not been cleared.
    /// </summary>
    private static readonly Template Sparkle = new("Sparkle", root =>
    {
        var e = root.AddComponent<ParticleEmitter>();
        e.Looping = false;
        e.Duration = 0.1f;
        e.RateOverTime = 0f;
        e.Lifetime = new Vector2(5f, 5f);
        e.Bursts.Add(new ParticleBurst(0f, 10));
        e.MaxParticles = 100;
    });

    private static GameHost Host()
    {
        var host = GameHost.CreateHeadless();
        host.AddSystem(new RenderSystem());
        return host;
    }

    [Fact]
    public void AReleasedInstanceIsHandedOutAgainPlacedAndPlayingFromItsStart()
    {
        using var host = Host();
        var first = TemplatePool.Spawn(Sparkle, new Vector3(1, 0, 0), Quaternion.Identity);
        host.RunFrames(30);
        // Fetched once and used again after the respawn, which works because the pool returns the
        // very same object.
        var emitter = first.GetComponent<ParticleEmitter>()!;
        Assert.Equal(10, emitter.ParticleCount);
        TemplatePool.Release(first);
        Assert.False(first.ActiveSelf);

        var again = TemplatePool.Spawn(Sparkle, new Vector3(0, 2, 0), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(0, 2, 0), again.Transform.Position);
        // The last use's ten particles (half a second old) are gone and the burst fires anew.
        host.RunFrames(3);
        // Particles left from the last use would make this 20. The age check below also rules out
        // ten old ones with no new burst.
        Assert.Equal(10, emitter.ParticleCount);
        foreach (var p in emitter.Particles) Assert.True(p.Age < 0.2f, $"a particle {p.Age} s old");
        Assert.NotSame(again, TemplatePool.Spawn(Sparkle, Vector3.Zero, Quaternion.Identity)); // in use: a new one
    }

    [Fact]
    public void PrewarmedInstancesServeTheFirstSpawnsAndAreMadeOnlyOnce()
    {
        using var host = Host();
        int built = 0;
        var counted = new Template("Counted", root =>
        {
            built++;
            root.AddComponent<ParticleEmitter>().RateOverTime = 0f;
        });
        TemplatePool.Prewarm(counted, 3);
        // Prewarm tops up to the given number and does not add to it: three are already waiting,
        // so nothing is built.
        TemplatePool.Prewarm(counted, 3);
        Assert.Equal(3, built);

        var spawned = new List<SceneObject>();
        for (int i = 0; i < 3; i++) spawned.Add(TemplatePool.Spawn(counted, new Vector3(i, 0, 0), Quaternion.Identity));
        Assert.Equal(3, built);
        Assert.Equal(3, spawned.Distinct().Count());
        Assert.All(spawned, o => Assert.True(o.ActiveInHierarchy));
        // The three warmed instances are all in use, so a fourth has to be built.
        TemplatePool.Spawn(counted, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(4, built);

        // Instances of a scene that has gone are not counted as waiting.
        foreach (var o in spawned) TemplatePool.Release(o);
        SceneObject.Destroy(spawned[0]);
        host.RunFrame();
        // Three were released and one of them destroyed, which leaves two waiting. Topping up to
        // three builds one more, from 4 to 5.
        TemplatePool.Prewarm(counted, 3);
        Assert.Equal(5, built);
    }

    [Fact]
    public void ReleaseAfterPutsItAwayOnTimeAndEveryUseCountsAfresh()
    {
        using var host = Host();
        var fx = TemplatePool.Spawn(Sparkle, Vector3.Zero, Quaternion.Identity);
        var pooled = TemplatePool.InstanceOf(fx)!;
        pooled.ReleaseAfter(0.5f);
        // The deadline falls at about frame 30. The checks at 27 and 33 frames leave a margin of
        // three on either side.
        host.RunFrames(27);
        Assert.True(fx.ActiveSelf);
        host.RunFrames(6);
        Assert.False(fx.ActiveSelf);

        Assert.Same(fx, TemplatePool.Spawn(Sparkle, Vector3.Zero, Quaternion.Identity));
        host.RunFrames(60); // the old deadline does not carry over: nothing armed, it stays out
        Assert.True(fx.ActiveSelf);
        TemplatePool.Release(fx);
        // If the second release queued the instance again, the two spawns below would both receive
        // it.
        TemplatePool.Release(fx); // twice is once
        Assert.Same(fx, TemplatePool.Spawn(Sparkle, Vector3.Zero, Quaternion.Identity));
        Assert.NotSame(fx, TemplatePool.Spawn(Sparkle, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void InstancesThatDiedWithTheirSceneAreNotHandedOutAndStrangersAreDestroyed()
    {
        using var host = Host();
        var fx = TemplatePool.Spawn(Sparkle, Vector3.Zero, Quaternion.Identity);
        TemplatePool.Release(fx);
        // Destroyed while it waits in the pool, so the next Spawn has to pass over it and build
        // another.
        SceneObject.Destroy(fx);
        host.RunFrames(1);
        var next = TemplatePool.Spawn(Sparkle, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(fx, next);
        Assert.False(next.IsDestroyed);

        // Not made from a template, so the pool has nowhere to keep it and Release destroys it
        // instead.
        var stranger = new SceneObject("Stranger");
        TemplatePool.Release(stranger);
        host.RunFrames(1);
        Assert.True(stranger.IsDestroyed);
    }
}
