/*
 * Plays one clip, once or looping, and carries its position and gain from one mix block to the
 * next. Start arms the voice. Stop and Pause on a playing voice only mark a wish: the next Render
 * ramps that block down to zero and then settles the state to Idle or Paused, so it needs one more
 * Render call to finish.
 */
namespace Beadrunner.Platform.Audio;

/// <summary>
/// One clip playing on a source: the main clip or a one-shot. Reads the clip with linear
/// interpolation at the pitch's rate and adds it into a stereo bus.
/// </summary>
internal sealed class SourceVoice
{
    public AudioClip? Clip;
    public double Position;
    public float VolumeScale = 1f;
    public bool Loop;
    public VoiceState State;
    public long Started;
    /// <summary>
    /// Gain reached at the end of the last block, where the next ramp begins. Negative means
    /// nothing was rendered since Start, so the first block begins at its target without a ramp.
    /// </summary>
    private float lastGain = -1f;

    public bool IsSounding => State is VoiceState.Playing or VoiceState.Stopping or VoiceState.Pausing;

    public void Start(AudioClip clip, bool loop, float volumeScale, long stamp, double position = 0)
    {
        Clip = clip;
        Loop = loop;
        VolumeScale = volumeScale;
        // The inner Max keeps the upper bound at 0 for an empty clip; Math.Clamp throws when max
        // is below min.
        Position = Math.Clamp(position, 0, Math.Max(0, clip.Frames - 1));
        State = VoiceState.Playing;
        Started = stamp;
        lastGain = -1f;
    }

    public void Stop()
    {
        if (State is VoiceState.Playing or VoiceState.Pausing) State = VoiceState.Stopping;
        else if (State == VoiceState.Paused) State = VoiceState.Idle;
    }

    public void Pause()
    {
        if (State == VoiceState.Playing) State = VoiceState.Pausing;
    }

    public void UnPause()
    {
        if (State is VoiceState.Paused or VoiceState.Pausing)
        {
            State = VoiceState.Playing;
            // Ramps up from silence over the next block, so resuming in mid-wave does not click.
            lastGain = 0f;
        }
    }

    /// <summary>Ends the voice at once (its source went away).</summary>
    public void Kill()
    {
        State = VoiceState.Idle;
        Clip = null;
    }

    /// <summary>Adds <paramref name="frames"/> frames into <paramref name="bus"/> (interleaved stereo).</summary>
    public void Render(Span<float> bus, int frames, int outputRate, float pitch, float gain)
    {
        var clip = Clip;
        if (clip == null || !IsSounding)
            return;
        bool fading = State != VoiceState.Playing;
        float target = fading ? 0f : gain * VolumeScale;
        float g = lastGain < 0f ? target : lastGain;
        float dg = (target - g) / frames;
        lastGain = target;

        float[] data = clip.Data;
        int length = clip.Frames;
        // Clip frames per output frame: a 22050 Hz clip on a 44100 Hz output at pitch 1 advances
        // by 0.5.
        double step = pitch * clip.SampleRate / (double)outputRate;
        double pos = Position;
        bool stereo = clip.Channels == 2;
        bool ended = false;
        for (int i = 0; i < frames; i++)
        {
            g += dg;
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            // The last frame blends towards the first when looping, otherwise towards silence
            // (-1).
            if (i1 >= length) i1 = Loop ? 0 : -1;
            float l, r;
            if (stereo)
            {
                float l0 = data[2 * i0], r0 = data[2 * i0 + 1];
                float l1 = i1 < 0 ? 0f : data[2 * i1], r1 = i1 < 0 ? 0f : data[2 * i1 + 1];
                l = l0 + (l1 - l0) * frac;
                r = r0 + (r1 - r0) * frac;
            }
            else
            {
                float s0 = data[i0];
                float s1 = i1 < 0 ? 0f : data[i1];
                l = r = s0 + (s1 - s0) * frac;
            }
            bus[2 * i] += l * g;
            bus[2 * i + 1] += r * g;
            pos += step;
            if (pos >= length)
            {
                // The remainder keeps the overshoot, so the loop stays in time: 100.3 in a
                // 100-frame clip becomes 0.3.
                if (Loop && length > 0) pos %= length;
                else
                {
                    ended = true;
                    break;
                }
            }
        }
        Position = pos;
        // Running out wins over a pending pause: there is nothing left to resume.
        if (ended) State = VoiceState.Idle;
        else if (State == VoiceState.Stopping) State = VoiceState.Idle;
        else if (State == VoiceState.Pausing) State = VoiceState.Paused;
    }
}
