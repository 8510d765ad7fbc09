namespace Beadrunner.Pawn;

public sealed partial class PawnSkinData
{
    /// <summary>A body part of the skin and the atom group built on its bone.</summary>
    public sealed class BodyPartData
    {
        public BodyPartType type;
        public AtomGroupData? groupData;
    }
}
