using Beadrunner.Feedback.Sounds;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Feedback;

/// <summary>
/// The music system's tracks, one looping clip per source, mixed down from the music bank's stems.
/// The gameplay loop is split over its two sources, rhythm (bass and drums) and harmony (chords
/// and lead), which always play at one volume, so together they are the whole loop. Synthesis
/// takes a while, so <see cref="Prepare"/> renders every track on worker threads (the synthesis
/// touches no shared state) as early as the boot; a getter that finds its track still rendering
/// waits for it.
/// </summary>
public static class MusicSystemTracks
{
    private static Task<AudioClip[]>? main;
    private static Task<AudioClip[]>? extras;

    public static AudioClip Menu => Await(ref main, RenderMain, "menu", "gameplay rhythm", "gameplay harmony")[0];

    public static AudioClip GameplayRhythm => Await(ref main, RenderMain, "menu", "gameplay rhythm", "gameplay harmony")[1];

    public static AudioClip GameplayHarmony => Await(ref main, RenderMain, "menu", "gameplay rhythm", "gameplay harmony")[2];

    public static AudioClip BonusRun => Await(ref extras, RenderExtras, "bonus run", "finisher", "chest game")[0];

    public static AudioClip Finisher => Await(ref extras, RenderExtras, "bonus run", "finisher", "chest game")[1];

    public static AudioClip ChestGame => Await(ref extras, RenderExtras, "bonus run", "finisher", "chest game")[2];

    /// <summary>Whether the menu and gameplay tracks are rendered (reading them now does not wait).</summary>
    public static bool MainReady => main is { IsCompleted: true };

    /// <summary>Whether the bonus-run, finisher and chest-game tracks are rendered.</summary>
    public static bool ExtrasReady => extras is { IsCompleted: true };

    /// <summary>Starts rendering every track (once per run); the menu and gameplay tracks first.</summary>
    public static void Prepare()
    {
        main ??= Task.Run(RenderMain);
        extras ??= Task.Run(RenderExtras);
    }

    private static AudioClip[] Await(ref Task<AudioClip[]>? task, Func<AudioClip[]> render, params string[] names)
    {
        task ??= Task.Run(render);
        try
        {
            return task.Result;
        }
        catch (AggregateException e)
        {
            Log.Error("Rendering the music tracks failed: " + e.InnerException?.Message);
            task = Task.FromResult(Array.ConvertAll(names, Silence));
            return task.Result;
        }
    }

    private static AudioClip[] RenderMain() => new[]
    {
        Mixdown("menu", MusicBank.Menu.Stems),
        Mixdown("gameplay rhythm", MusicBank.Gameplay.Bass, MusicBank.Gameplay.Drums),
        Mixdown("gameplay harmony", MusicBank.Gameplay.Chords, MusicBank.Gameplay.Lead),
    };

    private static AudioClip[] RenderExtras() => new[]
    {
        Mixdown("bonus run", MusicBank.BonusRun.Stems),
        Mixdown("finisher", MusicBank.Finisher.Stems),
        Mixdown("chest game", MusicBank.ChestGame.Stems),
    };

    /// <summary>The stems summed into one clip (the bank balanced them to play together without clipping).</summary>
    public static AudioClip Mixdown(string name, params IReadOnlyList<AudioClip> stems)
    {
        var first = stems[0];
        var data = new float[first.Samples.Length];
        foreach (var stem in stems)
        {
            var s = stem.Samples;
            int n = Math.Min(s.Length, data.Length);
            for (int i = 0; i < n; i++) data[i] += s[i];
        }
        return new AudioClip(name, data, first.Channels, first.SampleRate);
    }

    private static AudioClip Silence(string name) => new(name, new float[2 * AudioClip.DefaultSampleRate], 2);
}
