using Beadrunner.Core;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.UI;

namespace Beadrunner.Debug;

/// <summary>
/// Ends an --autoplay run once it has completed the number of levels --levels asked for: when the
/// level-complete card of the last one offers to go on (the save has moved on to the next level
/// and the pawn stands at the finish), or some frames later if it never does; at once in a scene
/// without the card.
/// </summary>
public sealed class LevelLimit : IHostSystem
{
    /// <summary>How many frames after the last completion the run waits at most for the card to offer to go on.</summary>
    public const int CARD_WAIT_FRAMES = 600;

    private readonly GameHost host;
    private readonly int levels;
    private int waited;

    public LevelLimit(GameHost host, int levels)
    {
        this.host = host;
        this.levels = levels;
    }

    public void LateFrame()
    {
        if (RunCounters.LevelsCompleted < levels) return;
        var ui = GameUI.instance;
        bool cardDone = ui?.CurrentGameScreen is LevelCompleteScreen { open: true, continueButton: { } button } && button.SceneObject.ActiveSelf;
        bool waitForCard = ui != null && ui.screens.ContainsKey(GameScreenType.LevelComplete) && !cardDone;
        if (waitForCard && waited++ < CARD_WAIT_FRAMES) return;
        Log.Info($"{RunCounters.LevelsCompleted} level(s) completed; the run ends as --levels asked.");
        host.RequestQuit();
    }
}
