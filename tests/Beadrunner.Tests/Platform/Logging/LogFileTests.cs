/*
 * Checks what reaches the log: failure of the disk, escaping, exception text, rotation, shared
 * files and the cost and correctness of interpolated messages. Some tests add a FileSink to the
 * static Log and read the file back; others write entries straight to the sink, or look at entries
 * held by a LogCapture. Since Log is shared, a sink added to it has to be removed before it is
 * disposed. Files live in a TempDataDir that lasts for one test.
 */
using Beadrunner.Platform.Logging;
using Beadrunner.Tests.Platform.Storage;

namespace Beadrunner.Tests.Platform.Logging;

public class LogFileTests
{
    [Fact]
    public void AFullDiskIsReportedOnceAndTheSinkGoesQuietInsteadOfThrowing()
    {
        // /dev/full answers every write with "no space left on device".
        var complaints = new StringWriter();
        var sink = new FileSink("/dev/full", complaints: complaints);
        Log.AddSink(sink);
        try
        {
            // Twenty entries fail to be written, but only one complaint may come out.
            for (int i = 0; i < 20; i++) Log.Info("line " + i);
        }
        finally
        {
            // Done in a finally block so that a failing sink never stays attached to the shared
            // log for later tests.
            Log.RemoveSink(sink);
        }
        sink.Dispose();
        Assert.True(sink.Failed);
        var line = Assert.Single(complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("/dev/full cannot be written", line);
    }

    [Fact]
    public void NumbersInAMessageSentNowAndThenAreFormattedWithoutBoxing()
    {
        // Sent at pattern changes only, such a message runs in code the runtime has not optimised yet.
        int pattern = 3, count = 6;
        float at = 41.25f;
        // This first call pays the one-time costs of running the path, which would otherwise be
        // counted as allocations in the loop.
        Log.Info($"Pawn in pattern {pattern} of {count} at {at:0.0}");
        for (int i = 0; i < 5; i++)
        {
            // The counter covers the current thread only, so work on other threads does not
            // disturb the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Log.Info($"Pawn in pattern {pattern + i} of {count} at {at:0.0}");
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [Theory]
    [InlineData("pattern\nerror: forged", "pattern\\nerror: forged")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("nul\0byte", "nul\\0byte")]
    [InlineData("bell\u0007 esc\u001b[31m del\u007f", "bell\\u0007 esc\\u001B[31m del\\u007F")]
    [InlineData("next\u0085line\u2028sep", "next\\u0085line\\u2028sep")]
    [InlineData("plain ünïcode 设置 \\ backslash", "plain ünïcode 设置 \\ backslash")]
    public void ControlCharactersFromOutsideAreEscapedSoEachEntryStaysOneLine(string message, string written)
    {
        using var dir = new TempDataDir(createHost: false);
        var path = dir.File("log.txt");
        using (var sink = new FileSink(path))
        using (var capture = new LogCapture())
        {
            Log.AddSink(sink);
            // The context comes from outside as well, so it carries a line break to show that it
            // is escaped too.
            Log.Warning(message, "ctx\nerror: x");
            Log.RemoveSink(sink);
            // The captured entry already holds the escaped text, so every receiver gets it that
            // way, not just the file.
            Assert.Equal(written, Assert.Single(capture.Entries).Message);
        }
        var line = Assert.Single(File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the end is compared because the line begins with a time that differs from run to
        // run.
        Assert.EndsWith("warn: " + written + " (on ctx\\nerror: x)", line);
    }

    [Fact]
    public void AnExceptionKeepsItsStackOnIndentedLinesThatCannotPassForEntries()
    {
        using var capture = new LogCapture();
        try
        {
            // The exception has to be thrown, not just created, to have a stack trace.
            throw new InvalidOperationException("bad\nerror: forged");
        }
        catch (InvalidOperationException e)
        {
            Log.Exception(e, null, "Loading");
        }
        var lines = Assert.Single(capture.Entries).Message.Split('\n');
        Assert.Equal("Loading: System.InvalidOperationException: bad", lines[0]);
        // The break inside the exception's own message is kept as a line break, but the indent
        // stops the rest from looking like a new entry.
        Assert.Equal("    error: forged", lines[1]);
        // More than two lines means that stack lines follow the two lines of the message.
        Assert.True(lines.Length > 2);
        Assert.All(lines.Skip(1), l => Assert.StartsWith("    ", l));
    }

    [Fact]
    public void TheLogRotatesAtItsLimitKeepingOnePreviousFile()
    {
        using var dir = new TempDataDir(createHost: false);
        var path = dir.File("beadrunner.log");
        // 5000 characters and a line break make 5001 bytes, already over the limit of 4096.
        File.WriteAllText(path, new string('x', 5000) + "\n");
        var sink = new FileSink(path, rotateAt: 4096);
        // A file already past the limit is set aside when the run starts.
        Assert.Equal(5001, new FileInfo(sink.PreviousPath).Length);
        for (int i = 0; i < 200; i++) sink.Write(new LogEntry(LogLevel.Info, "entry " + i, null, i));
        sink.Dispose();

        // The allowance of 200 covers the one entry that may carry the file past its limit before
        // it is rotated.
        Assert.InRange(new FileInfo(path).Length, 1, 4096 + 200);
        // The first set-aside file had 5001 bytes, more than this range allows, so a later
        // rotation must have replaced it.
        Assert.InRange(new FileInfo(sink.PreviousPath).Length, 4096, 4096 + 200);
        Assert.Contains("entry 199", File.ReadAllText(path));
        Assert.Equal(new[] { "beadrunner.log", "beadrunner.log.1" }, dir.FileNames());
    }

    [Fact]
    public void TwoWritersOnOneFileBothAppendAndNeitherOverwritesTheOther()
    {
        using var dir = new TempDataDir(createHost: false);
        var path = dir.File("shared.log");
        File.WriteAllText(path, "earlier run\n");
        using var a = new FileSink(path);
        using var b = new FileSink(path);
        // Writing in turns would expose a sink that kept its own position in the file: its next
        // line would land on the other's.
        for (int i = 0; i < 10; i++)
        {
            a.Write(new LogEntry(LogLevel.Info, "a" + i, null, i));
            b.Write(new LogEntry(LogLevel.Info, "b" + i, null, i));
        }
        // Both sinks are still open at this point, so each entry must have reached the file
        // without waiting for Dispose.
        var lines = File.ReadAllLines(path);
        Assert.Equal(21, lines.Length);
        Assert.Equal("earlier run", lines[0]);
        Assert.Equal(10, lines.Count(l => l.Contains(" info: a", StringComparison.Ordinal)));
        Assert.Equal(10, lines.Count(l => l.Contains(" info: b", StringComparison.Ordinal)));
    }

    /// <summary>Logs while it is being formatted: the inner message must not write over the outer one.</summary>
    private sealed class Chatty
    {
        public override string ToString()
        {
            // Runs in the middle of formatting the outer message. The width of 4 pads 42 with two
            // spaces, which gives the three spaces in the expected line.
            Log.Info($"inner {42,4}");
            return "chatty";
        }
    }

    /// <summary>
    /// An interpolated message is formatted into a buffer the log reuses; the lines it writes must
    /// be those its string would write, and what a sink kept must not change with the next message.
    /// </summary>
    [Fact]
    public void InterpolatedMessagesWriteTheSameLinesAsTheirStrings()
    {
        using var dir = new TempDataDir(createHost: false);
        var path = dir.File("log.txt");
        var obj = new Beadrunner.Platform.Scenes.SceneObject("Gem");
        var component = obj.AddComponent<Beadrunner.Platform.Physics.SphereCollider>();
        float z = 48.25f;
        int index = 3;
        string name = "GemArc";
        string forged = "x\nerror: forged";
        var chatty = new Chatty();
        var expected = new List<string>();
        using (var sink = new FileSink(path))
        using (var capture = new LogCapture())
        {
            Log.AddSink(sink);
            // Each call is paired with the same interpolation made as an ordinary string, so both
            // must agree on culture, format and padding.
            Log.Info($"Pawn in pattern {index + 1} of {5}: {name} at {z:0.0}");
            expected.Add("info: " + $"Pawn in pattern {index + 1} of {5}: {name} at {z:0.0}");
            Log.Warning($"[{index,6}|{index,-4}|{name,8}|{z,10:F3}]", component);
            expected.Add("warn: " + $"[{index,6}|{index,-4}|{name,8}|{z,10:F3}]" + " (on Gem/SphereCollider)");
            Log.Error($"bad {forged}", obj);
            expected.Add("error: bad x\\nerror: forged (on Gem)");
            // The inner entry is expected first because the outer one is still being formatted
            // when it is logged. The 700 letters test a message much longer than the others.
            Log.Info($"outer {chatty} {new string('w', 700)}");
            expected.Add("info: inner   42");
            expected.Add("info: outer chatty " + new string('w', 700));
            Log.RemoveSink(sink);
            // Read only after the last message, so an entry that still pointed into the reused
            // buffer would show up as changed text.
            var kept = capture.Entries;
            Assert.Equal(expected, kept.Select(e => e.Level switch { LogLevel.Info => "info: ", LogLevel.Warning => "warn: ", _ => "error: " } + e.Message + (e.Context != null ? " (on " + e.Context + ")" : "")));
        }
        var lines = File.ReadAllText(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected.Count, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            // Each line opens with a UTC time to seven decimals and a padded number in brackets;
            // the expected text must follow directly.
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{7}Z \[ {0,5}-?\d+\] ", lines[i]);
            Assert.EndsWith("] " + expected[i], lines[i]);
        }
    }
}
