/*
 * Holds one collider pair and its phase, as PairLedger emits it.
 */
namespace Beadrunner.Platform.Physics;

internal struct PairEvent
{
    public PairPhase Phase;
    public ColliderPair Pair;
}
