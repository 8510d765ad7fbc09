using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Feedback.Sounds;

/// <summary>
/// Every sound effect of the game, synthesised from its recipe and finished alike: matched to one
/// loudness (<see cref="LoudnessDb"/>, so that no effect jumps out of the mix; the scene's sources
/// set the balance), never above <see cref="PeakCeilingDb"/>, and eased in and out at the ends so
/// that none starts or stops on a click. A loop is closed by folding its tail over its start.
/// Rendering takes a moment, so <see cref="Prepare"/> starts it on a worker thread as the game
/// boots (the synthesis touches no shared state); the first read waits for it.
/// Sets are the clips named name_0, name_1, …, in that order.
/// </summary>
public static class SoundBank
{
    /// <summary>The loudness every effect is matched to (dB, as <see cref="SoundLevels.LoudnessDb(AudioClip)"/> measures).</summary>
    public const float LoudnessDb = -18f;

    /// <summary>No effect peaks above this: headroom for overlaps before the master's soft clip.</summary>
    public const float PeakCeilingDb = -1f;

    public const float FadeInSeconds = 0.002f;
    public const float FadeOutSeconds = 0.008f;

    /// <summary>How much longer a loop's recipe renders than the loop: the tail folded over its start.</summary>
    public const float LoopCrossfadeSeconds = 0.15f;

    private static Task<Rendered>? rendering;

    /// <summary>
    /// Worker threads the bank renders on. Few on purpose: it renders while the boot's first
    /// frames draw, and the main thread and the software GL's threads need the other cores then
    /// (with every core rendering sounds the first frame took 230–300 ms, with two 130–150 ms).
    /// Two still finish the bank in about 0.75 s, well before the game scene's pawn asks for it.
    /// </summary>
    private static int RenderThreads => Math.Clamp(Environment.ProcessorCount / 4, 1, 2);

    /// <summary>The notes of the piano tiles, bottom to top.</summary>
    public static IReadOnlyList<string> PianoScaleNotes => PlayRecipes.PianoScaleNotes;

    /// <summary>Starts rendering the bank (once per run).</summary>
    public static void Prepare() => rendering ??= Task.Run(Render);

    /// <summary>Whether the bank is rendered (reading it now does not wait); false before <see cref="Prepare"/>.</summary>
    public static bool IsReady => rendering is { IsCompleted: true };

    /// <summary>Every recipe of the bank, in the order the effects are listed.</summary>
    public static IEnumerable<SoundRecipe> Recipes()
        => InterfaceRecipes.All().Concat(ChestRecipes.All()).Concat(PlayRecipes.All()).Concat(PawnRecipes.All());

    /// <summary>Every effect, in recipe order.</summary>
    public static IReadOnlyList<AudioClip> All() => Bank.List;

    /// <summary>The effect of this name; a silent clip (and an error in the log) for a name the bank lacks.</summary>
    public static AudioClip Clip(string name)
    {
        if (Bank.Clips.TryGetValue(name, out var clip)) return clip;
        Log.Error($"The sound bank has no sound '{name}'.");
        return Silence(name);
    }

    /// <summary>The set of this name (clips name_0, name_1, …); empty, with an error logged, when there is none.</summary>
    public static AudioClip[] Set(string name)
    {
        if (Bank.Sets.TryGetValue(name, out var set)) return set;
        Log.Error($"The sound bank has no sound set '{name}'.");
        return Array.Empty<AudioClip>();
    }

    // ---- the sounds other code names directly ----

    public static AudioClip ButtonClick => Clip("button_1");

    public static AudioClip ScreenOpen => Clip("screen_open");

    public static AudioClip ScreenClose => Clip("screen_close");

    public static AudioClip LevelComplete => Clip("level_complete");

    public static AudioClip PickupChime => Clip("pickup_0");

    public static AudioClip GemCollect => Clip("gem_collect_0");

    public static AudioClip KeyCollect => Clip("key_collect");

    public static AudioClip JumpPadBoing => Clip("booster");

    public static AudioClip RespawnRebuild => Clip("checkpoint_1");

    /// <summary>The knock-off crunches of atoms hitting an obstacle.</summary>
    public static IReadOnlyList<AudioClip> AtomKnockOff => Set("crash");

    /// <summary>One clip for each note of <see cref="PianoScaleNotes"/>.</summary>
    public static IReadOnlyList<AudioClip> PianoScale => Set("piano");

    /// <summary>The piano tile note at the bottom of the scale; tiles climb the scale as a run goes on.</summary>
    public static AudioClip PianoNote => PianoScale[0];

    public static AudioClip PianoWrongNote => Clip("piano_wrong");

    private static Rendered Bank
    {
        get
        {
            Prepare();
            try
            {
                return rendering!.Result;
            }
            catch (AggregateException e)
            {
                Log.Error("Rendering the sound bank failed: " + e.InnerException?.Message);
                rendering = Task.FromResult(new Rendered(new Dictionary<string, AudioClip>(), new Dictionary<string, AudioClip[]>(), Array.Empty<AudioClip>()));
                return rendering.Result;
            }
        }
    }

    private static Rendered Render()
    {
        // Every recipe renders on its own: spread them over a few cores, keep the listed order.
        var list = Recipes().AsParallel().AsOrdered().WithDegreeOfParallelism(RenderThreads).Select(Finish).ToList();
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in list)
            if (!clips.TryAdd(clip.Name, clip)) throw new InvalidOperationException($"Two sounds are called '{clip.Name}'.");
        var sets = new Dictionary<string, AudioClip[]>(StringComparer.Ordinal);
        foreach (var clip in list)
        {
            int cut = clip.Name.LastIndexOf('_');
            if (cut <= 0 || clip.Name[(cut + 1)..] != "0") continue;
            string name = clip.Name[..cut];
            var members = new List<AudioClip>();
            while (clips.TryGetValue($"{name}_{members.Count}", out var member)) members.Add(member);
            sets[name] = members.ToArray();
        }
        return new Rendered(clips, sets, list.ToArray());
    }

    /// <summary>Renders a recipe and finishes it: the loop closed, the loudness matched under the peak ceiling, the ends eased.</summary>
    public static AudioClip Finish(SoundRecipe recipe)
    {
        var raw = recipe.Make().Build(recipe.Name);
        int channels = raw.Channels;
        float[] data = recipe.Loop ? CloseLoop(raw) : raw.Samples.ToArray();

        float loudness = SoundLevels.LoudnessDb(data, channels, raw.SampleRate);
        float peak = 0f;
        foreach (float s in data) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > 1e-6f)
        {
            float gainDb = LoudnessDb - loudness;
            gainDb = MathF.Min(gainDb, PeakCeilingDb - AudioMath.GainToDb(peak));
            float gain = AudioMath.DbToGain(gainDb);
            for (int i = 0; i < data.Length; i++) data[i] *= gain;
        }
        if (!recipe.Loop) EaseEnds(data, channels, raw.SampleRate);
        return new AudioClip(recipe.Name, data, channels, raw.SampleRate);
    }

    /// <summary>
    /// Folds the last <see cref="LoopCrossfadeSeconds"/> over the start with an equal-power fade, so
    /// the end runs into the beginning; then turns the loop to start where it is quietest, so that
    /// starting it from silence does not click either.
    /// </summary>
    private static float[] CloseLoop(AudioClip raw)
    {
        int channels = raw.Channels, rate = raw.SampleRate;
        int fold = (int)(LoopCrossfadeSeconds * rate);
        int frames = raw.Frames - fold;
        var src = raw.Samples;
        var loop = new float[frames * channels];
        for (int i = 0; i < frames; i++)
        {
            if (i >= fold)
            {
                for (int c = 0; c < channels; c++) loop[i * channels + c] = src[i * channels + c];
                continue;
            }
            float x = i / (float)fold * MathF.PI * 0.5f;
            float head = MathF.Sin(x), tail = MathF.Cos(x);
            for (int c = 0; c < channels; c++)
                loop[i * channels + c] = src[i * channels + c] * head + src[(frames + i) * channels + c] * tail;
        }
        int quietest = 0;
        float least = float.MaxValue;
        for (int i = 0; i < frames; i++)
        {
            float level = 0f;
            for (int c = 0; c < channels; c++) level += MathF.Abs(loop[i * channels + c]);
            if (level < least)
            {
                least = level;
                quietest = i;
            }
        }
        var turned = new float[loop.Length];
        int cut = quietest * channels;
        loop.AsSpan(cut).CopyTo(turned);
        loop.AsSpan(0, cut).CopyTo(turned.AsSpan(loop.Length - cut));
        return turned;
    }

    /// <summary>Raised-cosine fades at both ends: the clip starts and stops at zero whatever its recipe did there.</summary>
    private static void EaseEnds(float[] data, int channels, int rate)
    {
        int frames = data.Length / channels;
        int fadeIn = Math.Min(frames / 2, (int)(FadeInSeconds * rate));
        int fadeOut = Math.Min(frames / 2, (int)(FadeOutSeconds * rate));
        for (int i = 0; i < fadeIn; i++)
        {
            float g = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
            for (int c = 0; c < channels; c++) data[i * channels + c] *= g;
        }
        for (int i = 0; i < fadeOut; i++)
        {
            float g = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
            for (int c = 0; c < channels; c++) data[(frames - 1 - i) * channels + c] *= g;
        }
    }

    private static AudioClip Silence(string name) => new(name, new float[AudioClip.DefaultSampleRate / 10]);

    private sealed record Rendered(IReadOnlyDictionary<string, AudioClip> Clips, IReadOnlyDictionary<string, AudioClip[]> Sets, AudioClip[] List);
}
