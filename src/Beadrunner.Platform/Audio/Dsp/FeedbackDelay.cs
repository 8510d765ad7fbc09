namespace Beadrunner.Platform.Audio.Dsp;

/// <summary>
/// An echo: a delay line whose output is fed back, darkened a little on each pass so the
/// repeats soften like a real room's. The buffer is made once, here.
/// </summary>
public sealed class FeedbackDelay
{
    private readonly float[] line;
    private int write;
    private OnePole damp;

    public FeedbackDelay(float seconds, float feedback, float sampleRate, float dampHz = 5000f)
    {
        line = new float[Math.Max(1, (int)(seconds * sampleRate))];
        Feedback = Math.Clamp(feedback, 0f, 0.95f);
        damp.SetCutoff(dampHz, sampleRate);
    }

    public float Feedback { get; set; }

    /// <summary>Takes a dry sample, returns the wet (echo) signal only.</summary>
    public float Process(float x)
    {
        float delayed = line[write];
        line[write] = x + damp.LowPass(delayed) * Feedback;
        if (++write == line.Length) write = 0;
        return delayed;
    }
}
