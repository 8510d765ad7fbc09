using Beadrunner.Content.Surfaces;
using Beadrunner.Feedback;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Pawn;

/// <summary>
/// The pawn's own sounds, played through the sound manager's helpers: steps and the other foot
/// (from the skin's animation events), crawling, jumps and bounces, spring-pad boosts, the sizzle
/// of lava and lasers, and the rolling loop of the ball mode. Steps stay silent in the air, when
/// dead and as a ball. Boosts and sizzles have cooldowns in game time; lava and laser share one.
/// </summary>
public sealed partial class PawnAudio : Component
{
    /// <summary>Ball mode: the body's step sounds are off and the rolling loop plays.</summary>
    public bool isSphere;

    /// <summary>Minimum gap between surface sizzles (s).</summary>
    public float surfaceSoundCooldown = 0.15f;

    public float lastTimeTriggered = float.NegativeInfinity;

    /// <summary>Minimum gap between booster sounds (s).</summary>
    public float boosterCooldown = 0.2f;

    public float boosterUsedTime = float.NegativeInfinity;

    public AudioSources sources = new();
    public AudioClips clips = new();

    private Pawn? pawn;

    /// <summary>Steps sound only from a live pawn on the ground (a pawn-less object, as in a preview, always may).</summary>
    private bool CanStep
    {
        get
        {
            if (isSphere) return false;
            pawn ??= GetComponent<Pawn>();
            return pawn == null || (pawn.isAlive && pawn.physics.grounded);
        }
    }

    public void Footstep()
    {
        if (CanStep) SoundManager.PlayRandomSound(clips.footsteps, sources.footsteps);
    }

    public void AltFootstep()
    {
        if (CanStep) SoundManager.PlayRandomSound(clips.altFootsteps, sources.footsteps);
    }

    public void Jump()
    {
        if (CanStep) SoundManager.PlayRandomSound(clips.jump, sources.footsteps);
    }

    public void Crawl()
    {
        if (!isSphere) SoundManager.PlayRandomSound(clips.crawl, sources.footsteps);
    }

    public void BodyBounce()
    {
        if (!isSphere) SoundManager.PlayRandomSound(clips.altFootsteps, sources.footsteps);
    }

    public void SpringPadBoost()
    {
        if (Time.GameTime - boosterUsedTime < boosterCooldown) return;
        SoundManager.PlaySound(clips.boosterSound, sources.actions, isPitched: true, pitch: 1f);
        boosterUsedTime = Time.GameTime;
    }

    /// <summary>The pawn stands on a surface that sounds: lava sizzles; water is quiet for now.</summary>
    public void SurfaceContactSound(Surface.SurfaceSoundType type)
    {
        if (type == Surface.SurfaceSoundType.Lava) Sizzle();
    }

    /// <summary>A laser cutting the pawn sizzles like lava, under the same cooldown.</summary>
    public void LaserCutSound() => Sizzle();

    /// <summary>Walls make no sound of their own here: the crash sound carries the hit.</summary>
    public void WallHit()
    {
    }

    /// <summary>The ball mode's loop and morph on, telling the music; or the loop off and the music's finisher track stopped.</summary>
    public void PlaySphereModeLoop(bool enabled)
    {
        isSphere = enabled;
        if (enabled)
        {
            sources.sphereModeLoop?.Play();
            SoundManager.PlaySound(clips.morphStart, sources.sphereModeSource);
            MusicSystem.instance?.SphereModeAudioTrigger();
            return;
        }
        sources.sphereModeLoop?.Stop();
        MusicSystem.instance?.musicSources.finisherSource?.Stop();
    }

    /// <summary>The ball lands (the graphics' landing plays it in ball mode).</summary>
    public void LandAsSphere() => SoundManager.PlaySound(clips.landAsSphere, sources.sphereModeSource);

    private void Sizzle()
    {
        if (Time.GameTime - lastTimeTriggered < surfaceSoundCooldown) return;
        SoundManager.PlayRandomSound(clips.lavaSounds, sources.surfaceSource);
        lastTimeTriggered = Time.GameTime;
    }
}
