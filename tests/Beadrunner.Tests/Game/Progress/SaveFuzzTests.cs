/*
 * Feeds damaged save texts to Save.LoadAll and judges the result from memory and disk.
 * TwoGoodCopies first lets the game write two different generations of a file. Each run then
 * empties the directory, puts a damaged form of the newer text in place, resets Save and loads.
 * The first test also supplies the older text as the .bak file and accepts either a recovery or
 * the use of a file that is still a JSON object; the second has no backup, so the defaults must
 * come back.
 */
using System.Text;
using System.Text.Json;
using Beadrunner.Progress;
using Beadrunner.Tests.Platform.Storage;
using Xunit.Abstractions;

namespace Beadrunner.Tests.Game.Progress;

/// <summary>
/// Damaged save files: every load must end without an exception; a file the game cannot use is
/// moved aside unchanged and the previous copy (.bak) comes back; a file it does use is valid JSON.
/// </summary>
public class SaveFuzzTests
{
    private const int Runs = 1000;
    private readonly ITestOutputHelper output;

    public SaveFuzzTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public static TheoryData<string> Files => new() { "Settings.json", "SaveData.json", "ItemSaveData.json" };

    [Theory]
    [MemberData(nameof(Files))]
    public void MutatedAndTruncatedFilesRecoverTheLastGoodProgress(string file)
    {
        using var dir = new TempDataDir();
        var (previous, latest) = TwoGoodCopies(dir, file);
        // .NET seeds string hashes per process, so the damage differs from one test run to the
        // next. Study a failure from the damaged text in its message.
        var rng = new Random(file.GetHashCode(StringComparison.Ordinal) ^ 4711);
        int good = 0, corrupt = 0, stillValid = 0;
        var failures = new List<string>();

        for (int run = 0; run < Runs; run++)
        {
            // Also removes what the previous run set aside, so a .corrupt- file found later
            // belongs to this load.
            foreach (var f in Directory.GetFiles(dir.Path)) File.Delete(f);
            var damaged = Mutate(Encoding.UTF8.GetBytes(latest), rng);
            File.WriteAllBytes(dir.File(file), damaged);
            File.WriteAllText(dir.File(file + ".bak"), previous);
            // Drops the values loaded by the previous run; otherwise they could pass for recovered
            // progress.
            Save.ResetForNewRun();

            string? problem;
            bool movedAside;
            // An exception is turned into a recorded problem, so one bad run does not end the loop
            // and its input is reported.
            try
            {
                Save.LoadAll();
                var aside = Directory.GetFiles(dir.Path, file + ".corrupt-*");
                movedAside = aside.Length == 1;
                // A file set aside must hold the damaged bytes unchanged, and the older generation
                // must be back both in memory and on disk. A file left in place only has to be a
                // JSON object, since an edit may have changed a value without breaking the syntax.
                if (movedAside)
                    problem = !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(damaged) ? "the file moved aside is not the damaged one"
                        : Serialize(file) != previous ? "the previous progress did not come back"
                        : File.ReadAllText(dir.File(file)) != previous ? "the good copy was not written back"
                        : null;
                else
                    problem = aside.Length > 1 ? "more than one file moved aside"
                        : !IsJsonObject(damaged) ? "a file that is not a JSON object was used"
                        : null;
            }
            catch (Exception e)
            {
                movedAside = false;
                problem = "exception " + e.GetType().Name + ": " + e.Message;
            }

            if (problem == null)
            {
                good++;
                if (movedAside) corrupt++;
                else stillValid++;
            }
            else if (failures.Count < 5)
            {
                failures.Add($"run {run}: {problem}: {Encoding.UTF8.GetString(damaged)}");
            }
        }

        double percent = 100.0 * good / Runs;
        output.WriteLine($"{file}: {percent:0.0}% of {Runs} damaged files handled ({corrupt} moved aside and recovered from .bak, {stillValid} still valid and used)");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Equal(Runs, good);
        // Guards the test itself: if the edits became too mild, recovery would hardly be exercised
        // and the checks above would still pass.
        Assert.True(corrupt > Runs / 2, "the mutations should mostly break the file");
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void WithoutABackupADamagedFileIsMovedAsideAndTheDefaultsAreWritten(string file)
    {
        using var dir = new TempDataDir();
        var (_, latest) = TwoGoodCopies(dir, file);
        var rng = new Random(99);
        // Next excludes its upper bound, so a cut keeps from zero bytes, an empty file, up to all
        // but the last two characters.
        for (int run = 0; run < 100; run++)
        {
            foreach (var f in Directory.GetFiles(dir.Path)) File.Delete(f);
            // Cutting the compact object short always leaves it unclosed.
            var damaged = Encoding.UTF8.GetBytes(latest)[..rng.Next(0, latest.Length - 1)];
            File.WriteAllBytes(dir.File(file), damaged);
            Save.ResetForNewRun();
            Save.LoadAll();
            Assert.Single(Directory.GetFiles(dir.Path, file + ".corrupt-*"));
            Assert.Equal(DefaultText(file), File.ReadAllText(dir.File(file)));
        }
    }

    /// <summary>The game's own text of two successive saves of the file (older, newer).</summary>
    private static (string Previous, string Latest) TwoGoodCopies(TempDataDir dir, string file)
    {
        // Nothing is reset between the two fills, so the second builds on the first. The files
        // left behind are deleted by the callers before use.
        Save.ResetForNewRun();
        Fill(1);
        SaveOne(file);
        var previous = File.ReadAllText(dir.File(file));
        Fill(2);
        SaveOne(file);
        var latest = File.ReadAllText(dir.File(file));
        Assert.NotEqual(previous, latest);
        return (previous, latest);
    }

    /// <summary>
    /// Each of the three files gets values that depend on the step, which keeps the two generations
    /// different. Lists grow: after step 2 the unlocked hats are Hat1 and Hat2.
    /// </summary>
    private static void Fill(int step)
    {
        Save.settingsData.soundEnabled = step == 1;
        Save.settingsData.nextDisablePremiumTime = 100 * step;
        var g = Save.gameData;
        g.currentLevel = 10 * step;
        g.gemCount = 123 * step;
        g.prizeChestProgress = 0.25f * step;
        g.jackpotFinishBlocks = new List<JackpotFinishBlock> { new() { jackpotIndex = step, jackpotPartStates = new List<bool> { true, false } } };
        var i = Save.itemData;
        i.UnlockHatSkin("Hat" + step);
        i.SetCurrentBootsSkin("Boots" + step);
        i.SkipCharacterSkin("Character" + step);
    }

    /// <summary>
    /// Any other name falls through to the items, as in Serialize and DefaultText, so a new file
    /// needs a case in all three.
    /// </summary>
    private static void SaveOne(string file)
    {
        switch (file)
        {
            case "Settings.json": Save.settingsData.Save(); break;
            case "SaveData.json": Save.gameData.Save(); break;
            default: Save.itemData.Save(); break;
        }
    }

    /// <summary>
    /// Uses the game's own JSON options, so the values in memory can be compared directly with the
    /// text of a saved file.
    /// </summary>
    private static string Serialize(string file) => file switch
    {
        "Settings.json" => JsonSerializer.Serialize(Save.settingsData, SaveData.JsonOptions),
        "SaveData.json" => JsonSerializer.Serialize(Save.gameData, SaveData.JsonOptions),
        _ => JsonSerializer.Serialize(Save.itemData, SaveData.JsonOptions),
    };

    private static string DefaultText(string file) => file switch
    {
        "Settings.json" => SaveFixtures.DefaultSettings,
        "SaveData.json" => SaveFixtures.DefaultGame,
        _ => SaveFixtures.DefaultItems,
    };

    private static bool IsJsonObject(byte[] bytes)
    {
        try
        {
            // Decoding to a string first turns invalid UTF-8 into replacement characters, so a bad
            // byte inside a quoted string does not fail the parse.
            using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(bytes));
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>One to three random edits: truncation, byte flips, insertions, deletions, swapped or repeated spans.</summary>
    internal static byte[] Mutate(byte[] original, Random rng)
    {
        var bytes = new List<byte>(original);
        int edits = rng.Next(1, 4);
        // Characters that JSON is built from, so that an edit often gives text close to valid
        // instead of plain noise.
        const string Interesting = "{}[]\",:0123456789-.eEtrufalsn \\";
        // Stops once the list is empty, as after a truncation at 0, because there is no position
        // left to edit.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = rng.Next(bytes.Count);
            switch (rng.Next(7))
            {
                case 0:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 1:
                    // Flips a single bit, which can turn one letter into another: bit 0 makes l
                    // (0x6C) into m (0x6D), so a key changes its name while the JSON stays valid.
                    bytes[at] ^= (byte)(1 << rng.Next(8));
                    break;
                case 2:
                    bytes.Insert(at, (byte)Interesting[rng.Next(Interesting.Length)]);
                    break;
                case 3:
                    bytes.RemoveAt(at);
                    break;
                case 4:
                    bytes[at] = (byte)Interesting[rng.Next(Interesting.Length)];
                    break;
                case 5:
                    bytes.Insert(at, (byte)rng.Next(256));
                    break;
                default:
                    // Copies 1 to 11 bytes, limited to what remains after the position: three
                    // bytes from the end, at most 3 are copied.
                    int len = Math.Min(rng.Next(1, 12), bytes.Count - at);
                    bytes.InsertRange(rng.Next(bytes.Count), bytes.GetRange(at, len));
                    break;
            }
        }
        return bytes.ToArray();
    }
}
