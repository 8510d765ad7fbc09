using System.Globalization;
using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Maths;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.UI;

/// <summary>
/// The bar on the loading covers, the boot's and the game scene's alike: the filled image, its
/// track, and the percentage under it (the boot shows two decimals, the game scene none). The
/// shown value follows its target at a speed in real time; one frame counts for at most
/// <see cref="MAX_COUNTED_FRAME"/>, so a long frame (a scene being built) does not use the bar up
/// before anything is drawn. The percentage texts are made once per value, so the bar's animation
/// writes no new strings.
/// </summary>
public sealed class LoadingBar : Component
{
    /// <summary>The most real time one frame counts toward the bar and the cover's fades.</summary>
    public const float MAX_COUNTED_FRAME = 0.1f;

    private static readonly string?[][] Texts = { new string?[101], new string?[1001], new string?[10001] };

    public Image? loadingBar;
    public Image? loadingBackground;
    public Label? loadingText;

    /// <summary>Decimals of the percentage (0 to 2).</summary>
    public int decimals;

    /// <summary>The real time this frame counts for.</summary>
    public static float CountedFrame => MathF.Min(Time.UnscaledDeltaTime, MAX_COUNTED_FRAME);

    /// <summary>A shown value moved toward its target by at most <paramref name="speed"/> per counted second, never past <paramref name="end"/>.</summary>
    public static float Advance(float fill, float progress, float speed, float end = 1f)
        => MathF.Min(end, MathX.MoveTowards(fill, progress, speed * CountedFrame));

    /// <summary>The percentage text of a bar value ("37.50%" with two decimals), the same string every time.</summary>
    public static string Text(float value, int decimals)
    {
        decimals = Math.Clamp(decimals, 0, 2);
        var table = Texts[decimals];
        int steps = table.Length - 1;
        int i = Math.Clamp((int)MathF.Round(value * steps, MidpointRounding.AwayFromZero), 0, steps);
        return table[i] ??= (i * 100.0 / steps).ToString("F" + decimals, CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Shows a value on the image and as the percentage.</summary>
    public void Show(float value)
    {
        if (loadingBar != null) loadingBar.FillAmount = value;
        if (loadingText == null) return;
        var text = Text(value, decimals);
        if (!ReferenceEquals(loadingText.Text, text)) loadingText.Text = text;
    }
}
