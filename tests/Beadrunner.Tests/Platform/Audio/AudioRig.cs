using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Mixing;
using Beadrunner.Platform.Audio.Output;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Tests.Platform.Audio;

/// <summary>A headless host with an audio system that records its output, and small clip makers.</summary>
public sealed class AudioRig : IDisposable
{
    public const int Rate = AudioClip.DefaultSampleRate;

    public AudioRig(float captureSeconds = 10f)
    {
        Host = GameHost.CreateHeadless();
        Capture = new CaptureAudioOutput(captureSeconds);
        System = Host.AddSystem(new AudioSystem(Capture));
    }

    public GameHost Host { get; }

    public CaptureAudioOutput Capture { get; }

    public AudioSystem System { get; }

    public void Dispose() => Host.Dispose();

    public AudioSource Source(AudioClip? clip = null, AudioMixerGroup? group = null, bool loop = false, string name = "Speaker")
    {
        var s = new SceneObject(name).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.OutputAudioMixerGroup = group;
        return s;
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of real time (60 Hz manual clock).</summary>
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds * 60f));

    /// <summary>Starts recording afresh.</summary>
    public void Listen() => Capture.Clear();

    public static AudioClip Sine(float hz, float seconds = 1f, float amplitude = 0.5f)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return new AudioClip($"sine {hz}", s);
    }

    public static AudioClip Constant(float value, float seconds)
    {
        var s = new float[(int)(seconds * Rate)];
        Array.Fill(s, value);
        return new AudioClip($"level {value}", s);
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        foreach (float x in samples) sum += x * (double)x;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Rising zero crossings of a signal (one per cycle of a periodic tone).</summary>
    public static int RisingZeroCrossings(ReadOnlySpan<float> mono)
    {
        int n = 0;
        for (int i = 1; i < mono.Length; i++)
            if (mono[i - 1] < 0f && mono[i] >= 0f) n++;
        return n;
    }

    /// <summary>Index one past the last sample whose magnitude exceeds <paramref name="threshold"/>.</summary>
    public static int SoundingLength(ReadOnlySpan<float> samples, float threshold = 1e-3f)
    {
        for (int i = samples.Length - 1; i >= 0; i--)
            if (MathF.Abs(samples[i]) > threshold) return i + 1;
        return 0;
    }
}
