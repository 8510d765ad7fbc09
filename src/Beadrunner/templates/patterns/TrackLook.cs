using Beadrunner.Platform.Rendering;
using Beadrunner.Scenes;

namespace Beadrunner.Templates.Patterns;

/// <summary>
/// The materials and shared meshes every pattern is drawn with, made once per run: a lavender deck
/// with soft lane stripes (its texture repeats every <see cref="LaneRepeat"/> units along the
/// track, so one material serves decks of any length or curve), coral rails, white pillars and
/// pastel tree crowns, plus the accents of gates, checkpoints and the bonus levels.
/// </summary>
public static class TrackLook
{
    /// <summary>Track length covered by one repeat of the deck's lane texture.</summary>
    public const float LaneRepeat = 6f;

    private static Material? deck, deckSide, rail, bonusRail, pillar, stone, gold, teal, violet, pink, white, finishLight, finishDark;
    private static Material[]? crowns;
    private static Mesh? trunk, crown, pillarMesh, ball, ballShadow, post, cone;

    public static Material Deck => deck ??= MakeDeck();
    public static Material DeckSide => deckSide ??= LookKit.Lit(Color.FromHex(0xB9ACD6), "TrackDeckSide", 0.15f, 0f);
    public static Material Rail => rail ??= LookKit.Lit(LookKit.RailColor, "Rail", 0.6f, 0.4f);
    public static Material BonusRail => bonusRail ??= LookKit.Lit(LookKit.Gold, "BonusRail", 0.75f, 0.6f);
    public static Material Pillar => pillar ??= LookKit.Lit(Color.FromHex(0xF2E6FF), "Pillar", 0.3f, 0.1f);
    public static Material Stone => stone ??= LookKit.Lit(Color.FromHex(0xC9BEE6), "Stone", 0.2f, 0.05f);
    public static Material Gold => gold ??= LookKit.Lit(LookKit.Gold, "Gold", 0.8f, 0.7f);
    public static Material Teal => teal ??= LookKit.Lit(LookKit.Teal, "Teal", 0.5f, 0.3f);
    public static Material Violet => violet ??= LookKit.Lit(LookKit.Violet, "Violet", 0.5f, 0.3f);
    public static Material Pink => pink ??= LookKit.Lit(Color.FromHex(0xFF9EB5), "Pink", 0.5f, 0.2f);
    public static Material White => white ??= LookKit.Lit(Color.FromHex(0xFFF8F0), "Snow", 0.4f, 0.2f);
    public static Material FinishLight => finishLight ??= LookKit.Lit(Color.FromHex(0xFFFFFF), "FinishLight", 0.3f, 0.1f);
    public static Material FinishDark => finishDark ??= LookKit.Lit(Color.FromHex(0x4B3F72), "FinishDark", 0.3f, 0.1f);

    /// <summary>Mint, teal and pink crowns.</summary>
    public static Material[] Crowns => crowns ??= new[]
    {
        LookKit.Lit(LookKit.Mint, "CrownMint", 0.5f, 0.2f),
        LookKit.Lit(LookKit.Teal, "CrownTeal", 0.5f, 0.2f),
        LookKit.Lit(Color.FromHex(0xFF9EB5), "CrownPink", 0.5f, 0.2f),
    };

    // Low-poly forms: the software renderer pays per triangle, and at this size nobody counts facets.
    public static Mesh Trunk => trunk ??= Primitives.Cylinder(0.35f, 1f, 10);
    public static Mesh Crown => crown ??= Primitives.UvSphere(1f, 10, 7);
    public static Mesh PillarMesh => pillarMesh ??= Primitives.Cylinder(0.55f, 1f, 10);
    public static Mesh Ball => ball ??= Primitives.UvSphere(0.5f, 10, 7);

    /// <summary>
    /// What an evenly scaled <see cref="Ball"/> throws into the shadow map: a mesh drawn as a
    /// sphere, which the shadow pass draws as its round shadow on one quad instead of 120 triangles.
    /// </summary>
    public static Mesh BallShadow => ballShadow ??= MakeBallShadow();

    public static Mesh Post => post ??= Primitives.Cylinder(0.09f, 1f, 8);
    public static Mesh Cone => cone ??= Primitives.Cone(0.5f, 1f, 10);

    private static readonly Dictionary<string, Mesh> Built = new(StringComparer.Ordinal);

    /// <summary>A mesh made once per key: a pattern builds the same pieces every time it is spawned.</summary>
    public static Mesh Cached(string key, Func<Mesh> build)
    {
        if (!Built.TryGetValue(key, out var mesh)) Built[key] = mesh = build();
        return mesh;
    }

    private static Mesh MakeBallShadow()
    {
        var m = Primitives.IcoSphere(0.5f, 1);
        m.Name = "BallShadow";
        m.DrawAsSphere = true;
        return m;
    }

    private static Material MakeDeck()
    {
        // A shade deeper than the look-test deck: under the full sun the lane texture washes pale.
        var m = LookKit.Lit(Color.FromHex(0xCBBDEA), "TrackDeck", 0.2f, 0f);
        m.MainTexture = LookKit.LaneTexture();
        return m;
    }
}
