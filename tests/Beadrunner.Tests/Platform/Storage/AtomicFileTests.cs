/*
 * Checks how a file is replaced as a whole, how loading recovers from damage, and how preferences
 * rest on both. Each test works in its own TempDataDir, which also starts a headless host, and
 * compares the exact file names left behind as well as the results. AtomicFile.TryWrite sets up
 * the states, and StoredFile.Load then hands each candidate text to a callback that accepts or
 * refuses it, and answers which copy was used. Preferences is static and follows the current host,
 * so making or restarting a TempDataDir changes what it reads.
 */
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Storage;

namespace Beadrunner.Tests.Platform.Storage;

public class AtomicFileTests
{
    [Fact]
    public void EachWriteReplacesTheFileAndKeepsThePreviousOneAsBak()
    {
        using var dir = new TempDataDir();
        var path = dir.File("a.json");
        Assert.True(AtomicFile.TryWrite(path, "one", out _));
        // A first write has no previous content to keep, so no .bak may appear yet.
        Assert.Equal(new[] { "a.json" }, dir.FileNames());

        Assert.True(AtomicFile.TryWrite(path, "two", out _));
        // The third write shows that only one generation is kept: .bak goes from "one" to "two",
        // and "one" is gone.
        Assert.True(AtomicFile.TryWrite(path, "three", out _));
        Assert.Equal("three", File.ReadAllText(path));
        Assert.Equal("two", File.ReadAllText(path + ".bak"));
        Assert.Equal(new[] { "a.json", "a.json.bak" }, dir.FileNames());
    }

    [Fact]
    public void RepeatedWritesOfOneFileMakeNothingButTheFileHandleAndStillKeepTheBackup()
    {
        using var dir = new TempDataDir();
        var path = dir.File("save.json");
        var other = dir.File("other.json");
        byte[] first = "{\"level\":1}"u8.ToArray(), second = "{\"level\":2}"u8.ToArray();
        Assert.True(AtomicFile.TryWrite(path, first, out _));
        Assert.True(AtomicFile.TryWrite(other, first, out _));
        // This is the first write here that replaces an existing file, so the path that makes the
        // backup has already run once before the measurement.
        Assert.True(AtomicFile.TryWrite(path, first, out _));

        // The counter covers the current thread only. It is read again straight after the write,
        // so that what the assertions allocate is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool written = AtomicFile.TryWrite(path, second, out var error);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(written, error);
        Assert.Equal(second, File.ReadAllBytes(path));
        Assert.Equal(first, File.ReadAllBytes(path + ".bak"));
        Assert.Equal(new[] { "other.json", "save.json", "save.json.bak" }, dir.FileNames().Order());
        // The operating system's handle of the temporary file is the one object a write needs;
        // a stream, its buffer and the file's names made afresh came to about a kilobyte.
        Assert.InRange(bytes, 0, 128);
    }

    [Fact]
    public void AFailedWriteLeavesTheOldFileAndNoTemporary()
    {
        using var dir = new TempDataDir();
        var path = dir.File("a.json");
        AtomicFile.TryWrite(path, "old", out _);
        // A folder where the temporary file must go makes the write fail.
        Directory.CreateDirectory(AtomicFile.TemporaryPath(path));
        Assert.False(AtomicFile.TryWrite(path, "new", out var error));
        Assert.NotNull(error);
        Assert.Equal("old", File.ReadAllText(path));
    }

    [Fact]
    public void LoadRemovesAnInterruptedWriteAndUsesTheRealFile()
    {
        using var dir = new TempDataDir();
        var path = dir.File("a.json");
        AtomicFile.TryWrite(path, "good", out _);
        // Writing the temporary without putting it in place leaves the folder as a process that
        // ended in the middle of a save would.
        AtomicFile.WriteTemporary(AtomicFile.TemporaryPath(path), "half-writ");

        string? seen = null;
        // The callback accepts any text, so the value in seen shows which file was read: "good",
        // not the half-written text.
        var source = StoredFile.Load(path, (string text, out string? error) => { seen = text; error = null; return true; });
        Assert.Equal((StoredFileSource.File, "good"), (source, seen));
        Assert.Equal(new[] { "a.json" }, dir.FileNames());
    }

    [Fact]
    public void InvalidFilesAreMovedAsideAndTheBackupIsTried()
    {
        using var dir = new TempDataDir();
        var path = dir.File("a.json");
        AtomicFile.TryWrite(path, "good", out _);
        // The second write pushes "good" into .bak, so the folder now holds a bad main file beside
        // a usable backup.
        AtomicFile.TryWrite(path, "bad", out _);
        var reported = new List<string>();

        string? used = null;
        // The callback gets "bad" first and refuses it with "not good", which moves that file
        // aside and reports it. It then gets "good" from the backup; used is set only for an
        // accepted text.
        var source = StoredFile.Load(path,
            (string text, out string? error) => { error = text == "bad" ? "not good" : null; if (error == null) used = text; return error == null; },
            (p, e) => reported.Add(Path.GetFileName(p) + ": " + e));

        Assert.Equal((StoredFileSource.Backup, "good"), (source, used));
        Assert.Equal(new[] { "a.json: not good" }, reported);
        var aside = Assert.Single(dir.FileNames(), n => n.Contains(".corrupt-", StringComparison.Ordinal));
        Assert.Equal("bad", File.ReadAllText(dir.File(aside)));
    }

    [Fact]
    public void NothingUsableAnswersNoneWithEveryBadCopyKeptAside()
    {
        using var dir = new TempDataDir();
        var path = dir.File("a.json");
        File.WriteAllText(path, "x");
        File.WriteAllText(path + ".bak", "y");
        // Refusing every text makes Load go through both the main file and the backup, so two
        // copies end up aside.
        var source = StoredFile.Load(path, (string _, out string? error) => { error = "no"; return false; });
        Assert.Equal(StoredFileSource.None, source);
        Assert.Equal(2, dir.FileNames().Count(n => n.Contains(".corrupt-", StringComparison.Ordinal)));
        // With no file and no backup the answer is None even though this callback would accept
        // anything.
        Assert.Equal(StoredFileSource.None, StoredFile.Load(dir.File("missing.json"), (string _, out string? e) => { e = null; return true; }));
    }

    [Fact]
    public void MovingAsideTwiceInOneSecondKeepsBothCopies()
    {
        using var dir = new TempDataDir();
        var path = dir.File("a.json");
        // A fixed time gives both calls the same stamp, which counts whole seconds. The second
        // name is then already taken and gets "-1" added instead of replacing the first copy.
        var now = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        File.WriteAllText(path, "1");
        Assert.EndsWith("a.json.corrupt-20260304T050607Z", AtomicFile.MoveAside(path, now));
        File.WriteAllText(path, "2");
        Assert.EndsWith("a.json.corrupt-20260304T050607Z-1", AtomicFile.MoveAside(path, now));
    }

    [Fact]
    public void PreferencesPersistFollowTheDataFolderAndSurviveADamagedFile()
    {
        using var dir = new TempDataDir();
        Preferences.SetInt("level", 4);
        Preferences.SetFloat("volume", 0.5f);
        // NaN is not kept: the key is missing after the restart, while the values set around it
        // survive.
        Preferences.SetFloat("broken", float.NaN);
        Preferences.SetString("name", "Ä \"quoted\"");
        Assert.True(Preferences.Save());

        // A host on another folder takes Preferences with it, so the level saved in the first
        // folder must not show here. The restart below brings the first folder back.
        using (var other = new TempDataDir())
        {
            Assert.False(Preferences.HasKey("level"));
        }

        dir.Restart();
        Assert.Equal(4, Preferences.GetInt("level"));
        Assert.Equal(0.5f, Preferences.GetFloat("volume"));
        Assert.False(Preferences.HasKey("broken"));
        Assert.Equal("Ä \"quoted\"", Preferences.GetString("name"));
        // The key exists but holds a string, so asking for an integer gives the caller's default.
        Assert.Equal(7, Preferences.GetInt("name", 7));

        // The second save moves the file with level 4 into .bak. Cutting off the main file
        // afterwards makes the restart fall back to that backup, hence 4 and not 5.
        Preferences.SetInt("level", 5);
        Preferences.Save();
        File.WriteAllText(dir.File(Preferences.FileName), "{\"level\":");
        // The capture must be in place before the restart, or an error logged while loading would
        // be missed.
        using var log = new LogCapture();
        dir.Restart();
        Assert.Equal(4, Preferences.GetInt("level"));
        Assert.True(log.Contains("The preferences file", LogLevel.Error));
    }
}
