/*
 * Tells BumpBody which way to twist the torso: Right +30°, otherwise -30°.
 */
namespace Beadrunner.Pawn;

public sealed partial class PawnGraphics
{
    public enum SideType
    {
        Left = 0,
        Right = 1,
    }
}
