/*
 * Starts the game as a separate process with awkward options, files and outputs, and judges it by
 * exit code, standard output and standard error. Exit code 0 means the game carried on, 1 that a
 * run failed, and 2 that the command line or a file given for validation was refused. Each test
 * works in a temporary data folder that is prepared before the process starts. The repeated check
 * for "   at " looks for the indented lines of a .NET stack trace, which must not reach the user.
 */
using Beadrunner.Platform.Storage;
using Beadrunner.Tests.Platform.Storage;

namespace Beadrunner.Tests.Game;

/// <summary>The game run as a process, on what the outside world can hand it.</summary>
public class GameProcessTests
{
    private static readonly string[] Headless = { "--headless" };

    [Theory]
    [InlineData("--frames 0", "'--frames' needs a number of frames of at least 1")]
    [InlineData("--frames -1", "'--frames' needs a number of frames of at least 1")]
    [InlineData("--data-dir=", "'--data-dir' needs a folder name")]
    [InlineData("--frames 5 --scene nowhere", "unknown scene 'nowhere' (known scenes: boot, ")]
    public void ABadOptionIsAUsageErrorNamingTheProblem(string options, string problem)
    {
        using var dir = new TempDataDir(createHost: false);
        // Options are split at spaces, so no value in the rows above may contain one.
        var args = options.Split(' ').ToList();
        // Each row gets the temporary folder except the one that tests --data-dir itself, where a
        // second value would cover up the empty one.
        if (!options.Contains("--data-dir", StringComparison.Ordinal)) args.AddRange(new[] { "--data-dir", dir.Path });
        var run = GameProcess.Run(Headless.Concat(args), timeoutSeconds: 30);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.StartsWith("beadrunner: ", run.StderrLines[0]);
        Assert.Contains(problem, run.StderrLines[0]);
        Assert.Contains("usage:", run.Stderr);
    }

    [Fact]
    public void ALogFileOnAFullDiskNeverEndsTheGame()
    {
        using var dir = new TempDataDir(createHost: false);
        Directory.CreateDirectory(dir.File("logs"));
        // On Linux /dev/full opens normally but refuses each write as if the disk were full, so
        // the failure comes while logging and not on opening. The logs folder must exist before
        // the link can be made.
        File.CreateSymbolicLink(dir.File(Path.Combine("logs", "beadrunner.log")), "/dev/full");
        var run = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", dir.Path });
        Assert.True(run.ExitCode == 0, run.ToString());
        // Single also demands that the complaint is not repeated for each line that fails.
        Assert.Single(run.StderrLines, l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", run.Stderr);
        Assert.StartsWith("summary: frames=3 ", run.Stdout);
    }

    [Fact]
    public void AStandardOutputOnAFullDiskIsOneErrorAndExitOne()
    {
        using var dir = new TempDataDir(createHost: false);
        var run = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", dir.Path }, stdoutTo: "/dev/full");
        // Unlike a lost log, a lost summary line fails the run, since the summary is its result.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Single(run.StderrLines, l => l.Contains("error: The summary line could not be written", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", run.Stderr);
    }

    [Fact]
    public void ASecondGameOnTheSameDataFolderSaysSoAndLeavesTheFolderAlone()
    {
        using var dir = new TempDataDir(createHost: false);
        try
        {
            // This test process holds the lock, so the child meets a folder that is really in use.
            Assert.True(DataFolderLock.TryAcquire(dir.Path, out var error), error);
            // Listed after locking, so anything the lock itself puts in the folder appears on both
            // sides of the comparison.
            var before = Directory.GetFileSystemEntries(dir.Path).Order().ToArray();
            var run = GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", dir.Path });
            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Equal("beadrunner: the data folder " + dir.Path + " is in use by another Beadrunner", Assert.Single(run.StderrLines));
            Assert.Equal(before, Directory.GetFileSystemEntries(dir.Path).Order().ToArray());
        }
        finally
        {
            // The lock belongs to the whole test process; left held, it would also make the run
            // below fail.
            DataFolderLock.Release();
        }
        Assert.Equal(0, GameProcess.Run(new[] { "--headless", "--frames", "3", "--data-dir", dir.Path }).ExitCode);
    }

    [Theory]
    [InlineData("pipe", "--remote-config", 0, "pipe")]
    [InlineData("device", "--remote-config", 0, "device")]
    [InlineData("device", "SaveData.json", 0, "device")]
    [InlineData("pipe", "SaveData.json", 0, "pipe")]
    [InlineData("device", "--validate-catalogue", 2, "device")]
    [InlineData("pipe", "--validate-catalogue", 2, "pipe")]
    public void AnInputThatIsNotARegularFileIsRefusedInOneLine(string kind, string where, int exitCode, string reason)
    {
        using var dir = new TempDataDir(createHost: false);
        var args = new List<string> { "--headless", "--frames", "30", "--data-dir", dir.Path };
        // A leading "--" marks an option that is given the odd file by path; any other value names
        // a file the game looks for in its data folder.
        if (where.StartsWith("--", StringComparison.Ordinal))
        {
            OddEntryTests.Make(kind, dir.File("input.json"));
            args.AddRange(new[] { where, dir.File("input.json") });
        }
        else
        {
            OddEntryTests.Make(kind, dir.File(where));
        }
        // Opening a pipe for reading normally blocks until someone writes, so a game that simply
        // opened it would hang; the time limit bounds that.
        var run = GameProcess.Run(args, timeoutSeconds: 60);
        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.Contains(run.StderrLines, l => l.Contains(reason, StringComparison.Ordinal) && l.Contains("not a regular file", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", run.Stderr);
        if (where == "SaveData.json")
        {
            // Set aside like a corrupt file; the game then saves normally.
            Assert.Single(Directory.GetFileSystemEntries(dir.Path, "SaveData.json.corrupt-*"));
        }
    }

    [NeedsDisplayFact]
    public void AScreenshotThatCannotBeWrittenIsOneErrorAndExitOne()
    {
        using var dir = new TempDataDir(createHost: false);
        // Folders cannot be created under /proc, even by root, so the write fails whoever runs the
        // test. The run is not headless, hence the need for a display.
        var run = GameProcess.Run(new[] { "--frames", "3", "--data-dir", dir.Path, "--screenshot", "/proc/no-such-folder/shot.png" });
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Single(run.StderrLines, l => l.Contains("error: Screenshot could not be written", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", run.Stderr);
        Assert.DoesNotContain("Unhandled", run.Stderr);
    }
}
