/*
 * Boots the game on a headless host and steps it frame by frame until the Boot scene has handed
 * over to the Game scene. One test then sends a scripted tap; the other adds a failing build step
 * and expects the scene to work regardless. Scenes and input are reached through static classes,
 * so changes to them outlive a test.
 */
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

        // Waits for the logger as well as the scene name, for at most 600 frames, so the tap is
        // not sent before something can receive it.
        Assert.True(host.RunUntil(() => SceneManager.Active.Name == SceneNames.Game && SceneManager.FindObjectOfType<Beadrunner.Debug.TapLogger>() != null, 600));
        var input = (ScriptedInput)Inputs.Source;
        input.FingerDown(0, new Vector2(270, 480));
        // The finger stays down for two frames and its release gets a frame of its own, so that
        // the game sees both changes.
        host.RunFrames(2);
        input.FingerUp(0);
        host.RunFrame();

        Assert.Equal(1, SceneManager.FindObjectOfType<Beadrunner.Debug.TapLogger>()!.Taps);
        Assert.True(log.Contains("Tap at (270, 480)"));
    }

    [Fact]
    public void ABuildStepThatFailsIsLoggedAndTheBootStillHandsOverToAWorkingGameScene()
    {
        using var host = GameHost.CreateHeadless(Path.Combine(Path.GetTempPath(), "br-tests-" + Guid.NewGuid().ToString("N")));
        using var log = new LogCapture();
        GameApp.Configure(host);
        // Registers the Game scene again with an altered step list, which the boot then loads in
        // place of the real one.
        SceneManager.Register(new SceneDefinition(SceneNames.Game, () =>
        {
            var steps = GameScene.Steps().ToList();
            // Index 3 puts the failing step among the real ones, so the boot has to carry on past
            // it.
            steps.Insert(3, new SceneBuildStep("broken decoration", _ => throw new InvalidOperationException("decoration kit missing")));
            return steps;
        }));
        try
        {
            SceneManager.LoadScene(SceneNames.Boot);

            Assert.True(host.RunUntil(() => SceneManager.Active.Name == SceneNames.Game && Beadrunner.Core.GameManager.instance != null, 600));
            Assert.True(log.Contains("decoration kit missing", LogLevel.Error));
            Assert.True(log.Contains("broken decoration", LogLevel.Error));
            // The loading screen and the player must exist even though one step threw.
            Assert.NotNull(SceneManager.FindObjectOfType<Beadrunner.UI.LoadingScreen>());
            Assert.NotNull(SceneManager.FindObjectOfType<Beadrunner.Pawn.Player>());
        }
        finally
        {
            GameScenes.Register(); // the real game scene for whatever runs next
        }
    }
}
