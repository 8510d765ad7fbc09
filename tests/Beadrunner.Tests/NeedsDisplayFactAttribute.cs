using Beadrunner.Tests.Display;
using Xunit.Sdk;

namespace Beadrunner.Tests;

/// <summary>
/// A test that opens a window. Skipped, with the reason, when there is no display or the display
/// does not answer (a window opened on a dead X server takes the whole test process down); a test
/// that then gets no window throws <see cref="NoDisplayException"/> and is reported as skipped too.
/// Run these under xvfb-run.
/// </summary>
[XunitTestCaseDiscoverer("Beadrunner.Tests.Display.NeedsDisplayDiscoverer", "Beadrunner.Tests")]
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        var problem = DisplayProbe.CurrentProblem;
        if (problem != null) Skip = problem;
    }
}
