using Beadrunner.Platform.Assets;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Levels;

/// <summary>
/// The level catalogue built into the game: the four tables in resources/Levels/ (ManualLevels.json,
/// ManualLevelProgression.json, RandomizedLevels.json, RandomizedLevelWeights.json), in the same
/// JSON shapes as the remote ones. Read once per resources folder; a table that is missing or broken
/// is logged and stays empty. The arrays are shared: the level manager replaces its tables, it never
/// changes them in place.
/// </summary>
public static class BuiltInLevelCatalogue
{
    public const string Folder = "Levels/";

    private static string? loadedFrom;
    private static ManualLevel[] manualLevels = Array.Empty<ManualLevel>();
    private static ManualLevelProgressionData[] manualLevelProgression = Array.Empty<ManualLevelProgressionData>();
    private static RandomizedLevel[] randomizedLevels = Array.Empty<RandomizedLevel>();
    private static RandomizedLevelWeightData[] randomizedLevelWeights = Array.Empty<RandomizedLevelWeightData>();

    public static ManualLevel[] ManualLevels
    {
        get
        {
            EnsureLoaded();
            return manualLevels;
        }
    }

    public static ManualLevelProgressionData[] ManualLevelProgression
    {
        get
        {
            EnsureLoaded();
            return manualLevelProgression;
        }
    }

    public static RandomizedLevel[] RandomizedLevels
    {
        get
        {
            EnsureLoaded();
            return randomizedLevels;
        }
    }

    public static RandomizedLevelWeightData[] RandomizedLevelWeights
    {
        get
        {
            EnsureLoaded();
            return randomizedLevelWeights;
        }
    }

    private static void EnsureLoaded()
    {
        if (loadedFrom == DataAssets.Root) return;
        loadedFrom = DataAssets.Root;
        manualLevels = Read<ManualLevel>(LevelTables.ManualLevelsName, LevelTables.TryParseManualLevels);
        manualLevelProgression = Read<ManualLevelProgressionData>(LevelTables.ManualLevelProgressionName, LevelTables.TryParseManualLevelProgression);
        randomizedLevels = Read<RandomizedLevel>(LevelTables.RandomizedLevelsName, LevelTables.TryParseRandomizedLevels);
        randomizedLevelWeights = Read<RandomizedLevelWeightData>(LevelTables.RandomizedLevelWeightsName, LevelTables.TryParseRandomizedLevelWeights);
    }

    private delegate LevelTableResult Parser<T>(string? json, string source, out T[]? table);

    private static T[] Read<T>(string tableName, Parser<T> parse)
    {
        var name = Folder + tableName;
        if (!DataAssets.TryLoadText(name, out var text))
        {
            Log.Error($"[Levels] The built-in {tableName} table is missing; it stays empty.");
            return Array.Empty<T>();
        }
        if (parse(text, "the built-in " + name, out var table) == LevelTableResult.Parsed) return table!;
        Log.Error($"[Levels] The built-in {tableName} table could not be read; it stays empty.");
        return Array.Empty<T>();
    }
}
