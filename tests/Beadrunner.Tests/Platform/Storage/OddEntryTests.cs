/*
 * Puts things other than ordinary files where the storage code reads and writes, then checks that
 * reading refuses them, loading clears them away and saving works again. Make builds an entry from
 * a kind name, and the theories supply the kind and the place. The tests use a TempDataDir without
 * a host, so they call AtomicFile, StoredFile and DataFolderLock directly. Pipes come from libc
 * and the device is /dev/zero, so a Unix-like system is needed.
 */
using System.Runtime.InteropServices;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Storage;

namespace Beadrunner.Tests.Platform.Storage;

/// <summary>What the data folder may hold besides the files the game wrote: devices, pipes, links, folders, huge files.</summary>
public class OddEntryTests
{
    /// <summary>
    /// Returns 0 on success, which Make asserts, so a pipe that could not be made fails the test at
    /// once.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Puts an entry of the kind at the path.</summary>
    internal static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "device":
                // Reading /dev/zero never reaches an end, so a reader that did not check the kind
                // of file first would not come back.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "pipe":
                // 0x1B6 is octal 666, read and write for everyone before the umask; C# has no
                // octal literals. Opening a pipe to read normally waits for a writer.
                Assert.Equal(0, mkfifo(path, 0x1B6));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case "link to a folder":
                Directory.CreateDirectory(path + "-target");
                File.CreateSymbolicLink(path, path + "-target");
                break;
            case "huge file":
                // One byte over the limit is the smallest size that must be refused. SetLength
                // gives the file that length without writing any content.
                using (var f = File.Create(path)) f.SetLength(RegularFile.TextLimit + 1L);
                break;
            default:
                // A mistyped kind must fail here; otherwise a theory could pass with no odd entry
                // in place.
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData("device", "device")]
    [InlineData("pipe", "pipe")]
    [InlineData("folder", "directory")]
    [InlineData("huge file", "larger than 4 MB")]
    public void OnlyRegularFilesOfASaneSizeAreRead(string kind, string reason)
    {
        using var dir = new TempDataDir(createHost: false);
        var path = dir.File("input.json");
        Make(kind, path);
        Assert.False(AtomicFile.TryRead(path, out var text, out var error));
        Assert.Equal("", text);
        Assert.Contains(reason, error);

        File.WriteAllText(dir.File("real.json"), "{\"a\":1}");
        // A link to an ordinary file is still read, so what counts is the target and not the link
        // itself.
        File.CreateSymbolicLink(dir.File("link.json"), dir.File("real.json"));
        Assert.True(AtomicFile.TryRead(dir.File("link.json"), out text, out _));
        Assert.Equal("{\"a\":1}", text);
    }

    [Theory]
    [InlineData("device", "NAME")]
    [InlineData("pipe", "NAME")]
    [InlineData("folder", "NAME")]
    [InlineData("link to a folder", "NAME")]
    [InlineData("folder", "NAME.bak")]
    [InlineData("link to a folder", "NAME.tmp")]
    [InlineData("folder", "NAME.tmp")]
    [InlineData("link to a folder", "NAME.4242.tmp")]
    public void AnOddEntryIsClearedAwayOnLoadAndSavingWorksAfterwards(string kind, string where)
    {
        using var dir = new TempDataDir(createHost: false);
        var path = dir.File("a.json");
        Assert.True(AtomicFile.TryWrite(path, "good", out _));
        // The odd entry can take the real name only once the file is gone. In the other cases
        // "good" stays in place beside it.
        if (where == "NAME") File.Delete(path);
        // NAME stands for the file's own name, so "NAME.4242.tmp" becomes "a.json.4242.tmp", a
        // temporary carrying another process number.
        var odd = dir.File(where.Replace("NAME", "a.json", StringComparison.Ordinal));
        Make(kind, odd);
        using var log = new LogCapture();

        StoredFile.Load(path, (string _, out string? error) => { error = null; return true; });

        // File.Exists answers false for a folder, so it would let a folder left in place pass
        // unnoticed.
        Assert.False(AtomicFile.EntryExists(odd), $"{where} is still there");
        Assert.True(log.Count(LogLevel.Warning) + log.Count(LogLevel.Info) > 0, "nothing was logged");
        Assert.True(AtomicFile.TryWrite(path, "one", out var error1), error1);
        // Two saves are needed to use every name: the second also has to put "one" into .bak,
        // where an odd entry may have been.
        Assert.True(AtomicFile.TryWrite(path, "two", out var error2), error2);
        Assert.Equal(("two", "one"), (File.ReadAllText(path), File.ReadAllText(path + ".bak")));
        // A real folder is moved aside whole, never deleted.
        if (kind == "folder")
        {
            var aside = Assert.Single(Directory.GetDirectories(dir.Path));
            Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        }
    }

    [Fact]
    public void TemporaryFilesAreNamedForTheProcessAndEveryLeftoverIsRemoved()
    {
        using var dir = new TempDataDir(createHost: false);
        var path = dir.File("a.json");
        AtomicFile.TryWrite(path, "good", out _);
        Assert.Contains("." + Environment.ProcessId + ".tmp", AtomicFile.TemporaryPath(path));
        foreach (var leftover in new[] { "a.json.tmp", "a.json.77.tmp", AtomicFile.TemporaryPath("a.json") })
            File.WriteAllText(dir.File(leftover), "half");
        // The part before .tmp is not a number here, so Load must leave this file alone, unlike
        // a.json.77.tmp.
        File.WriteAllText(dir.File("a.json.notes.tmp"), "someone else's");

        StoredFile.Load(path, (string _, out string? e) => { e = null; return true; });
        Assert.Equal(new[] { "a.json", "a.json.notes.tmp" }, dir.FileNames());
    }

    [Fact]
    public void TheDataFolderLockKeepsASecondHolderOut()
    {
        using var dir = new TempDataDir(createHost: false);
        try
        {
            Assert.True(DataFolderLock.TryAcquire(dir.Path, out var error), error);
            Assert.True(DataFolderLock.TryAcquire(dir.Path, out _), "taking the lock again in the same process");
            // A second open of the lock file stands for a second process.
            Assert.Throws<IOException>(() => new FileStream(dir.File(DataFolderLock.FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None));
        }
        finally
        {
            // The lock belongs to the process and not to this test, so it is released even when an
            // assertion fails.
            DataFolderLock.Release();
        }
        // Opening the file without sharing succeeds only if the release let go of it.
        // FileMode.Open also shows that the lock file itself stays on disk.
        using var again = new FileStream(dir.File(DataFolderLock.FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
    }
}
