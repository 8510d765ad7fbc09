/*
 * Plays the real game in a window and watches its memory from inside the frame loop. Run registers
 * a Sampler as a host system, then blocks in host.Run until the sampler, once the requested time
 * is up, asks the host to quit. Only after the host is disposed are the samples read, written out
 * as CSV if asked for, and reduced to one line comparing an early, a warm and the last sample. The
 * resident set comes from /proc, so the benchmark needs a system that provides it.
 */
using System.Diagnostics;
using System.Globalization;
using Beadrunner.Platform.Host;
using Beadrunner.Scenes;

namespace Beadrunner.Bench;

/// <summary>
/// The real game in a window, autoplaying, for a long time: the process's resident set and the
/// managed heap sampled every few seconds, to show whether memory stays flat once warm.
/// Arguments: --seconds N (default 3600), --every N (default 5), --curve FILE (the samples as CSV),
/// --collect (a full collection before each sample, so the managed figure is what is alive).
/// </summary>
public sealed class WindowMemoryBench : IBenchmark
{
    public string Name => "window-memory";

    public string Description => "the game in a window with --autoplay for an hour: resident set and managed heap over time (needs a display)";

    public string Run(string[] args)
    {
        int seconds = IntArg(args, "--seconds", 3600);
        int every = IntArg(args, "--every", 5);
        var curvePath = StringArg(args, "--curve");
        // The process id keeps runs going on at the same time out of each other's data.
        var dataDir = Path.Combine(Path.GetTempPath(), "beadrunner-bench-memory-" + Environment.ProcessId);
        var cli = GameApp.CreateCommandLine();
        cli.TryParse(new[] { "--autoplay", "--data-dir", dataDir }, out _);
        GameApp.CommandLine = cli;
        // The sampler's clock starts at construction, so the host's creation and configuration
        // count towards the elapsed seconds.
        var sampler = new Sampler(seconds, every, Array.IndexOf(args, "--collect") >= 0);
        using (var host = new GameHost(HostOptions.FromCommandLine(cli) with { LogToConsoleAndFile = false }))
        {
            GameApp.Configure(host);
            host.AddSystem(sampler);
            sampler.Host = host;
            host.Run(SceneNames.Boot);
        }
        // A missing directory also raises an IOException, so neither that nor a file still in use
        // loses the results.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }

        var s = sampler.Samples;
        // Written before the sample count is checked, so a run too short for a summary still
        // leaves its curve.
        if (curvePath != null)
            File.WriteAllLines(curvePath, new[] { "seconds,frames,rss_kb,managed_kb" }.Concat(s.Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.Seconds:0},{x.Frames},{x.RssKb},{x.ManagedKb}"))));
        if (s.Count < 2) return "samples=0";
        // A run that ends before 600 s uses its last sample as the warm one, which makes the
        // growth figures zero.
        var warm = s.FirstOrDefault(x => x.Seconds >= 600) ?? s[^1];
        // The Min guarantees a match for First: if the run ended at 40 s, the threshold drops to
        // 40 and the last sample itself qualifies.
        var first = s.First(x => x.Seconds >= Math.Min(60, s[^1].Seconds));
        var last = s[^1];
        // The floor avoids dividing by zero when warm and last are the same sample. For samples at
        // 600 s and 3600 s this is 0.83 hours, so growth of 25 MB reports as 30 MB per hour.
        double hours = Math.Max(1e-6, (last.Seconds - warm.Seconds) / 3600.0);
        return string.Create(CultureInfo.InvariantCulture,
            $"seconds={last.Seconds:0} frames={last.Frames} rss_mb_at_60s={first.RssKb / 1024.0:0.0} rss_mb_at_600s={warm.RssKb / 1024.0:0.0} rss_mb_end={last.RssKb / 1024.0:0.0} " +
            $"growth_after_600s_mb={(last.RssKb - warm.RssKb) / 1024.0:0.00} growth_mb_per_hour={(last.RssKb - warm.RssKb) / 1024.0 / hours:0.00} " +
            $"managed_mb_at_600s={warm.ManagedKb / 1024.0:0.0} managed_mb_end={last.ManagedKb / 1024.0:0.0}");
    }

    /// <summary>The whole number after <paramref name="name"/> on the command line, else <paramref name="fallback"/>.</summary>
    internal static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        // An absent name, a name with nothing after it and text that is not a whole number all
        // give the fallback. Negative numbers pass through, so callers must limit the range
        // themselves.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }

    private static string? StringArg(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private sealed record Sample(double Seconds, int Frames, long RssKb, long ManagedKb);

    /// <summary>
    /// Does its work in FrameStart, so samples fall on frame boundaries and the spacing is never
    /// shorter than the interval, only longer when a frame runs late.
    /// </summary>
    private sealed class Sampler : IHostSystem
    {
        private readonly int seconds;
        private readonly int every;
        private readonly bool collect;
        private readonly long start = Stopwatch.GetTimestamp();
        /// <summary>
        /// Starts at zero, so the first frame takes a sample.
        /// </summary>
        private double next;

        public Sampler(int seconds, int every, bool collect)
        {
            this.seconds = seconds;
            // At least one second, so that zero or a negative interval does not sample on each
            // frame.
            this.every = Math.Max(1, every);
            this.collect = collect;
        }

        /// <summary>
        /// Set after the host exists and before it runs; while null, frames are recorded as 0 and
        /// no quit can be requested.
        /// </summary>
        public GameHost? Host { get; set; }

        public List<Sample> Samples { get; } = new();

        public void FrameStart()
        {
            double t = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
            if (t < next) return;
            // Counted from the actual time, not the planned one: with a 5 s interval, a sample at
            // 5.3 s puts the next at 10.3 s, and a long stall is not followed by a burst of
            // catch-up samples.
            next = t + every;
            // Without collect, the figure describes the heap as of the last garbage collection and
            // stays put until another one runs. With collect, a full collection is forced first,
            // which lengthens that frame.
            long managed = collect ? GC.GetTotalMemory(forceFullCollection: true) : GC.GetGCMemoryInfo().HeapSizeBytes;
            var sample = new Sample(t, Host?.FramesRun ?? 0, ResidentKb(), managed / 1024);
            Samples.Add(sample);
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window-memory: t={t:0} frames={sample.Frames} levels={Beadrunner.Core.RunCounters.LevelsCompleted} rss_kb={sample.RssKb} managed_kb={sample.ManagedKb} gpu_meshes={Beadrunner.Platform.Rendering.GpuResources.MeshCount} gpu_textures={Beadrunner.Platform.Rendering.GpuResources.TextureCount}"));
            // Checked after the sample is stored, so the last one lies at or past the requested
            // time.
            if (t >= seconds) Host?.RequestQuit();
        }

        private static long ResidentKb()
        {
            // A line such as "VmRSS:   123456 kB" loses its six-character label, then the unit and
            // the spaces, leaving 123456.
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            return 0;
        }
    }
}
