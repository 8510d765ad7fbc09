/*
 * Guards the layering by reflection: the engine assembly must neither reference the game's
 * assembly nor hold a type in a Beadrunner namespace outside Beadrunner.Platform; types without a
 * namespace pass.
 */
using System.Reflection;

namespace Beadrunner.Tests.Platform;

public class ArchitectureTests
{
    [Fact]
    public void EngineNeverReferencesTheGame()
    {
        var engine = typeof(Beadrunner.Platform.Host.GameHost).Assembly;
        var game = typeof(Beadrunner.GameApp).Assembly.GetName().Name;
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => a.Name == game);
        Assert.DoesNotContain(engine.GetTypes(), t => t.Namespace != null && !t.Namespace.StartsWith("Beadrunner.Platform", StringComparison.Ordinal) && t.Namespace.StartsWith("Beadrunner", StringComparison.Ordinal));
    }
}
