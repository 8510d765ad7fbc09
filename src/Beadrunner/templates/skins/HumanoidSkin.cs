using System.Numerics;
using Beadrunner.Pawn;
using Beadrunner.Platform.Animation;
using Beadrunner.Platform.Rendering;
using Beadrunner.Platform.Scenes;
using Beadrunner.Templates.Skins.Animation;
using BodyPartType = Beadrunner.Pawn.PawnSkinData.BodyPartType;

namespace Beadrunner.Templates.Skins;

/// <summary>
/// The procedural bead humanoid every character wears: a rig of hips, belly, chest, head, upper
/// and lower arms, thighs and lower legs in the proportions of the character's body shape, with
/// the eleven atom-group templates in the character's palette. <see cref="Dress"/> fills a skin's
/// figure and body parts from its body shape and palette.
/// </summary>
public static class HumanoidSkin
{
    /// <summary>Builds the figure and the eleven body parts of <paramref name="skin"/> from its shape and palette.</summary>
    public static PawnSkinData Dress(PawnSkinData skin)
    {
        var p = HumanoidProportions.For(skin.bodyShape);
        var palette = PaletteOf(skin);
        var controller = PawnAnimatorController.For(skin.bodyShape ?? "", p);
        skin.skinTemplate = new Template("Skin_" + skin.bodyShape, root => BuildRig(root, p, controller));
        skin.bodyParts = PawnSkinData.CreateBodyParts();
        skin.defaultAtomTemplate = AtomBeads.AtomTemplate(palette.body, p.bodyBead);
        foreach (var part in skin.bodyParts) part.groupData = BodyPartTemplates.Create(part.type, p, palette);
        return skin;
    }

    /// <summary>A new, dressed skin of a shape and palette (head, body, limbs, accent).</summary>
    public static PawnSkinData Create(string bodyShape, params uint[] palette)
    {
        var skin = new PawnSkinData { bodyShape = bodyShape };
        if (palette.Length > 0)
        {
            skin.palette = new Raylib_cs.Color[palette.Length];
            for (int i = 0; i < palette.Length; i++)
                skin.palette[i] = new Raylib_cs.Color((byte)(palette[i] >> 16), (byte)(palette[i] >> 8), (byte)palette[i], (byte)255);
        }
        return Dress(skin);
    }

    /// <summary>The figure's colours from the skin's palette; the belly is a band between trunk and limbs.</summary>
    public static BodyPartTemplates.Palette PaletteOf(PawnSkinData skin)
    {
        var head = Convert(skin.GetPaletteColor(PawnSkinData.PALETTE_HEAD));
        var body = Convert(skin.GetPaletteColor(PawnSkinData.PALETTE_BODY));
        var limbs = Convert(skin.GetPaletteColor(PawnSkinData.PALETTE_LIMBS));
        var accent = Convert(skin.GetPaletteColor(PawnSkinData.PALETTE_ACCENT));
        return new BodyPartTemplates.Palette(head, body, Color.Lerp(body, limbs, 0.3f), limbs, accent);
    }

    private static Color Convert(Raylib_cs.Color c) => Color.FromBytes(c.R, c.G, c.B);

    private static void BuildRig(SceneObject root, HumanoidProportions p, AnimatorController controller)
    {
        var skin = root.AddComponent<PawnSkin>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        skin.animator = animator;
        var animated = new SceneObject("Root", root.Transform);
        skin.animatedRoot = animated.Transform;
        var hips = Bone("Hips", animated.Transform, new Vector3(0f, p.HipHeight, 0f));

        var belly = Bone("Belly", hips, Vector3.Zero);
        var chest = Bone("Chest", belly, new Vector3(0f, p.bellyRadii.Y * 1.3f, 0f));
        var head = Bone("Head", chest, new Vector3(0f, p.chestRadii.Y * 1.7f, 0f));
        var armY = p.chestRadii.Y * 1.3f;
        var leftArm = Bone("LeftArm", chest, new Vector3(-p.shoulderWidth, armY, 0f));
        var leftForearm = Bone("LeftForearm", leftArm, new Vector3(0f, -p.armLength, 0f));
        var rightArm = Bone("RightArm", chest, new Vector3(p.shoulderWidth, armY, 0f));
        var rightForearm = Bone("RightForearm", rightArm, new Vector3(0f, -p.armLength, 0f));
        var leftThigh = Bone("LeftThigh", hips, new Vector3(-p.hipWidth, 0f, 0f));
        var leftLeg = Bone("LeftLeg", leftThigh, new Vector3(0f, -p.thighLength, 0f));
        var rightThigh = Bone("RightThigh", hips, new Vector3(p.hipWidth, 0f, 0f));
        var rightLeg = Bone("RightLeg", rightThigh, new Vector3(0f, -p.thighLength, 0f));

        var byType = new Transform[] { head, chest, belly, leftArm, leftForearm, rightArm, rightForearm, leftThigh, leftLeg, rightThigh, rightLeg };
        for (int i = 0; i < skin.bones.Length; i++) skin.bones[i].transform = byType[(int)skin.bones[i].type];

        root.AddComponent<PawnAnimator>().skin = skin;
    }

    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var bone = new SceneObject(name, parent);
        bone.Transform.LocalPosition = localPosition;
        return bone.Transform;
    }
}
