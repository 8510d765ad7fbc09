using Beadrunner.Pawn;
using Beadrunner.Platform.Rendering;

namespace Beadrunner.Templates.Skins;

/// <summary>
/// The seven atom colours a colour gate can dye the pawn in, each with the bead material the
/// pawn's atoms take and matching materials for the gates' puddles, colour obstacles and piano tiles.
/// </summary>
public static class AtomColors
{
    private static readonly AtomColorData[] All = Create();

    /// <summary>The data of one colour (a value outside the colours gets white).</summary>
    public static AtomColorData Get(AtomColor color) => (int)color >= 0 && (int)color < All.Length ? All[(int)color] : All[0];

    public static IReadOnlyList<AtomColorData> Colors => All;

    /// <summary>The colour's bead tint: bright and saturated so a dyed pawn reads at a glance.</summary>
    public static Color Tint(AtomColor color) => color switch
    {
        AtomColor.Red => Color.FromHex(0xFF4D5E),
        AtomColor.Blue => Color.FromHex(0x3D7BFF),
        AtomColor.Green => Color.FromHex(0x4CD964),
        AtomColor.Purple => Color.FromHex(0xA66BFF),
        AtomColor.Orange => Color.FromHex(0xFF9A3C),
        AtomColor.Azure => Color.FromHex(0x3FD8FF),
        _ => Color.FromHex(0xF4F1EA),
    };

    private static AtomColorData[] Create()
    {
        var all = new AtomColorData[7];
        for (int i = 0; i < all.Length; i++)
        {
            var color = (AtomColor)i;
            var tint = Tint(color);
            all[i] = new AtomColorData
            {
                atomColor = color,
                material = AtomBeads.MaterialFor(tint),
                puddleMaterial = Surface(tint * 0.9f, color + "Puddle", 0.8f),
                obstacleMaterial = Surface(tint * 0.85f, color + "Obstacle", 0.5f),
                pianoTileMaterial = Surface(Color.Lerp(tint, Color.White, 0.25f), color + "PianoTile", 0.35f),
                particleColor = tint,
                healAtomData = new HealAtomData
                {
                    healColor = AtomBeads.MaterialFor(Color.Lerp(tint, Color.White, 0.45f)),
                    healParticleStartColor = Color.Lerp(tint, Color.White, 0.6f),
                    healParticleEndColor = tint.WithAlpha(0f),
                },
            };
        }
        return all;
    }

    private static Material Surface(Color color, string name, float gloss)
    {
        var m = new Material(Shader.Lit, name) { Color = color.WithAlpha(1f) };
        m.SetFloat("_Glossiness", gloss);
        m.SetFloat("_Specular", 0.3f);
        return m;
    }
}
