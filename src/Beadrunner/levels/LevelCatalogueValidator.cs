using Beadrunner.Assets;
using Beadrunner.Platform.Logging;

namespace Beadrunner.Levels;

/// <summary>
/// Checks level catalogues before they ship: every pattern name must have pattern data and a template,
/// manual ids must be present and unique, progression ids must name a manual level, type sequences must use type letters.
/// The designer's check of the debug overrides logs its findings; the command line prints them.
/// </summary>
public static class LevelCatalogueValidator
{
    /// <summary>Checks manual levels (patterns, duplicate ids) and the progression against them.</summary>
    public static void CheckManualLevels(IReadOnlyList<ManualLevel> manualLevels, IReadOnlyList<ManualLevelProgressionData> progression, CatalogueReport report)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var level in manualLevels)
        {
            if (string.IsNullOrEmpty(level.i)) report.ManualLevelsWithoutId.Add(level);
            if (!seen.Add(level.i) && !report.DuplicateManualIds.Contains(level.i)) report.DuplicateManualIds.Add(level.i);
            foreach (var name in LevelManager.ValidatePatterns(SplitNames(level.p)))
                report.MissingPatterns.Add(new MissingPattern(name, "manual level " + level.i, LevelManager.WhyPatternCannotPlay(name) ?? ""));
        }
        foreach (var entry in progression)
        {
            if (string.IsNullOrEmpty(entry.i)) report.ProgressionEntriesWithoutId.Add(entry);
            else if (!seen.Contains(entry.i)) report.UnknownProgressionIds.Add(entry);
        }
    }

    /// <summary>Checks the pools of the randomised levels (entries numbered from 1).</summary>
    public static void CheckRandomizedLevels(IReadOnlyList<RandomizedLevel> randomizedLevels, CatalogueReport report)
    {
        for (int e = 0; e < randomizedLevels.Count; e++)
            foreach (var name in LevelManager.ValidatePatterns(SplitNames(randomizedLevels[e].p)))
                report.MissingPatterns.Add(new MissingPattern(name, "randomized level " + (e + 1), LevelManager.WhyPatternCannotPlay(name) ?? ""));
    }

    /// <summary>Checks the ';'-separated type sequences.</summary>
    public static void CheckSequences(string? sequences, CatalogueReport report)
    {
        foreach (var sequence in SplitNames(sequences))
            if (!PatternTypeLetters.IsValidSequence(sequence.Trim(), out _)) report.InvalidSequences.Add(sequence);
    }

    /// <summary>
    /// The designer's check of the debug level string and debug tables, logged. Needs the asset
    /// loader started (the game run once).
    /// </summary>
    public static void ValidateDebugLevels(LevelDebugSettings debug)
    {
        if (!AssetManager.initialized)
        {
            Log.Error("The asset loader is not initialised; run the game once first, then validate the debug levels.");
            return;
        }
        if (!string.IsNullOrEmpty(debug.debugLevelString))
        {
            var missing = LevelManager.ValidatePatterns(SplitNames(debug.debugLevelString));
            foreach (var name in missing) Log.Error("Debug level pattern not found (" + name + ")");
            if (missing.Count == 0) Log.Info("All debug level patterns were found!");
        }
        if (!string.IsNullOrEmpty(debug.debugManualLevelsJSON)
            && LevelTables.TryParseManualLevels(debug.debugManualLevelsJSON, "the debug string", out var manual) == LevelTableResult.Parsed)
        {
            var progression = Array.Empty<ManualLevelProgressionData>();
            if (!string.IsNullOrEmpty(debug.debugManualLevelProgressionJSON)
                && LevelTables.TryParseManualLevelProgression(debug.debugManualLevelProgressionJSON, "the debug string", out var parsed) == LevelTableResult.Parsed)
                progression = parsed!;
            var report = new CatalogueReport();
            CheckManualLevels(manual!, progression, report);
            foreach (var m in report.MissingPatterns) Log.Error("Debug manual level pattern not found (" + m.Name + ")");
            if (!report.HasMissingPatterns) Log.Info("All debug manual level patterns were found!");
            foreach (var id in report.DuplicateManualIds) Log.Error("Duplicate manual level found (" + id + ")");
            foreach (var entry in report.UnknownProgressionIds) Log.Error("Debug manual level progression level id not found (" + entry.i + ")");
        }
        if (!string.IsNullOrEmpty(debug.debugRandomizedLevelsJSON)
            && LevelTables.TryParseRandomizedLevels(debug.debugRandomizedLevelsJSON, "the debug string", out var randomized) == LevelTableResult.Parsed)
        {
            var report = new CatalogueReport();
            CheckRandomizedLevels(randomized!, report);
            foreach (var m in report.MissingPatterns) Log.Error("Debug randomized level pattern not found (" + m.Name + ")");
            if (!report.HasMissingPatterns) Log.Info("All debug randomized level patterns were found!");
        }
    }

    private static IEnumerable<string> SplitNames(string? text)
    {
        foreach (var name in (text ?? "").Split(';'))
            if (name.Length > 0) yield return name;
    }
}
