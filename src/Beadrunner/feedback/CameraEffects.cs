using Beadrunner.Core;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Feedback;

/// <summary>
/// The screen's own reactions: a colour-fringe flash when the pawn is hurt (stronger for a death)
/// that fades out in half a second, and speed lines streaking past with the edges of the screen
/// closing in while the pawn flies fast. A weaker flash never cuts a stronger one short.
/// </summary>
public sealed class CameraEffects : Component
{
    /// <summary>The damage flash runs 1 / this seconds.</summary>
    public const float DAMAGE_EFFECT_SPEED = 2f;

    public static CameraEffects? instance;

    public PostEffects? postProcessing;

    public ParticleEmitter? speedLineParticles;

    /// <summary>Whether the damage flash is fading (it runs frame by frame in <see cref="Update"/>).</summary>
    public bool damageEffectTask;

    public int damageEffectStartFrame = -1;

    public float damageEffectStartAmount;

    public bool speedLinesEnabled;

    /// <summary>Fringe offset of the post effect per unit of damage: a cut (0.2) gives a thin fringe, a death (2) a wide one.</summary>
    public float aberrationPerDamage = 2.5f;

    /// <summary>How far the screen's edges close in while the speed lines run (the vignette's strength then).</summary>
    public float speedVignetteIntensity = 0.85f;

    /// <summary>Seconds for the vignette to follow the speed lines in and out.</summary>
    public float speedVignetteTime = 0.25f;

    private float damageT;
    private float damageAmount;
    private float restVignetteIntensity;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Log.Warning("A second camera effects component was created; it removes itself.", this);
            Destroy(SceneObject);
            return;
        }
        instance = this;
        if (postProcessing != null) restVignetteIntensity = postProcessing.VignetteIntensity;
        speedLineParticles?.Stop(true);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts or stops the speed lines (only on a change).</summary>
    public void ToggleSpeedLines(bool toggle)
    {
        if (toggle == speedLinesEnabled) return;
        speedLinesEnabled = toggle;
        if (speedLineParticles == null) return;
        if (toggle) speedLineParticles.Play();
        else speedLineParticles.Stop();
    }

    /// <summary>A damage flash of <paramref name="amount"/> (the fringe offset it starts at).</summary>
    public void Damage(float amount)
    {
        if (postProcessing == null) return;
        float current = postProcessing.ChromaticAberration ? postProcessing.ChromaticAberrationOffset : 0f;
        if (amount * aberrationPerDamage < current) return;
        // Many atoms go in one hit: the first cut of a frame starts the flash, the rest of that frame add nothing.
        if (damageEffectStartFrame == Time.FrameCount && amount == damageEffectStartAmount) return;
        damageEffectStartFrame = Time.FrameCount;
        damageEffectStartAmount = amount;
        damageAmount = amount;
        damageT = 0f;
        damageEffectTask = true;
        postProcessing.ChromaticAberration = true;
        // The flash's first frame is the frame of the hit.
        StepDamage(Time.DeltaTime);
    }

    public void StopDamage()
    {
        damageEffectTask = false;
        if (postProcessing == null) return;
        postProcessing.ChromaticAberration = false;
        postProcessing.ChromaticAberrationOffset = 0f;
    }

    protected override void Update()
    {
        if (damageEffectTask) StepDamage(Time.DeltaTime);
        if (postProcessing != null)
        {
            float target = speedLinesEnabled ? speedVignetteIntensity : restVignetteIntensity;
            float k = speedVignetteTime > 0f ? 1f - MathF.Exp(-4.6f * Time.DeltaTime / speedVignetteTime) : 1f;
            postProcessing.VignetteIntensity = MathX.LerpUnclamped(postProcessing.VignetteIntensity, target, k);
        }
    }

    private void StepDamage(float dt)
    {
        if (postProcessing == null || damageT >= 1f)
        {
            StopDamage();
            return;
        }
        damageT += DAMAGE_EFFECT_SPEED * dt;
        postProcessing.ChromaticAberrationOffset = MathX.LerpUnclamped(damageAmount, 0f, Curves.easeOut.Evaluate(MathX.Clamp01(damageT))) * aberrationPerDamage;
    }
}
