using Beadrunner.Platform.Host.Native;

namespace Beadrunner.Tests.Platform.Host;

public class GlfwBridgeTests
{
    /// <summary>
    /// Short clicks rely on the window library's functions inside raylib's library; an update that
    /// ships it stripped of its symbol table would quietly bring lost clicks back.
    /// </summary>
    [Fact]
    public void TheWindowLibrarysFunctionsAreFoundInRaylibsLibrary()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(GlfwBridge.Available);
    }
}
