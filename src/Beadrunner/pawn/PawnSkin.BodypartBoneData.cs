using Beadrunner.Platform.Scenes;

namespace Beadrunner.Pawn;

public sealed partial class PawnSkin
{
    /// <summary>A bone of the rig and the body part whose atoms it carries.</summary>
    public sealed class BodypartBoneData
    {
        public PawnSkinData.BodyPartType type;
        public Transform? transform;
    }
}
