namespace Beadrunner.Feedback;

public sealed partial class MusicSystem
{
    /// <summary>What the music is doing: which tracks are up and how far the menu filter is closed.</summary>
    public enum MusicStates
    {
        Main = 0,
        Gameplay = 1,
        LevelComplete = 2,
        GameOver = 3,
        Settings = 4,
        ChestGame = 5,
        SphereMode = 6,
        VelvoZorv = 7,
    }
}
