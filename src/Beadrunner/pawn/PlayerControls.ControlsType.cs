namespace Beadrunner.Pawn;

public sealed partial class PlayerControls
{
    public enum ControlsType
    {
        /// <summary>The lateral target follows the finger's sideways movement.</summary>
        Joystick = 0,

        /// <summary>Holding on the left or right half moves the target steadily to that side.</summary>
        Split = 1,
    }
}
