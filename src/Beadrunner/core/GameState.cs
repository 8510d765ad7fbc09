namespace Beadrunner.Core;

/// <summary>The game's top-level state; the first three values match the screen and camera kinds of the same name.</summary>
public enum GameState
{
    MainMenu = 0,
    Gameplay = 1,
    GameOver = 2,
    LevelComplete = 3,
}
