/*
 * Selects a filter's response; AudioMixerGroup passes LowPass to its two Biquads.
 */
namespace Beadrunner.Platform.Audio.Dsp;

public enum FilterType
{
    LowPass,
    HighPass,
    BandPass,
}
