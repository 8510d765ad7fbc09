using Beadrunner.Platform.Scenes;
using Raylib_cs;

namespace Beadrunner.Pawn;

/// <summary>
/// The look of one character: which body shape carries the atoms, the colours of its beads and the
/// atom used for extra sphere-mode atoms, authored with the character items; and, built from those,
/// the rigged skin template and the eleven body parts whose atom groups sit on its bones.
/// </summary>
public sealed partial class PawnSkinData
{
    /// <summary>The eleven body parts; each holds one atom group.</summary>
    public enum BodyPartType
    {
        Head = 0,
        Chest = 1,
        Belly = 2,
        LeftArm = 3,
        LeftForearm = 4,
        RightArm = 5,
        RightForearm = 6,
        LeftThigh = 7,
        LeftLeg = 8,
        RightThigh = 9,
        RightLeg = 10,
    }

    /// <summary>Palette slot of the head's beads.</summary>
    public const int PALETTE_HEAD = 0;

    /// <summary>Palette slot of the chest and belly beads.</summary>
    public const int PALETTE_BODY = 1;

    /// <summary>Palette slot of the arm and leg beads.</summary>
    public const int PALETTE_LIMBS = 2;

    /// <summary>Palette slot of the details (eyes, beak, trim).</summary>
    public const int PALETTE_ACCENT = 3;

    public const int PALETTE_SIZE = 4;

    /// <summary>The rig the atom groups sit on ("Classic", "Stocky", "Lanky", …).</summary>
    public string bodyShape = "Classic";

    /// <summary>Bead colours by palette slot (head, body, limbs, accent).</summary>
    public Color[] palette = { Color.White, Color.White, Color.White, Color.Black };

    /// <summary>The atom look of extra atoms picked up in sphere mode.</summary>
    public string defaultAtom = "Bead";

    /// <summary>The atom extra sphere-mode atoms are made of; none until the skin is built.</summary>
    public Template? defaultAtomTemplate;

    /// <summary>The rigged figure (its root carries a <see cref="PawnSkin"/>); none until the skin is built.</summary>
    public Template? skinTemplate;

    /// <summary>One entry per body part, types 0 to 10 in order; each group's data is filled when the skin is built.</summary>
    public BodyPartData[] bodyParts = CreateBodyParts();

    /// <summary>Eleven entries with the types in order and no group data yet.</summary>
    public static BodyPartData[] CreateBodyParts()
    {
        var parts = new BodyPartData[11];
        for (int i = 0; i < parts.Length; i++) parts[i] = new BodyPartData { type = (BodyPartType)i };
        return parts;
    }

    /// <summary>The colour of a palette slot; white for a slot the palette lacks.</summary>
    public Color GetPaletteColor(int slot) => slot >= 0 && slot < palette.Length ? palette[slot] : Color.White;
}
