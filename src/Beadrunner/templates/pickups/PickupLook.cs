using Beadrunner.Platform.Rendering;
using Beadrunner.Scenes;

namespace Beadrunner.Templates.Pickups;

/// <summary>
/// The materials and meshes of pickups and collectables, made once per run: glowing mint atom
/// balls, cyan gems, gold keys, an orange boost pad and the round bead creatures of the stash.
/// Low-poly forms throughout: a level carries dozens of them.
/// </summary>
public static class PickupLook
{
    public static readonly Color AtomGlow = Color.FromHex(0x7EF0C0);
    public static readonly Color GemCyan = Color.FromHex(0x5CD6FF);
    public static readonly Color Boost = Color.FromHex(0xFF8A2E);

    private static Material? atomCore, atomBead, gem, key, boost, boostArrow, creature, eye, foot, sparkle;
    private static Mesh? coreMesh, beadMesh, gemMesh, keyRing, creatureBody, eyeMesh, footMesh, arrowMesh;

    public static Material AtomCore => atomCore ??= Glowing(AtomGlow, "AtomPickupCore", 0.35f);
    public static Material AtomBead => atomBead ??= Glowing(Color.FromHex(0xE8FFF4), "AtomPickupBead", 0.2f);
    public static Material Gem => gem ??= Glowing(GemCyan, "Gem", 0.3f);
    public static Material Key => key ??= Glowing(LookKit.Gold, "Key", 0.2f);
    public static Material BoostPad => boost ??= Glowing(Boost, "BoostPad", 0.15f);
    public static Material BoostArrow => boostArrow ??= Glowing(Color.FromHex(0xFFF1C2), "BoostArrow", 0.5f);
    public static Material Creature => creature ??= Glowing(AtomGlow, "StashCreature", 0.15f);
    public static Material Eye => eye ??= LookKit.Lit(Color.FromHex(0x2A2250), "StashEye", 0.8f, 0.6f);
    public static Material Foot => foot ??= LookKit.Lit(Color.FromHex(0x4FBF92), "StashFoot", 0.3f, 0.1f);

    public static Mesh CoreMesh => coreMesh ??= Primitives.IcoSphere(0.5f, 1);
    public static Mesh BeadMesh => beadMesh ??= Primitives.IcoSphere(0.5f, 0);
    public static Mesh GemMesh => gemMesh ??= Primitives.IcoSphere(0.5f, 0);
    public static Mesh KeyRing => keyRing ??= Primitives.Torus(0.2f, 0.06f, 10, 5);
    public static Mesh CreatureBody => creatureBody ??= Primitives.IcoSphere(0.5f, 1);
    public static Mesh EyeMesh => eyeMesh ??= Primitives.IcoSphere(0.5f, 0);
    public static Mesh FootMesh => footMesh ??= Primitives.RoundedBox(new System.Numerics.Vector3(1f, 0.6f, 1.4f), 0.25f, 1);
    public static Mesh ArrowMesh => arrowMesh ??= Primitives.Wedge(new System.Numerics.Vector3(1f, 0.04f, 0.7f));

    /// <summary>Sparkles share one soft white look, tinted by their colours.</summary>
    public static Material Sparkle => sparkle ??= Glowing(Color.White, "Sparkle", 0.5f);

    private static Material Glowing(Color c, string name, float glow)
    {
        var m = LookKit.Lit(c, name, 0.7f, 0.5f);
        m.SetColor("_EmissionColor", c * glow);
        return m;
    }
}
