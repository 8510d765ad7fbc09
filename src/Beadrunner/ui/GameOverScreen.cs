using Beadrunner.Core;
using Beadrunner.Feedback;

namespace Beadrunner.UI;

/// <summary>The failed-level screen: one button that restarts the level (after the game-over interstitial).</summary>
public sealed class GameOverScreen : GameScreen
{
    public const string GAME_OVER_INTERSTITIAL = "ad_interstitial_game_over_continue";

    public GameOverScreen() => type = GameScreenType.GameOver;

    public void RestartButton()
    {
        Vibration.Vibrate(HapticTypes.LightImpact);
        GameUI.instance?.ClickFeedback(false);
        GameManager.instance?.RestartScene(GAME_OVER_INTERSTITIAL);
    }
}
