using Beadrunner.Platform.Host;
using Beadrunner.Tests.Platform.Audio;

namespace Beadrunner.Tests.Platform.Host;

public class DesktopWindowTests
{
    [Theory]
    [InlineData(540, 960, 1920, 1050, 540, 960)]      // fits: unchanged
    [InlineData(1080, 1920, 1920, 1080, 607, 1080)]   // a portrait window taller than the screen keeps its shape
    [InlineData(3000, 1000, 1920, 1050, 1920, 640)]   // too wide
    [InlineData(4000, 4000, 1280, 1024, 1024, 1024)]  // too big both ways: the tighter side decides
    public void AWindowLargerThanTheWorkAreaShrinksToFitKeepingItsShape(int w, int h, int areaW, int areaH, int expectedW, int expectedH)
    {
        Assert.Equal((expectedW, expectedH), DesktopWindow.FitInside(w, h, areaW, areaH));
    }

    [Fact]
    public void TheMixFadesOutInTheBackgroundAndBackInOnReturn()
    {
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Sine(440f, 5f), loop: true);
        source.Play();
        rig.RunSeconds(0.5f);

        Application.SetState(focused: false, minimized: false);
        rig.RunSeconds(0.5f);
        rig.Listen();
        rig.RunSeconds(0.5f);
        Assert.Equal(0f, AudioRig.Rms(rig.Capture.Samples));

        Application.SetState(focused: true, minimized: false);
        rig.RunSeconds(0.5f);
        rig.Listen();
        rig.RunSeconds(0.5f);
        Assert.True(AudioRig.Rms(rig.Capture.Samples) > 0.2f);

        // Minimised counts as the background even while the window system still calls it focused.
        Application.SetState(focused: true, minimized: true);
        Assert.False(Application.IsFocused);
    }
}
