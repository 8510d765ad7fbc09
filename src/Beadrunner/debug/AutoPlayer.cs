using Beadrunner.Core;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Timing;

namespace Beadrunner.Debug;

/// <summary>
/// The built-in player of --autoplay: one second (real time) after the main menu opens it
/// presses play.
/// </summary>
public sealed class AutoPlayer : Component
{
    public const float PLAY_DELAY = 1f;

    private float menuOpenedAt = -1f;

    protected override void Update()
    {
        var manager = GameManager.instance;
        if (!manager.IsAlive()) return;
        if (manager!.currentGameState != GameState.MainMenu)
        {
            menuOpenedAt = -1f;
            return;
        }
        if (menuOpenedAt < 0f)
        {
            menuOpenedAt = Time.UnscaledTime;
            return;
        }
        if (Time.UnscaledTime - menuOpenedAt < PLAY_DELAY) return;
        Log.Info("Autoplay presses play", this);
        manager.StartGame();
    }
}
