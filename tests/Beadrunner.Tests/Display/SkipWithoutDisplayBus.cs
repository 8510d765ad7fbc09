using Xunit.Abstractions;
using Xunit.Sdk;

namespace Beadrunner.Tests.Display;

/// <summary>Passes a test's messages on, turning a failure by <see cref="NoDisplayException"/> into a skip with its reason.</summary>
public sealed class SkipWithoutDisplayBus(IMessageBus inner) : IMessageBus
{
    private static readonly string SkipType = typeof(NoDisplayException).FullName!;

    /// <summary>Failures turned into skips so far.</summary>
    public int Skipped { get; private set; }

    public bool QueueMessage(IMessageSinkMessage message)
    {
        if (message is ITestFailed failed && failed.ExceptionTypes.Length > 0 && failed.ExceptionTypes[0] == SkipType)
        {
            Skipped++;
            return inner.QueueMessage(new TestSkipped(failed.Test, failed.Messages[0]));
        }
        return inner.QueueMessage(message);
    }

    public void Dispose()
    {
        // The runner owns the bus this one wraps.
    }
}
