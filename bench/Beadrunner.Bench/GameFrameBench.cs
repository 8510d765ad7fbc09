using System.Diagnostics;
using System.Globalization;
using Beadrunner.Core;
using Beadrunner.Feedback;
using Beadrunner.Feedback.Sounds;
using Beadrunner.Pawn;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;

namespace Beadrunner.Bench;

/// <summary>
/// The whole game headless, from boot into play with the built-in player: ms and bytes per frame
/// once playing, after the JIT has settled (and, as <c>_cold</c>, straight after play began).
/// </summary>
public sealed class GameFrameBench : IBenchmark
{
    public string Name => "game-frame";

    public string Description => "the game headless with --autoplay, in play: ms per frame, bytes per frame";

    public string Run(string[] args)
    {
        const int frames = 1200;
        var dataDir = Path.Combine(Path.GetTempPath(), "beadrunner-bench-game-" + Environment.ProcessId);
        using var host = HeadlessGame.Start(dataDir, out bool playing);
        host.RunFrames(300);

        // Straight into play the frame loop is still partly tier-0 code (several times slower);
        // the JIT recompiles hot methods after they have run for a while of wall-clock time.
        var cold = Measure(host, frames);
        long warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency * 3;
        while (Stopwatch.GetTimestamp() < warmUntil) host.RunFrame();
        var warm = Measure(host, frames);
        var (soundMs, soundBytes) = WithSounds(host, frames);
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        return string.Create(CultureInfo.InvariantCulture,
            $"playing={(playing ? "yes" : "no")} ms_mean={warm.Mean:0.000} ms_p99={warm.P99:0.000} bytes_per_frame={warm.Bytes:0.0} ms_mean_cold={cold.Mean:0.000} ms_p99_cold={cold.P99:0.000} sounds_ms_mean={soundMs:0.000} sounds_bytes_per_frame={soundBytes:0.0}");
    }

    private static (double Mean, double P99, double Bytes) Measure(GameHost host, int frames)
    {
        var samples = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            samples[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double mean = samples.Average();
        Array.Sort(samples);
        return (mean, samples[(int)(frames * 0.99)], bytes / (double)frames);
    }

    /// <summary>The same frames with the sound manager kept busy: crashes, pickups, finisher ticks and clicks, several at once.</summary>
    private static (double MsMean, double BytesPerFrame) WithSounds(GameHost host, int frames)
    {
        var sounds = SoundManager.instance;
        if (sounds == null) return (double.NaN, double.NaN);
        var gems = SoundBank.Set("gem_collect");
        sounds.GetRunSpeed(3f);
        // Warm every path once before measuring.
        for (int i = 0; i < 120; i++) Busy(sounds, gems, i, host);
        double total = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Busy(sounds, gems, i, host);
            total += (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        return (total / frames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }

    private static void Busy(SoundManager sounds, AudioClip[] gems, int frame, GameHost host)
    {
        sounds.PlayCrashSound(PawnSkinData.BodyPartType.Head);
        sounds.FinisherAtomSound();
        if (frame % 5 == 0) sounds.CollectCurrency(gems);
        if (frame % 7 == 0) sounds.ButtonSound(1);
        if (frame % 11 == 0) sounds.TextPop();
        host.RunFrame();
    }
}
