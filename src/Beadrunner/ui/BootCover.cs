using Beadrunner.Platform.Interface;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;

namespace Beadrunner.UI;

/// <summary>Shows the boot's progress (the first half of the bar) on the same cover the game scene's loading screen uses.</summary>
public sealed class BootCover : Component
{
    public Image? loadingBar;
    public Label? loadingText;

    protected override void LateUpdate()
    {
        if (loadingBar != null) loadingBar.FillAmount = BootLoader.fill;
        if (loadingText != null && !ReferenceEquals(loadingText.Text, BootLoader.loadingText)) loadingText.Text = BootLoader.loadingText;
    }
}
