using System.Globalization;
using System.Text.Json;
using Beadrunner.Assets;
using Beadrunner.Core;
using Beadrunner.Platform.Assets;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Platform.Storage;
using Beadrunner.Scenes;
using Beadrunner.Services;

namespace Beadrunner.Levels;

/// <summary>
/// The level commands of the command line, run instead of the game (no window): printing the
/// patterns of a level, and checking the level catalogue of a remote-config file. Standard output
/// carries only what the command prints; logs go to standard error.
/// </summary>
public static class LevelCommands
{
    public const string PrintLevelOption = "--print-level";
    public const string ValidateCatalogueOption = "--validate-catalogue";

    /// <summary>How long the remote settings may take to arrive in a command (they arrive on the next frame).</summary>
    private const int RemoteWaitFrames = 10;

    /// <summary>Whether the command line asks for a level command.</summary>
    public static bool Wants(CommandLine cli) => cli.Has(PrintLevelOption) || cli.Has(ValidateCatalogueOption);

    /// <summary>Runs the level command the command line asks for; returns the exit code.</summary>
    public static int Run(CommandLine cli, TextWriter output)
    {
        using var host = new GameHost(HostOptions.FromCommandLine(cli) with { Headless = true, Frames = 0, ScreenshotPath = null });
        UI.BootLoader.ResetRunState();
        LevelManager.ResetRunState();
        AssetLoader.Attach(host);
        AssetManager.RegisterDataAssets();
        try
        {
            return cli.Has(PrintLevelOption)
                ? PrintLevel(host, cli.Get(PrintLevelOption), output)
                : ValidateCatalogue(cli.Get(ValidateCatalogueOption), output);
        }
        catch (Exception e)
        {
            Log.Exception(e, null, "Level command");
            return 1;
        }
        finally
        {
            output.Flush();
        }
    }

    /// <summary>
    /// Prints the pattern names of a zero-based level number, one a line, then "bonus" for a bonus
    /// level, with the remote settings of a run. 2 for a number that is not one, 1 when no level exists.
    /// </summary>
    public static int PrintLevel(GameHost host, string? number, TextWriter output)
    {
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int levelIndex))
        {
            Log.Error($"{PrintLevelOption} takes a level number from 0 up (the save's zero-based number); '{number}' is not one.");
            return 2;
        }
        PelKit.init(new PelKitConfig());
        if (!host.RunUntil(() => PelKit.isInitialized, RemoteWaitFrames)) Log.Warning("The remote settings did not arrive; the defaults are used.");

        var manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
        manager.ParseJsonLevels();
        var patterns = manager.PatternsOfLevel(levelIndex, out var level);
        if (patterns == null || level == null)
        {
            Log.Error($"There is no level at number {levelIndex}.");
            return 1;
        }
        foreach (var pattern in patterns) output.WriteLine(pattern.Name);
        if (PatternData.MakesBonusLevel(patterns)) output.WriteLine("bonus");
        Log.Info($"Level {levelIndex} is {level.Name} ({patterns.Count} patterns).");
        return 0;
    }

    /// <summary>
    /// Checks the level catalogue of a remote-config file: the tables it sets (the built-in ones
    /// where it sets none) must be well-formed and every pattern name must have pattern data and a
    /// template at the address that data names. Entries without an id are warned about.
    /// Prints each finding and a result line. 0 when all is well, 1 for a missing pattern or a table
    /// the game would ignore, 2 when the file cannot be read.
    /// </summary>
    public static int ValidateCatalogue(string? path, TextWriter output)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            Log.Error($"{ValidateCatalogueOption}: there is no file '{path}'.");
            return 2;
        }
        if (!AtomicFile.TryRead(path, out var text, out var error))
        {
            Log.Error($"{ValidateCatalogueOption}: '{path}' could not be read ({error}).");
            return 2;
        }
        if (!JsonObjectText.TryParse(text, out var document, out _))
        {
            output.WriteLine($"invalid: {path} is not a JSON object of remote settings");
            return 1;
        }
        bool invalidTable = false;
        using (document)
        {
            // A table of the wrong JSON type (a number, a bool) is dropped by the tuning reader with a
            // warning, so the game plays the built-in table: that is a table the game ignores.
            foreach (var key in CatalogueKeys)
            {
                if (document!.RootElement.TryGetProperty(key, out var value) && value.ValueKind is not (JsonValueKind.String or JsonValueKind.Object or JsonValueKind.Array))
                {
                    output.WriteLine($"invalid: {key} is {DescribeKind(value.ValueKind)}, not a table; the game ignores it and keeps the built-in one");
                    invalidTable = true;
                }
            }
        }
        var config = PelKitGameConfig.FromJson(text, path);

        var manual = Effective(LevelTables.ManualLevelsName, LevelTables.TryParseManualLevels(config.progressionManualLevels, path, out var m), m, BuiltInLevelCatalogue.ManualLevels, output, ref invalidTable);
        var progression = Effective(LevelTables.ManualLevelProgressionName, LevelTables.TryParseManualLevelProgression(config.progressionManualProgression, path, out var p), p, BuiltInLevelCatalogue.ManualLevelProgression, output, ref invalidTable);
        var randomized = Effective(LevelTables.RandomizedLevelsName, LevelTables.TryParseRandomizedLevels(config.progressionRandomLevels, path, out var r), r, BuiltInLevelCatalogue.RandomizedLevels, output, ref invalidTable);
        Effective(LevelTables.RandomizedLevelWeightsName, LevelTables.TryParseRandomizedLevelWeights(config.progressionRandomLevelWeights, path, out var w), w, BuiltInLevelCatalogue.RandomizedLevelWeights, output, ref invalidTable);

        var report = new CatalogueReport();
        LevelCatalogueValidator.CheckManualLevels(manual, progression, report);
        LevelCatalogueValidator.CheckRandomizedLevels(randomized, report);
        LevelCatalogueValidator.CheckSequences(config.progressionRandomLevelSequences, report);

        foreach (var missing in report.MissingPatterns) output.WriteLine($"missing pattern: {missing.Name} ({missing.Where}): {missing.Reason}");
        foreach (var level in report.ManualLevelsWithoutId) output.WriteLine($"warning: a manual level has no id (patterns '{level.p}'); it is never played");
        foreach (var entry in report.ProgressionEntriesWithoutId)
            output.WriteLine($"warning: progression entry n={entry.n.ToString(CultureInfo.InvariantCulture)} has no id; that number plays no manual level");
        foreach (var id in report.DuplicateManualIds) output.WriteLine($"warning: manual level id {id} is used more than once; only the first is played");
        foreach (var entry in report.UnknownProgressionIds)
            output.WriteLine($"warning: progression entry n={entry.n.ToString(CultureInfo.InvariantCulture)} names manual level id '{entry.i}', which does not exist; that number plays a randomized level");
        foreach (var sequence in report.InvalidSequences) output.WriteLine($"warning: sequence '{sequence}' has a character that is no pattern type; it is skipped in play");

        if (report.HasMissingPatterns || invalidTable)
        {
            output.WriteLine($"catalogue has problems: {report.MissingPatterns.Count} missing pattern(s){(invalidTable ? ", invalid table(s)" : "")}");
            return 1;
        }
        output.WriteLine($"catalogue ok: {manual.Length} manual levels, {progression.Length} progression entries, {randomized.Length} randomized levels; every pattern has its data and template");
        return 0;
    }

    private static T[] Effective<T>(string tableName, LevelTableResult result, T[]? parsed, T[] builtIn, TextWriter output, ref bool invalid)
    {
        switch (result)
        {
            case LevelTableResult.Parsed:
                output.WriteLine($"{tableName}: {parsed!.Length} entries");
                return parsed;
            case LevelTableResult.Invalid:
                output.WriteLine($"invalid: {tableName} is not well-formed; the game ignores it and keeps the built-in table");
                invalid = true;
                return builtIn;
            case LevelTableResult.NoArray:
                output.WriteLine($"invalid: {tableName} has no table array; the game ignores it and keeps the built-in table");
                invalid = true;
                return builtIn;
            default:
                output.WriteLine($"{tableName}: not set; the built-in table ({builtIn.Length} entries) is used");
                return builtIn;
        }
    }

    /// <summary>The tuning keys that carry the level catalogue.</summary>
    private static readonly string[] CatalogueKeys =
    {
        nameof(PelKitGameConfig.progressionManualLevels),
        nameof(PelKitGameConfig.progressionManualProgression),
        nameof(PelKitGameConfig.progressionRandomLevels),
        nameof(PelKitGameConfig.progressionRandomLevelWeights),
        nameof(PelKitGameConfig.progressionRandomLevelSequences),
    };

    private static string DescribeKind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };
}
