using Beadrunner.Platform.Audio.Dsp;

namespace Beadrunner.Platform.Audio.Mixing;

/// <summary>
/// A bus of a mixer: sources routed here and the outputs of child groups are summed, filtered
/// by the optional low-pass, scaled by the volume and passed to the parent (Master to the output).
/// </summary>
public sealed class AudioMixerGroup
{
    /// <summary>A cut-off at or above this leaves the sound untouched (the filter is bypassed).</summary>
    public const float OpenCutoff = 22000f;

    private readonly List<AudioMixerGroup> children = new();
    private Biquad lowPassLeft, lowPassRight;
    private float filterHz = -1f;
    private float lastGain = -1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        parent?.children.Add(this);
        VolumeParameter = new MixerParameter(this, MixerParameterKind.Volume, 0f);
        CutoffParameter = new MixerParameter(this, MixerParameterKind.LowPassCutoff, OpenCutoff);
    }

    public string Name { get; }

    public AudioMixer Mixer { get; }

    /// <summary>The group this one feeds; null for Master.</summary>
    public AudioMixerGroup? Parent { get; }

    public IReadOnlyList<AudioMixerGroup> Children => children;

    /// <summary>Volume in dB; −80 and below is silence.</summary>
    public float VolumeDb
    {
        get => VolumeParameter.Value;
        set => VolumeParameter.Set(value);
    }

    /// <summary>Silences the group without touching its volume.</summary>
    public bool Mute { get; set; }

    /// <summary>Whether the low-pass filter is in the chain.</summary>
    public bool LowPassEnabled { get; set; }

    /// <summary>Low-pass cut-off in Hz (10 … 22000, where 22000 lets everything through).</summary>
    public float LowPassCutoff
    {
        get => CutoffParameter.Value;
        set => CutoffParameter.Set(value);
    }

    /// <summary>Resonance of the low-pass (0.707: no bump at the cut-off).</summary>
    public float LowPassResonance { get; set; } = 0.707f;

    /// <summary>True when this is <paramref name="other"/> or one of its parents.</summary>
    public bool IsSelfOrAncestorOf(AudioMixerGroup other)
    {
        for (var g = other; g != null; g = g.Parent)
            if (g == this) return true;
        return false;
    }

    internal MixerParameter VolumeParameter { get; }

    internal MixerParameter CutoffParameter { get; }

    /// <summary>This block's sum, interleaved stereo; allocated with the mixer's block size.</summary>
    internal float[] Bus = Array.Empty<float>();

    internal MixerParameter Parameter(MixerParameterKind kind) => kind == MixerParameterKind.Volume ? VolumeParameter : CutoffParameter;

    /// <summary>Filters and scales this block's sum and adds it into <paramref name="destination"/>.</summary>
    internal void Process(Span<float> destination, int frames, double now, float sampleRate)
    {
        var bus = Bus.AsSpan(0, frames * 2);
        float target = Mute ? 0f : AudioMath.DbToGain(VolumeParameter.Current(now));
        float start = lastGain < 0f ? target : lastGain;
        lastGain = target;
        if (start == 0f && target == 0f) return;

        if (LowPassEnabled)
        {
            float hz = CutoffParameter.Current(now);
            if (hz < OpenCutoff)
            {
                if (hz != filterHz)
                {
                    float q = LowPassResonance;
                    lowPassLeft.Set(FilterType.LowPass, hz, q, sampleRate);
                    lowPassRight.Set(FilterType.LowPass, hz, q, sampleRate);
                    filterHz = hz;
                }
                lowPassLeft.Process(bus, 0, 2);
                lowPassRight.Process(bus, 1, 2);
            }
            else if (filterHz >= 0f)
            {
                lowPassLeft.Reset();
                lowPassRight.Reset();
                filterHz = -1f;
            }
        }

        float step = (target - start) / frames;
        float g = start;
        for (int i = 0; i < frames; i++)
        {
            g += step;
            destination[2 * i] += bus[2 * i] * g;
            destination[2 * i + 1] += bus[2 * i + 1] * g;
        }
    }

    public override string ToString() => Mixer.Name + "/" + Name;
}
