/*
 * Drives the game's command line in-process and checks the exit code and the printed lines of
 * --print-level and --validate-catalogue. Each test goes through Run, which calls GameApp.Run with
 * the console redirected and returns the output already split into lines. Catalogues are small
 * JSON files that WriteFile puts into a temporary folder, and the same folder is passed as
 * --data-dir. The exit codes checked are 0 for success, 1 for a catalogue with errors and 2 for an
 * argument that cannot be used. Static game state outlives a test, so Dispose resets it.
 */
using Beadrunner.Levels;
using Beadrunner.Platform.Host;

namespace Beadrunner.Tests.Game.Levels;

public class LevelCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case an empty folder
    /// of its own. A remote-config.json left by one case can therefore never become the default
    /// source of another.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "br-levelcmd-" + Guid.NewGuid().ToString("N"));

    public LevelCommandTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // The command line and the level run state are static and would outlive this instance, so
        // both are put back before the next case starts.
        GameApp.CommandLine = new CommandLine();
        LevelManager.ResetRunState();
        try
        {
            // A file that is still held open makes the delete throw an IOException. It is
            // swallowed so that leftover temporary files do not fail a test whose assertions
            // passed.
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Runs the game's entry point in this process; returns the exit code and what went to standard output.</summary>
    private static (int code, string[] lines) Run(params string[] args)
    {
        // Console.Out belongs to the whole process, so the old writer is kept and put back in the
        // finally block, even when the game throws.
        var saved = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try
        {
            int code = GameApp.Run(args);
            // Removing empty entries drops the piece after the final newline. That makes lines[^1]
            // the last line really printed, and a run that prints nothing gives an empty array.
            return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Console.SetOut(saved);
        }
    }

    private string WriteFile(string name, string text)
    {
        // Returns the full path, ready to be passed as an argument. The file lies inside dir, so
        // Dispose removes it with the folder.
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Names are compared in order, and a bonus level prints one extra line after them: level 4 has
    /// four patterns and so gives five lines, the last being "bonus".
    /// </summary>
    [Theory]
    [InlineData("0", new[] { "Start", "Straight", "HammerRow", "Finish" })]
    [InlineData("4", new[] { "BonusStart", "BonusGemRun", "GemArc", "BonusFinish", "bonus" })]
    [InlineData("9", new[] { "BonusStart", "BonusAtomRush", "BonusGemRun", "PickupLane", "BonusFinish", "bonus" })]
    public void PrintLevelPrintsThePatternNamesOneALineAndMarksBonusLevels(string number, string[] expected)
    {
        var (code, lines) = Run("--print-level", number, "--data-dir", dir);
        Assert.Equal(0, code);
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void PrintLevelMatchesTheLevelARunPlaysAndIsTheSameEveryTime()
    {
        // 37 % 5 is 2, so this is no bonus level and no "bonus" line follows the names. The output
        // can be compared with the bare pattern list as it stands.
        var (code, lines) = Run("--print-level", "37", "--data-dir", dir);
        var (_, again) = Run("--print-level", "37", "--data-dir", dir);

        // Created only after both runs, because its constructor replaces the static command line
        // and resets the level state. Names then asks a live level manager for the same level.
        using var rig = new LevelRig();
        Assert.Equal(0, code);
        Assert.Equal(again, lines);
        Assert.Equal(rig.Names(37), lines);
        Assert.Equal(10, lines.Length);
    }

    [Fact]
    public void PrintLevelUsesTheRemoteCatalogueOfTheRun()
    {
        // The progression table maps level number 2 to the id R, and the manual level with that id
        // holds the pattern names, separated by semicolons. Here the tables are nested JSON
        // objects.
        var remote = WriteFile("remote.json", """
            {"progressionManualLevels": {"manualLevels": [{"i": "R", "p": "Start;ColourGate;PianoTiles;Finish"}]},
             "progressionManualProgression": {"manualLevelProgression": [{"n": 2, "i": "R"}]}}
            """);
        // The file is called remote.json, so only the --remote-config argument can lead the game
        // to it.
        var (code, lines) = Run("--print-level", "2", "--remote-config", remote, "--data-dir", dir);
        Assert.Equal(0, code);
        Assert.Equal(new[] { "Start", "ColourGate", "PianoTiles", "Finish" }, lines);

        // The data folder's remote-config.json is the run's default source.
        File.Copy(remote, Path.Combine(dir, "remote-config.json"));
        Assert.Equal(new[] { "Start", "ColourGate", "PianoTiles", "Finish" }, Run("--print-level", "2", "--data-dir", dir).lines);
    }

    /// <summary>
    /// One negative number, one word, and one number beyond the int maximum of 2147483647. All
    /// three must end as refusals, not as exceptions or as some other level.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("two")]
    [InlineData("99999999999")]
    public void PrintLevelRefusesWhatIsNotALevelNumber(string number)
    {
        var (code, lines) = Run("--print-level", number, "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Empty(lines);
    }

    [Fact]
    public void ValidateCatalogueAcceptsAFileWhoseTablesAreWellFormedAndKnown()
    {
        // This random level table is a string that itself contains JSON, unlike the nested objects
        // in the other tests; both forms must be read. The sequences are a plain string separated
        // by semicolons.
        var remote = WriteFile("ok.json", """
            {"progressionRandomLevels": "{\"randomizedLevels\": [{\"r\": 2, \"p\": \"Start;HammerRow;TurnLeft;LaserGate;Finish\"}]}",
             "progressionRandomLevelSequences": "QFTSW;QFFW"}
            """);
        var (code, lines) = Run("--validate-catalogue", remote, "--data-dir", dir);

        Assert.Equal(0, code);
        Assert.Contains("RandomizedLevels: 1 entries", lines);
        Assert.StartsWith("catalogue ok:", lines[^1]);
    }

    [Fact]
    public void ValidateCatalogueNamesEveryMissingPatternAndFails()
    {
        // One file with several problems: two pattern names without data, id A used twice, entry
        // n=1 pointing to an id that is not listed, and a sequence with an unknown character.
        var remote = WriteFile("missing.json", """
            {"progressionManualLevels": {"manualLevels": [{"i": "A", "p": "Start;Hammer_Row;Finish"}, {"i": "A", "p": "Start;Finish"}]},
             "progressionManualProgression": {"manualLevelProgression": [{"n": 0, "i": "A"}, {"n": 1, "i": "Nowhere"}]},
             "progressionRandomLevels": {"randomizedLevels": [{"r": 1, "p": "Start;LaserGat;Finish"}]},
             "progressionRandomLevelSequences": "QFW;QxW"}
            """);
        var (code, lines) = Run("--validate-catalogue", remote, "--data-dir", dir);

        Assert.Equal(1, code);
        Assert.Contains("missing pattern: Hammer_Row (manual level A): no pattern data", lines);
        Assert.Contains("missing pattern: LaserGat (randomized level 1): no pattern data", lines);
        Assert.Contains(lines, l => l.StartsWith("warning: manual level id A is used more than once", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("warning: progression entry n=1 names manual level id 'Nowhere'", StringComparison.Ordinal));
        Assert.Contains("warning: sequence 'QxW' has a character that is no pattern type; it is skipped in play", lines);
        // Only the two missing patterns are counted in the verdict; the three warnings above are
        // not.
        Assert.StartsWith("catalogue has problems: 2 missing pattern(s)", lines[^1]);
    }

    [Fact]
    public void ValidateCatalogueNamesAPatternThatHasDataButNoTemplate()
    {
        // Ghost gets pattern data from the fixture but has no template, so the check passes the
        // data step and must fail at the template step.
        using var fixture = new PatternFixture(("Start", "ForwardStart"), ("Finish", "ForwardEnd"), ("Ghost", "Forward"));
        var remote = WriteFile("ghost.json", """
            {"progressionManualLevels": {"manualLevels": [{"i": "G", "p": "Start;Ghost;Finish"}]},
             "progressionManualProgression": {"manualLevelProgression": [{"n": 0, "i": "G"}]}}
            """);
        // The asset root is static. It is restored in the finally block, which runs before the
        // fixture is disposed at the end of the method.
        var saved = Beadrunner.Platform.Assets.DataAssets.Root;
        Beadrunner.Platform.Assets.DataAssets.Root = fixture.Root;
        try
        {
            var (code, lines) = Run("--validate-catalogue", remote, "--data-dir", dir);
            Assert.Equal(1, code);
            // Comparing the whole filtered list also proves that Start and Finish are not reported
            // as missing.
            Assert.Equal(["missing pattern: Ghost (manual level G): no template at its address 'Ghost'"], lines.Where(l => l.StartsWith("missing", StringComparison.Ordinal)));
            Assert.StartsWith("catalogue has problems: 1 missing pattern(s)", lines[^1]);
        }
        finally
        {
            Beadrunner.Platform.Assets.DataAssets.Root = saved;
        }
    }

    [Fact]
    public void AManualLevelWithoutAnIdIsNeverPlayedAndTheCheckSaysSo()
    {
        var remote = WriteFile("noid.json", """
            {"progressionManualLevels": {"manualLevels": [{"i": "A", "p": "Start;Straight;Finish"}, {"i": "", "p": "Start;HammerRow;Finish"}]},
             "progressionManualProgression": {"manualLevelProgression": [{"n": 0, "i": "A"}, {"n": 1, "i": ""}]}}
            """);
        var (code, lines) = Run("--validate-catalogue", remote, "--data-dir", dir);
        // Warnings alone leave the exit code at 0.
        Assert.Equal(0, code);
        Assert.Contains("warning: a manual level has no id (patterns 'Start;HammerRow;Finish'); it is never played", lines);
        Assert.Contains("warning: progression entry n=1 has no id; that number plays no manual level", lines);

        // In play, the numbers the progression does not name (and the one named without an id) play randomised levels.
        for (int n = 1; n <= 3; n++)
        {
            var (printed, names) = Run("--print-level", n.ToString(System.Globalization.CultureInfo.InvariantCulture), "--remote-config", remote, "--data-dir", dir);
            Assert.Equal(0, printed);
            Assert.NotEqual(["Start", "HammerRow", "Finish"], names);
        }
    }

    [Fact]
    public void PrintLevelGivesTheSameOutputTwiceForEveryLevelUpToForty()
    {
        for (int n = 0; n <= 40; n++)
        {
            var number = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var (c1, first) = Run("--print-level", number, "--data-dir", dir);
            var (c2, second) = Run("--print-level", number, "--data-dir", dir);
            // Both exit codes are checked before the output, so a failing run shows up as such and
            // first[^1] below has a line to read.
            Assert.Equal(0, c1);
            Assert.Equal(0, c2);
            Assert.Equal(first, second);
            // Every fifth level is a bonus level, counted from 4: 4, 9, 14 and so on to 39. The
            // equality checks both directions, so a "bonus" line on any other level fails too.
            Assert.Equal(n % 5 == 4, first[^1] == "bonus");
        }
    }

    /// <summary>
    /// Breaks the input at different depths: a string that is not JSON, an empty weights list, a
    /// root that is an array, text that is no JSON at all, and tables holding a number, a boolean
    /// or null.
    /// </summary>
    [Theory]
    [InlineData("""{"progressionManualLevels": "{not json"}""")]
    [InlineData("""{"progressionRandomLevelWeights": "{\"weights\": []}"}""")]
    [InlineData("""[1, 2, 3]""")]
    [InlineData("""not json at all""")]
    [InlineData("""{"progressionManualLevels": 5}""")]
    [InlineData("""{"progressionRandomLevels": true}""")]
    [InlineData("""{"progressionManualProgression": null}""")]
    public void ValidateCatalogueFailsATableTheGameWouldIgnore(string text)
    {
        var (code, lines) = Run("--validate-catalogue", WriteFile("bad.json", text), "--data-dir", dir);
        // The file exists, so bad content gives 1, not the 2 of a usage error.
        Assert.Equal(1, code);
        Assert.Contains(lines, l => l.StartsWith("invalid:", StringComparison.Ordinal));
    }

    [Fact]
    public void ValidateCatalogueOfAFileThatIsNotThereIsAUsageError()
    {
        // The folder is new for this case, so the path cannot exist.
        var (code, lines) = Run("--validate-catalogue", Path.Combine(dir, "absent.json"), "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Empty(lines);
    }
}
