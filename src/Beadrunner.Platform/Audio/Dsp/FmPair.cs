namespace Beadrunner.Platform.Audio.Dsp;

/// <summary>
/// Two sine operators, a modulator feeding the carrier's phase: bells, tines and glassy plucks
/// come from a modulator ratio and an index that decays over the note.
/// </summary>
public struct FmPair
{
    private double carrier;
    private double modulator;

    /// <summary>Next sample: carrier at <paramref name="frequency"/>, modulator at frequency × ratio, depth = index (radians).</summary>
    public float Next(float frequency, float ratio, float index, float sampleRate)
    {
        double m = Math.Sin(modulator * 2.0 * Math.PI);
        float value = (float)Math.Sin(carrier * 2.0 * Math.PI + index * m);
        carrier += frequency / sampleRate;
        modulator += frequency * ratio / sampleRate;
        if (carrier >= 1.0) carrier -= Math.Floor(carrier);
        if (modulator >= 1.0) modulator -= Math.Floor(modulator);
        return value;
    }
}
