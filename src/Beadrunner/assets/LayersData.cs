namespace Beadrunner.Assets;

/// <summary>The physics layer masks shared by many components (bit sets of layers).</summary>
public sealed class LayersData
{
    /// <summary>What the pawn stands on and runs into.</summary>
    public int ground;

    /// <summary>The pawn's atoms and body parts.</summary>
    public int pawns;

    /// <summary>The game's masks from the named layers.</summary>
    public static LayersData FromLayers() => new()
    {
        ground = LayerMasks.Combine(LayerMasks.LayerIndexToRaycastMask(LayerMasks.DefaultIndex), LayerMasks.LayerIndexToRaycastMask(LayerMasks.GroundIndex)),
        pawns = LayerMasks.Combine(LayerMasks.LayerIndexToRaycastMask(LayerMasks.PawnAtomGroupIndex), LayerMasks.LayerIndexToRaycastMask(LayerMasks.PawnAtomIndex)),
    };
}
