namespace Beadrunner.Platform.Audio.Dsp;

/// <summary>Shapes the oscillator can make. <see cref="None"/> leaves only noise (drums, whooshes).</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    None,
}
