using System.Globalization;
using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Feedback.Sounds;

/// <summary>
/// <c>--dump-sounds DIR</c>: writes every effect of the sound bank as a WAV file named after it,
/// to be listened to and measured, and prints one line per file (peak, loudness and the larger
/// step at its ends) and a closing summary line. Exit code 1 when a file could not be written.
/// </summary>
public static class SoundCommands
{
    public const string DumpSoundsOption = "--dump-sounds";

    public static bool Wants(CommandLine cli) => cli.Has(DumpSoundsOption);

    public static int Run(CommandLine cli, TextWriter output)
    {
        // A headless host only for its logging (to standard error and the log file), as the other commands have.
        using var host = new GameHost(HostOptions.FromCommandLine(cli) with { Headless = true, Frames = 0, ScreenshotPath = null });
        return Dump(cli.Get(DumpSoundsOption) ?? ".", output);
    }

    public static int Dump(string directory, TextWriter output)
    {
        var clips = SoundBank.All();
        int written = 0;
        float loudestPeak = AudioMath.SilentDb, largestStep = 0f;
        string loudestName = "", stepName = "";
        foreach (var clip in clips)
        {
            string path = Path.Combine(directory, clip.Name + ".wav");
            if (!clip.SaveWav(path)) continue;
            written++;
            float peak = SoundLevels.PeakDb(clip);
            float step = SoundLevels.EdgeStep(clip);
            if (peak > loudestPeak) (loudestPeak, loudestName) = (peak, clip.Name);
            if (step > largestStep) (largestStep, stepName) = (step, clip.Name);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}.wav: seconds={1:0.000} peak_db={2:0.00} loudness_db={3:0.00} edge_step={4:0.000000}",
                clip.Name, clip.Length, peak, SoundLevels.LoudnessDb(clip), step));
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "sounds: count={0} dir={1} loudest_peak_db={2:0.00} ({3}) largest_edge_step={4:0.000000} ({5})",
            written, Path.GetFullPath(directory), loudestPeak, loudestName, largestStep, stepName));
        output.Flush();
        if (written == clips.Count) return 0;
        Log.Error($"{clips.Count - written} of {clips.Count} sounds could not be written to {directory}.");
        return 1;
    }
}
