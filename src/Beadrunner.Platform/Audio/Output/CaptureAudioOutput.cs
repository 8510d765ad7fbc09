namespace Beadrunner.Platform.Audio.Output;

/// <summary>
/// A silent output that also records what it is given, up to a fixed length, so tests can look
/// at the mixed sound. The store is made once; recording past it stops and sets <see cref="Overflowed"/>.
/// </summary>
public sealed class CaptureAudioOutput : SilentAudioOutput
{
    private readonly float[] store;
    private int count;

    public CaptureAudioOutput(float seconds = 10f, int sampleRate = AudioClip.DefaultSampleRate) : base(sampleRate)
        => store = new float[(int)(seconds * sampleRate) * 2];

    public override string Description => "capture";

    /// <summary>What was recorded since the last <see cref="Clear"/>, interleaved stereo.</summary>
    public ReadOnlySpan<float> Samples => store.AsSpan(0, count);

    public int FramesCaptured => count / 2;

    public bool Overflowed { get; private set; }

    /// <summary>The left channel of the recording (a copy, for analysis).</summary>
    public float[] Left()
    {
        var l = new float[count / 2];
        for (int i = 0; i < l.Length; i++) l[i] = store[2 * i];
        return l;
    }

    public void Clear()
    {
        count = 0;
        Overflowed = false;
    }

    protected override void Keep(ReadOnlySpan<float> stereo)
    {
        int n = Math.Min(stereo.Length, store.Length - count);
        stereo[..n].CopyTo(store.AsSpan(count));
        count += n;
        if (n < stereo.Length) Overflowed = true;
    }
}
