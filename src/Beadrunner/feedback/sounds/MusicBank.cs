/*
 * Writes five pieces of music as text patterns and turns each into a MusicLoop of four stems. A
 * property calls its Make method on the first read and hands out the stored loop after that. Each
 * Make method sets up a four-bar sequencer, fills bass, chords, lead and drum tracks, then passes
 * them to Build, which renders them and has Balance scale them as a group. Rendering happens in
 * Build, so patterns and track settings have to be complete before that call.
 */
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Music;

namespace Beadrunner.Feedback.Sounds;

/// <summary>
/// The game's music, sequenced and rendered on first use: a relaxed menu loop, an upbeat
/// gameplay loop and the bonus-run, finisher and chest-game loops in the gameplay loop's tempo
/// and key family (so cross-fades between them sound musical), each as bass, chords, lead and
/// drum stems that loop seamlessly.
/// </summary>
public static class MusicBank
{
    /// <summary>Peak of all four stems played together at full volume.</summary>
    public const float MixPeakDb = -3f;

    /// <summary>
    /// Each field stays null until its property is first read, then keeps that loop, so later reads
    /// return the same instance and its stems are not rendered again. The first read pays for
    /// rendering four stems and can be slow.
    /// </summary>
    private static MusicLoop? menu, gameplay, bonusRun, finisher, chestGame;

    /// <summary>104 bpm, four bars of C – Am – F – G: warm keys, a plucked melody with echoes, soft shaker groove.</summary>
    public static MusicLoop Menu => menu ??= MakeMenu();

    /// <summary>124 bpm, four bars of Am – F – C – G: four-on-the-floor, bouncing bass, bright stabs and a hook.</summary>
    public static MusicLoop Gameplay => gameplay ??= MakeGameplay();

    /// <summary>124 bpm, four bars of Am – F – C – G like the gameplay loop, lifted: driving eighths, rising arpeggios, a bell hook.</summary>
    public static MusicLoop BonusRun => bonusRun ??= MakeBonusRun();

    /// <summary>124 bpm in A minor: a rolling sixteenth arpeggio over a held bass and a steady pulse, for the pawn curled into a ball.</summary>
    public static MusicLoop Finisher => finisher ??= MakeFinisher();

    /// <summary>124 bpm, half-time feel, four bars of C – G – Am – F: playful bells and keys over a light groove.</summary>
    public static MusicLoop ChestGame => chestGame ??= MakeChestGame();

    /// <summary>
    /// Bar numbers count from 0, and each pattern holds sixteen tokens, one per sixteenth step.
    /// Keep that count when editing, since the four tracks are lined up step by step.
    /// </summary>
    private static MusicLoop MakeMenu()
    {
        // At 104 bpm a beat lasts 60 / 104 = 0.577 s, so a step is about 0.144 s and the sixteen
        // beats of the loop about 9.2 s.
        var seq = new StepSequencer("menu", 104f, 4) { Swing = 0.12f };

        var bass = seq.AddTrack("bass", Instruments.Bass);
        bass.Pattern("C2 - - . . . C2 - . . G2 - . . C3 .", 0);
        bass.Pattern("A1 - - . . . A1 - . . E2 - . . A2 .", 1);
        bass.Pattern("F1 - - . . . F1 - . . C2 - . . F2 .", 2);
        // The closing B1 lies a semitone under the C2 that opens bar 0, so the bass leads back
        // into the start when the loop repeats.
        bass.Pattern("G1 - - . . . G1 - . . D2 - . . B1 .", 3);
        bass.GainDb = -1f;

        var chords = seq.AddTrack("chords", Instruments.Keys);
        // The voicings of all four bars stay between G3 and B4, using inversions rather than
        // moving whole chords up and down. The third hit in each bar drops one note to sound
        // lighter.
        chords.Pattern("C4+E4+G4+B4 - - . . . C4+E4+G4+B4 - . . E4+G4+B4 - - - . .", 0);
        chords.Pattern("A3+C4+E4+G4 - - . . . A3+C4+E4+G4 - . . C4+E4+G4 - - - . .", 1);
        chords.Pattern("A3+C4+E4+F4 - - . . . A3+C4+E4+F4 - . . A3+C4+F4 - - - . .", 2);
        chords.Pattern("G3+B3+D4+A4 - - . . . G3+B3+D4+A4 - . . B3+D4+G4 - - - . .", 3);
        chords.ChordSpread = 0.5f;
        // The cutoff sits between the highest bass note, C3 at about 131 Hz, and the lowest chord
        // note, G3 at about 196 Hz, which keeps the chords out of the bass range.
        chords.HighPassHz = 160f;
        chords.ReverbWet = 0.3f;
        chords.GainDb = -2f;

        var lead = seq.AddTrack("lead", Instruments.Pluck);
        lead.Pattern("E5 . G5 . . . A5 - G5 . . . E5 - . .", 0);
        lead.Pattern("C5 . E5 . . . G5 - E5 . . . C5 - . .", 1);
        lead.Pattern("A4 . C5 . . . F5 - E5 . . . C5 - . .", 2);
        lead.Pattern("D5 . G5 . . . B5 - A5 . G5 . D5 - . .", 3);
        // Counted in steps, so the echo follows the tempo: three sixteenths are about 0.43 s here
        // and about 0.36 s in the 124 bpm loops.
        lead.DelaySteps = 3f;
        lead.DelayFeedback = 0.35f;
        lead.DelayMix = 0.35f;
        lead.ReverbWet = 0.25f;
        lead.Pan = 0.1f;
        lead.GainDb = 3f;

        // One track carries the whole kit: each Hit ties a pattern letter to an instrument and the
        // note it plays, and a plus sign puts several letters on one step. A letter used in a
        // pattern needs its Hit here.
        var drums = seq.AddTrack("drums", Instruments.Kick)
            .Hit('k', Instruments.Kick, "C2")
            .Hit('c', Instruments.Clap, "C4")
            .Hit('s', Instruments.Shaker, "C4")
            .Hit('h', Instruments.Hat, "C4");
        // Starts at bar 0 and repeats three times, filling bars 0 to 2; bar 3 gets its own pattern
        // below with two extra claps at the end to mark the turnaround.
        drums.Pattern("k+s . s? . c+s . s? . k+s . s? k? c+s . s? .", 0, times: 3);
        drums.Pattern("k+s . s? . c+s . s? . k+s . s? k? c+s . c? c?", 3);
        drums.ReverbWet = 0.12f;
        drums.GainDb = -5f;

        return Build(seq, bass, chords, lead, drums);
    }

    /// <summary>
    /// Bass and stabs are built from one rhythm each, repeated for every bar with other pitches, so
    /// a change to the rhythm constant reaches the whole loop.
    /// </summary>
    private static MusicLoop MakeGameplay()
    {
        // Four bars at 124 bpm last 16 * 60 / 124 = 7.74 s. The bonus, finisher and chest loops
        // use the same tempo and bar count and so have the same length; changing one alone would
        // let their bars drift apart in a cross-fade.
        var seq = new StepSequencer("gameplay", 124f, 4);

        var bass = seq.AddTrack("bass", Instruments.PluckBass);
        // Written for the A minor bar and moved by semitones for the others: A1 becomes F1 at -4,
        // C2 at +3 and G1 at -2, which follows the chords Am, F, C, G.
        const string pump = "A1 . A2 A1 . A1 A2 . A1 . A2 A1 . A1 A2 .";
        bass.Pattern(pump, 0);
        bass.Pattern(pump, 1, transpose: -4);
        bass.Pattern(pump, 2, transpose: 3);
        bass.Pattern(pump, 3, transpose: -2);

        var chords = seq.AddTrack("chords", Instruments.Stab);
        // X is a placeholder that Replace swaps for the bar's chord at all five hits. It works
        // because X is not a note letter and so cannot clash with the pattern text.
        const string stabs = "X - . X . . X - . . X . X - . .";
        chords.Pattern(stabs.Replace("X", "A3+C4+E4+A4"), 0);
        chords.Pattern(stabs.Replace("X", "F3+A3+C4+F4"), 1);
        chords.Pattern(stabs.Replace("X", "G3+C4+E4+G4"), 2);
        chords.Pattern(stabs.Replace("X", "G3+B3+D4+G4"), 3);
        chords.ChordSpread = 0.6f;
        chords.HighPassHz = 200f;
        chords.ReverbWet = 0.2f;
        chords.GainDb = 2f;

        var lead = seq.AddTrack("lead", Instruments.Lead);
        lead.Pattern("E5 - . C5 . E5 . G5 - . E5 . D5 . C5 .", 0);
        lead.Pattern("A4 - . C5 . F5 . E5 - . C5 . A4 - . .", 1);
        lead.Pattern("G4 - . C5 . E5 . G5 - . A5 . G5 . E5 .", 2);
        lead.Pattern("D5 - . G5 . B5 . A5 - . G5 . D5 - - .", 3);
        lead.DelaySteps = 3f;
        lead.DelayFeedback = 0.3f;
        lead.DelayMix = 0.25f;
        lead.ReverbWet = 0.15f;
        lead.GainDb = 1f;

        var drums = seq.AddTrack("drums", Instruments.Kick)
            .Hit('k', Instruments.Kick, "C2")
            .Hit('c', Instruments.Clap, "C4")
            .Hit('n', Instruments.Snare, "D4")
            .Hit('h', Instruments.Hat, "C4")
            .Hit('o', Instruments.OpenHat, "C4");
        drums.Pattern("k h? o h? k+c h? o h? k h? o h? k+c h? o h?", 0, times: 3);
        // Keeps the groove for three beats, then replaces the hats of the last beat with a snare
        // fill that pushes into the loop's restart.
        drums.Pattern("k h? o h? k+c h? o h? k h? o h? k+c! n? n n!", 3);
        drums.ReverbWet = 0.08f;
        drums.GainDb = -3f;

        return Build(seq, bass, chords, lead, drums);
    }

    /// <summary>
    /// Keeps the gameplay loop's chord order, tempo and bass transpositions, so the same bar of
    /// either loop stands on the same harmony.
    /// </summary>
    private static MusicLoop MakeBonusRun()
    {
        var seq = new StepSequencer("bonus", 124f, 4);

        var bass = seq.AddTrack("bass", Instruments.PluckBass);
        const string drive = "A1 A2 A1 A2 A1 A2 A1 A2 A1 A2 A1 A2 A1 A2 E2 G2";
        bass.Pattern(drive, 0);
        bass.Pattern(drive, 1, transpose: -4);
        bass.Pattern(drive, 2, transpose: 3);
        bass.Pattern(drive, 3, transpose: -2);

        // Here the chords stem is an arpeggio with one note on each step. No notes are stacked, so
        // ChordSpread is left alone and the stem is panned slightly left, against the bell on the
        // right.
        var chords = seq.AddTrack("chords", Instruments.Pluck);
        chords.Pattern("A4 C5 E5 A5 E5 C5 A4 C5 E5 A5 C6 A5 E5 C5 E5 A5", 0);
        chords.Pattern("F4 A4 C5 F5 C5 A4 F4 A4 C5 F5 A5 F5 C5 A4 C5 F5", 1);
        chords.Pattern("C5 E5 G5 C6 G5 E5 C5 E5 G5 C6 E6 C6 G5 E5 G5 C6", 2);
        chords.Pattern("G4 B4 D5 G5 D5 B4 G4 B4 D5 G5 B5 G5 D5 B4 D5 G5", 3);
        chords.HighPassHz = 250f;
        chords.ReverbWet = 0.2f;
        chords.Pan = -0.15f;
        chords.GainDb = -3f;

        var lead = seq.AddTrack("lead", Instruments.Bell);
        lead.Pattern("A5 - . . E5 . A5 . C6 - . B5 . A5 E5 .", 0);
        lead.Pattern("F5 - . . C5 . F5 . A5 - . G5 . F5 C5 .", 1);
        lead.Pattern("G5 - . . E5 . G5 . C6 - . D6 . E6 - .", 2);
        lead.Pattern("D6 - . B5 . G5 . B5 D6 - . E6 . D6 B5 .", 3);
        lead.DelaySteps = 3f;
        lead.DelayFeedback = 0.3f;
        lead.DelayMix = 0.3f;
        lead.ReverbWet = 0.2f;
        lead.Pan = 0.15f;
        lead.GainDb = 2f;

        var drums = seq.AddTrack("drums", Instruments.Kick)
            .Hit('k', Instruments.Kick, "C2")
            .Hit('c', Instruments.Clap, "C4")
            .Hit('n', Instruments.Snare, "D4")
            .Hit('h', Instruments.Hat, "C4")
            .Hit('o', Instruments.OpenHat, "C4");
        drums.Pattern("k h o h k+c h o h k h o h k+c h o h?", 0, times: 3);
        // The fill is longer than in the gameplay loop: snares take the last seven steps, from
        // step 9 to step 15.
        drums.Pattern("k h o h k+c h o h k n? n n k+n! n n! n!", 3);
        drums.ReverbWet = 0.08f;
        drums.GainDb = -3f;

        return Build(seq, bass, chords, lead, drums);
    }

    /// <summary>
    /// The movement comes from the lead stem, which has a note on all sixteen steps, while bass and
    /// chords mostly hold. Muting the lead therefore removes the rolling arpeggio.
    /// </summary>
    private static MusicLoop MakeFinisher()
    {
        var seq = new StepSequencer("finisher", 124f, 4);

        var bass = seq.AddTrack("bass", Instruments.Bass);
        bass.Pattern("A1 - - - - - - - A1 - - - E2 - G2 -", 0);
        bass.Pattern("F1 - - - - - - - F1 - - - C2 - E2 -", 1);
        bass.Pattern("C2 - - - - - - - C2 - - - G2 - E2 -", 2);
        bass.Pattern("G1 - - - - - - - G1 - - - D2 - B1 -", 3);

        var chords = seq.AddTrack("chords", Instruments.Keys);
        // Held for eight steps, struck again for six, then silent for two, so the chord lets go
        // before the next bar's chord enters.
        chords.Pattern("A3+C4+E4 - - - - - - - A3+C4+E4 - - - - - . .", 0);
        chords.Pattern("F3+A3+C4 - - - - - - - F3+A3+C4 - - - - - . .", 1);
        chords.Pattern("G3+C4+E4 - - - - - - - G3+C4+E4 - - - - - . .", 2);
        chords.Pattern("G3+B3+D4 - - - - - - - G3+B3+D4 - - - - - . .", 3);
        chords.ChordSpread = 0.4f;
        chords.HighPassHz = 160f;
        chords.ReverbWet = 0.3f;
        chords.GainDb = -2f;

        var lead = seq.AddTrack("lead", Instruments.Chime);
        lead.Pattern("A4 C5 E5 A5 C6 A5 E5 C5 A4 C5 E5 A5 C6 E6 C6 A5", 0);
        lead.Pattern("F4 A4 C5 F5 A5 F5 C5 A4 F4 A4 C5 F5 A5 C6 A5 F5", 1);
        lead.Pattern("E4 G4 C5 E5 G5 E5 C5 G4 E4 G4 C5 E5 G5 C6 G5 E5", 2);
        lead.Pattern("D4 G4 B4 D5 G5 D5 B4 G4 D5 G5 B5 D6 B5 G5 D5 B4", 3);
        lead.DelaySteps = 3f;
        lead.DelayFeedback = 0.25f;
        lead.DelayMix = 0.2f;
        lead.ReverbWet = 0.25f;
        lead.GainDb = -1f;

        var drums = seq.AddTrack("drums", Instruments.Kick)
            .Hit('k', Instruments.Kick, "C2")
            .Hit('s', Instruments.Shaker, "C4")
            .Hit('c', Instruments.Clap, "C4");
        // One bar repeated four times with no fill, so the pulse stays even across the loop point.
        drums.Pattern("k s s? s k+c s s? s k s s? s k+c s s? s", 0, times: 4);
        drums.ReverbWet = 0.1f;
        drums.GainDb = -5f;

        return Build(seq, bass, chords, lead, drums);
    }

    /// <summary>
    /// Shares tempo and length with the gameplay loop but runs C, G, Am, F and adds a little swing,
    /// so its bars match in time and not in harmony.
    /// </summary>
    private static MusicLoop MakeChestGame()
    {
        var seq = new StepSequencer("chestgame", 124f, 4) { Swing = 0.1f };

        var bass = seq.AddTrack("bass", Instruments.Bass);
        bass.Pattern("C2 - . . . . G1 . C2 - . . E2 . G2 .", 0);
        bass.Pattern("G1 - . . . . D2 . G1 - . . B1 . D2 .", 1);
        bass.Pattern("A1 - . . . . E2 . A1 - . . C2 . E2 .", 2);
        bass.Pattern("F1 - . . . . C2 . F1 - . . A1 . C2 .", 3);
        bass.GainDb = -1f;

        var chords = seq.AddTrack("chords", Instruments.Keys);
        // The chords fall on steps 2, 6, 10 and 14, halfway between the beats, which gives the
        // light bounce.
        chords.Pattern(". . C4+E4+G4 . . . C4+E4+G4 . . . C4+E4+G4 . . . C4+E4+G4 .", 0);
        chords.Pattern(". . B3+D4+G4 . . . B3+D4+G4 . . . B3+D4+G4 . . . B3+D4+G4 .", 1);
        chords.Pattern(". . A3+C4+E4 . . . A3+C4+E4 . . . A3+C4+E4 . . . A3+C4+E4 .", 2);
        chords.Pattern(". . A3+C4+F4 . . . A3+C4+F4 . . . A3+C4+F4 . . . A3+C4+F4 .", 3);
        chords.HighPassHz = 180f;
        chords.ReverbWet = 0.25f;
        chords.GainDb = -3f;

        var lead = seq.AddTrack("lead", Instruments.Bell);
        lead.Pattern("E5 . G5 . C6 . . . B5 . G5 . E5 - . .", 0);
        lead.Pattern("D5 . G5 . B5 . . . A5 . G5 . D5 - . .", 1);
        lead.Pattern("C5 . E5 . A5 . . . G5 . E5 . C5 - . .", 2);
        lead.Pattern("C5 . F5 . A5 . C6 . B5 . G5 . D5 - . .", 3);
        lead.DelaySteps = 3f;
        lead.DelayFeedback = 0.3f;
        lead.DelayMix = 0.3f;
        lead.ReverbWet = 0.25f;
        lead.GainDb = 2f;

        var drums = seq.AddTrack("drums", Instruments.Kick)
            .Hit('k', Instruments.Kick, "C2")
            .Hit('c', Instruments.Clap, "C4")
            .Hit('s', Instruments.Shaker, "C4");
        // The clap comes once a bar, on step 8, where the gameplay loop claps on steps 4 and 12.
        // That makes the same tempo feel half as fast.
        drums.Pattern("k . s . s? . s . c . s . s? . s k?", 0, times: 4);
        drums.ReverbWet = 0.12f;
        drums.GainDb = -5f;

        return Build(seq, bass, chords, lead, drums);
    }

    /// <summary>
    /// Expects tracks that belong to the given sequencer and are fully set up. The order bass,
    /// chords, lead, drums must match the MusicLoop constructor, because the stems are passed by
    /// position and a swap would still compile.
    /// </summary>
    private static MusicLoop Build(StepSequencer seq, SequencerTrack bass, SequencerTrack chords, SequencerTrack lead, SequencerTrack drums)
    {
        var stems = new[] { seq.RenderStem(bass), seq.RenderStem(chords), seq.RenderStem(lead), seq.RenderStem(drums) };
        stems = Balance(stems, MixPeakDb);
        return new MusicLoop(seq.Name, seq.Bpm, seq.Bars, stems[0], stems[1], stems[2], stems[3]);
    }

    /// <summary>Scales all stems alike so that together they peak at <paramref name="peakDb"/>, keeping their balance.</summary>
    private static AudioClip[] Balance(AudioClip[] stems, float peakDb)
    {
        // The first stem sets the range, so the others need at least as many samples; a shorter
        // one would make the sum below run past its end.
        int n = stems[0].Samples.Length;
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            float sum = 0f;
            // Adds the signed samples first and takes the absolute value afterwards, because stems
            // can cancel: 0.5 and -0.3 count as 0.2. For the same reason a stem played alone may
            // peak above the level set for the full mix.
            foreach (var s in stems) sum += s.Samples[i];
            peak = MathF.Max(peak, MathF.Abs(sum));
        }
        // Silent or empty stems come back unchanged, which avoids dividing by a peak of zero or
        // blowing up tiny residues.
        if (peak < 1e-6f) return stems;
        // Works in both directions. With -3 dB as a gain of about 0.708, a mix peaking at 1.416 is
        // halved and one peaking at 0.354 is doubled.
        float g = Platform.Audio.Dsp.AudioMath.DbToGain(peakDb) / peak;
        var result = new AudioClip[stems.Length];
        for (int k = 0; k < stems.Length; k++)
        {
            var src = stems[k].Samples;
            // Writes into a new array, leaving the rendered samples untouched, and the new clip
            // takes over the name, channel count and sample rate.
            var data = new float[src.Length];
            for (int i = 0; i < data.Length; i++) data[i] = src[i] * g;
            result[k] = new AudioClip(stems[k].Name, data, stems[k].Channels, stems[k].SampleRate);
        }
        return result;
    }
}
