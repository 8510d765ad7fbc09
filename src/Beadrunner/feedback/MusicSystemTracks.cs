using Beadrunner.Feedback.Sounds;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Feedback;

/// <summary>
/// The music system's tracks, one looping clip per source, mixed down from the music bank's stems
/// on first use. The gameplay loop is split over its two sources, rhythm (bass and drums) and
/// harmony (chords and lead), which always play at one volume, so together they are the whole loop.
/// The menu and gameplay tracks are needed as the first scene opens; the bonus-run, finisher and
/// chest-game tracks are rendered on a worker thread meanwhile (the synthesis touches no shared
/// state), and a getter that finds its track still rendering waits for it.
/// </summary>
public static class MusicSystemTracks
{
    private static AudioClip? menu, gameplayRhythm, gameplayHarmony;
    private static Task<AudioClip[]>? extras;

    public static AudioClip Menu => menu ??= Mixdown("menu", MusicBank.Menu.Stems);

    public static AudioClip GameplayRhythm => gameplayRhythm ??= Mixdown("gameplay rhythm", MusicBank.Gameplay.Bass, MusicBank.Gameplay.Drums);

    public static AudioClip GameplayHarmony => gameplayHarmony ??= Mixdown("gameplay harmony", MusicBank.Gameplay.Chords, MusicBank.Gameplay.Lead);

    public static AudioClip BonusRun => Extras[0];

    public static AudioClip Finisher => Extras[1];

    public static AudioClip ChestGame => Extras[2];

    /// <summary>Whether the bonus-run, finisher and chest-game tracks are rendered.</summary>
    public static bool ExtrasReady => extras is { IsCompleted: true };

    /// <summary>Starts rendering the tracks that are not needed at once (once per run).</summary>
    public static void Prepare() => extras ??= Task.Run(RenderExtras);

    private static AudioClip[] Extras
    {
        get
        {
            Prepare();
            try
            {
                return extras!.Result;
            }
            catch (AggregateException e)
            {
                Log.Error("Rendering the music tracks failed: " + e.InnerException?.Message);
                extras = Task.FromResult(new[] { Silence("bonus run"), Silence("finisher"), Silence("chest game") });
                return extras.Result;
            }
        }
    }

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
