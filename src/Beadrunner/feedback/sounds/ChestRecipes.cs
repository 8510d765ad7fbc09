/*
 * Builds the chest sounds as a lazy sequence of recipes, each pairing a name with a function that
 * assembles a ClipBuilder when called. All() yields them in a fixed order; numbered families come
 * from loops that put the index in the name. Notes are played on voices from SoundVoices, on the
 * shared Instruments, or on the two private voices here, Metal for the keys and Creak for lids.
 * The base chest and two of the prize chest sounds go through OpeningChest, so a change there
 * alters all three.
 */
using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Audio.Synthesis;
using static Beadrunner.Feedback.Sounds.SoundVoices;

namespace Beadrunner.Feedback.Sounds;

/// <summary>The chest game's sounds and the prize chest's: keys, chests, gems, swishes.</summary>
public static class ChestRecipes
{
    /// <summary>A metal key: an inharmonic FM ring that dies quickly.</summary>
    private static readonly SynthVoice Metal = new()
    {
        FmRatio = 2.76f, FmIndex = 1.8f, FmIndexDecay = 0.06f,
        Percussive = new ExpDecay(0.001f, 0.16f),
        Gain = 0.4f,
    };

    /// <summary>Wood under strain: a slow, wobbling saw low down, for lids and hinges.</summary>
    private static readonly SynthVoice Creak = new()
    {
        Wave = Waveform.Saw,
        Amp = new Adsr(0.04f, 0.2f, 0.6f, 0.08f),
        Sweep = new PitchSweep(0f, 5f, 0.3f),
        VibratoHz = 23f, VibratoSemitones = 0.8f,
        Filter = FilterType.BandPass, FilterCutoff = 900f, FilterQ = 2.5f,
        Gain = 0.25f,
    };

    /// <summary>
    /// An iterator: nothing runs until the sequence is enumerated, and a second enumeration creates
    /// new recipes. Synthesis is deferred further, since the lambdas run only when a recipe is
    /// built.
    /// </summary>
    public static IEnumerable<SoundRecipe> All()
    {
        // The air swells first; the three Keys notes enter together at 0.3 s as a D major chord,
        // and the bell run follows 0.02 s later so that its first note does not hide the chord's
        // attack.
        yield return new("open_chest_game", () => new ClipBuilder(1.4f)
            .Note(Air(300f, 40f, 0.5f, new Adsr(0.2f, 0.2f, 0.3f, 0.2f)), 100f, 0f, 0.45f, 0.6f)
            .Note(Instruments.Keys, "D5", 0.3f, 0.6f, 0.8f, -0.3f)
            .Note(Instruments.Keys, "F#5", 0.3f, 0.6f, 0.7f, 0.3f)
            .Note(Instruments.Keys, "A5", 0.3f, 0.6f, 0.7f)
            .Run(Instruments.Bell, 0.32f, 0.07f, 0.05f, 0.5f, "A6", "D7", "F#7")
            .Reverb(0.65f, 0.45f, 0.32f));

        // The nine chests land one after another, each tick a step higher.
        yield return new("show_grid", () =>
        {
            // The builder is created inside the lambda because the loop adds notes to it; one
            // shared between calls would collect a second set of nine.
            var b = new ClipBuilder(0.9f);
            string[] steps = { "D5", "E5", "F#5", "A5", "B5", "D6", "E6", "F#6", "A6" };
            for (int i = 0; i < steps.Length; i++)
            {
                // Starts run from 0 to 8 * 0.045 = 0.36 s, which leaves over half of the 0.9 s
                // clip for the last pop and the reverb. More steps or a wider gap need a longer
                // clip.
                float at = i * 0.045f;
                // The last argument cycles through -0.4, 0 and 0.4 as i % 3 goes 0, 1, 2, so each
                // group of three steps sweeps across once.
                b.Note(Pop, steps[i], at, 0.02f, 0.55f, (i % 3 - 1) * 0.4f);
                // The knock stays at 320 while the pop climbs, giving every landing the same body.
                b.Note(Knock, 320f, at, 0.02f, 0.4f);
            }
            return b.Reverb(0.4f, 0.5f, 0.2f);
        });

        // The same bell note twice, 0.14 s apart and on opposite sides; the glint joins only the
        // second, which makes it the brighter of the two.
        yield return new("chest_attention", () => new ClipBuilder(0.8f)
            .Note(Instruments.Bell, "A6", 0f, 0.05f, 0.9f, -0.2f)
            .Note(Instruments.Bell, "A6", 0.14f, 0.05f, 0.8f, 0.2f)
            .Note(Glint, "E7", 0.14f, 0.05f, 0.4f)
            .Reverb(0.45f, 0.5f, 0.22f));

        // No key left: a dull, buzzing "no" of two falling notes.
        yield return new("no_key", () =>
        {
            var buzz = new SynthVoice
            {
                Wave = Waveform.Square, PulseWidth = 0.4f, SubLevel = 0.3f,
                Amp = new Adsr(0.005f, 0.08f, 0.6f, 0.05f),
                Filter = FilterType.LowPass, FilterCutoff = 900f,
                Gain = 0.3f,
            };
            return new ClipBuilder(0.45f)
                .Note(buzz, "D3", 0f, 0.1f)
                .Note(buzz, "A2", 0.14f, 0.14f)
                .Note(Knock, 180f, 0f, 0.02f, 0.6f)
                .Reverb(0.25f, 0.6f, 0.1f);
        });

        // The three keys pop into place a third apart: the cycle climbs C, E, G.
        string[] keyNotes = { "C6", "E6", "G6" };
        for (int i = 0; i < keyNotes.Length; i++)
        {
            // Copied into a local because a for loop has one i for all its passes: a lambda
            // reading keyNotes[i] after the loop has ended would see i = 3 and go out of range.
            // The name in the next statement is formatted at once, so it can use i directly.
            string note = keyNotes[i];
            yield return new($"chest_key_pop_{i}", () => new ClipBuilder(0.6f)
                .Note(Pop, note, 0f, 0.03f)
                .Note(Metal, note, 0.01f, 0.05f, 0.45f, 0.15f)
                .Reverb(0.4f, 0.5f, 0.2f));
        }

        // The position in this array becomes the number in the recipe's name, so reordering the
        // runs changes which sound a name gives. Runs may differ in length but need at least one
        // note, because the last one is used again below.
        string[][] gemRuns = { new[] { "A6", "C#7", "E7" }, new[] { "B6", "D#7", "F#7" }, new[] { "G6", "B6", "D7", "G7" } };
        for (int i = 0; i < gemRuns.Length; i++)
        {
            var run = gemRuns[i];
            // The glint repeats the top note one step after the run ends: three notes start at 0,
            // 0.04 and 0.08 s, so it comes at 3 * 0.04 = 0.12 s, and at 0.16 s for the run of
            // four. The 0.04 appears twice and must be changed in both places.
            yield return new($"chest_game_gem_{i}", () => new ClipBuilder(0.8f)
                .Run(Instruments.Chime, 0f, 0.04f, 0.03f, 0.8f, run)
                .Note(Glint, run[^1], run.Length * 0.04f, 0.05f, 0.5f)
                .LowPass(12000f)
                .Reverb(0.55f, 0.4f, 0.28f));
        }

        for (int i = 0; i < 2; i++)
        {
            // The two variants differ only in this starting frequency.
            float from = i == 0 ? 700f : 900f;
            yield return new($"fast_swish_{i}", () => new ClipBuilder(0.3f)
                .Note(Air(from, 30f, 0.12f, new Adsr(0.03f, 0.06f, 0.2f, 0.06f), q: 1.8f), 100f, 0f, 0.08f)
                .Reverb(0.3f, 0.5f, 0.12f));
        }

        for (int i = 0; i < 2; i++)
        {
            float from = i == 0 ? 3000f : 2400f;
            string note = i == 0 ? "E6" : "C6";
            // Made once per pass while the sequence is enumerated, then captured by the lambda, so
            // repeated builds of one recipe reuse the same voice. Its sweep goes down, matching
            // the negative sweep given to the air below.
            var drop = new SynthVoice
            {
                Wave = Waveform.Sine, Sweep = new PitchSweep(0f, -14f, 0.25f),
                Amp = new Adsr(0.02f, 0.15f, 0.2f, 0.08f), Gain = 0.12f,
            };
            yield return new($"swish_away_{i}", () => new ClipBuilder(0.5f)
                .Note(Air(from, -30f, 0.25f, new Adsr(0.02f, 0.15f, 0.2f, 0.1f)), 100f, 0f, 0.18f)
                .Note(drop, note, 0.01f, 0.15f)
                .Reverb(0.35f, 0.5f, 0.15f));
        }

        yield return new("open_chest_base", () => OpeningChest(1.3f, new[] { "C6", "E6", "G6", "C7" }));

        // The prize chest: 0 a bead drops in, 1 the chest fills up, 2 it opens, 3 a bonus chest opens.
        yield return new("prize_chest_0", () => new ClipBuilder(0.35f)
            .Note(Pop, "G5", 0f, 0.03f, 0.8f)
            .Rattle(0.005f, 0.08f, 4, 4200f, seed: 11, velocity: 0.6f)
            .Note(Knock, 260f, 0f, 0.02f, 0.5f)
            .Reverb(0.35f, 0.5f, 0.15f));
        // Six pops 0.05 s apart end at 0.25 s, so the bell at 0.3 s lands as the seventh step of
        // the climb.
        yield return new("prize_chest_1", () => new ClipBuilder(1f)
            .Run(Pop, 0f, 0.05f, 0.03f, 0.7f, "C5", "E5", "G5", "C6", "E6", "G6")
            .Note(Instruments.Bell, "C7", 0.3f, 0.05f, 0.6f)
            .Note(Air(400f, 30f, 0.35f, new Adsr(0.1f, 0.2f, 0.2f, 0.1f)), 100f, 0f, 0.3f, 0.35f)
            .Reverb(0.5f, 0.45f, 0.25f));
        yield return new("prize_chest_2", () => OpeningChest(1.5f, new[] { "D6", "F#6", "A6", "D7" }));
        // OpeningChest returns the builder rather than a finished clip, which lets these two notes
        // be added to it. They start at 0.25 s, together with the first sparkle note; five sparkle
        // notes last until 0.45 s, hence the longer clip.
        yield return new("prize_chest_3", () => OpeningChest(1.8f, new[] { "E6", "G#6", "B6", "E7", "G#7" })
            .Note(Brass, "E5", 0.25f, 0.5f, 0.7f, -0.3f)
            .Note(Brass, "B5", 0.25f, 0.5f, 0.6f, 0.3f));
    }

    /// <summary>A lid creaks, thumps open and a burst of sparkle comes out.</summary>
    private static ClipBuilder OpeningChest(float seconds, string[] sparkle) => new ClipBuilder(seconds)
        .Note(Creak, "A2", 0f, 0.18f, 0.7f)
        .Note(Thud, "C3", 0.2f, 0.05f)
        .Note(Instruments.Clap, "C4", 0.2f, 0.05f, 0.4f)
        .Rattle(0.21f, 0.15f, 6, 3500f, seed: sparkle.Length, velocity: 0.5f)
        .Run(Instruments.Chime, 0.25f, 0.05f, 0.03f, 0.75f, sparkle)
        .Note(Air(2000f, 24f, 0.5f, new Adsr(0.05f, 0.4f, 0.1f, 0.2f), q: 1.8f), 100f, 0.22f, 0.4f, 0.3f)
        .Reverb(0.6f, 0.45f, 0.3f);
}
