using Beadrunner.Core;
using Beadrunner.Services;

namespace Beadrunner.UI;

/// <summary>
/// The "leave the game?" prompt of the back key. The screen manager opens and closes it directly,
/// over whatever is showing.
/// </summary>
public sealed class ExitScreen : GameScreen
{
    /// <summary>The channel advert shown with the prompt.</summary>
    public const string EXIT_ADVERT = "exit_game";

    public ExitScreen() => type = GameScreenType.ExitScreen;

    public override void Open()
    {
        bool wasOpen = open;
        base.Open();
        if (wasOpen) return;
        LoadMsgPanel.Close();
        ADManager.Instance.OpenAd(EXIT_ADVERT);
    }

    public void Sure() => ToolManager.Instance.ApplicationExit();

    public void Cancel() => GameManager.instance?.Unexit();
}
