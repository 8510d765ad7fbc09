namespace Beadrunner.Core;

/// <summary>The camera set-ups the camera system selects between; the game manager picks one per state.</summary>
public enum GameCameraType
{
    MainMenu = 0,
    InGame = 1,
    GameOver = 2,
    LevelComplete = 3,
    Special = 4,
}
