using System.Numerics;
using Beadrunner.Platform.Host;
using Beadrunner.Platform.Input;
using Beadrunner.Platform.Logging;
using Beadrunner.Platform.Scenes;
using Beadrunner.Scenes;

namespace Beadrunner.Tests.Game.Scenes;

public class FirstSceneTests
{
    [Fact]
    public void BootHandsOverToTheGameSceneWhereATapIsLogged()
    {
        using var host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "br-tests-" + Guid.NewGuid().ToString("N")));
        using var log = new LogCapture();
        GameApp.Configure(host);
        SceneManager.LoadScene(SceneNames.Boot);

        Assert.True(host.RunUntil(() => SceneManager.Active.Name == SceneNames.Game && SceneManager.FindObjectOfType<Beadrunner.Debug.TapLogger>() != null, 600));
        var input = (ScriptedInput)Inputs.Source;
        input.FingerDown(0, new Vector2(270, 480));
        host.RunFrames(2);
        input.FingerUp(0);
        host.RunFrame();

        Assert.Equal(1, SceneManager.FindObjectOfType<Beadrunner.Debug.TapLogger>()!.Taps);
        Assert.True(log.Contains("Tap at (270, 480)"));
    }
}
