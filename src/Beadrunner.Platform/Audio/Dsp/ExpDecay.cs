namespace Beadrunner.Platform.Audio.Dsp;

/// <summary>
/// A percussive envelope: a short linear attack, then a fall by a factor e every
/// <see cref="TimeConstant"/> seconds (drums, pops, plucks).
/// </summary>
public readonly record struct ExpDecay(float Attack, float TimeConstant)
{
    public float At(float t)
    {
        if (t < 0f) return 0f;
        if (t < Attack) return t / Attack;
        return TimeConstant <= 0f ? 0f : MathF.Exp(-(t - Attack) / TimeConstant);
    }

    /// <summary>Seconds until the level is below −60 dB.</summary>
    public float Length => Attack + TimeConstant * 6.9f;
}
