/*
 * Tests the signal-processing pieces on their own, without a host or an audio system. Oscillators,
 * noise, filters, delay and reverb are stepped one sample at a time and judged by counted cycles,
 * averages, energy or the position of a peak. Envelopes, soft clipping, note names and decibel
 * conversions are checked against known values. The stateful processors are created afresh for
 * each measurement, so no earlier signal leaks into a result.
 */
using Beadrunner.Platform.Audio.Dsp;

namespace Beadrunner.Tests.Platform.Audio;

public class DspTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void OscillatorsRunAtTheirFrequencyWithinUnitRange(Waveform wave)
    {
        var osc = new Oscillator(0.3);
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++) s[i] = osc.Next(wave, 330f, Rate);
        Assert.InRange(AudioRig.RisingZeroCrossings(s), 329, 331);
        // The bound leaves room for overshoot of up to 30 % beyond full scale.
        Assert.All(s, x => Assert.InRange(x, -1.3f, 1.3f));
        Assert.InRange(s.Average(), -0.01f, 0.01f);
    }

    [Fact]
    public void ANarrowPulseHasNoDcOffset()
    {
        var osc = new Oscillator();
        double sum = 0;
        // A plain ±1 pulse split 20/80 would average 0.6 away from zero. At 441 Hz a cycle is
        // exactly 100 samples, so the sum covers whole cycles and a part cycle cannot bias it.
        for (int i = 0; i < Rate; i++) sum += osc.Next(Waveform.Square, 441f, Rate, 0.2f);
        Assert.InRange(sum / Rate, -0.01, 0.01);
    }

    [Fact]
    public void AdsrHoldsSustainAndEndsExactlyAtZero()
    {
        // Attack 0.01 s, decay 0.1 s, sustain level 0.5, release 0.2 s. At takes the time and the
        // gate length, so with a gate of 1 s the level is 1 at 0.01, 0.5 while held, and 0 from
        // 1.2 on.
        var env = new Adsr(0.01f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, env.At(0f, 1f));
        Assert.Equal(1f, env.At(0.01f, 1f), 3);
        Assert.Equal(0.5f, env.At(0.5f, 1f), 3);
        Assert.InRange(env.At(1.1f, 1f), 0.01f, 0.5f);
        Assert.Equal(0f, env.At(1.2f, 1f));
        Assert.Equal(1.2f, env.Length(1f), 4);
        // Released during the attack: falls from where it was, not from the peak.
        Assert.True(env.At(0.006f, 0.005f) < 0.5f);
    }

    /// <summary>
    /// The corner or centre is 1000 Hz, with stop tones five or eight times away. A second-order
    /// low-pass passes roughly 1/25 = 0.04 at 5000 Hz, well under the 0.1 limit.
    /// </summary>
    [Theory]
    [InlineData(FilterType.LowPass, 0.707f, 200f, 5000f)]
    [InlineData(FilterType.HighPass, 0.707f, 5000f, 200f)]
    [InlineData(FilterType.BandPass, 2f, 1000f, 8000f)]
    [InlineData(FilterType.BandPass, 2f, 1000f, 125f)]
    public void FiltersPassTheirBandAndCutTheOther(FilterType type, float q, float passHz, float stopHz)
    {
        // Returns the output amplitude for a unit sine: the RMS times √2, so 1 means the tone
        // passes unchanged.
        float Gain(float hz)
        {
            var f = Biquad.Create(type, 1000f, q, Rate);
            var osc = new Oscillator();
            double sum = 0;
            for (int i = 0; i < Rate / 2; i++)
            {
                float y = f.Process(osc.Next(Waveform.Sine, hz, Rate));
                // The first tenth of a second is left out so that the filter's settling does not
                // count.
                if (i > Rate / 10) sum += y * y;
            }
            return (float)Math.Sqrt(sum / (Rate / 2 - Rate / 10)) * MathF.Sqrt(2f);
        }
        Assert.True(Gain(passHz) > 0.6f, $"pass band gain {Gain(passHz)}");
        Assert.True(Gain(stopHz) < 0.1f, $"stop band gain {Gain(stopHz)}");
    }

    [Fact]
    public void NoiseIsSeededAndCentred()
    {
        var a = new WhiteNoise(42);
        var b = new WhiteNoise(42);
        var pink = new PinkNoise(7);
        double sum = 0, pinkPeak = 0;
        for (int i = 0; i < Rate; i++)
        {
            float x = a.Next();
            // Equal seeds must stay in step for every sample, not just at the start.
            Assert.Equal(x, b.Next());
            sum += x;
            pinkPeak = Math.Max(pinkPeak, Math.Abs(pink.Next()));
        }
        Assert.InRange(sum / Rate, -0.02, 0.02);
        // The lower limit rules out a silent generator; the upper one lets peaks go a little
        // beyond 1.
        Assert.InRange(pinkPeak, 0.1, 1.2);
    }

    [Fact]
    public void AFeedbackDelayRepeatsAfterItsTimeAndDies()
    {
        var d = new FeedbackDelay(0.1f, 0.5f, Rate, dampHz: 20000f);
        var outs = new float[Rate];
        // A single impulse goes in, so whatever comes out later is an echo.
        for (int i = 0; i < outs.Length; i++) outs[i] = d.Process(i == 0 ? 1f : 0f);
        int first = Array.FindIndex(outs, x => MathF.Abs(x) > 0.1f);
        // 0.1 s × 44100 = 4410. An undelayed copy of the impulse in the output would be found at
        // index 0 instead.
        Assert.Equal(4410, first);
        Assert.True(MathF.Abs(outs[^1]) < 0.05f);
    }

    [Fact]
    public void TheReverbRingsOnAfterTheInputStopsAndFadesAway()
    {
        var r = new Reverb(0.6f, 0.5f, Rate);
        double early = 0, late = 0;
        for (int i = 0; i < Rate * 4; i++)
        {
            r.Process(i < 2000 ? 0.5f : 0f, out float l, out float rr);
            // The input stops at sample 2000, so this window holds only the ringing tail.
            if (i is > 4000 and < 8000) early += l * l + rr * rr;
            if (i > Rate * 3) late += l * l + rr * rr;
        }
        Assert.True(early > 1e-3);
        // The late window is about eleven times longer than the early one, yet must hold less than
        // a thousandth of its energy.
        Assert.True(late < early * 1e-3);
    }

    [Fact]
    public void SoftClipIsLinearBelowTheKneeAndBoundedAbove()
    {
        // Exact equality: up to at least 0.7 the input passes through untouched.
        Assert.Equal(0.5f, SoftClip.Process(0.5f));
        Assert.Equal(-0.7f, SoftClip.Process(-0.7f));
        Assert.InRange(SoftClip.Process(3f), 0.99f, 1f);
        Assert.InRange(SoftClip.Process(-3f), -1f, -0.99f);
        // 0.9 lies above the knee, so it is reduced, but only slightly.
        Assert.True(SoftClip.Process(0.9f) < 0.9f && SoftClip.Process(0.9f) > 0.85f);
    }

    /// <summary>
    /// C4 is 60 and an octave is 12, so Bb2 is 12 × (2 + 1) + 10 = 46 and c-1 is 0, the lowest.
    /// Lower-case letters are accepted.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("c-1", 0)]
    public void NoteNamesParse(string name, int midi)
    {
        Assert.True(AudioMath.TryParseNote(name, out int m));
        Assert.Equal(midi, m);
    }

    /// <summary>
    /// A name needs a letter from A to G, an optional # or b, and an octave number.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("Cx4")]
    public void NonNotesDoNotParse(string name) => Assert.False(AudioMath.TryParseNote(name, out _));

    [Fact]
    public void DecibelsConvertBothWays()
    {
        // -80 dB is the floor and maps to exactly 0, not 0.0001. In the other direction a gain of
        // 0 gives -80 instead of minus infinity.
        Assert.Equal(0f, AudioMath.DbToGain(-80f));
        Assert.Equal(1f, AudioMath.DbToGain(0f));
        Assert.Equal(0.5f, AudioMath.DbToGain(-6.0206f), 3);
        Assert.Equal(-6.0206f, AudioMath.GainToDb(0.5f), 3);
        Assert.Equal(-80f, AudioMath.GainToDb(0f));
        Assert.Equal(440f, AudioMath.MidiToHz(69), 3);
    }
}
