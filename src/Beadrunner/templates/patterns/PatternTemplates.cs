/*
 * Gathers the Template of each pattern class into one list and hands the entries to AssetManager
 * one by one. The list is built once, when the static state of this class is first used, and
 * building it reads each pattern's static Template property, which makes that pattern's own
 * initialiser run. Registration follows the order of the list.
 */
using Beadrunner.Assets;
using Beadrunner.Platform.Scenes;

namespace Beadrunner.Templates.Patterns;

/// <summary>Every pattern template of the game, each loadable by the address its pattern data names (the pattern's name).</summary>
public static class PatternTemplates
{
    /// <summary>
    /// A new pattern has to be added here as well, since Register walks only this list; TurnPattern
    /// gives two entries, one for each direction.
    /// </summary>
    public static IReadOnlyList<Template> All { get; } = new[]
    {
        StartPattern.Template,
        FinishPattern.Template,
        StraightPattern.Template,
        HammerRowPattern.Template,
        PolesSlalomPattern.Template,
        SpinnerBarPattern.Template,
        SlidingWallsPattern.Template,
        FragileBridgePattern.Template,
        CutterFloorPattern.Template,
        WreckingBallPattern.Template,
        PendulumPairPattern.Template,
        TurnPattern.Left,
        TurnPattern.Right,
        LaserGatePattern.Template,
        ShooterAlleyPattern.Template,
        PianoTilesPattern.Template,
        ColourGatePattern.Template,
        TurretNestPattern.Template,
        PickupLanePattern.Template,
        AtomClusterPattern.Template,
        GemArcPattern.Template,
        CheckpointPattern.Template,
        EmptyRunPattern.Template,
        BonusStartPattern.Template,
        BonusGemRunPattern.Template,
        BonusAtomRushPattern.Template,
        BonusFinishPattern.Template,
    };

    /// <summary>The template spawned where a pattern's own does not load.</summary>
    public static Template Fallback => StraightPattern.Template;

    public static void Register()
    {
        foreach (var template in All) AssetManager.RegisterTemplate(template);
    }
}
