using Beadrunner.Platform.Audio.Dsp;
using Beadrunner.Platform.Audio.Synthesis;
using static Beadrunner.Feedback.Sounds.SoundVoices;

namespace Beadrunner.Feedback.Sounds;

/// <summary>
/// The pawn's own sounds. It is a figure of glass beads, so everything it does rattles: steps are
/// a soft thud under a patter of beads, hits crunch, the ball mode rolls.
/// </summary>
public static class PawnRecipes
{
    /// <summary>Length of the ball mode's rolling loop (s).</summary>
    public const float SphereLoopSeconds = 2f;

    /// <summary>A short scrape: band-passed pink noise with a quick rise and fall.</summary>
    private static readonly SynthVoice Scrape = new()
    {
        Wave = Waveform.None, NoiseLevel = 1f, Noise = NoiseColor.Pink,
        Amp = new Adsr(0.02f, 0.08f, 0.3f, 0.06f),
        Filter = FilterType.BandPass, FilterCutoff = 2200f, FilterQ = 1.2f,
        Gain = 0.4f,
    };

    /// <summary>A crackle in hot lava: a tiny burst of noise.</summary>
    private static readonly SynthVoice Crackle = new()
    {
        Wave = Waveform.None, NoiseLevel = 1f, NoiseEnvelope = new ExpDecay(0.0002f, 0.0015f),
        Percussive = new ExpDecay(0.0002f, 0.002f),
        Filter = FilterType.HighPass, FilterCutoff = 2500f,
        Gain = 0.6f,
    };

    public static IEnumerable<SoundRecipe> All()
    {
        float[] stepHz = { 120f, 132f, 110f, 126f };
        for (int i = 0; i < stepHz.Length; i++)
        {
            float hz = stepHz[i];
            int seed = 600 + i;
            yield return new($"footstep_{i}", () => new ClipBuilder(0.2f)
                .Note(Thud with { Percussive = new ExpDecay(0.002f, 0.03f) }, hz, 0f, 0.03f, 0.7f)
                .Rattle(0.002f, 0.05f, 6, 4200f, seed, velocity: 0.6f, spread: 0.3f)
                .LowPass(9000f));
        }

        // The other foot, a limp, a bounce: heavier, with a longer settle of beads.
        float[] altHz = { 100f, 92f, 108f };
        for (int i = 0; i < altHz.Length; i++)
        {
            float hz = altHz[i];
            int seed = 620 + i;
            yield return new($"alt_footstep_{i}", () => new ClipBuilder(0.3f)
                .Note(Thud with { Percussive = new ExpDecay(0.002f, 0.045f) }, hz, 0f, 0.03f, 0.9f)
                .Note(Scrape, 100f, 0.005f, 0.03f, 0.3f)
                .Rattle(0.002f, 0.1f, 9, 3800f, seed, velocity: 0.7f, spread: 0.4f)
                .LowPass(9000f));
        }

        for (int i = 0; i < 2; i++)
        {
            float from = i == 0 ? 500f : 620f;
            int seed = 640 + i;
            yield return new($"jump_{i}", () => new ClipBuilder(0.35f)
                .Note(Air(from, 19f, 0.15f, new Adsr(0.02f, 0.1f, 0.1f, 0.06f), q: 1.6f), 100f, 0f, 0.1f, 0.8f)
                .Note(Thud with { Percussive = new ExpDecay(0.002f, 0.03f) }, 115f, 0f, 0.03f, 0.6f)
                .Rattle(0f, 0.08f, 7, 4000f, seed, velocity: 0.5f)
                .Reverb(0.25f, 0.5f, 0.08f));
        }

        for (int i = 0; i < 3; i++)
        {
            int seed = 660 + i;
            float hz = 1900f + 250f * i;
            yield return new($"crawl_{i}", () => new ClipBuilder(0.4f)
                .Note(Scrape with { FilterCutoff = hz }, 100f, 0f, 0.15f, 0.8f)
                .Rattle(0.02f, 0.22f, 10, 3600f, seed, velocity: 0.45f, spread: 0.5f)
                .Note(Thud with { Percussive = new ExpDecay(0.002f, 0.03f) }, 90f, 0f, 0.03f, 0.4f));
        }

        // A wall hit: 0 the body (a deep thud), 1 the head or a leg (a higher knock).
        yield return new("wall_hit_0", () => new ClipBuilder(0.5f)
            .Note(Thud, 85f, 0f, 0.05f)
            .Note(Knock, 260f, 0f, 0.02f, 0.7f)
            .Rattle(0.005f, 0.2f, 14, 3500f, seed: 680, velocity: 0.8f)
            .Reverb(0.3f, 0.5f, 0.12f));
        yield return new("wall_hit_1", () => new ClipBuilder(0.45f)
            .Note(Thud, 130f, 0f, 0.05f, 0.8f)
            .Note(Knock, 520f, 0f, 0.02f, 0.8f)
            .Rattle(0.005f, 0.15f, 10, 4400f, seed: 681, velocity: 0.8f)
            .Reverb(0.3f, 0.5f, 0.12f));

        // Lava and laser: a sizzle of steam with crackles, three takes.
        for (int i = 0; i < 3; i++)
        {
            int seed = 700 + i;
            float band = 4200f + 600f * i;
            yield return new($"lava_{i}", () =>
            {
                var b = new ClipBuilder(0.6f)
                    .Note(Hiss(band, new Adsr(0.01f, 0.25f, 0.25f, 0.2f)), 100f, 0f, 0.3f, 0.8f, -0.1f)
                    .Note(Hiss(band * 1.6f, new Adsr(0.005f, 0.15f, 0.2f, 0.15f)), 100f, 0.01f, 0.25f, 0.5f, 0.1f);
                var random = new Random(seed);
                for (int k = 0; k < 18; k++)
                {
                    float u = (float)random.NextDouble();
                    b.Note(Crackle, 100f, 0.45f * u * u, 0.002f, 0.4f + 0.6f * (float)random.NextDouble(), (float)random.NextDouble() * 1.2f - 0.6f);
                }
                return b.HighPass(300f).Reverb(0.25f, 0.5f, 0.08f);
            });
        }

        // A spring pad: a springy rising boing with a kick and a whoosh of speed.
        yield return new("booster", () =>
        {
            var spring = new SynthVoice
            {
                Wave = Waveform.Triangle, SubLevel = 0.3f,
                Sweep = new PitchSweep(-12f, 7f, 0.22f),
                VibratoHz = 16f, VibratoSemitones = 0.9f,
                Amp = new Adsr(0.003f, 0.35f, 0f, 0.05f),
                Gain = 0.5f,
            };
            return new ClipBuilder(0.6f)
                .Note(spring, "A4", 0f, 0.3f)
                .Note(Instruments.Kick, "C2", 0f, 0.05f, 0.6f)
                .Note(Air(600f, 30f, 0.3f, new Adsr(0.05f, 0.2f, 0.2f, 0.1f)), 100f, 0.02f, 0.25f, 0.5f)
                .Reverb(0.35f, 0.5f, 0.15f);
        });

        // The body curls into a ball: the beads rush together over a rising tone.
        yield return new("morph_start", () =>
        {
            var rise = new SynthVoice
            {
                Wave = Waveform.Triangle, Unison = 2, DetuneCents = 10f,
                Sweep = new PitchSweep(-12f, 7f, 0.45f),
                Amp = new Adsr(0.1f, 0.2f, 0.5f, 0.15f),
                Gain = 0.25f,
            };
            return new ClipBuilder(0.9f)
                .Note(rise, "C5", 0f, 0.4f)
                .Note(Air(400f, 30f, 0.45f, new Adsr(0.2f, 0.15f, 0.3f, 0.1f)), 100f, 0f, 0.4f, 0.6f)
                .Rattle(0f, 0.5f, 30, 4600f, seed: 720, velocity: 0.5f, spread: 0.9f)
                .Note(Pop, "G5", 0.45f, 0.03f, 0.7f)
                .Reverb(0.4f, 0.5f, 0.18f);
        });

        yield return new("land_as_sphere", () => new ClipBuilder(0.45f)
            .Note(Thud, 95f, 0f, 0.05f)
            .Note(Pop, "D5", 0.01f, 0.03f, 0.6f)
            .Rattle(0f, 0.18f, 16, 3900f, seed: 730, velocity: 0.7f, spread: 0.6f)
            .Reverb(0.3f, 0.5f, 0.1f));

        yield return new("sphere_loop", SphereLoop, Loop: true);
    }

    /// <summary>
    /// The ball rolling: a low rumble, a steady patter of beads touching the ground with every turn
    /// and a soft whirr. Rendered a little long; the bank folds the tail over the start to close the loop.
    /// </summary>
    private static ClipBuilder SphereLoop()
    {
        float seconds = SphereLoopSeconds + SoundBank.LoopCrossfadeSeconds;
        var rumble = new SynthVoice
        {
            Wave = Waveform.None, NoiseLevel = 1f, Noise = NoiseColor.Pink,
            Amp = new Adsr(0.05f, 0.1f, 1f, 0.05f),
            Filter = FilterType.LowPass, FilterCutoff = 260f,
            Gain = 0.9f,
        };
        var whirr = new SynthVoice
        {
            Wave = Waveform.None, NoiseLevel = 1f, Noise = NoiseColor.Pink,
            Amp = new Adsr(0.05f, 0.1f, 1f, 0.05f),
            Filter = FilterType.BandPass, FilterCutoff = 1600f, FilterQ = 2f,
            VibratoHz = 0f,
            Gain = 0.12f,
        };
        var b = new ClipBuilder(seconds)
            .Note(rumble, 100f, 0f, seconds)
            .Note(whirr, 100f, 0f, seconds);
        // Eight turns a second, each setting down a few beads, a little irregular.
        var random = new Random(740);
        for (float t = 0f; t < seconds; t += 0.125f)
        {
            int beads = 2 + random.Next(3);
            for (int k = 0; k < beads; k++)
            {
                float at = t + (float)random.NextDouble() * 0.05f;
                float hz = 3600f * MathF.Pow(2f, ((float)random.NextDouble() - 0.5f));
                b.Note(Bead, hz, at, 0.005f, 0.35f + 0.4f * (float)random.NextDouble(), (float)random.NextDouble() * 1.2f - 0.6f);
            }
        }
        return b.HighPass(60f);
    }
}
