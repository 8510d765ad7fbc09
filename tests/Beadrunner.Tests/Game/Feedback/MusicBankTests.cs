/*
 * Checks the sample data of the menu and gameplay loops: stems of equal length, a mix that peaks
 * at the set level and a seamless loop point. The theories take a loop's name and look it up
 * through Loop, then measure the stems' samples directly. The last test plays the gameplay stems
 * together through the audio engine and measures the captured output.
 */
using Beadrunner.Feedback.Sounds;
using Beadrunner.Platform.Audio;
using Beadrunner.Platform.Audio.Dsp;

namespace Beadrunner.Tests.Game.Feedback;

public class MusicBankTests
{
    public static IEnumerable<object[]> Loops() => new[] { new object[] { "menu" }, new object[] { "gameplay" } };

    private static MusicLoop Loop(string name) => name == "menu" ? MusicBank.Menu : MusicBank.Gameplay;

    [Theory]
    [MemberData(nameof(Loops))]
    public void StemsShareTheLoopLengthOfTheirTempo(string name)
    {
        var loop = Loop(name);
        Assert.InRange(loop.Bpm, 100f, 128f);
        // Four beats to the bar at 60 / Bpm seconds each: 8 bars at 120 would last 8 × 4 × 0.5 =
        // 16 s.
        float expected = loop.Bars * 4 * 60f / loop.Bpm;
        Assert.Equal(4, loop.Stems.Count);
        foreach (var stem in loop.Stems)
        {
            Assert.Equal(2, stem.Channels);
            // The frame counts must match exactly, since stems that differ by even one frame drift
            // further apart with each repeat.
            Assert.Equal(loop.Bass.Frames, stem.Frames);
            Assert.Equal(expected, stem.Length, 2);
            Assert.StartsWith(name + "/", stem.Name);
        }
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void TheStemsTogetherPeakBelowFullScaleAndEachCarriesItsPart(string name)
    {
        var loop = Loop(name);
        int n = loop.Bass.Samples.Length;
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            float sum = 0f;
            foreach (var s in loop.Stems) sum += s.Samples[i];
            peak = MathF.Max(peak, MathF.Abs(sum));
        }
        Assert.Equal(MusicBank.MixPeakDb, AudioMath.GainToDb(peak), 1);
        foreach (var stem in loop.Stems)
            Assert.InRange(AudioMath.GainToDb(stem.Rms()), -36f, -14f);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void EveryStemLoopsWithoutAJump(string name)
    {
        foreach (var stem in Loop(name).Stems)
        {
            var s = stem.Samples;
            // The step across the loop point is no bigger than the stem's ordinary steps.
            float across = MathF.Max(MathF.Abs(s[0] - s[^2]), MathF.Abs(s[1] - s[^1]));
            float largest = 0f;
            for (int i = 2; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 2]));
            Assert.True(across <= largest, $"{stem.Name}: jump {across} at the loop point, largest step {largest}");
            Assert.True(across < 0.05f, $"{stem.Name}: jump {across} at the loop point");
        }
    }

    [Fact]
    public void StemsPlayTogetherThroughTheEngine()
    {
        using var rig = new Beadrunner.Tests.Platform.Audio.AudioRig();
        var sources = MusicBank.Gameplay.Stems.Select(c => rig.Source(c, loop: true)).ToList();
        rig.Host.RunFrame();
        foreach (var s in sources) s.Play();
        // A source at volume zero must go on playing, so that it is still in step when it is
        // turned up again.
        sources[2].Volume = 0f;
        rig.RunSeconds(2f);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        Assert.InRange(Beadrunner.Tests.Platform.Audio.AudioRig.Rms(rig.Capture.Samples), 0.03f, 0.3f);
    }
}
