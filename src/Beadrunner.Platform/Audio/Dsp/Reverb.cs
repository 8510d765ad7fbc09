/*
 * Turns each mono sample into one left and one right sample of tail. Process feeds the scaled
 * input to a side's combs in parallel, sums them, then passes the sum through that side's
 * all-passes in series. The delay lines carry over between calls, so an instance serves one
 * signal, with samples given in order.
 */
namespace Beadrunner.Platform.Audio.Dsp;

/// <summary>
/// A small stereo room: four damped comb filters and two all-passes per side, the right side
/// slightly detuned from the left for width. Buffers are made once, here.
/// </summary>
public sealed class Reverb
{
    /// <summary>
    /// Delays in samples at 44100 Hz, scaled by the constructor to keep their duration: at 48000
    /// Hz, 1116 becomes 1214.
    /// </summary>
    private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356 };
    private static readonly int[] AllPassLengths = { 556, 441 };
    private const int StereoSpread = 23;

    private readonly Comb[] combsL, combsR;
    private readonly AllPass[] passL, passR;

    /// <param name="roomSize">0…1: how long the tail rings.</param>
    /// <param name="damping">0…1: how quickly the highs die in the tail.</param>
    public Reverb(float roomSize, float damping, float sampleRate)
    {
        float scale = sampleRate / 44100f;
        // Spans 0.7 to 0.98, staying below 1 so that the recirculating sound dies away.
        float feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        float damp = 0.05f + 0.6f * Math.Clamp(damping, 0f, 1f);
        combsL = new Comb[CombLengths.Length];
        combsR = new Comb[CombLengths.Length];
        for (int i = 0; i < CombLengths.Length; i++)
        {
            combsL[i] = new Comb((int)(CombLengths[i] * scale), feedback, damp);
            combsR[i] = new Comb((int)((CombLengths[i] + StereoSpread) * scale), feedback, damp);
        }
        passL = new AllPass[AllPassLengths.Length];
        passR = new AllPass[AllPassLengths.Length];
        for (int i = 0; i < AllPassLengths.Length; i++)
        {
            passL[i] = new AllPass((int)(AllPassLengths[i] * scale));
            passR[i] = new AllPass((int)((AllPassLengths[i] + StereoSpread) * scale));
        }
    }

    /// <summary>Takes a mono send, returns the wet stereo tail only.</summary>
    public void Process(float input, out float left, out float right)
    {
        // Leaves headroom: four combs add up, and at feedback 0.98 each can raise a steady input
        // 50 times.
        float x = input * 0.05f;
        float l = 0f, r = 0f;
        for (int i = 0; i < combsL.Length; i++)
        {
            l += combsL[i].Process(x);
            r += combsR[i].Process(x);
        }
        for (int i = 0; i < passL.Length; i++)
        {
            l = passL[i].Process(l);
            r = passR[i].Process(r);
        }
        left = l;
        right = r;
    }

    private sealed class Comb
    {
        private readonly float[] line;
        private readonly float feedback, damp;
        private float store;
        private int index;

        public Comb(int length, float feedback, float damp)
        {
            line = new float[Math.Max(1, length)];
            this.feedback = feedback;
            this.damp = damp;
        }

        public float Process(float x)
        {
            float y = line[index];
            // A low-pass inside the loop, so highs lose more than lows on every pass.
            store = y * (1f - damp) + store * damp;
            line[index] = x + store * feedback;
            // The slot was read before being overwritten, which makes the delay exactly
            // line.Length samples.
            if (++index == line.Length) index = 0;
            return y;
        }
    }

    private sealed class AllPass
    {
        private readonly float[] line;
        private int index;

        public AllPass(int length) => line = new float[Math.Max(1, length)];

        public float Process(float x)
        {
            // An impulse of 1 comes out as -1 at once, then 1, 0.5, 0.25 and so on, one line
            // length apart.
            float b = line[index];
            line[index] = x + b * 0.5f;
            if (++index == line.Length) index = 0;
            return b - x;
        }
    }
}
