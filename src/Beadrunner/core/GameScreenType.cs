namespace Beadrunner.Core;

/// <summary>
/// Every screen the screen manager can open. It lives with the game flow because events carry it
/// and the game manager opens screens by it.
/// </summary>
public enum GameScreenType
{
    MainMenu = 0,
    GamePlay = 1,
    GameOver = 2,
    LevelComplete = 3,
    Settings = 4,
    Pause = 5,
    RewardClaim = 6,
    RateUs = 7,
    Shop = 8,
    ChestUnlock = 9,
    ChestGame = 10,
    ExitScreen = 11,
}
