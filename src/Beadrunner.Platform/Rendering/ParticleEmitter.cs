using System.Numerics;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Platform.Rendering;

/// <summary>
/// CPU particles: emission by rate and bursts over a cycle of <see cref="Duration"/> seconds,
/// start colour drawn between two colours, fading towards <see cref="EndTint"/>, gravity and
/// drag. Simulated after the frame's updates (headless runs too); drawn as billboards or streaks.
/// Stopping ends emission and lets live particles finish; <see cref="Clear"/> removes them.
/// Its random numbers come from its own generator, so effects never shift the game's sequence.
/// </summary>
public sealed class ParticleEmitter : Component, IPoolable
{
    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private float cycleTime;
    private float emitDebt;
    private int nextBurst;
    private uint rng = 0x9E3779B9u;
    private bool playing;
    private bool paused;

    /// <summary>Start playing on the first frame.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds (bursts are timed within it).</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>
    /// The most particles alive at once. The buffer is sized to it here, when the effect is built,
    /// and when it is first switched on; so playing (a pooled sparkle's first play included) never
    /// grows it.
    /// </summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = value;
            SizeBuffer();
        }
    }

    private int maxParticles = 200;

    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public Vector2 Lifetime { get; set; } = new(1f, 1f);

    public Vector2 StartSpeed { get; set; } = new(1f, 2f);

    public Vector2 StartSize { get; set; } = new(0.1f, 0.1f);

    public ColorRange StartColor { get; set; } = ColorRange.Single(Color.White);

    /// <summary>Multiplies the start colour at the end of a particle's life (alpha 0: fade out).</summary>
    public Color EndTint { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Multiplier of world gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float Drag { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public Vector3 ShapeBoxSize { get; set; } = Vector3.One;

    /// <summary>Particles stay where they were emitted (otherwise they move with the emitter).</summary>
    public bool WorldSpace { get; set; } = true;

    public bool UseUnscaledTime { get; set; }

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>Streak length per unit of speed, in seconds.</summary>
    public float StretchFactor { get; set; } = 0.05f;

    /// <summary>Add light (glows) rather than blend over.</summary>
    public bool Additive { get; set; }

    public bool IsPlaying => playing && !paused;

    public bool IsPaused => paused;

    /// <summary>Neither emitting nor paused (live particles may still be finishing).</summary>
    public bool IsStopped => !playing && !paused;

    public bool IsEmitting => playing && !paused;

    public int ParticleCount => count;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsEmitting || count > 0;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public void SetSeed(uint seed) => rng = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Starts (or resumes from a pause) emission at the start of a cycle.</summary>
    public void Play()
    {
        if (paused)
        {
            paused = false;
            playing = true;
            return;
        }
        if (playing) return;
        playing = true;
        Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        cycleTime = 0f;
        emitDebt = 0f;
        nextBurst = 0;
    }

    /// <summary>Ends emission; live particles finish their lives (unless <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        paused = false;
        if (clear) Clear();
    }

    /// <summary>Freezes emission and the live particles where they are.</summary>
    public void Pause()
    {
        if (!playing && count == 0) return;
        paused = true;
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once (also while stopped).</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
    }

    /// <summary>Advances the simulation by a time step; the render system calls it every frame.</summary>
    public void Simulate(float dt)
    {
        if (paused || dt <= 0f) return;
        if (playing) EmitOver(dt);
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>The particle's colour now.</summary>
    public Color ColorOf(in Particle p) => p.StartColor * Color.Lerp(Color.White, EndTint, p.NormalizedAge);

    public float SizeOf(in Particle p) => p.Size * (1f + (EndSizeScale - 1f) * p.NormalizedAge);

    internal float DeltaTime => UseUnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Taken from a pool again: the last use's particles go and the effect plays from its start.</summary>
    public void OnSpawned()
    {
        Stop(clear: true);
        if (PlayOnAwake) Play();
    }

    protected override void OnEnable()
    {
        if (particles.Length < Math.Max(0, maxParticles)) SizeBuffer();
        RenderRegistry.Emitters.Add(this);
    }

    protected override void OnDisable() => RenderRegistry.Emitters.Remove(this);

    private void EmitOver(float dt)
    {
        cycleTime += dt;
        emitDebt += RateOverTime * QualitySettings.ParticleScale * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        for (int i = 0; i < n; i++) Spawn();
        while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= cycleTime)
        {
            Emit(Math.Max(1, (int)MathF.Round(Bursts[nextBurst].Count * QualitySettings.ParticleScale)));
            nextBurst++;
        }
        if (cycleTime >= Duration)
        {
            if (Looping)
            {
                cycleTime -= Duration;
                nextBurst = 0;
            }
            else
            {
                playing = false;
            }
        }
    }

    private void Spawn()
    {
        int max = Math.Max(0, maxParticles);
        if (count >= max) return;
        if (particles.Length < max) SizeBuffer();

        Vector3 pos, dir;
        switch (Shape)
        {
            case EmitterShape.Sphere:
                dir = RandomDirection();
                pos = dir * ShapeRadius * MathF.Cbrt(Next01());
                break;
            case EmitterShape.Box:
                pos = new Vector3(Next01() - 0.5f, Next01() - 0.5f, Next01() - 0.5f) * ShapeBoxSize;
                dir = Vector3.UnitZ;
                break;
            case EmitterShape.Cone:
            {
                float a = Next01() * MathF.Tau, r = MathF.Sqrt(Next01());
                var disc = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                pos = disc * ShapeRadius;
                float spread = MathF.Tan(ShapeAngle * MathF.PI / 180f);
                dir = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = RandomDirection();
                break;
        }
        float speed = Range(StartSpeed);
        var vel = dir * speed;
        if (WorldSpace)
        {
            var m = Transform.LocalToWorldMatrix;
            pos = Vector3.Transform(pos, m);
            vel = Vector3.Transform(vel, Transform.Rotation);
        }
        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            StartColor = StartColor.Evaluate(Next01()),
            Size = Range(StartSize),
            Age = 0f,
            Lifetime = MathF.Max(0.001f, Range(Lifetime)),
        };
    }

    /// <summary>Makes the buffer exactly <see cref="MaxParticles"/> long, keeping the live particles that fit.</summary>
    private void SizeBuffer()
    {
        int max = Math.Max(0, maxParticles);
        if (particles.Length == max) return;
        var next = max == 0 ? Array.Empty<Particle>() : new Particle[max];
        count = Math.Min(count, max);
        particles.AsSpan(0, count).CopyTo(next);
        particles = next;
    }

    private float Range(Vector2 r) => r.X + (r.Y - r.X) * Next01();

    private Vector3 RandomDirection()
    {
        float z = Next01() * 2f - 1f, a = Next01() * MathF.Tau, s = MathF.Sqrt(1f - z * z);
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    private float Next01()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng & 0xFFFFFF) / 16777215f;
    }
}
