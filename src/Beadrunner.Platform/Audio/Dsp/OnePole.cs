namespace Beadrunner.Platform.Audio.Dsp;

/// <summary>A one-pole low-pass (6 dB per octave); its complement is the matching high-pass.</summary>
public struct OnePole
{
    private float a;
    private float z;

    public void SetCutoff(float hz, float sampleRate)
    {
        hz = Math.Clamp(hz, 1f, sampleRate * 0.49f);
        a = 1f - MathF.Exp(-2f * MathF.PI * hz / sampleRate);
    }

    public float LowPass(float x)
    {
        z += a * (x - z);
        return z;
    }

    public float HighPass(float x) => x - LowPass(x);

    public void Reset() => z = 0f;
}
