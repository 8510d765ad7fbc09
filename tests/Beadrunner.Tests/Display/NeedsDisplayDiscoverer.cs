/*
 * Hands xunit a single display-aware case for a marked method, passing on the display options of
 * the discovery run, so the method executes with the skip handling of that case.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Beadrunner.Tests.Display;

/// <summary>Makes a <see cref="DisplayTestCase"/> of every <see cref="NeedsDisplayFactAttribute"/> test.</summary>
public sealed class NeedsDisplayDiscoverer(IMessageSink diagnosticMessageSink) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        yield return new DisplayTestCase(diagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(),
            discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod);
    }
}
