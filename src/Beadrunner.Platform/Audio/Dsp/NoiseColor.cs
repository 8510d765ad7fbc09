/*
 * Chooses between white noise, flat across frequency, and pink, weaker towards the highs.
 */
namespace Beadrunner.Platform.Audio.Dsp;

public enum NoiseColor
{
    White,
    Pink,
}
