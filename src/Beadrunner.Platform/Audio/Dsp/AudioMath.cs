namespace Beadrunner.Platform.Audio.Dsp;

/// <summary>Level and pitch conversions shared by the mixer and the synthesiser.</summary>
public static class AudioMath
{
    /// <summary>The level the mixer treats as silence: at or below it a gain is exactly 0.</summary>
    public const float SilentDb = -80f;

    public static float DbToGain(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, db / 20f);

    public static float GainToDb(float gain) => gain <= 0.0001f ? SilentDb : MathF.Max(SilentDb, 20f * MathF.Log10(gain));

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz); fractions bend the pitch.</summary>
    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>
    /// Left and right gains for a pan of −1 (left) … 1 (right), equal power so a centred sound is
    /// as loud as a panned one; both are 1 in the centre.
    /// </summary>
    public static void EqualPowerPan(float pan, out float left, out float right)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        left = MathF.Cos(angle) * MathF.Sqrt(2f);
        right = MathF.Sin(angle) * MathF.Sqrt(2f);
    }

    public static float SemitonesToRatio(float semitones) => MathF.Pow(2f, semitones / 12f);

    /// <summary>
    /// Parses a note name such as "C4", "F#3", "Bb2" (octave 4 holds middle C = 60).
    /// Returns false for anything else.
    /// </summary>
    public static bool TryParseNote(ReadOnlySpan<char> text, out int midi)
    {
        midi = 0;
        if (text.Length < 2) return false;
        int semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (semitone < 0) return false;
        int i = 1;
        if (text[i] == '#') { semitone++; i++; }
        else if (text[i] == 'b') { semitone--; i++; }
        if (i >= text.Length) return false;
        if (!int.TryParse(text[i..], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave)) return false;
        if (octave is < -1 or > 9) return false;
        midi = (octave + 1) * 12 + semitone;
        return true;
    }

    public static int Note(string name) => TryParseNote(name, out int m) ? m : throw new ArgumentException($"'{name}' is not a note name.", nameof(name));
}
