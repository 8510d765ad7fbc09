using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Pawn;

/// <summary>
/// The spawned, rigged figure of a skin: the bones that carry the eleven atom groups, the animator
/// whose parameters the pawn drives, and the animated root the movement turns and leans.
/// </summary>
public sealed partial class PawnSkin : Component
{
    public Pawn? pawn;
    public Animator? animator;

    /// <summary>The transform the movement turns into steering and leans (under the skin's root).</summary>
    public Transform? animatedRoot;

    /// <summary>One entry per body part type; a new skin has the eleven types in order and no transforms.</summary>
    public BodypartBoneData[] bones = CreateBones();

    public static BodypartBoneData[] CreateBones()
    {
        var bones = new BodypartBoneData[11];
        for (int i = 0; i < bones.Length; i++) bones[i] = new BodypartBoneData { type = (PawnSkinData.BodyPartType)i };
        return bones;
    }

    /// <summary>The transform of the first bone of that type, or none.</summary>
    public Transform? GetGroupParentByType(PawnSkinData.BodyPartType type)
    {
        for (int i = 0; i < bones.Length; i++)
            if (bones[i].type == type) return bones[i].transform;
        return null;
    }
}
