namespace Beadrunner.Platform.Rendering;

/// <summary>How a particle is drawn.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera.</summary>
    Billboard,

    /// <summary>A streak along the particle's velocity (speed lines, sparks).</summary>
    Stretched,
}
