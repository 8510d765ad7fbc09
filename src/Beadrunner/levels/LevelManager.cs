using System.Globalization;
using Beadrunner.Core.Helpers;
using Beadrunner.Core.Variables;
using Beadrunner.Platform.Assets;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Progress;
using Beadrunner.Services;

namespace Beadrunner.Levels;

/// <summary>
/// Decides which level definition is played at a level number, once per game-scene load:
/// the debug overrides first, then the manual level the progression names for the number, then
/// the randomised tables (level numbers dealt to entries in blocks of <c>r</c>), and with an empty
/// catalogue the built-in tutorial and normal levels. The tables start as the built-in catalogue
/// and are replaced, table by table, by well-formed remote (or debug) JSON at every load. The shared
/// generator is seeded with the level number right before a level's patterns are worked out, so the
/// bonus scan of the environment and the level played see the same pattern list.
/// </summary>
public sealed class LevelManager : Component
{
    public const string DebugPatternLevelPrefix = "DebugLevel_";
    public const string ManualLevelPrefix = "ManualLevel_";
    public const string RandomizedLevelFormat = "RandomizedLevel_{0}";
    public const string DebugStringLevelName = "DebugStringLevel";
    public const string TutorialLevelPrefix = "Tutorial_";
    public const string NormalLevelPrefix = "Level_";

    public static LevelManager? instance;

    private static LevelData? current;

    public ManualLevel[] manualLevels = BuiltInLevelCatalogue.ManualLevels;
    public ManualLevelProgressionData[] manualLevelProgression = BuiltInLevelCatalogue.ManualLevelProgression;
    public RandomizedLevel[] randomizedLevels = BuiltInLevelCatalogue.RandomizedLevels;
    public RandomizedLevelWeightData[] randomizedLevelWeights = BuiltInLevelCatalogue.RandomizedLevelWeights;

    public bool usingDebugManualLevels;
    public bool usingDebugManualLevelProgression;
    public bool usingDebugRandomizedLevels;
    public bool usingDebugRandomizedLevelWeights;

    public int tutorialLevelCount = 3;
    public int normalLevelCount = 5;

    /// <summary>The level chosen last was a built-in tutorial level.</summary>
    public bool currentLevelIsTutorial;

    /// <summary>Positions (0 to gap − 1) of the bonus levels within the current environment, ascending.</summary>
    public int[] currentEnvironmentBonusLevelIndexes = Array.Empty<int>();

    /// <summary>Set false at every set-up: no cosmetics pickup has been placed in the new level yet.</summary>
    public BoolVariable? pickUpSpawned;

    /// <summary>The level being played; setting it keeps the one before in <see cref="previousLevelData"/>.</summary>
    public static LevelData? currentLevelData
    {
        get => current;
        set
        {
            previousLevelData = current;
            current = value;
        }
    }

    public static LevelData? previousLevelData { get; private set; }

    /// <summary>The current level came from a debug source.</summary>
    public static bool currentLevelIsDebug;

    /// <summary>The current level is a bonus level; set when the level is generated from its patterns.</summary>
    public static bool currentLevelIsBonus;

    private static LevelDebugSettings? Debugger => LevelSeams.GameDebugger();

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A new run in the same process starts with no level chosen.</summary>
    internal static void ResetRunState()
    {
        current = null;
        previousLevelData = null;
        currentLevelIsDebug = false;
        currentLevelIsBonus = false;
    }

    // ---- set-up ----

    /// <summary>Prepares the level to play (once per game-scene load, before the patterns are spawned).</summary>
    public void SetupCurrentLevel()
    {
        if (pickUpSpawned != null) pickUpSpawned.Value = false;
        int levelIndex = Save.gameData.currentLevel;
        ParseJsonLevels();
        SetBonusLevelIndexesInEnvironment(levelIndex);
        SetCurrentLevelData(levelIndex);
    }

    /// <summary>
    /// Each table, in order, from the debugger's JSON when it has one, else from its remote key; a
    /// well-formed array replaces the live table, anything else leaves it as it was.
    /// </summary>
    public void ParseJsonLevels()
    {
        var debug = Debugger;
        var config = PelKit.gameConfig;

        usingDebugManualLevels = !string.IsNullOrEmpty(debug?.debugManualLevelsJSON);
        if (LevelTables.TryParseManualLevels(Pick(usingDebugManualLevels, debug?.debugManualLevelsJSON, config.progressionManualLevels),
                Source(usingDebugManualLevels, nameof(config.progressionManualLevels)), out var manual) == LevelTableResult.Parsed)
            manualLevels = manual!;

        usingDebugManualLevelProgression = !string.IsNullOrEmpty(debug?.debugManualLevelProgressionJSON);
        if (LevelTables.TryParseManualLevelProgression(Pick(usingDebugManualLevelProgression, debug?.debugManualLevelProgressionJSON, config.progressionManualProgression),
                Source(usingDebugManualLevelProgression, nameof(config.progressionManualProgression)), out var progression) == LevelTableResult.Parsed)
            manualLevelProgression = progression!;

        usingDebugRandomizedLevels = !string.IsNullOrEmpty(debug?.debugRandomizedLevelsJSON);
        if (LevelTables.TryParseRandomizedLevels(Pick(usingDebugRandomizedLevels, debug?.debugRandomizedLevelsJSON, config.progressionRandomLevels),
                Source(usingDebugRandomizedLevels, nameof(config.progressionRandomLevels)), out var randomized) == LevelTableResult.Parsed)
            randomizedLevels = randomized!;

        usingDebugRandomizedLevelWeights = !string.IsNullOrEmpty(debug?.randomizedLevelWeightsJSON);
        if (LevelTables.TryParseRandomizedLevelWeights(Pick(usingDebugRandomizedLevelWeights, debug?.randomizedLevelWeightsJSON, config.progressionRandomLevelWeights),
                Source(usingDebugRandomizedLevelWeights, nameof(config.progressionRandomLevelWeights)), out var weights) == LevelTableResult.Parsed)
            randomizedLevelWeights = weights!;
    }

    /// <summary>
    /// Scans the levels of the current environment (<c>progressionEnvironmentGap</c> levels from the
    /// first of it) and keeps the positions of those whose patterns include a bonus start or end.
    /// </summary>
    public void SetBonusLevelIndexesInEnvironment(int currentLevelIndex)
    {
        int gap = EnvironmentGap();
        int first = Math.Max(0, currentLevelIndex) / gap * gap;
        var result = new List<int>();
        for (int i = 0; i < gap; i++)
        {
            if (PatternsOfLevel(first + i, out _) is { } patterns && PatternData.MakesBonusLevel(patterns)) result.Add(i);
        }
        currentEnvironmentBonusLevelIndexes = result.ToArray();
    }

    /// <summary>Seeds the shared generator with the level number and makes the level found for it the current one.</summary>
    public void SetCurrentLevelData(int levelIndex)
    {
        RandomExt.InitState(levelIndex);
        currentLevelIsTutorial = false;
        var (level, isDebug) = GetLevelDataByLevelIndex(levelIndex);
        currentLevelData = level;
        currentLevelIsDebug = isDebug;
    }

    /// <summary>
    /// The level at a number as it would be spawned: the generator seeded with the number, the level
    /// chosen, and its pattern list worked out without a level object. Null when no level exists.
    /// </summary>
    public List<PatternData>? PatternsOfLevel(int levelIndex, out LevelData? level)
    {
        RandomExt.InitState(levelIndex);
        (level, _) = GetLevelDataByLevelIndex(levelIndex);
        return level == null ? null : LevelGenerator.GetPatternsToSpawn(level, createLevelInstance: false).patterns;
    }

    // ---- choosing the level ----

    /// <summary>The level to play at a number and whether it came from a debug source (first rule that applies).</summary>
    public (LevelData? level, bool isDebug) GetLevelDataByLevelIndex(int levelIndex)
    {
        var debug = Debugger;
        if (debug?.debugPattern != null)
        {
            var level = new LevelData(DebugPatternLevelPrefix + debug.debugPattern.Name) { levelType = LevelType.Manual };
            for (int n = 0; n < 10; n++)
            {
                if (debug.debugPattern2 != null) level.manualPatterns.Add(debug.debugPattern2);
                level.manualPatterns.Add(debug.debugPattern);
            }
            Log.Info("[Levels] Spawning debug pattern level");
            return (level, true);
        }
        if (debug?.debugLevel != null)
        {
            Log.Info("[Levels] Spawning debug level");
            return (debug.debugLevel, true);
        }
        if (!string.IsNullOrEmpty(debug?.debugLevelString))
        {
            Log.Info("[Levels] Spawning debug level using string");
            return (GetLevelFromString(debug.debugLevelString), usingDebugRandomizedLevels);
        }
        bool debugNumber = !string.IsNullOrEmpty(debug?.debugLevelNumber);
        var suffix = debugNumber ? string.Format(CultureInfo.InvariantCulture, " with debug number ({0})", levelIndex) : "";
        if (manualLevels.Length > 0 && ManualLevelExists(levelIndex, out var manualLevel))
        {
            Log.Info("[Levels] Spawning JSON manual level" + suffix);
            return (GetManualLevel(manualLevel!), debugNumber || usingDebugManualLevels);
        }
        if (randomizedLevels.Length > 0)
        {
            Log.Info("[Levels] Spawning JSON randomized level" + suffix);
            return (GetRandomizedLevel(levelIndex), debugNumber || usingDebugRandomizedLevels);
        }
        Log.Info("[Levels] Spawning local level");
        return (GetLocalLevel(levelIndex), false);
    }

    public bool ManualLevelExists(int levelIndex, out ManualLevel? manualLevel)
        => ManualLevelExists(levelIndex, out manualLevel, manualLevels, manualLevelProgression);

    /// <summary>
    /// The manual level the progression names for the number: the first progression entry with that
    /// number gives the id (none: the empty id), the first manual level with that id is the one.
    /// </summary>
    public static bool ManualLevelExists(int levelIndex, out ManualLevel? manualLevel, IReadOnlyList<ManualLevel> manualLevels, IReadOnlyList<ManualLevelProgressionData> manualLevelProgression)
    {
        var wanted = "";
        foreach (var entry in manualLevelProgression)
        {
            if (entry.n != levelIndex) continue;
            wanted = entry.i ?? "";
            break;
        }
        manualLevel = null;
        foreach (var level in manualLevels)
        {
            if (!string.Equals(level.i ?? "", wanted, StringComparison.Ordinal)) continue;
            manualLevel = level;
            break;
        }
        return manualLevel != null;
    }

    public static LevelData GetManualLevel(ManualLevel manualLevel) => GetManualLevel(manualLevel, LevelGenerator.FallbackPatternData);

    /// <summary>The manual level's patterns in play order; a name that does not load gets the fallback in its place.</summary>
    public static LevelData GetManualLevel(ManualLevel manualLevel, PatternData fallbackPatternData)
    {
        var level = new LevelData(ManualLevelPrefix + manualLevel.i) { levelType = LevelType.Manual };
        foreach (var name in (manualLevel.p ?? "").Split(';'))
        {
            if (name.Length == 0) continue;
            level.manualPatterns.Add(LoadPatternData(name) ?? fallbackPatternData);
        }
        return level;
    }

    public LevelData GetRandomizedLevel(int levelIndex)
        => GetRandomizedLevel(levelIndex, randomizedLevels, randomizedLevelWeights, PelKit.gameConfig.progressionRandomLevelSequences, LevelGenerator.FallbackPatternData);

    /// <summary>
    /// A randomised level: its type sequence for the number, the remote count of unique patterns,
    /// and the pool of the entry the number falls to (numbers are dealt to entries in blocks of their
    /// <c>r</c>, cycling), each pattern weighted by the weights table.
    /// </summary>
    public static LevelData GetRandomizedLevel(int levelIndex, IReadOnlyList<RandomizedLevel> randomizedLevels, IReadOnlyList<RandomizedLevelWeightData> randomizedLevelWeights, string? sequences, PatternData fallbackPatternData)
    {
        var level = new LevelData(string.Format(CultureInfo.InvariantCulture, RandomizedLevelFormat, levelIndex))
        {
            levelType = LevelType.Randomized,
            patternSequence = GetRandomizedLevelSequence(levelIndex, sequences),
            uniquePatterns = PelKit.gameConfig.progressionRandomLevelUniquePatterns,
        };
        if (randomizedLevels.Count == 0) return level;

        var entry = RandomizedEntryFor(levelIndex, randomizedLevels);
        foreach (var name in (entry.p ?? "").Split(';'))
        {
            if (name.Length == 0) continue;
            var pattern = LoadPatternData(name);
            if (pattern == null)
            {
                level.randomPatterns.Add(fallbackPatternData);
                continue;
            }
            pattern.weight = GetRandomLevelPatternWeight(name, randomizedLevelWeights);
            level.randomPatterns.Add(pattern);
        }
        return level;
    }

    /// <summary>
    /// The entry a level number falls to: k = number mod the sum of all r; the first entry whose
    /// running total of r exceeds k. When every r is 0 there is no block to deal, so each entry
    /// takes one number in turn (logged).
    /// </summary>
    public static RandomizedLevel RandomizedEntryFor(int levelIndex, IReadOnlyList<RandomizedLevel> randomizedLevels)
    {
        long sum = 0;
        foreach (var e in randomizedLevels) sum += Math.Max(0, e.r);
        if (sum == 0)
        {
            Log.Warning("[Levels] Every randomized level covers 0 level numbers; each entry takes one number in turn.");
            return randomizedLevels[(int)Mod(levelIndex, randomizedLevels.Count)];
        }
        long k = Mod(levelIndex, sum);
        long running = 0;
        foreach (var e in randomizedLevels)
        {
            running += Math.Max(0, e.r);
            if (running > k) return e;
        }
        return randomizedLevels[^1];
    }

    /// <summary>The ';'-separated type sequence at the number mod the count of sequences; an empty entry gives "".</summary>
    public static string GetRandomizedLevelSequence(int levelIndex, string? sequences)
    {
        var entries = (sequences ?? "").Split(';');
        return entries[(int)Mod(levelIndex, entries.Length)];
    }

    public int GetRandomLevelPatternWeight(string patternName) => GetRandomLevelPatternWeight(patternName, randomizedLevelWeights);

    /// <summary>The weight of the first weights entry whose text contains the name (at least 1); 1 without one.</summary>
    public static int GetRandomLevelPatternWeight(string patternName, IReadOnlyList<RandomizedLevelWeightData>? randomizedLevelWeights)
    {
        if (randomizedLevelWeights == null) return 1;
        foreach (var entry in randomizedLevelWeights)
            if (entry.p != null && entry.p.Contains(patternName, StringComparison.Ordinal)) return Math.Max(1, entry.w);
        return 1;
    }

    /// <summary>
    /// A built-in level: the tutorials first ("Tutorial_0000" …), then the normal levels in a cycle
    /// ("Level_0000" …). None (logged) when the asset is missing.
    /// </summary>
    public LevelData? GetLocalLevel(int levelIndex)
    {
        string name;
        if (levelIndex < tutorialLevelCount)
        {
            name = TutorialLevelPrefix + Math.Max(0, levelIndex).ToString("D4", CultureInfo.InvariantCulture);
            currentLevelIsTutorial = true;
        }
        else
        {
            if (normalLevelCount <= 0)
            {
                Log.Error($"[Levels] normalLevelCount is {normalLevelCount}; there is no normal level to play.");
                return null;
            }
            name = NormalLevelPrefix + Mod(levelIndex - (long)tutorialLevelCount, normalLevelCount).ToString("D4", CultureInfo.InvariantCulture);
            currentLevelIsTutorial = false;
        }
        var level = LoadLocalLevel(name);
        if (level == null) Log.Error("[Levels] Local level not found (" + name + ")");
        return level;
    }

    /// <summary>A manual level of the patterns named in a ';'-separated string; names that do not load are left out.</summary>
    public static LevelData GetLevelFromString(string levelString)
    {
        var level = new LevelData(DebugStringLevelName) { levelType = LevelType.Manual };
        foreach (var name in (levelString ?? "").Split(';'))
        {
            if (name.Length == 0) continue;
            if (LoadPatternData(name) is { } pattern) level.manualPatterns.Add(pattern);
        }
        return level;
    }

    /// <summary>The pattern data of a name from "Patterns/"; none (logged) when it is missing or not pattern data.</summary>
    public static PatternData? LoadPatternData(string patternName)
    {
        var data = PatternLibrary.Load(patternName);
        if (data == null) Log.Error("[Levels] Failed to load PatternData (" + patternName + ")");
        return data;
    }

    /// <summary>
    /// The names, once each, that a level could not play: no pattern data asset at their address
    /// (looked up without logging), or an asset there that is not pattern data.
    /// </summary>
    public static List<string> ValidatePatterns(IEnumerable<string> names)
    {
        var missing = new List<string>();
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name) || missing.Contains(name)) continue;
            bool located = PatternLibrary.Exists(name) && Beadrunner.Assets.AssetManager.AssetAddressToLocation(PatternLibrary.Folder + name, false) != null;
            if (!located || PatternLibrary.Load(name) == null) missing.Add(name);
        }
        return missing;
    }

    // ---- helpers ----

    private static LevelData? LoadLocalLevel(string name)
    {
        var address = BuiltInLevelCatalogue.Folder + name;
        if (!DataAssets.Exists(address)) return null;
        if (!DataAssets.TryLoadText(address, out var text)) return null;
        if (LevelData.TryParse(name, text, ResolveLocalPattern, out var level, out var error)) return level;
        Log.Error($"[Levels] Local level {name} is not level data ({error}).");
        return null;
    }

    private static PatternData ResolveLocalPattern(string name) => LoadPatternData(name) ?? LevelGenerator.FallbackPatternData;

    private int EnvironmentGap()
    {
        int gap = PelKit.gameConfig.progressionEnvironmentGap;
        if (gap >= 1) return gap;
        int fallback = new Beadrunner.Core.PelKitGameConfig().progressionEnvironmentGap;
        Log.Warning($"[Levels] progressionEnvironmentGap is {gap}; the bonus scan covers {fallback} levels instead.");
        return fallback;
    }

    private static string? Pick(bool useDebug, string? debugJson, string remoteJson) => useDebug ? debugJson : remoteJson;

    private static string Source(bool debug, string remoteKey) => debug ? "the debug string" : "the remote key " + remoteKey;

    private static long Mod(long value, long count) => ((value % count) + count) % count;
}
