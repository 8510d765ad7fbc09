/*
 * Runs a drawing test through a bus that turns a missing window into a skip, then corrects the
 * totals that the base runner counted without knowing of the change.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Beadrunner.Tests.Display;

/// <summary>A test case whose <see cref="NoDisplayException"/> is reported as a skip with its reason.</summary>
public sealed class DisplayTestCase : XunitTestCase
{
    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public DisplayTestCase()
    {
    }

    public DisplayTestCase(IMessageSink diagnosticMessageSink, TestMethodDisplay defaultMethodDisplay,
        TestMethodDisplayOptions defaultMethodDisplayOptions, ITestMethod testMethod)
        : base(diagnosticMessageSink, defaultMethodDisplay, defaultMethodDisplayOptions, testMethod)
    {
    }

    public override async Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus,
        object[] constructorArguments, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
    {
        var bus = new SkipWithoutDisplayBus(messageBus);
        var summary = await base.RunAsync(diagnosticMessageSink, bus, constructorArguments, aggregator, cancellationTokenSource);
        // The base run has already counted the converted failures as failed, so they are moved,
        // not added: one failed and none skipped becomes none failed and one skipped, with the
        // total unchanged.
        summary.Failed -= bus.Skipped;
        summary.Skipped += bus.Skipped;
        return summary;
    }
}
