/*
 * Fills a headless host with 2000 spinning objects, lets 300 frames pass unmeasured, then times
 * 2000 frames one by one. The byte figure comes from the calling thread's allocation counter, so
 * allocations on other threads are not in it.
 */
using System.Diagnostics;
using System.Globalization;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Bench;

/// <summary>2000 objects with one per-frame component each: frame cost and bytes allocated per frame.</summary>
public sealed class SceneUpdateBench : IBenchmark
{
    public string Name => "scene-update";

    public string Description => "2000 objects with a per-frame component: ms per frame, bytes per frame";

    public string Run(string[] args)
    {
        const int objects = 2000, warmup = 300, frames = 2000;
        using var host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "beadrunner-bench"));
        for (int i = 0; i < objects; i++)
        {
            var o = new SceneObject("Spinner" + i);
            // Speeds cycle from 10 to 16 every seven objects: object 8 gets 10 + 1 = 11.
            o.AddComponent<Spinner>().Speed = 10f + i % 7;
        }
        host.RunFrames(warmup);

        // Allocated before the counter is read, so the array's own 2000 doubles are not charged to
        // the frames.
        var samples = new double[frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            samples[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(samples);
        double mean = samples.Average();
        // Relies on the ascending sort above: index 1980 of 2000 leaves 19 slower frames beyond
        // it.
        double p99 = samples[(int)(frames * 0.99)];
        return string.Create(CultureInfo.InvariantCulture,
            $"objects={objects} ms_mean={mean:0.0000} ms_p99={p99:0.0000} bytes_per_frame={bytes / (double)frames:0.0}");
    }

    private sealed class Spinner : Component
    {
        public float Speed;

        protected override void Update()
        {
            Transform.Rotate(new System.Numerics.Vector3(0f, Speed * Platform.Timing.Time.DeltaTime, 0f));
        }
    }
}
