/*
 * Checks the two halves of skipping drawing tests without needing a real display. The first test
 * points the probe at a temporary socket directory, where a listening Unix socket plays the X
 * server. The second feeds hand-made xunit messages through the skipping bus and reads what
 * reaches a recording bus behind it.
 */
using System.Net.Sockets;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Beadrunner.Tests.Display;

/// <summary>Drawing tests skip honestly: a display that does not answer skips them, and a test that got no window is a skip, not a pass.</summary>
public class DisplayTests
{
    [Fact]
    public void OnlyADisplayWhoseServerAnswersLetsDrawingTestsRun()
    {
        var dir = Directory.CreateTempSubdirectory("br-x11-");
        try
        {
            // Display N is looked up as the file "XN" in the socket directory, so binding X5 makes
            // display :5 answer while :6 has no server. It must listen before the probe connects,
            // and stays open until the assertions are done.
            using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            server.Bind(new UnixDomainSocketEndPoint(Path.Combine(dir.FullName, "X5")));
            server.Listen(1);

            Assert.Null(DisplayProbe.Problem(":5", null, null, dir.FullName));
            // The screen suffix is cut off before the number is parsed, so ":5.0" reaches the same
            // X5 socket.
            Assert.Null(DisplayProbe.Problem(":5.0", null, null, dir.FullName));
            Assert.Contains("DISPLAY=:6 does not answer", DisplayProbe.Problem(":6", null, null, dir.FullName));
            // Without a colon the value is rejected before any connection is tried.
            Assert.Contains("does not answer", DisplayProbe.Problem("nonsense", null, null, dir.FullName));
            Assert.Contains("xvfb-run", DisplayProbe.Problem(null, null, null, dir.FullName));
            // A relative Wayland name is joined to the runtime directory, and no such file exists
            // there.
            Assert.Contains("WAYLAND_DISPLAY=wayland-9", DisplayProbe.Problem(null, "wayland-9", dir.FullName, dir.FullName));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void ATestThatGotNoWindowIsReportedAsASkipWithItsReason()
    {
        var test = FakeTest();
        var seen = new List<IMessageSinkMessage>();
        var bus = new SkipWithoutDisplayBus(new RecordingBus(seen));

        // The bus decides by the first exception type name in the message, so only this failure is
        // converted; the next one must stay a failure.
        bus.QueueMessage(new TestFailed(test, 0m, "", new NoDisplayException("a window could not be opened on this display")));
        bus.QueueMessage(new TestFailed(test, 0m, "", new InvalidOperationException("a real failure")));
        bus.QueueMessage(new TestPassed(test, 0m, ""));

        var skipped = Assert.IsAssignableFrom<ITestSkipped>(seen[0]);
        Assert.Equal("a window could not be opened on this display", skipped.Reason);
        Assert.IsAssignableFrom<ITestFailed>(seen[1]);
        Assert.IsAssignableFrom<ITestPassed>(seen[2]);
        Assert.Equal(1, bus.Skipped);
    }

    /// <summary>
    /// Builds the chain of assembly, collection, class, method and case that an xunit test object
    /// hangs from. The method named here only serves as an identity and is not run through it.
    /// </summary>
    private static ITest FakeTest()
    {
        var assembly = new TestAssembly(Reflector.Wrap(typeof(DisplayTests).Assembly));
        var collection = new TestCollection(assembly, null, "display");
        var testClass = new TestClass(collection, Reflector.Wrap(typeof(DisplayTests)));
        var method = new TestMethod(testClass, Reflector.Wrap(typeof(DisplayTests).GetMethod(nameof(ATestThatGotNoWindowIsReportedAsASkipWithItsReason))!));
        var testCase = new DisplayTestCase(new NullMessageSink(), TestMethodDisplay.Method, TestMethodDisplayOptions.None, method);
        return new XunitTest(testCase, "a drawing test");
    }

    private sealed class RecordingBus(List<IMessageSinkMessage> seen) : IMessageBus
    {
        public bool QueueMessage(IMessageSinkMessage message)
        {
            seen.Add(message);
            return true;
        }

        public void Dispose()
        {
        }
    }
}
