/*
 * Yields the interface sounds as named recipes whose clips are put together only when their
 * function is called. Most are written out in All(); the screen sounds share Whoosh and the shop
 * sounds share Sparkle, private helpers that return a new builder on each call. Timing is set by
 * hand in seconds, so where one sound follows a run, its start has to match the run's step and
 * note count.
 */
using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Audio.Synthesis;
using static Beadrunner.Feedback.Sounds.SoundVoices;

namespace Beadrunner.Feedback.Sounds;

/// <summary>The interface's sounds: buttons, text pops, screens, the shop and the reward pop-ups.</summary>
public static class InterfaceRecipes
{
    public static IEnumerable<SoundRecipe> All()
    {
        // Button 0 confirms (a buy), 1 is the everyday click, 2 the lower, quieter "skip" click.
        yield return new("button_0", () => new ClipBuilder(0.3f)
            .Note(Tick, 2100f, 0f, 0.01f)
            .Note(Pop, "E6", 0f, 0.02f, 0.8f, -0.1f)
            .Note(Pop, "B6", 0.05f, 0.02f, 0.9f, 0.1f)
            .Reverb(0.25f, 0.5f, 0.1f));
        // Dry and only 0.14 s long, without the reverb button_0 has, so quick repeated clicks stay
        // short.
        yield return new("button_1", () => new ClipBuilder(0.14f)
            .Note(Tick, 1900f, 0f, 0.01f)
            .Note(Knock, 700f, 0f, 0.02f)
            .LowPass(7000f));
        yield return new("button_2", () => new ClipBuilder(0.16f)
            .Note(Tick, 1200f, 0f, 0.01f, 0.8f)
            .Note(Knock, 420f, 0f, 0.02f)
            .Note(Tick, 1500f, 0.035f, 0.01f, 0.5f)
            .LowPass(5000f));

        // Text pops: the same bubble at three pitches, so a row of texts does not repeat itself.
        string[] popNotes = { "A5", "C#6", "E6" };
        for (int i = 0; i < popNotes.Length; i++)
        {
            // A fresh local for each pass; capturing i instead would leave the lambdas sharing one
            // variable that has reached 3 by the end of the loop.
            string note = popNotes[i];
            yield return new($"text_pop_{i}", () => new ClipBuilder(0.32f)
                .Note(Pop, note, 0f, 0.03f)
                .Note(Glint, note, 0.012f, 0.02f, 0.25f)
                .Note(Air(2500f, 12f, 0.06f, new Adsr(0.004f, 0.05f, 0f, 0.03f)), 100f, 0f, 0.04f, 0.25f)
                .Reverb(0.3f, 0.5f, 0.14f));
        }

        yield return new("screen_open", () => Whoosh(rising: true));
        yield return new("screen_close", () => Whoosh(rising: false));

        // A new skin: a sparkling run up a major chord, the second a little higher and longer.
        yield return new("shop_item_0", () => Sparkle(new[] { "C6", "E6", "G6", "C7" }, 0.05f));
        yield return new("shop_item_1", () => Sparkle(new[] { "D6", "F#6", "A6", "D7", "F#7" }, 0.045f));

        // The pop sounds alone at first; the G major chord follows at 0.1 s, and the bells spell
        // the same chord upwards from 0.12 s.
        yield return new("claim_reward_pop_up", () => new ClipBuilder(1.1f)
            .Note(Pop, "G5", 0f, 0.03f)
            .Note(Air(600f, 30f, 0.35f, new Adsr(0.08f, 0.2f, 0.2f, 0.15f)), 100f, 0f, 0.3f, 0.5f)
            .Note(Instruments.Keys, "G5", 0.1f, 0.4f, 0.7f, -0.3f)
            .Note(Instruments.Keys, "B5", 0.1f, 0.4f, 0.6f, 0.3f)
            .Note(Instruments.Keys, "D6", 0.1f, 0.4f, 0.6f)
            .Run(Instruments.Bell, 0.12f, 0.06f, 0.05f, 0.5f, "G6", "B6", "D7")
            .Reverb(0.6f, 0.45f, 0.3f));

        yield return new("multiplier", () =>
        {
            // A ratchet that speeds up and lands on a bright ding: the strip's needle stopping.
            var b = new ClipBuilder(1.1f);
            // These belong inside the lambda, since the loop changes them and each build must
            // start from zero again.
            float t = 0f, gap = 0.07f;
            for (int i = 0; i < 7; i++)
            {
                // From the first tick to the seventh the pitch rises from 1600 to 2320 and the
                // fifth argument from 0.6 to 0.9, while the last one alternates sides.
                b.Note(Tick, 1600f + i * 120f, t, 0.01f, 0.6f + 0.05f * i, i % 2 == 0 ? -0.2f : 0.2f);
                t += gap;
                // Each gap is four fifths of the one before: 0.07, 0.056, 0.045 and so on. The
                // ticks therefore crowd together, and t would stay below 0.35 s however many were
                // added.
                gap *= 0.8f;
            }
            // After seven ticks t is about 0.277, already one gap past the last tick, so the bells
            // ring at about 0.297 s and the glint at about 0.327 s. Using t keeps the ding behind
            // the ratchet if the tick count changes.
            return b.Note(Instruments.Bell, "E6", t + 0.02f, 0.05f)
                .Note(Instruments.Bell, "B6", t + 0.02f, 0.05f, 0.6f)
                .Note(Glint, "E7", t + 0.05f, 0.05f, 0.5f)
                .Reverb(0.5f, 0.5f, 0.25f);
        });

        // The run's three notes start at 0, 0.08 and 0.16 s, so 0.24 s is its next step, where the
        // held chord, the bells and the clap all land. Changing the step means moving every 0.24
        // as well.
        yield return new("perfect_run_text", () => new ClipBuilder(1.6f)
            .Run(Brass, 0f, 0.08f, 0.08f, 0.8f, "E5", "G#5", "B5")
            .Note(Brass, "E6", 0.24f, 0.5f, 0.9f)
            .Note(Brass, "B5", 0.24f, 0.5f, 0.6f, -0.4f)
            .Note(Brass, "G#5", 0.24f, 0.5f, 0.6f, 0.4f)
            .Run(Instruments.Bell, 0.24f, 0.07f, 0.05f, 0.45f, "E7", "B6", "G#7")
            .Note(Instruments.Clap, "C4", 0.24f, 0.05f, 0.5f)
            .Reverb(0.6f, 0.45f, 0.3f));
    }

    private static ClipBuilder Whoosh(bool rising)
    {
        // Opening starts low and sweeps up with a slow attack of 0.14 s; closing starts high,
        // sweeps down by the same amount and attacks in 0.03 s, so it is loudest near its start.
        var air = Air(rising ? 350f : 3200f, rising ? 36f : -36f, 0.3f,
            rising ? new Adsr(0.14f, 0.12f, 0.3f, 0.12f) : new Adsr(0.03f, 0.2f, 0.2f, 0.12f));
        // A quiet sine that follows the air's direction: rising, it sweeps from -12 up to 0 and so
        // arrives at the note's own pitch; falling, it starts there and drops away.
        var tone = new SynthVoice
        {
            Wave = Waveform.Sine,
            Sweep = rising ? new PitchSweep(-12f, 0f, 0.25f) : new PitchSweep(0f, -12f, 0.25f),
            Amp = new Adsr(0.08f, 0.15f, 0.2f, 0.1f),
            Gain = 0.12f,
        };
        return new ClipBuilder(0.55f)
            .Note(air, 100f, 0f, 0.18f)
            .Note(tone, rising ? 880f : 660f, 0.02f, 0.15f)
            .Reverb(0.4f, 0.5f, 0.2f);
    }

    /// <summary>
    /// Expects at least one note, since the last is read with notes[^1], and a step in seconds. The
    /// clip is fixed at 1.2 s, so a much longer run would leave less room for the tail.
    /// </summary>
    private static ClipBuilder Sparkle(string[] notes, float step)
    {
        var b = new ClipBuilder(1.2f).Run(Instruments.Chime, 0f, step, 0.03f, 0.8f, notes);
        // One step after the last note: four notes at 0.05 give 0.2 s, five at 0.045 give 0.225 s.
        // The bell repeats the top note there to close the run.
        float end = notes.Length * step;
        return b.Note(Instruments.Bell, notes[^1], end, 0.05f, 0.7f)
            .Note(Air(5000f, 12f, 0.4f, new Adsr(0.05f, 0.3f, 0f, 0.1f), q: 2f), 100f, 0f, 0.3f, 0.2f)
            .Reverb(0.55f, 0.4f, 0.3f);
    }
}
