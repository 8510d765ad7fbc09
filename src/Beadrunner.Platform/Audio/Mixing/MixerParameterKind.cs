namespace Beadrunner.Platform.Audio.Mixing;

/// <summary>What a mixer parameter controls on its group.</summary>
public enum MixerParameterKind
{
    /// <summary>The group's volume in dB (−80 silent, 0 unchanged, up to +20).</summary>
    Volume,

    /// <summary>The cut-off of the group's low-pass filter in Hz.</summary>
    LowPassCutoff,
}
