using Beadrunner.Platform.Cameras;

namespace Beadrunner.Feedback;

public sealed partial class CameraSystem
{
    /// <summary>The game's own virtual cameras, one for each state that frames the pawn its own way.</summary>
    public sealed class Cameras
    {
        /// <summary>Close in front of the waiting pawn, under the title.</summary>
        public VirtualCamera? mainMenu;

        /// <summary>Behind and above the running pawn, looking down the track ahead of it.</summary>
        public VirtualCamera? inGame;

        /// <summary>Holds still wherever the camera was when the run failed.</summary>
        public VirtualCamera? gameOver;
    }
}
