/*
 * Describes the sounds of a run as a sequence of recipes, each pairing a name with a function that
 * composes the clip from notes, bead rattles and effects. All only lists the recipes; a clip is
 * built when its function is called. Sounds with several takes come from small tables, where the
 * array index becomes the number in the name, so table length sets how many takes exist and table
 * order decides which is which. LevelComplete is a separate method because its cue is put together
 * in loops.
 */
using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Audio.Synthesis;
using static Beadrunner.Feedback.Sounds.SoundVoices;

namespace Beadrunner.Feedback.Sounds;

/// <summary>The sounds of a run: crashes, pickups, gems and keys, checkpoints, piano tiles, the finish.</summary>
public static class PlayRecipes
{
    /// <summary>The notes of the piano tiles: a C major scale from C5 up to C6.</summary>
    public static readonly string[] PianoScaleNotes = { "C5", "D5", "E5", "F5", "G5", "A5", "B5", "C6" };

    /// <summary>
    /// An iterator, so the code runs only as the caller enumerates, and a second enumeration yields
    /// new recipes. Names have to stay distinct, which the index suffix ensures within each group.
    /// </summary>
    public static IEnumerable<SoundRecipe> All()
    {
        // Atoms knocked off: a glassy crunch and a scatter of beads, four ways so a burst never machine-guns.
        float[] crashHz = { 520f, 600f, 690f, 460f };
        for (int i = 0; i < crashHz.Length; i++)
        {
            // Copies the values for this take into locals. The functions run later and would share
            // the loop variable i; after the loop it is 4, so reading crashHz[i] inside one would
            // fail. The loops below copy their values for the same reason. The thump rises with
            // the take: 150, 165, 180 and 195 Hz.
            float hz = crashHz[i], thump = 150f + 15f * i;
            // Each take has its own fixed seed, so the bead scatter differs between takes. The
            // groups start a hundred apart (100, 200, 300), which leaves room for more takes
            // without sharing seeds.
            int seed = 100 + i;
            yield return new($"crash_{i}", () => new ClipBuilder(0.45f)
                .Note(Knock, thump, 0f, 0.03f, 0.8f)
                .Note(Pop, hz, 0.01f, 0.03f, 0.8f)
                .Rattle(0f, 0.25f, 14, 3800f, seed, velocity: 0.9f)
                .Reverb(0.3f, 0.5f, 0.12f));
        }

        // Atoms flying back to their sockets: a rising swirl of air and beads.
        for (int i = 0; i < 2; i++)
        {
            int seed = 200 + i;
            // The two takes differ in where the air starts and which note ends them. The glint
            // comes at 0.6 s, just after the air note's 0.55 s, so it reads as the last piece
            // clicking in.
            float from = i == 0 ? 500f : 420f;
            string glint = i == 0 ? "E6" : "G6";
            yield return new($"assembly_{i}", () => new ClipBuilder(1f)
                .Note(Air(from, 30f, 0.6f, new Adsr(0.2f, 0.3f, 0.4f, 0.2f)), 100f, 0f, 0.55f, 0.7f)
                .Rattle(0.05f, 0.7f, 22, 4500f, seed, velocity: 0.6f, spread: 0.9f)
                .Note(Glint, glint, 0.6f, 0.05f, 0.5f)
                .Reverb(0.5f, 0.5f, 0.25f));
        }

        // Atoms landing in the chest at the finish: a tinkle, each a different bead.
        string[] finisherNotes = { "E6", "G6", "A6", "C7" };
        for (int i = 0; i < finisherNotes.Length; i++)
        {
            // One pitch per take, so atoms landing in quick succession can sound like a small
            // melody if the takes are varied. Adding a note to the table adds a recipe.
            string note = finisherNotes[i];
            int seed = 300 + i;
            yield return new($"finisher_atom_{i}", () => new ClipBuilder(0.3f)
                .Note(Pop, note, 0f, 0.03f, 0.8f)
                .Rattle(0f, 0.04f, 3, 5000f, seed, velocity: 0.5f)
                .Reverb(0.3f, 0.5f, 0.15f));
        }

        // 0: the checkpoint flag pops open; 1: the pawn rebuilds itself; 2: it regenerates (lens glow).
        yield return new("checkpoint_0", () => new ClipBuilder(0.9f)
            .Note(Pop, "C6", 0f, 0.03f)
            .Note(Air(900f, 24f, 0.15f, new Adsr(0.01f, 0.1f, 0.1f, 0.08f), q: 1.8f), 100f, 0f, 0.1f, 0.5f)
            .Run(Instruments.Bell, 0.05f, 0.08f, 0.05f, 0.6f, "G6", "C7")
            .Reverb(0.5f, 0.5f, 0.25f));
        // A slow tone slides up an octave to C5 while a ladder of pops climbs over it and a bell
        // closes the climb.
        yield return new("checkpoint_1", () =>
        {
            var glow = new SynthVoice
            {
                Wave = Waveform.Sine, OctaveLevel = 0.25f,
                Sweep = new PitchSweep(-12f, 0f, 0.9f),
                Amp = new Adsr(0.25f, 0.3f, 0.6f, 0.3f),
                Gain = 0.22f,
            };
            var b = new ClipBuilder(1.5f).Note(glow, "C5", 0f, 0.8f, 0.8f);
            string[] climb = { "C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6", "G6" };
            // Pops start 0.085 s apart, from 0.05 s to 0.73 s for the nine notes, get louder from
            // 0.55 to 0.87 and switch sides each time. More notes raise the last velocity as well:
            // a twelfth would reach 0.99.
            for (int i = 0; i < climb.Length; i++)
                b.Note(Pop, climb[i], 0.05f + i * 0.085f, 0.02f, 0.55f + 0.04f * i, i % 2 == 0 ? -0.3f : 0.3f);
            // Placed from the length of the climb, one step after the last pop, at 0.05 + 9 *
            // 0.085 = 0.815 s. It moves along when notes are added, towards the end of the 1.5 s
            // clip.
            return b.Note(Instruments.Bell, "C7", 0.05f + climb.Length * 0.085f, 0.05f, 0.5f)
                .Reverb(0.5f, 0.5f, 0.25f);
        });
        yield return new("checkpoint_2", () =>
        {
            // The filter opens by 24 semitones, two octaves, from 900 Hz to 3600 Hz over 0.6 s, so
            // the chord brightens as it swells.
            var swell = new SynthVoice
            {
                Wave = Waveform.Triangle, Unison = 3, DetuneCents = 14f,
                Amp = new Adsr(0.35f, 0.3f, 0.5f, 0.4f),
                Filter = FilterType.LowPass, FilterCutoff = 900f, FilterSweep = new PitchSweep(0f, 24f, 0.6f),
                Gain = 0.25f,
            };
            // The three notes enter 0.05 s apart but are shortened to match, so they are all
            // released at 0.6 s. Change a start and its length together to keep that.
            return new ClipBuilder(1.5f)
                .Note(swell, "G4", 0f, 0.6f, 0.8f, -0.3f)
                .Note(swell, "D5", 0.05f, 0.55f, 0.7f, 0.3f)
                .Note(swell, "G5", 0.1f, 0.5f, 0.6f)
                .Rattle(0.3f, 0.6f, 10, 5000f, seed: 402, velocity: 0.35f, spread: 0.9f)
                .Reverb(0.6f, 0.45f, 0.3f);
        });

        // A gem: a quick glittering arpeggio, three keys to pick from.
        string[][] gemRuns = { new[] { "A6", "C#7", "E7", "A7" }, new[] { "G6", "B6", "D7", "G7" }, new[] { "B6", "D#7", "F#7", "B7" } };
        // Each run is a major arpeggio from root to octave, on A, G and B, so any take sounds
        // complete by itself.
        for (int i = 0; i < gemRuns.Length; i++)
        {
            var run = gemRuns[i];
            yield return new($"gem_collect_{i}", () => new ClipBuilder(0.8f)
                .Run(Instruments.Chime, 0f, 0.045f, 0.03f, 0.8f, run)
                .Note(Air(9000f, 0f, 0.1f, new Adsr(0.01f, 0.08f, 0f, 0.04f), q: 2f), 100f, 0.02f, 0.08f, 0.15f)
                .LowPass(12000f)
                .Reverb(0.55f, 0.4f, 0.3f));
        }

        yield return new("key_collect", () =>
        {
            // The modulator ratio of 2.76 is not a whole number, which gives inharmonic overtones
            // and with them a metallic ring. The fast index decay leaves that clang mostly at the
            // start of the note.
            var metal = new SynthVoice
            {
                FmRatio = 2.76f, FmIndex = 1.8f, FmIndexDecay = 0.06f,
                Percussive = new ExpDecay(0.001f, 0.18f), Gain = 0.4f,
            };
            // Two metal strikes at 0 and 0.08 s, left then right, and the bells after the same gap
            // at 0.16 s. The bells repeat the pitches G6 and D7, so the jingle resolves into a
            // clear tone.
            return new ClipBuilder(1f)
                .Note(metal, "G6", 0f, 0.05f, 0.8f, -0.2f)
                .Note(metal, "D7", 0.08f, 0.05f, 0.8f, 0.2f)
                .Note(Instruments.Bell, "G6", 0.16f, 0.05f, 0.9f)
                .Note(Instruments.Bell, "D7", 0.16f, 0.05f, 0.4f)
                .LowPass(9000f)
                .Reverb(0.55f, 0.5f, 0.28f);
        });

        // An atom pickup: a two-note chime rising a fifth, in three keys.
        string[][] pickups = { new[] { "E6", "B6" }, new[] { "D6", "A6" }, new[] { "F#6", "C#7" } };
        for (int i = 0; i < pickups.Length; i++)
        {
            // Both entries are read by index, so a row needs two notes. The bell doubles the
            // second note quietly at the same moment, to put weight on the upper one.
            var notes = pickups[i];
            yield return new($"pickup_{i}", () => new ClipBuilder(0.7f)
                .Note(Instruments.Chime, notes[0], 0f, 0.05f, 0.85f, -0.15f)
                .Note(Instruments.Chime, notes[1], 0.06f, 0.05f, 1f, 0.15f)
                .Note(Instruments.Bell, notes[1], 0.06f, 0.05f, 0.25f)
                .Reverb(0.45f, 0.5f, 0.22f));
        }

        // The chimes climb a C major ninth, C E G B D, over a held C and G spread left and right.
        yield return new("cosmetic_pick_up", () => new ClipBuilder(1.4f)
            .Run(Instruments.Chime, 0f, 0.06f, 0.03f, 0.8f, "C6", "E6", "G6", "B6", "D7")
            .Note(Instruments.Keys, "C5", 0.05f, 0.6f, 0.6f, -0.3f)
            .Note(Instruments.Keys, "G5", 0.05f, 0.6f, 0.5f, 0.3f)
            .Note(Air(3000f, 12f, 0.6f, new Adsr(0.1f, 0.4f, 0.1f, 0.2f), q: 2f), 100f, 0f, 0.5f, 0.2f)
            .Reverb(0.6f, 0.4f, 0.32f));

        // A colour gate: a shimmering chord that bends up as the beads change colour.
        yield return new("color_swap", () =>
        {
            // Each note starts three semitones flat and reaches its pitch after 0.2 s; that slide
            // is the bend heard in the chord. Together the notes form A major and enter 0.03 s
            // apart.
            var shimmer = new SynthVoice
            {
                FmRatio = 2f, FmIndex = 1.6f, FmIndexDecay = 0.2f,
                Amp = new Adsr(0.02f, 0.3f, 0.3f, 0.2f),
                Sweep = new PitchSweep(-3f, 0f, 0.2f),
                VibratoHz = 7f, VibratoSemitones = 0.25f,
                Gain = 0.25f,
            };
            return new ClipBuilder(0.9f)
                .Note(shimmer, "A5", 0f, 0.3f, 0.9f, -0.3f)
                .Note(shimmer, "E6", 0.03f, 0.3f, 0.8f, 0.3f)
                .Note(shimmer, "C#6", 0.06f, 0.3f, 0.7f)
                .Note(Air(1500f, 24f, 0.4f, new Adsr(0.05f, 0.2f, 0.2f, 0.15f), q: 2f), 100f, 0f, 0.3f, 0.3f)
                .Reverb(0.5f, 0.45f, 0.25f);
        });

        // The pawn crosses the finish: a whoosh into a wide major chord with a kick under it.
        yield return new("atom_finish", () => new ClipBuilder(1.8f)
            .Note(Air(300f, 36f, 0.35f, new Adsr(0.15f, 0.2f, 0.3f, 0.2f)), 100f, 0f, 0.3f, 0.7f)
            .Note(Instruments.Kick, "C2", 0.3f, 0.05f, 0.8f)
            .Note(Brass, "C5", 0.3f, 0.6f, 0.8f, -0.4f)
            .Note(Brass, "E5", 0.3f, 0.6f, 0.7f, 0.4f)
            .Note(Brass, "G5", 0.3f, 0.6f, 0.7f)
            .Run(Instruments.Bell, 0.3f, 0.06f, 0.05f, 0.45f, "C7", "G6", "E7")
            .Rattle(0.3f, 0.4f, 16, 4500f, seed: 501, velocity: 0.5f, spread: 0.9f)
            .Reverb(0.65f, 0.45f, 0.3f));

        // A new environment: three short phrases, one per step of the progression.
        string[][] phrases = { new[] { "G5", "C6", "E6" }, new[] { "A5", "D6", "F#6", "A6" }, new[] { "C6", "E6", "G6", "C7", "E7" } };
        // The phrases grow from three to four to five notes, so later steps sound bigger. The
        // first two notes of a phrase are also held as its backing, so each phrase needs at least
        // two.
        for (int i = 0; i < phrases.Length; i++)
        {
            var phrase = phrases[i];
            yield return new($"progression_{i}", () => new ClipBuilder(1.6f)
                .Run(Instruments.Bell, 0f, 0.11f, 0.05f, 0.8f, phrase)
                .Note(Instruments.Keys, phrase[0], 0f, 0.7f, 0.5f, -0.3f)
                .Note(Instruments.Keys, phrase[1], 0f, 0.7f, 0.5f, 0.3f)
                .Note(Instruments.Bass, phrase[0], 0f, 0.6f, 0.5f)
                .Reverb(0.6f, 0.45f, 0.3f));
        }

        // Followers: cute little voices, a rising "hup", a questioning "hm?" and a happy "wee".
        yield return new("voice_0", () => new ClipBuilder(0.4f)
            .Note(Chirp with { Sweep = new PitchSweep(-5f, 3f, 0.12f) }, "A4", 0f, 0.12f)
            .Reverb(0.3f, 0.5f, 0.12f));
        // The sweep takes 0.2 s but the note is held for 0.16 s, so the pitch is still rising at
        // the release, which makes it sound like a question. The with expression changes a copy
        // and leaves the shared Chirp voice as it is.
        yield return new("voice_1", () => new ClipBuilder(0.45f)
            .Note(Chirp with { Sweep = new PitchSweep(0f, 7f, 0.2f) }, "E4", 0f, 0.16f)
            .Reverb(0.3f, 0.5f, 0.12f));
        // Jumps a full octave in the first 0.08 s and stays up there for the rest of the 0.2 s
        // note.
        yield return new("voice_2", () => new ClipBuilder(0.5f)
            .Note(Chirp with { Sweep = new PitchSweep(0f, 12f, 0.08f), FilterCutoff = 1800f }, "C5", 0f, 0.2f)
            .Reverb(0.3f, 0.5f, 0.12f));

        // The name follows the position in PianoScaleNotes, so piano_0 is C5 and piano_7 is C6.
        // Reordering that table changes which pitch each name plays.
        for (int i = 0; i < PianoScaleNotes.Length; i++)
        {
            string note = PianoScaleNotes[i];
            yield return new($"piano_{i}", () => new ClipBuilder(1.6f)
                .Note(Instruments.Piano, note, 0f, 0.5f)
                .Reverb(0.5f, 0.55f, 0.2f));
        }
        // Dissonant by design: C4 against C#4 is a semitone, and F#3 lies a tritone below C4.
        // Starts 0.01 s apart smear the attack, and the low-pass dulls the result.
        yield return new("piano_wrong", () => new ClipBuilder(1f)
            .Note(Instruments.Piano, "C4", 0f, 0.3f, 0.9f, -0.1f)
            .Note(Instruments.Piano, "C#4", 0.01f, 0.3f, 0.8f, 0.1f)
            .Note(Instruments.Piano, "F#3", 0.02f, 0.3f, 0.6f)
            .LowPass(2500f)
            .Reverb(0.4f, 0.6f, 0.15f));

        // The music system's level-complete cue: a short brass-and-bells fanfare on a held chord.
        yield return new("level_complete", LevelComplete);

        // A projectile shooter: 0 the shot (a hollow thunk with air), 1 the reload click.
        yield return new("shooter_0", () => new ClipBuilder(0.5f)
            .Note(Thud, "G2", 0f, 0.05f)
            .Note(Air(1800f, -24f, 0.15f, new Adsr(0.002f, 0.1f, 0f, 0.05f), q: 1f), 100f, 0f, 0.1f, 0.7f)
            .Note(Knock, 500f, 0f, 0.02f, 0.6f)
            .Reverb(0.35f, 0.5f, 0.15f));
        // Two ticks 0.06 s apart, the second one lower and backed by a knock, make a two-part
        // click.
        yield return new("shooter_1", () => new ClipBuilder(0.25f)
            .Note(Tick, 2400f, 0f, 0.01f, 0.8f)
            .Note(Tick, 1800f, 0.06f, 0.01f, 0.7f)
            .Note(Knock, 380f, 0.06f, 0.02f, 0.5f)
            .Reverb(0.2f, 0.5f, 0.1f));
    }

    /// <summary>
    /// Three quick notes lead into a long chord. Brass and bell play the lead-in together, then the
    /// full group lands at one shared time.
    /// </summary>
    private static ClipBuilder LevelComplete()
    {
        var b = new ClipBuilder(2.8f);
        string[] run = { "C5", "E5", "G5" };
        for (int i = 0; i < run.Length; i++)
        {
            b.Note(Brass, run[i], i * 0.13f, 0.1f, 0.85f);
            b.Note(Instruments.Bell, run[i], i * 0.13f, 0.05f, 0.5f);
        }
        // Start of the held chord, in seconds. The lead-in notes fall at 0, 0.13 and 0.26 s, so
        // the chord comes after a slightly longer gap of 0.16 s. It is not derived from the run: a
        // fourth note would fall at 0.39 s and crowd the chord.
        float hold = 0.42f;
        // The pans mirror each other, 0.4 and 0.15 on either side, so the wide chord stays
        // centred. Held for 1.2 s it is released at 1.62 s, which leaves over a second of the 2.8
        // s clip for the tail.
        foreach (var (note, pan) in new[] { ("C5", -0.4f), ("E5", 0.4f), ("G5", -0.15f), ("C6", 0.15f) })
            b.Note(Brass, note, hold, 1.2f, 0.9f, pan);
        b.Note(Instruments.Bass, "C3", hold, 1.2f, 0.9f);
        b.Note(Instruments.Bell, "C7", hold, 0.05f, 0.5f, 0.3f);
        // The last two bells trail the chord by 0.08 and 0.16 s, each softer and on the other side
        // from the one before, as a sparkle after the hit.
        b.Note(Instruments.Bell, "G6", hold + 0.08f, 0.05f, 0.4f, -0.3f);
        b.Note(Instruments.Bell, "E7", hold + 0.16f, 0.05f, 0.35f, 0.2f);
        b.Note(Instruments.Kick, "C2", hold, 0.05f, 0.7f);
        b.Note(Instruments.Clap, "C4", hold, 0.05f, 0.6f);
        return b.Reverb(0.65f, 0.45f, 0.3f);
    }
}
