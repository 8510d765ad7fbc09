using Beadrunner.Core;
using Beadrunner.Pawn;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Levels;

/// <summary>The finish line proper: crossing it during play completes the level.</summary>
public sealed class LevelCompleteTrigger : Component, ITriggerable
{
    public void Enter()
    {
        var game = GameManager.instance;
        if (!game.IsAlive() || game!.currentGameState != GameState.Gameplay) return;
        game.LevelComplete(true);
    }

    public void Stay()
    {
    }

    public void Exit()
    {
    }
}
