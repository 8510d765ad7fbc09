/*
 * Measures how long the audio system takes to mix one second of sound, calling Render directly
 * instead of waiting for an output device. Run builds a mixer tree, spreads looping voices over
 * its groups, renders a warm-up, then times each second of blocks on its own. One buffer and one
 * advancing clock serve both phases, so the voices play on without a break into the measured part.
 */
using System.Diagnostics;
using System.Globalization;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Audio.Mixing;
using Beadrunner.Platform.Audio.Output;
using Beadrunner.Platform.Audio.Synthesis;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Bench;

/// <summary>32 voices through 6 groups, one with a moving low-pass: mixing cost per second of audio and bytes per block.</summary>
public sealed class AudioMixBench : IBenchmark
{
    public string Name => "audio-mix";

    public string Description => "32 voices through 6 mixer groups with a low-pass: ms per second of audio, bytes per mixed block";

    public string Run(string[] args)
    {
        const int voices = 32, seconds = 20, warmupSeconds = 5;
        using var host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "beadrunner-bench"));
        var system = host.AddSystem(new AudioSystem(new SilentAudioOutput()));
        var mixer = new AudioMixer("Bench Mix");
        var groups = new List<AudioMixerGroup> { mixer.Master };
        foreach (var name in new[] { "Music", "Gameplay", "UI", "Pawn", "Object" })
        {
            // Names are added in order, so groups[2] is Gameplay by the time Pawn and Object need
            // it as their parent.
            var g = mixer.AddGroup(name, name is "Pawn" or "Object" ? groups[2] : null);
            mixer.ExposeVolume(g, name + "Vol");
            groups.Add(g);
        }
        mixer.ExposeLowPassCutoff(groups[1], "MenuFilter");
        system.AddMixer(mixer);

        var tone = new ClipBuilder(1.5f).Note(new SynthVoice { Wave = Waveform.Saw, Gain = 0.05f }, 220f, 0f, 1.2f).Build("tone");
        var mono = new ClipBuilder(0.7f).Note(new SynthVoice { Wave = Waveform.Triangle, Gain = 0.05f }, 660f, 0f, 0.5f).Build("blip", mono: true);
        var sources = new List<AudioSource>();
        for (int i = 0; i < voices; i++)
        {
            var s = new SceneObject("Voice" + i).AddComponent<AudioSource>();
            s.Clip = i % 2 == 0 ? tone : mono;
            s.Loop = true;
            // Pitches run from 0.5 to 2.05, so the voices read their clips at different rates.
            s.Pitch = 0.5f + 0.05f * i;
            // 32 voices over 6 groups give the first two groups six voices and the rest five. Six
            // is even, so a group hears only one of the two clips; Music, at index 1, gets the
            // mono one.
            s.OutputAudioMixerGroup = groups[i % groups.Count];
            sources.Add(s);
        }
        host.RunFrame();
        foreach (var s in sources) s.Play();

        // Two samples a frame, for stereo.
        var block = new float[AudioSystem.BlockFrames * 2];
        // Rounded up to whole blocks, so a measured second holds at least a full second of audio.
        int blocksPerSecond = (int)Math.Ceiling(system.SampleRate / (double)AudioSystem.BlockFrames);
        double now = 0;
        for (int b = 0; b < warmupSeconds * blocksPerSecond; b++) system.Render(block, now += 0.0058);

        var samples = new double[seconds];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int sec = 0; sec < seconds; sec++)
        {
            // Moves the cutoff from 500 to 13800 in steps of 700. It happens before the timer
            // starts, but its allocations do count.
            mixer.SetFloat("MenuFilter", 500f + 700f * sec);
            long t0 = Stopwatch.GetTimestamp();
            for (int b = 0; b < blocksPerSecond; b++) system.Render(block, now += 0.0058);
            samples[sec] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        // Taken before the sort and the report, which are not part of mixing.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(samples);
        double mean = samples.Average();
        // Mixing milliseconds per 1000 ms of audio: a mean of 20 gives 0.02 of one core.
        double realTimeShare = mean / 1000.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"voices={voices} groups={groups.Count} ms_per_audio_second={mean:0.000} ms_max={samples[^1]:0.000} cpu_share={realTimeShare:0.0000} bytes_per_block={bytes / (double)(seconds * blocksPerSecond):0.0}");
    }
}
