using Beadrunner.Pawn;

namespace Beadrunner.Levels;

/// <summary>
/// The designer's level overrides that the debug tools carry (all empty in a release build): a
/// pattern or level to play instead of the catalogue's, a level as a pattern string, and debug
/// copies of the four catalogue tables as JSON.
/// </summary>
public sealed class LevelDebugSettings
{
    public PawnSkinData? debugPlayerSkin;
    public string debugEnvironment = "";
    public PatternData? debugPattern;
    public PatternData? debugPattern2;
    public LevelData? debugLevel;

    /// <summary>Pattern names separated by ';'.</summary>
    public string debugLevelString = "";

    public string debugLevelNumber = "";
    public string debugManualLevelsJSON = "";
    public string debugManualLevelProgressionJSON = "";
    public string debugRandomizedLevelsJSON = "";
    public string randomizedLevelWeightsJSON = "";
    public bool validateDebugLevels;
}
