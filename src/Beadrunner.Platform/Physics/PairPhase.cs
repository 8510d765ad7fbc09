/*
 * Tells whether a pair began, kept or stopped touching between steps.
 */
namespace Beadrunner.Platform.Physics;

internal enum PairPhase : byte
{
    Enter,
    Stay,
    Exit,
}
