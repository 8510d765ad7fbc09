/*
 * Steps emitters and trails on a headless host, where each frame advances 1/60 s, and compares
 * their counts with values worked out from rate, lifetime and time. A render system must be added
 * to the host, because its after-frame step moves the simulation on; no window is needed. The
 * pooling test also measures the memory allocated while bursts play.
 */
using System.Numerics;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Rendering;

/// <summary>Emitters simulate in headless runs through the render system's after-frame step.</summary>
public sealed class ParticleEmitterTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, which the tests do through a using
    /// variable. The setup runs before the first frame, and with PlayOnAwake off the emitter waits
    /// for Play or Emit.
    /// </summary>
    private static (GameHost Host, ParticleEmitter Emitter) Make(Action<ParticleEmitter> setup)
    {
        var host = GameHost.CreateHeadless();
        host.AddSystem(new RenderSystem());
        var e = new SceneObject("Fx").AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        setup(e);
        return (host, e);
    }

    [Fact]
    public void RateEmitsAboutRateTimesSecondsAndStopLetsThemFinish()
    {
        // The 10 s lifetime outlasts the 1.5 s run and the cap is far above the count, so only the
        // rate decides the result: 30 per second for 60 frames gives 30, with one either way for
        // rounding.
        var (host, e) = Make(p => { p.RateOverTime = 30f; p.Lifetime = new Vector2(10f, 10f); p.MaxParticles = 1000; });
        using var hostScope = host;
        e.Play();
        host.RunFrames(60);
        Assert.InRange(e.ParticleCount, 29, 31);
        e.Stop();
        host.RunFrames(30);
        Assert.InRange(e.ParticleCount, 29, 31);
        // Stopped and alive hold together: emission has ended, but particles already out live on
        // until they expire or are cleared.
        Assert.True(e.IsStopped);
        Assert.True(e.IsAlive);
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void BurstsFireOncePerCycleAndParticlesDieAtTheirLifetime()
    {
        var (host, e) = Make(p =>
        {
            p.RateOverTime = 0f;
            p.Duration = 1f;
            p.Lifetime = new Vector2(0.5f, 0.5f);
            // The burst time counts from the start of each 1 s cycle. Particles born at 0.2 s die
            // at 0.7 s, and the next burst is due at 1.2 s, so the three checks fall clear of
            // these moments.
            p.Bursts.Add(new ParticleBurst(0.2f, 12));
        });
        using var hostScope = host;
        e.Play();
        host.RunFrames(15); // 0.25 s: the burst has fired
        Assert.Equal(12, e.ParticleCount);
        host.RunFrames(30); // 0.75 s: the burst's particles are gone, the next one not yet due
        Assert.Equal(0, e.ParticleCount);
        host.RunFrames(30); // 1.25 s: the second cycle's burst
        Assert.Equal(12, e.ParticleCount);
    }

    [Fact]
    public void PauseFreezesAndMaxParticlesCaps()
    {
        // Ten frames at 600 per second would emit about 100 particles, so the cap of 25 is
        // reached, and the 5 s lifetime keeps any from dying during the test.
        var (host, e) = Make(p => { p.RateOverTime = 600f; p.MaxParticles = 25; p.Lifetime = new Vector2(5f, 5f); });
        using var hostScope = host;
        e.Play();
        host.RunFrames(10);
        Assert.Equal(25, e.ParticleCount);
        var before = e.Particles[0].Position;
        e.Pause();
        host.RunFrames(10);
        Assert.True(e.IsPaused);
        Assert.Equal(before, e.Particles[0].Position);
        e.Play();
        Assert.True(e.IsPlaying);
    }

    [Fact]
    public void PrewarmedPooledBurstsPlayingForTheFirstTimeAllocateNothing()
    {
        using var host = GameHost.CreateHeadless();
        host.AddSystem(new RenderSystem());
        var burst = new Template("Burst", root =>
        {
            var e = root.AddComponent<ParticleEmitter>();
            e.Looping = false;
            e.Duration = 0.1f;
            e.RateOverTime = 0f;
            e.Lifetime = new Vector2(0.3f, 0.3f);
            e.Bursts.Add(new ParticleBurst(0f, 14));
            e.MaxParticles = 14;
        });
        const int Kept = 40;
        // The pool is filled beyond the number spawned in the measured loop, so no spawn there has
        // to build a new instance, which would allocate.
        TemplatePool.Prewarm(burst, Kept + 1);
        // One play of one instance warms the shared paths (the runtime's code, the pool's lists).
        var warm = TemplatePool.Spawn(burst, Vector3.Zero, Quaternion.Identity);
        host.RunFrames(3);
        TemplatePool.Release(warm);
        host.RunFrame();

        // The array is created before the first reading so that its own memory is not counted.
        var spawned = new SceneObject[Kept];
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Every other instance plays its first burst, many of them alive at once.
        for (int i = 0; i < Kept; i++)
        {
            spawned[i] = TemplatePool.Spawn(burst, new Vector3(i, 0f, 0f), Quaternion.Identity);
            // A particle lives 0.3 s, or 18 frames, so with one spawn per frame the bursts
            // overlap.
            host.RunFrame();
        }
        // The second reading comes before the asserts, because Distinct and the assertion calls
        // allocate too.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(Kept, spawned.Distinct().Count());
        Assert.Equal(14, spawned[^1].GetComponent<ParticleEmitter>()!.ParticleCount);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void StartColoursLieBetweenTheTwoColours()
    {
        var (host, e) = Make(p => p.StartColor = new ColorRange(new Color(1f, 0f, 0f), new Color(1f, 1f, 0f)));
        using var hostScope = host;
        // Emit adds particles at once, without Play or a frame. The two colours differ only in
        // green, so red and blue must stay fixed while green varies.
        e.Emit(50);
        float min = 1f, max = 0f;
        foreach (var p in e.Particles)
        {
            Assert.Equal(1f, p.StartColor.R);
            Assert.Equal(0f, p.StartColor.B);
            min = MathF.Min(min, p.StartColor.G);
            max = MathF.Max(max, p.StartColor.G);
        }
        Assert.True(max - min > 0.5f, "colours are spread over the range");
    }

    [Fact]
    public void TrailKeepsPointsForItsTimeAndBuildsARibbon()
    {
        using var host = GameHost.CreateHeadless();
        host.AddSystem(new RenderSystem());
        var o = new SceneObject("Mover");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.05f;
        // Each step of 0.1 exceeds the minimum vertex distance of 0.05, so every frame adds a
        // point. Points last 0.5 s, or 30 frames, which leaves about 30 of the 60.
        for (int i = 0; i < 60; i++)
        {
            o.Transform.Position = new Vector3(0f, 0f, i * 0.1f);
            host.RunFrame();
        }
        Assert.InRange(trail.PointCount, 28, 32);
        // The ribbon has two vertices per point and two triangles between neighbouring points: 30
        // points give 60 vertices and 58 triangles.
        Assert.Equal(trail.PointCount * 2, trail.Mesh.VertexCount);
        Assert.Equal((trail.PointCount - 1) * 2, trail.Mesh.TriangleCount);
        // Forty frames without movement last longer than the trail's 0.5 s, so the old points
        // expire and a single one remains.
        host.RunFrames(40);
        Assert.Equal(1, trail.PointCount);
    }

    [Fact]
    public void DebugShapesDoNotPileUpWithoutAWindow()
    {
        using var host = GameHost.CreateHeadless();
        host.AddSystem(new RenderSystem());
        // One line is queued per frame. If frames without a window did not empty the queue, it
        // would hold five by the end.
        for (int i = 0; i < 5; i++)
        {
            DebugDraw.Line(Vector3.Zero, Vector3.One, Vector4.One);
            host.RunFrame();
        }
        Assert.True(DebugDraw.Count <= 1, $"{DebugDraw.Count} shapes queued");
    }
}
